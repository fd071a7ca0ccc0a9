using GameEngine;
using Orvane;
using Platform.Content;
using Platform.Tests.Content;

namespace Orvane.Tests.Core.Foundation;

public sealed class GameAssetsMgrTests : IDisposable
{
    private readonly byte _key = BundleStream.KEY;
    private readonly PackageWorld _world = PackageWorld.WithSample();
    private readonly LogCapture _log = new();

    public GameAssetsMgrTests()
    {
        BundleStream.KEY = PackageWorld.Key;
        ContentSystem.SetDefaultPackage(_world.BuildAndOpen(new OrvaneInitialize.GameDecryptionServices()));
    }

    public void Dispose()
    {
        BundleStream.KEY = _key;
        _log.Dispose();
        _world.Dispose();
    }

    public static TheoryData<string, string, bool> Blocking => new()
    {
        { "LoadTextAsset", "App/Main.lua", true },
        { "LoadTextAsset", "Data/Welcome.txt", true },
        { "LoadTextAsset", "App/ui.material", false },
        { "LoadTextAsset", "App/Missing.lua", false },
        { "LoadMaterial", "App/ui.material", true },
        { "LoadMaterial", "App/Main.lua", false },
        { "LoadMaterial", "App/none.material", false },
        { "LoadObjectAsset", "App/ui.material", true },
        { "LoadObjectAsset", "App/Main.lua", true },
        { "LoadObjectAsset", "App/Missing.lua", false },
    };

    [Theory]
    [MemberData(nameof(Blocking))]
    public void Blocking_loads_give_the_asset_of_their_kind_or_none(string load, string path, bool found)
    {
        GameAssetsMgr.Instance.Init();
        Asset? asset = load switch
        {
            "LoadTextAsset" => GameAssetsMgr.LoadTextAsset(path),
            "LoadMaterial" => GameAssetsMgr.LoadMaterial(path),
            _ => GameAssetsMgr.LoadObjectAsset(path),
        };
        Assert.Equal(found, asset is not null);
        if (load == "LoadObjectAsset" && path == "App/ui.material") Assert.IsType<Material>(asset);
    }

    public static TheoryData<string, string, bool> Asynchronous => new()
    {
        { "LoadMaterialAsync", "App/ui.material", true },
        { "LoadMaterialAsync", "App/Main.lua", false },
        { "LoadMaterialAsync", "App/Missing.lua", false },
        { "LoadTextAssetAsync", "App/Main.lua", true },
        { "LoadTextAssetAsync", "App/ui.material", false },
        { "LoadTextAssetAsync", "App/Missing.lua", false },
        { "LoadRawFileAsync", "Data/blob.bin", true },
        { "LoadRawFileAsync", "Data/none.bin", false },
    };

    [Theory]
    [MemberData(nameof(Asynchronous))]
    public void Asynchronous_loads_call_back_once_in_the_next_update(string load, string path, bool found)
    {
        GameAssetsMgr.Instance.Init();
        var calls = new List<(object? Value, string? Text)>();
        ContentOperation handle = load switch
        {
            "LoadMaterialAsync" => GameAssetsMgr.LoadMaterialAsync(path, m => calls.Add((m, null))),
            "LoadTextAssetAsync" => GameAssetsMgr.LoadTextAssetAsync(path, (bytes, text) => calls.Add((bytes, text))),
            _ => GameAssetsMgr.LoadRawFileAsync(path, (bytes, text) => calls.Add((bytes, text))),
        };
        Assert.Empty(calls);
        _world.Step();
        var call = Assert.Single(calls);
        Assert.Equal(found, call.Value is not null);
        Assert.Equal(found && load != "LoadMaterialAsync", call.Text is not null);
        Assert.True(handle.IsDone);
        _world.Step();
        Assert.Single(calls);
    }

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

    [Fact]
    public void An_asynchronous_load_without_a_callback_still_loads()
    {
        GameAssetsMgr.Instance.Init();
        var handle = GameAssetsMgr.LoadMaterialAsync("App/ui.material", null);
        var text = GameAssetsMgr.LoadTextAssetAsync("App/Main.lua", null);
        var raw = GameAssetsMgr.LoadRawFileAsync("Data/blob.bin", null);
        _world.Step();
        Assert.IsType<Material>(handle.AssetObject);
        Assert.Equal(OperationStatus.Succeeded, text.Status);
        Assert.Equal(OperationStatus.Succeeded, raw.Status);
    }

    [Fact]
    public void Loads_before_init_fail_with_a_clear_error()
    {
        var e = Assert.Throws<InvalidOperationException>(() => GameAssetsMgr.LoadTextAsset("App/Main.lua"));
        Assert.StartsWith("DefaultPackage not init!", e.Message);
        Assert.Throws<InvalidOperationException>(() => GameAssetsMgr.LoadRawFileAsync("Data/blob.bin", null));
        Assert.Throws<InvalidOperationException>(() => GameAssetsMgr.Instance.CheckLocationValid("App/Main.lua"));
        Assert.Throws<InvalidOperationException>(GameAssetsMgr.UnloadAll);
    }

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

    [Fact]
    public void Blocking_loads_keep_their_assets_and_unload_all_drops_released_ones()
    {
        GameAssetsMgr.Instance.Init();
        var kept = GameAssetsMgr.LoadTextAsset("App/Main.lua");
        var handle = GameAssetsMgr.LoadMaterialAsync("App/ui.material", null);
        _world.Step();
        var material = handle.AssetObject;
        handle.Release();
        GameAssetsMgr.UnloadAll();
        Assert.False(EngineObject.IsNone(kept));
        Assert.True(EngineObject.IsNone(material));
    }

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

    [Fact]
    public void A_manager_placed_by_hand_becomes_the_instance()
    {
        var placed = new GameObject("Placed").AddComponent<GameAssetsMgr>();
        Assert.Same(placed, GameAssetsMgr.Instance);
    }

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
        var e = Assert.Throws<ArgumentException>(() => GameAssetsMgr.SetLayerName(root, "NoSuchLayer"));
        Assert.Contains("NoSuchLayer", e.Message);
        Assert.Equal(5, grandchild.Layer);
    }
}
