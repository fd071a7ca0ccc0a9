using GameEngine;

namespace Orvane;

/// <summary>A toggle of a view, bound under the record's name.</summary>
public class ToggleObjectBind : ObjectBindInfo
{
    public Toggle? toggle;

    internal override EngineObject? Widget => toggle;
}
