/*
 * Runs GameAssetsMgr against a sample content package that each test builds for itself. The
 * constructor sets the static bundle key and opens the package as the default one, but the manager
 * uses it only after Init, so nearly every loading or query test calls Init first. Two tables of
 * path and expected type drive the blocking and the asynchronous loads through dictionaries of
 * delegates. Asynchronous results arrive only when _world.Step runs a frame. The remaining tests
 * cover binding, unloading, where the manager object lives, and the layer, sprite and scene object
 * helpers.
 */
using System.Numerics;
using GameEngine;
using Orvane;
using Platform.Content;
using Platform.Tests.Content;

namespace Orvane.Tests.Core.Foundation;

public sealed class GameAssetsMgrTests : IDisposable
{
    /// <summary>
    /// The key is static and so shared by the whole process. This initializer runs before the
    /// constructor body overwrites it, which lets Dispose put the earlier value back.
    /// </summary>
    private readonly byte _key = BundleStream.KEY;
    private readonly PackageWorld _world = PackageWorld.WithSample();
    private readonly LogCapture _log = new();

    /// <summary>
    /// The key is set before BuildAndOpen receives the decryption services, so reads made while
    /// opening already find the sample's key. Setting the default package does not bind
    /// GameAssetsMgr to it; that takes Init.
    /// </summary>
    public GameAssetsMgrTests()
    {
        BundleStream.KEY = PackageWorld.Key;
        ContentSystem.SetDefaultPackage(_world.BuildAndOpen(new OrvaneInitialize.GameDecryptionServices()));
    }

