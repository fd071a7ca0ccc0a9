using GameEngine;

namespace Orvane.Tests.Game.Scripts.OrvaneLogic.Runtime;

/// <summary>The program's resources with one more text resource on top, for a language the program does not ship.</summary>
internal sealed class OverlayResolver : IAssetResolver
{
    private readonly IAssetResolver _inner;
    private readonly string _path;
    private readonly TextAsset _text;

    public OverlayResolver(IAssetResolver inner, string path, string text)
    {
        _inner = inner;
        _path = path;
        _text = new TextAsset(path, text);
    }

    public Asset? Resolve(Type assetType, string name) =>
        assetType == typeof(TextAsset) && name == _path ? _text : _inner.Resolve(assetType, name);
}
