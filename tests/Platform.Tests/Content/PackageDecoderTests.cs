/*
 * Checks what the decoders make of sprite sheets, audio clips and templates once they have been
 * through a real build. The tests share one path: fill a sample world, build and open the package,
 * load by location, then inspect the decoded object or the error. Identity checks matter as much
 * as values, because assets named by others must be the same instances that a direct load returns.
 * The failure theories go through one helper, which checks the status, the message and the empty
 * result.
 */
using System.Numerics;
using GameEngine;
using Platform.Content;
using TestSupport;

namespace Platform.Tests.Content;

/// <summary>Sprite sheets, clips and templates decoded from a built package; each test builds its own content.</summary>
public sealed class PackageDecoderTests
{
    /// <summary>
    /// Template JSON names components by type name, so TemplateSlot has to be registered before a
    /// template using it is loaded. A static constructor does this once, ahead of the first test.
    /// </summary>
    static PackageDecoderTests() => ComponentRegistry.Register<TemplateSlot>();

    [Fact]
    public void A_sprite_sheet_gives_its_sprites_in_order_then_the_texture_they_are_cut_from()
    {
        using var world = PackageWorld.WithSample();
        var package = world.BuildAndOpen();
        // Asking for the base type Asset lets both sprites and the texture through the type
        // filter; the order is sheet order, with the texture last.
        var all = package.LoadSubAssetsSync<Asset>("Art/coin.png").SubAssetObjects;
        Assert.Equal(new[] { "coin_0", "coin_1", "coin" }, all.Select(a => a.Name));
        var (first, second, texture) = ((Sprite)all[0], (Sprite)all[1], (Texture2D)all[2]);
        // The 64 x 32 image is cut into two 32 x 32 halves, so the second starts at x = 32.
        Assert.Equal(new Rect(32, 0, 32, 32), second.Rect);
        // The stored entry of coin_0 has only a name and a rect, so (0.5, 0.5) is the pivot used
        // when the sheet gives none.
        Assert.Equal(new Vector2(0.5f, 0.5f), first.Pivot);
        Assert.Equal(new Vector2(0, 1), second.Pivot);
        Assert.Same(texture, first.Texture);
        Assert.Same(texture, package.LoadAssetSync<Texture2D>("Art/coin.png").AssetObject);
        // A single load of Sprite from a sheet with several gives the first one, and the same
        // instance as the sub-asset load.
        Assert.Same(first, package.LoadAssetSync<Sprite>("Art/coin.png").AssetObject);
        Assert.Equal((64, 32), (texture.Width, texture.Height));
    }

    [Fact]
    public void A_clip_knows_its_length_from_the_stored_file()
    {
        using var world = PackageWorld.WithSample();
        var package = world.BuildAndOpen();
        Assert.Equal(0.5f, package.LoadAssetSync<AudioClip>("Sound/click.wav").GetAssetObject<AudioClip>()!.Length);
        Assert.Equal(2f, package.LoadAssetSync<AudioClip>("Sound/theme.ogg").GetAssetObject<AudioClip>()!.Length);
    }

    /// <summary>
    /// Sprites are counted from 0 in messages. The rect row fails because x = 60 plus width 8
    /// reaches 68, beyond the 64 pixel wide texture.
    /// </summary>
    [Theory]
    [InlineData("""{ "sprites": [] }""", "non-empty \"sprites\" array")]
    [InlineData("""{ "sprites": [ { "name": "a" } ], "border": 1 }""", "unknown entry \"border\"")]
    [InlineData("""{ "sprites": [ { "rect": [0, 0, 1, 1] } ] }""", "sprite 0 of the sheet has no \"name\"")]
    [InlineData("""{ "sprites": [ { "name": "a" }, { "name": "a" } ] }""", "two sprites named 'a'")]
    [InlineData("""{ "sprites": [ { "name": "a", "rect": [0, 0, 8] } ] }""", "the rect of sprite 'a' must have 4 numbers, not 3")]
    [InlineData("""{ "sprites": [ { "name": "a", "rect": [60, 0, 8, 8] } ] }""", "sprite 'a': sprite rectangle must have a size and lie inside the 64 x 32 texture")]
    [InlineData("""{ "sprites": [ { "name": "a", "pivot": [0] } ] }""", "the pivot of sprite 'a' must have 2 numbers, not 1")]
    public void A_bad_sprite_sheet_fails_the_load_saying_what_is_wrong(string sheet, string error)
    {
        using var world = PackageWorld.WithSample();
        // The size given here is the one the rectangle check measures against and quotes in its
        // message.
        world.Write("Art/bad.png", PngBytes.Header(64, 32));
        world.Write("Art/bad.png.sprite", sheet);
        AssertUndecodable<Sprite>(world.BuildAndOpen(), "Art/bad.png", AssetKinds.Sprite, error);
    }

