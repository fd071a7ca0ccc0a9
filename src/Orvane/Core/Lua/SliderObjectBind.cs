using GameEngine;

namespace Orvane;

/// <summary>A slider of a view, bound under the record's name.</summary>
public class SliderObjectBind : ObjectBindInfo
{
    public Slider? slider;

    internal override EngineObject? Widget => slider;
}
