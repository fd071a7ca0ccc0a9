using GameEngine;

namespace Orvane;

/// <summary>A scrollbar of a view, bound under the record's name.</summary>
public class ScrollbarObjectBind : ObjectBindInfo
{
    public Scrollbar? scrollbar;

    internal override EngineObject? Widget => scrollbar;
}