    [Fact]
    public void A_template_finds_the_sprites_textures_and_templates_it_names_in_the_package()
    {
        using var world = PackageWorld.WithSample();
        // Shop names Login, which in turn names the coin sprite and the background texture, so one
        // load has to resolve two levels.
        world.Write("Views/Shop.template", """
            { "name": "Shop", "components": [ { "type": "TemplateSlot", "item": "Views/Login.template" } ] }
            """);
        var package = world.BuildAndOpen();
        var shop = package.LoadAssetSync<Template>("Views/Shop.template").GetAssetObject<Template>()!;
        // Instantiating Shop leaves its slot holding the Login template itself, not an instance of
        // it; that is why Login is instantiated separately below.
        var login = shop.Instantiate().GetComponent<TemplateSlot>()!.Item!;
        Assert.Same(package.LoadAssetSync<Template>("Views/Login.template").AssetObject, login);

        var view = login.Instantiate();
        Assert.Same(package.LoadAssetSync<Sprite>("Art/coin.png").AssetObject, view.GetComponent<Image>()!.Sprite);
        Assert.Same(package.LoadAssetSync<Texture2D>("Art/bg.png").AssetObject, view.Transform.Find("Background")!.GameObject.GetComponent<RawImage>()!.Texture);
    }

    [Fact]
    public void What_a_template_names_stays_loaded_while_the_template_is_and_unloads_after_it()
    {
        using var world = PackageWorld.WithSample();
        var package = world.BuildAndOpen();
        var handle = package.LoadAssetSync<Template>("Views/Login.template");
        var sprite = package.LoadAssetSync<Sprite>("Art/coin.png");
        var coin = sprite.AssetObject;
        // With the direct handle released, only the template still holds the sprite, so surviving
        // the unload proves that the template keeps it.
        sprite.Release();
        package.UnloadUnusedAssets();
        Assert.False(EngineObject.IsNone(coin));

        // One unload pass must drop the template and also what only the template was holding, or
        // the count would not reach 0.
        handle.Release();
        package.UnloadUnusedAssets();
        Assert.True(EngineObject.IsNone(coin));
        Assert.Equal(0, package.LoadedCount);
    }

    /// <summary>
    /// The rows cover a missing asset, an asset of the wrong type, and a template that names
    /// itself, which would otherwise load without end.
    /// </summary>
    [Theory]
    [InlineData("""{ "components": [ { "type": "Image", "sprite": "Art/none.png" } ] }""", "has no asset at 'Art/none.png'")]
    [InlineData("""{ "components": [ { "type": "Image", "sprite": "Art/bg.png" } ] }""", "asset 'Art/bg.png' is a Texture2D, not a Sprite")]
    [InlineData("""{ "components": [ { "type": "TemplateSlot", "item": "Views/Bad.template" } ] }""", "asset 'Views/Bad.template' names itself through the assets it uses")]
    public void A_template_naming_what_the_package_cannot_give_fails_and_holds_nothing(string template, string error)
    {
        using var world = PackageWorld.WithSample();
        world.Write("Views/Bad.template", template);
        var package = world.BuildAndOpen();
        AssertUndecodable<Template>(package, "Views/Bad.template", AssetKinds.Template, error);
        package.UnloadUnusedAssets();
        // Bg.png exists and is refused only for its type, so the failed template must also let go
        // of assets it had already reached.
        Assert.Equal(0, package.LoadedCount);
    }

    /// <summary>
    /// Loads the location and expects a failed handle instead of an exception. The kind is the
    /// decoder's, not the file's: a bad sheet beside a PNG is reported as Sprite. The log capture
    /// keeps the expected error lines out of the previous sink.
    /// </summary>
    private static void AssertUndecodable<T>(ContentPackage package, string location, string kind, string error) where T : Asset
    {
        using var log = new LogCapture();
        var handle = package.LoadAssetSync<T>(location);
        Assert.Equal(OperationStatus.Failed, handle.Status);
        Assert.StartsWith($"asset '{location}' cannot be decoded as {kind}: ", handle.Error);
        Assert.Contains(error, handle.Error);
        Assert.Null(handle.AssetObject);
    }
}