    /// <summary>
    /// Restores the static key so that tests running later do not inherit the sample's, then ends
    /// the log capture and the world.
    /// </summary>
    public void Dispose()
    {
        BundleStream.KEY = _key;
        _log.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Theory rows carry a plain string, and this table turns it into the call, so a row whose name
    /// has no entry here fails with KeyNotFoundException. LoadSubSprite needs a second argument and
    /// is fixed to "coin_1", the sprite its rows look for.
    /// </summary>
    private static readonly Dictionary<string, Func<string, Asset?>> s_blocking = new()
    {
        ["Load"] = GameAssetsMgr.Load,
        ["LoadMaterial"] = GameAssetsMgr.LoadMaterial,
        ["LoadTexture2D"] = GameAssetsMgr.LoadTexture2D,
        ["LoadTextAsset"] = GameAssetsMgr.LoadTextAsset,
        ["LoadObjectAsset"] = GameAssetsMgr.LoadObjectAsset,
        ["LoadSprite"] = GameAssetsMgr.LoadSprite,
        ["LoadAudioClip"] = GameAssetsMgr.LoadAudioClip,
        ["LoadSubSprite"] = path => GameAssetsMgr.LoadSubSprite(path, "coin_1"),
    };

    /// <summary>
    /// A null type means the load returns null, both for a path that does not exist and for an
    /// asset of another kind. Load finds templates only among these rows, so the material gives
    /// null, while LoadObjectAsset takes any of the listed kinds. Art/coin.png can be read as a
    /// texture or as a sprite, and LoadObjectAsset gives the sprite; Art/bg.png is a texture with
    /// no sprite in it.
    /// </summary>
    public static TheoryData<string, string, Type?> Blocking => new()
    {
        { "Load", "Views/Login.template", typeof(Template) },
        { "Load", "App/ui.material", null },
        { "Load", "Views/None.template", null },
        { "LoadObjectAsset", "App/ui.material", typeof(Material) },
        { "LoadObjectAsset", "App/Main.lua", typeof(TextAsset) },
        { "LoadObjectAsset", "Art/coin.png", typeof(Sprite) },
        { "LoadObjectAsset", "App/Missing.lua", null },
        { "LoadTextAsset", "App/Main.lua", typeof(TextAsset) },
        { "LoadTextAsset", "Data/Welcome.txt", typeof(TextAsset) },
        { "LoadTextAsset", "App/ui.material", null },
        { "LoadTextAsset", "App/Missing.lua", null },
        { "LoadMaterial", "App/ui.material", typeof(Material) },
        { "LoadMaterial", "App/Main.lua", null },
        { "LoadMaterial", "App/none.material", null },
        { "LoadTexture2D", "Art/bg.png", typeof(Texture2D) },
        { "LoadTexture2D", "Art/coin.png", typeof(Texture2D) },
        { "LoadTexture2D", "Sound/click.wav", null },
        { "LoadTexture2D", "Art/none.png", null },
        { "LoadSprite", "Art/coin.png", typeof(Sprite) },
        { "LoadSprite", "Art/bg.png", null },
        { "LoadSprite", "Art/none.png", null },
        { "LoadAudioClip", "Sound/click.wav", typeof(AudioClip) },
        { "LoadAudioClip", "Sound/theme.ogg", typeof(AudioClip) },
        { "LoadAudioClip", "Art/bg.png", null },
        { "LoadAudioClip", "Sound/none.wav", null },
        { "LoadSubSprite", "Art/coin.png", typeof(Sprite) },
        { "LoadSubSprite", "Art/bg.png", null },
        { "LoadSubSprite", "Art/none.png", null },
    };

    [Theory]
    [MemberData(nameof(Blocking))]
    public void Blocking_loads_give_the_asset_of_their_kind_or_none(string load, string path, Type? found)
    {
        GameAssetsMgr.Instance.Init();
        var asset = s_blocking[load](path);
        // GetType compares the exact runtime type, so a derived type would fail too. A missing
        // asset turns into null through the ?. operator and matches a null row.
        Assert.Equal(found, asset?.GetType());
    }

    /// <summary>
    /// Brings the different callback shapes to one form of value and text, so that a single theory
    /// can check them. Asset loads pass null as the text; the text and raw file loads pass their
    /// bytes as the value and the string beside them.
    /// </summary>
    private static readonly Dictionary<string, Func<string, Action<object?, string?>, ContentOperation>> s_asynchronous = new()
    {
        ["LoadAsync"] = (path, done) => GameAssetsMgr.LoadAsync(path, a => done(a, null)),
        ["LoadMaterialAsync"] = (path, done) => GameAssetsMgr.LoadMaterialAsync(path, a => done(a, null)),
        ["LoadTexture2DAsync"] = (path, done) => GameAssetsMgr.LoadTexture2DAsync(path, a => done(a, null)),
        ["LoadSpriteAsync"] = (path, done) => GameAssetsMgr.LoadSpriteAsync(path, a => done(a, null)),
        ["LoadAudioClipAsync"] = (path, done) => GameAssetsMgr.LoadAudioClipAsync(path, a => done(a, null)),
        ["LoadSubSpriteAsync"] = (path, done) => GameAssetsMgr.LoadSubSpriteAsync(path, "coin_1", a => done(a, null)),
        ["LoadTextAssetAsync"] = (path, done) => GameAssetsMgr.LoadTextAssetAsync(path, (bytes, text) => done(bytes, text)),
        ["LoadRawFileAsync"] = (path, done) => GameAssetsMgr.LoadRawFileAsync(path, (bytes, text) => done(bytes, text)),
    };

    /// <summary>
    /// Works as the blocking table does, except that the text and raw file loads expect byte[],
    /// because their callbacks receive the content and not an asset object. A null row still
    /// expects a callback, one that carries null.
    /// </summary>
    public static TheoryData<string, string, Type?> Asynchronous => new()
    {
        { "LoadAsync", "Views/Login.template", typeof(Template) },
        { "LoadAsync", "App/ui.material", null },
        { "LoadMaterialAsync", "App/ui.material", typeof(Material) },
        { "LoadMaterialAsync", "App/Main.lua", null },
        { "LoadMaterialAsync", "App/Missing.lua", null },
        { "LoadTexture2DAsync", "Art/coin.png", typeof(Texture2D) },
        { "LoadTexture2DAsync", "App/Main.lua", null },
        { "LoadSpriteAsync", "Art/coin.png", typeof(Sprite) },
        { "LoadSpriteAsync", "Art/bg.png", null },
        { "LoadAudioClipAsync", "Sound/theme.ogg", typeof(AudioClip) },
        { "LoadAudioClipAsync", "Sound/none.ogg", null },
        { "LoadSubSpriteAsync", "Art/coin.png", typeof(Sprite) },
        { "LoadSubSpriteAsync", "Art/none.png", null },
        { "LoadTextAssetAsync", "App/Main.lua", typeof(byte[]) },
        { "LoadTextAssetAsync", "App/ui.material", null },
        { "LoadTextAssetAsync", "App/Missing.lua", null },
        { "LoadRawFileAsync", "Data/blob.bin", typeof(byte[]) },
        { "LoadRawFileAsync", "Data/none.bin", null },
    };

    /// <summary>
    /// Checks timing as well as result: no callback during the call itself, one callback in the
    /// next step, and none in the step after. Failed loads follow the same path, so a caller can
    /// count on being told of a miss.
    /// </summary>
    [Theory]
    [MemberData(nameof(Asynchronous))]
    public void Asynchronous_loads_call_back_once_in_the_next_update(string load, string path, Type? found)
    {
        GameAssetsMgr.Instance.Init();
        var calls = new List<(object? Value, string? Text)>();
        var handle = s_asynchronous[load](path, (value, text) => calls.Add((value, text)));
        Assert.Empty(calls);
        _world.Step();
        var call = Assert.Single(calls);
        Assert.Equal(found, call.Value?.GetType());
        // Text must be present exactly when bytes are expected. The row for Data/blob.bin is
        // included, so a raw file of binary data also hands over a non-null string.
        Assert.Equal(found == typeof(byte[]), call.Text is not null);
        Assert.True(handle.IsDone);
        _world.Step();
        Assert.Single(calls);
    }

    /// <summary>
    /// The sheet Art/coin.png holds two sprites. The second, coin_1, starts at x = 32 because each
    /// cell is 32 wide, and it shares the texture object that LoadTexture2D returns.
    /// </summary>
    [Fact]
    public void Sub_sprites_are_found_by_name_in_the_sheet()
    {
        GameAssetsMgr.Instance.Init();
        var coin = GameAssetsMgr.LoadSubSprite("Art/coin.png", "coin_1")!;
        Assert.Equal("coin_1", coin.Name);
        Assert.Equal(new Rect(32, 0, 32, 32), coin.Rect);
        Assert.Same(GameAssetsMgr.LoadTexture2D("Art/coin.png"), coin.Texture);
        Assert.Equal("coin_0", GameAssetsMgr.LoadSubSprite("Art/coin.png", "coin_0")!.Name);
        // An unknown name gives null and does not fall back to the first sprite of the sheet.
        Assert.Null(GameAssetsMgr.LoadSubSprite("Art/coin.png", "coin_9"));

        Sprite? later = null;
        var handle = GameAssetsMgr.LoadSubSpriteAsync("Art/coin.png", "coin_0", s => later = s);
        _world.Step();
        // Plain LoadSprite on a sheet gives the same object as coin_0, so both routes share one
        // loaded sprite. The handle exposes the whole sheet, hence two sub-assets although one
        // name was asked for.
        Assert.Same(GameAssetsMgr.LoadSprite("Art/coin.png"), later);
        Assert.Equal(2, handle.SubAssetObjects.Count);
    }

    /// <summary>
    /// Both loads are started before the single step, which completes them together. The script is
    /// 13 ASCII characters and so 13 bytes. The blob contains 250 and 255, which never occur in
    /// valid UTF-8, so it matches only if the bytes are passed on without a trip through text.
    /// </summary>
    [Fact]
    public void Text_and_raw_callbacks_get_the_bytes_and_the_text()
    {
        GameAssetsMgr.Instance.Init();
        (byte[]? Bytes, string? Text) text = default, raw = default;
        GameAssetsMgr.LoadTextAssetAsync("App/Main.lua", (b, t) => text = (b, t));
        GameAssetsMgr.LoadRawFileAsync("Data/blob.bin", (b, t) => raw = (b, t));
        _world.Step();
        Assert.Equal("print('main')", text.Text);
        Assert.Equal("print('main')"u8.ToArray(), text.Bytes);
        Assert.Equal(new byte[] { 0, 1, 2, 250, 255 }, raw.Bytes);
    }

    /// <summary>
    /// The callback is optional in these five asynchronous loads. With null the work still
    /// completes in the next step, and the caller reads the outcome from the handle.
    /// </summary>
    [Fact]
    public void An_asynchronous_load_without_a_callback_still_loads()
    {
        GameAssetsMgr.Instance.Init();
        var handle = GameAssetsMgr.LoadMaterialAsync("App/ui.material", null);
        var template = GameAssetsMgr.LoadAsync("Views/Login.template", null);
        var sheet = GameAssetsMgr.LoadSubSpriteAsync("Art/coin.png", "coin_0", null);
        var text = GameAssetsMgr.LoadTextAssetAsync("App/Main.lua", null);
        var raw = GameAssetsMgr.LoadRawFileAsync("Data/blob.bin", null);
        Assert.False(template.IsDone);
        _world.Step();
        Assert.IsType<Material>(handle.AssetObject);
        Assert.IsType<Template>(template.AssetObject);
        Assert.Equal(2, sheet.SubAssetObjects.Count);
        Assert.Equal(OperationStatus.Succeeded, text.Status);
        Assert.Equal(OperationStatus.Succeeded, raw.Status);
    }

    /// <summary>
    /// Init is left out on purpose. The default package is already open by now, so this shows that
    /// the manager refuses work until it is bound. The asynchronous load throws at the call itself
    /// and does not report through a handle, and UnloadAll is refused in the same way.
    /// </summary>
    [Fact]
    public void Loads_before_init_fail_with_a_clear_error()
    {
        var e = Assert.Throws<InvalidOperationException>(() => GameAssetsMgr.LoadTextAsset("App/Main.lua"));
        Assert.StartsWith("DefaultPackage not init!", e.Message);
        Assert.Throws<InvalidOperationException>(() => GameAssetsMgr.LoadRawFileAsync("Data/blob.bin", null));
        Assert.Throws<InvalidOperationException>(() => GameAssetsMgr.Instance.CheckLocationValid("App/Main.lua"));
        Assert.Throws<InvalidOperationException>(GameAssetsMgr.UnloadAll);
    }

    /// <summary>
    /// Repeating Init is harmless while the package exists. Destroy followed by Initialize leaves a
    /// content system with no default package, and the next Init must then replace the old binding
    /// with null and log an error, without throwing.
    /// </summary>
    [Fact]
    public void Init_binds_the_package_each_time_and_logs_when_there_is_none()
    {
        var manager = GameAssetsMgr.Instance;
        manager.Init();
        manager.Init();
        Assert.Same(ContentSystem.TryGetPackage("DefaultPackage"), manager.Package);
        Assert.DoesNotContain(_log.Messages, m => m.Contains("not init"));

        ContentSystem.Destroy();
        ContentSystem.Initialize(new ContentPaths(_world.OutputRoot, _world.CacheRoot));
        manager.Init();
        Assert.Null(manager.Package);
        Assert.Contains((LogLevel.Error, "GameAssetsMgr", "DefaultPackage not init!"), _log.Lines);
    }

    /// <summary>
    /// Locations are case-sensitive: App/Main.lua is valid and App/main.lua is not. An unknown
    /// location gives null info and no exception.
    /// </summary>
    [Fact]
    public void Queries_go_to_the_bound_package()
    {
        var manager = GameAssetsMgr.Instance;
        manager.Init();
        Assert.True(manager.CheckLocationValid("App/Main.lua"));
        Assert.False(manager.CheckLocationValid("App/main.lua"));
        Assert.Equal("Data", manager.GetAssetInfo("Data/blob.bin")!.BundleName);
        Assert.Null(manager.GetAssetInfo("none"));
        Assert.Equal(2, manager.GetAssetInfosByTag("data").Length);
    }

    /// <summary>
    /// A blocking load returns the asset without a handle, so the caller has nothing to release and
    /// UnloadAll leaves the asset alive. An asynchronous load returns a handle, and Release must
    /// come before UnloadAll for the asset to be dropped.
    /// </summary>
    [Fact]
    public void Blocking_loads_keep_their_assets_and_unload_all_drops_released_ones()
    {
        GameAssetsMgr.Instance.Init();
        var kept = GameAssetsMgr.LoadTextAsset("App/Main.lua");
        var handle = GameAssetsMgr.LoadMaterialAsync("App/ui.material", null);
        _world.Step();
        // Taken before Release so that the test still holds a reference afterwards. The C# object
        // stays reachable after the unload, which is why the check uses IsNone and not a null
        // comparison.
        var material = handle.AssetObject;
        handle.Release();
        GameAssetsMgr.UnloadAll();
        Assert.False(EngineObject.IsNone(kept));
        Assert.True(EngineObject.IsNone(material));
    }

    /// <summary>
    /// The parent is chosen when the manager is created. The first instance is made while no
    /// GameApplication object exists and so sits at the root; it has to be destroyed, and a frame
    /// stepped, before Instance makes a new one under the application object.
    /// </summary>
    [Fact]
    public void The_manager_lives_under_the_application_object_or_at_the_root()
    {
        var atRoot = GameAssetsMgr.Instance;
        Assert.Equal("GameAssetsMgr", atRoot.GameObject.Name);
        Assert.Null(atRoot.Transform.Parent);
        Assert.Same(atRoot, GameAssetsMgr.Instance);

        var app = new GameObject("GameApplication");
        EngineObject.Destroy(atRoot.GameObject);
        _world.Step();
        var underApp = GameAssetsMgr.Instance;
        Assert.NotSame(atRoot, underApp);
        Assert.Same(app.Transform, underApp.Transform.Parent);
    }

    /// <summary>
    /// Adding the component by hand before the first use of Instance registers it, so Instance
    /// returns that one and creates no second manager.
    /// </summary>
    [Fact]
    public void A_manager_placed_by_hand_becomes_the_instance()
    {
        var placed = new GameObject("Placed").AddComponent<GameAssetsMgr>();
        Assert.Same(placed, GameAssetsMgr.Instance);
    }

    /// <summary>
    /// ChildrenFirst walks depth first and yields a parent after all its descendants: grandchild,
    /// child, sibling, root. SetLayerName resolves the name to a number, here 5 for "UI", and gives
    /// it to the whole tree.
    /// </summary>
    [Fact]
    public void SetLayerName_sets_every_object_children_before_their_parents()
    {
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        var grandchild = new GameObject("grandchild", child.Transform);
        var sibling = new GameObject("sibling", root.Transform);
        Assert.Equal(new[] { "grandchild", "child", "sibling", "root" }, GameAssetsMgr.ChildrenFirst(root).Select(g => g.Name));
        GameAssetsMgr.SetLayerName(root, "UI");
        Assert.All(new[] { root, child, grandchild, sibling }, go => Assert.Equal(5, go.Layer));
        // An unknown layer name throws with the name in the message, and the layer set before is
        // still there afterwards.
        var e = Assert.Throws<ArgumentException>(() => GameAssetsMgr.SetLayerName(root, "NoSuchLayer"));
        Assert.Contains("NoSuchLayer", e.Message);
        Assert.Equal(5, grandchild.Layer);
    }

    /// <summary>
    /// The sprite's rectangle is taken from the texture size, 256 by 128. Each call makes a new
    /// sprite over the same texture; nothing is cached, so a caller that repeats the call gets
    /// separate objects.
    /// </summary>
    [Fact]
    public void Texture2DToSprite_covers_the_whole_texture_pivoted_at_its_bottom_left()
    {
        GameAssetsMgr.Instance.Init();
        var texture = GameAssetsMgr.LoadTexture2D("Art/bg.png")!;
        var sprite = GameAssetsMgr.Texture2DToSprite(texture);
        Assert.Equal(new Rect(0, 0, 256, 128), sprite.Rect);
        Assert.Equal(new Vector2(0, 1), sprite.Pivot);
        Assert.Same(texture, sprite.Texture);
        Assert.NotSame(sprite, GameAssetsMgr.Texture2DToSprite(texture));
    }

    /// <summary>
    /// The template has its own position and rotation, as the next test shows. This helper replaces
    /// both, with the origin and the identity, and keeps only the scale of 2.
    /// </summary>
    [Fact]
    public void NewSceneObject_places_the_template_at_the_origin_with_no_rotation_keeping_its_scale()
    {
        GameAssetsMgr.Instance.Init();
        var coin = GameAssetsMgr.NewSceneObject(GameAssetsMgr.Load("Views/Coin.template")!);
        Assert.Equal("Coin", coin.Name);
        Assert.Null(coin.Transform.Parent);
        Assert.Equal(Vector3.Zero, coin.Transform.Position);
        Assert.Equal(Quaternion.Identity, coin.Transform.LocalRotation);
        Assert.Equal(new Vector3(2, 2, 2), coin.Transform.LocalScale);
    }

    /// <summary>
    /// Here the template's values survive as local ones. The parent is moved to x = 10 and is
    /// neither rotated nor scaled, so the world position is the plain sum: (10, 0, 0) + (1, 2, 3) =
    /// (11, 2, 3).
    /// </summary>
    [Fact]
    public void NewSceneObjectWithParent_keeps_the_template_local_values_under_the_parent()
    {
        GameAssetsMgr.Instance.Init();
        var parent = new GameObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var coin = GameAssetsMgr.NewSceneObjectWithParent(GameAssetsMgr.Load("Views/Coin.template")!, parent.Transform);
        Assert.Same(parent.Transform, coin.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), coin.Transform.LocalPosition);
        Assert.Equal(new Vector3(11, 2, 3), coin.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), coin.Transform.LocalScale);
        var y90 = Quaternion.CreateFromAxisAngle(new Vector3(0f, 1f, 0f), MathF.PI / 2);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1, leaving a little room for rounding.
        Assert.True(MathF.Abs(Quaternion.Dot(y90, coin.Transform.LocalRotation)) > 0.9999f);
    }
}
