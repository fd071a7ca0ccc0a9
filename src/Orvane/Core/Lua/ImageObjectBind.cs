using GameEngine;

namespace Orvane;

/// <summary>A image of a view, bound under the record's name.</summary>
public class ImageObjectBind : ObjectBindInfo
{
    public Image? image;

    internal override EngineObject? Widget => image;
}
