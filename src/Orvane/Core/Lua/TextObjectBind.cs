using GameEngine;

namespace Orvane;

/// <summary>A plain text label of a view, bound under the record's name.</summary>
public class TextObjectBind : ObjectBindInfo
{
    public Text? text;

    internal override EngineObject? Widget => text;
}
