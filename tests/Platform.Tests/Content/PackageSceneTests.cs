/*
 * Checks loading scenes from a package, both inside a call and spread over updates. The
 * constructor adds a scene with two root objects to the sample content before building, because a
 * built package does not see later files. Asynchronous tests step the world and watch progress,
 * completion and activation, while blocking ones inspect the scene straight away. Scene objects
 * are new on every load, but the assets they name are shared with the rest of the package.
 */
using GameEngine;
using Platform.Content;

namespace Platform.Tests.Content;

public sealed class PackageSceneTests : IDisposable
{
    private readonly PackageWorld _world = PackageWorld.WithSample();
    private readonly ContentPackage _package;

    public PackageSceneTests()
    {
        // A scene file is a JSON array of root objects; Counter names a sprite, so loading the
        // scene also has to resolve a package asset.
        _world.Write("Scenes/Shop.scene", """
            [ { "name": "Counter", "components": [ { "type": "Image", "sprite": "Art/coin.png" } ] }, { "name": "Shelf" } ]
            """);
        _package = _world.BuildAndOpen();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Scene_load_reports_progress_holds_at_ninety_percent_and_activates_on_request()
    {
        var handle = _package.LoadSceneAsync("Scenes/Shop.scene", LoadSceneMode.Additive, activateOnLoad: false);
        Scene? loaded = null;
        handle.Completed += h => loaded = h.SceneObject;
        var progress = new List<float>();
        // Without activation the first update leaves progress at 0, the second reaches 0.9, and
        // further updates change nothing until activation is asked for.
        for (int i = 0; i < 4; i++)
        {
            _world.Step();
            progress.Add(handle.Progress);
        }
        Assert.Equal(new[] { 0f, 0.9f, 0.9f, 0.9f }, progress);
        Assert.Null(loaded);
        // Only asks for activation; the scene is completed and the callback run in the update that
        // follows.
        handle.ActivateScene();
        _world.Step();
        Assert.True(handle.IsDone);
        Assert.Equal(1f, handle.Progress);
        Assert.Same(handle.SceneObject, loaded);
        Assert.Equal("Shop", loaded!.Name);
        Assert.Equal(new[] { "Counter", "Shelf" }, loaded.GetRootGameObjects().Select(g => g.Name));
    }

    [Fact]
    public void Scene_load_with_activation_completes_two_updates_later()
    {
        var handle = _package.LoadSceneAsync("Scenes/Shop.scene");
        _world.Step();
        Assert.False(handle.IsDone);
        // The first update is not enough even when activation is allowed: the scene becomes ready
        // and active in the second.
        _world.Step();
        Assert.Equal(OperationStatus.Succeeded, handle.Status);
        Assert.Same(_world.Engine.Scenes.ActiveScene, handle.SceneObject);
    }

    [Fact]
    public void Blocking_scene_load_builds_the_scene_inside_the_call()
    {
        var handle = _package.LoadSceneSync("Scenes/Shop.scene", LoadSceneMode.Additive);
        // No step comes before this check, so both root objects must exist when the call returns.
        Assert.Equal(2, handle.SceneObject!.RootCount);
    }

    [Fact]
    public void A_scene_builds_its_objects_with_the_assets_it_names_each_time_it_loads()
    {
        var sprite = _package.LoadAssetSync<Sprite>("Art/coin.png").AssetObject;
        var first = _package.LoadSceneSync("Scenes/Shop.scene", LoadSceneMode.Additive).SceneObject!;
        var second = _package.LoadSceneSync("Scenes/Shop.scene", LoadSceneMode.Additive).SceneObject!;
        // Takes the first root, Counter, from both scenes: the objects differ, yet their images
        // point to one shared sprite.
        var counters = new[] { first, second }.Select(scene => scene.GetRootGameObjects()[0]).ToArray();
        Assert.NotSame(counters[0], counters[1]);
        Assert.All(counters, counter => Assert.Same(sprite, counter.GetComponent<Image>()!.Sprite));
        // A scene is not a template, although its objects use the same JSON form, so this load
        // gives nothing.
        Assert.Null(_package.LoadAssetSync<Template>("Scenes/Shop.scene").AssetObject);
    }

    [Fact]
    public void A_location_that_is_no_scene_fails_the_scene_load()
    {
        using var log = new LogCapture();
        var handle = _package.LoadSceneAsync("App/Main.lua");
        _world.Step();
        // The location exists, so the error names the type found and the type needed instead of a
        // missing asset.
        Assert.Equal("asset 'App/Main.lua' is a TextAsset, not a SceneAsset", handle.Error);
        Assert.Null(handle.SceneObject);
    }
}
