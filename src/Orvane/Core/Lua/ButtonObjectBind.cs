using GameEngine;

namespace Orvane;

/// <summary>A button of a view, bound under the record's name.</summary>
public class ButtonObjectBind : ObjectBindInfo
{
    public Button? button;

    internal override EngineObject? Widget => button;
}
