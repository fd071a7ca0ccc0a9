/*
 * Checks plain assets that work without an engine: text decoding, unloading, material properties
 * and the layer name lookup. The tests build assets directly in memory and read them straight
 * back.
 */
using System.Numerics;
using GameEngine;

namespace Engine.Tests.Assets;

public class AssetTests
{
    [Fact]
    public void Text_asset_reads_utf8_without_a_byte_order_mark_and_keeps_its_bytes()
    {
        // The mark adds three bytes and é takes two, so nine bytes must decode to five characters.
        byte[] bytes = [0xEF, 0xBB, 0xBF, .. "héllo"u8.ToArray()];
        var asset = new TextAsset("greeting", bytes);
        Assert.Equal("héllo", asset.Text);
        // The asset hands back the very array it was given, not a copy, so later writes to that
        // array would show through.
        Assert.Same(bytes, asset.Bytes);
    }

    [Fact]
    public void Unloaded_asset_reads_as_none()
    {
        var asset = new TextAsset("t", "x");
        asset.Unload();
        Assert.True(EngineObject.IsNone(asset));
    }

    [Fact]
    public void Material_keeps_numbers_and_colours_and_names_what_it_lacks()
    {
        var m = new Material("ui", "UI/Default");
        m.SetFloat("_Alpha", 0.5f);
        m.SetColor("_Color", new Vector4(1, 0, 0, 1));
        Assert.Equal(0.5f, m.GetFloat("_Alpha"));
        Assert.Equal(new Vector4(1, 0, 0, 1), m.GetColor("_Color"));
        Assert.True(m.HasProperty("_Color"));
        // A missing property throws instead of yielding zero, and the message names it.
        var e = Assert.Throws<ArgumentException>(() => m.GetFloat("_Missing"));
        Assert.Contains("_Missing", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetFloat("_Alpha", float.NaN));
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("UI", 5)]
    [InlineData("Nope", -1)]
    public void Layers_by_name(string name, int layer) => Assert.Equal(layer, Layers.NameToLayer(name));
}
