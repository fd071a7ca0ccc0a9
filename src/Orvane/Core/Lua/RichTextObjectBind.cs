using GameEngine;

namespace Orvane;

/// <summary>A rich-text label of a view, bound under the record's name.</summary>
public class RichTextObjectBind : ObjectBindInfo
{
    public RichText? richText;

    internal override EngineObject? Widget => richText;
}
