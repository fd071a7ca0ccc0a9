using GameEngine;

namespace Orvane;

/// <summary>A scroll view of a view, bound under the record's name.</summary>
public class ScrollRectObjectBind : ObjectBindInfo
{
    public ScrollRect? scrollRect;

    internal override EngineObject? Widget => scrollRect;
}
