/*
 * Covers loading from an open package: blocking and asynchronous asset loads, sub-assets, raw
 * files, queries, callbacks and unloading. The constructor builds and opens the sample package,
 * and xUnit runs it again for every test case, so load counts and opened bundles start fresh.
 * Blocking loads finish inside the call, while asynchronous ones are queued and finish in the next
 * world step. Assets are shared between handles and stay loaded while a handle holds them, so
 * several tests count what remains after an unload.
 */
using GameEngine;
using Platform.Content;

namespace Platform.Tests.Content;

public sealed class PackageLoadTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world is ready when the package
    /// is built from it.
    /// </summary>
    private readonly PackageWorld _world = PackageWorld.WithSample();
    private readonly ContentPackage _package;

    public PackageLoadTests() => _package = _world.BuildAndOpen();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Location, requested type and expected error fragment, where null means success. Both the
    /// blocking and the asynchronous theory use these rows, which keeps their outcomes the same.
    /// Locations are case-sensitive, a base type such as Asset accepts any decoded asset, and
    /// coin.png answers as both Sprite and Texture2D because it has a sheet, while bg.png is a
    /// texture only.
    /// </summary>
    public static TheoryData<string, Type, string?> Loads => new()
    {
        { "App/Main.lua", typeof(TextAsset), null },
        { "Data/Welcome.txt", typeof(TextAsset), null },
        { "App/ui.material", typeof(Material), null },
        { "App/ui.material", typeof(Asset), null },
        { "App/ui.material", typeof(TextAsset), "is a Material, not a TextAsset" },
        { "App/Main.lua", typeof(Material), "is a TextAsset, not a Material" },
        { "App/Missing.lua", typeof(TextAsset), "has no asset at 'App/Missing.lua'" },
        { "app/main.lua", typeof(TextAsset), "has no asset at 'app/main.lua'" },
        { "../App/Main.lua", typeof(TextAsset), "is not a valid location" },
        { "Data/blob.bin", typeof(Asset), "is a raw file; read it with a raw-file load" },
        { "Views/Login.template", typeof(Template), null },
        { "Views/Login.template", typeof(Sprite), "is a Template, not a Sprite" },
        { "Art/coin.png", typeof(Sprite), null },
        { "Art/coin.png", typeof(Texture2D), null },
        { "Art/bg.png", typeof(Texture2D), null },
        { "Art/bg.png", typeof(Sprite), "is a Texture2D, not a Sprite" },
        { "Sound/click.wav", typeof(AudioClip), null },
        { "Sound/theme.ogg", typeof(AudioClip), null },
        { "Sound/click.wav", typeof(Texture2D), "is a AudioClip, not a Texture2D" },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void Blocking_load_finds_the_asset_of_the_type_or_fails_saying_why(string location, Type type, string? error)
    {
        using var log = new LogCapture();
        var handle = _package.LoadAssetSync(location, type);
        Assert.True(handle.IsDone);
        if (error is null)
        {
            Assert.Equal(OperationStatus.Succeeded, handle.Status);
            // Accepts derived types, which the row asking for Asset and getting a Material needs.
            Assert.IsAssignableFrom(type, handle.AssetObject);
        }
        else
        {
            Assert.Equal(OperationStatus.Failed, handle.Status);
            // A failed handle gives no object, even where the asset exists and only its type was
            // wrong.
            Assert.Null(handle.AssetObject);
            Assert.Contains(error, handle.Error);
        }
    }

    [Theory]
    [MemberData(nameof(Loads))]
    public void Asynchronous_load_completes_in_the_next_update_with_the_same_outcome(string location, Type type, string? error)
    {
        using var log = new LogCapture();
        var calls = new List<AssetHandle>();
        var handle = _package.LoadAssetAsync(location, type);
        handle.Completed += calls.Add;
        // Holds for the failing rows too: a bad location or type is reported in the update, not at
        // the call.
        Assert.False(handle.IsDone);
        Assert.Empty(calls);
        _world.Step();
        Assert.Equal(new[] { handle }, calls);
        Assert.Equal(error is null ? OperationStatus.Succeeded : OperationStatus.Failed, handle.Status);
        // A second update proves that the callback is not run again.
        _world.Step();
        Assert.Single(calls);
    }

    [Fact]
    public void Decoded_assets_carry_their_content()
    {
        var text = _package.LoadAssetSync<TextAsset>("App/Main.lua").GetAssetObject<TextAsset>()!;
        // The asset name is the file name without folder and extension, so App/Main.lua becomes
        // "Main".
        Assert.Equal("Main", text.Name);
        Assert.Equal("print('main')", text.Text);
        Assert.Equal("Welcome", _package.LoadAssetSync<TextAsset>("Data/Welcome.txt").GetAssetObject<TextAsset>()!.Text);
        var material = _package.LoadAssetSync<Material>("App/ui.material").GetAssetObject<Material>()!;
        Assert.Equal("UI/Default", material.ShaderName);
        Assert.Equal(0.5f, material.GetFloat("_Alpha"));
        Assert.Equal(new System.Numerics.Vector4(1, 0, 0, 1), material.GetColor("_Color"));
    }

    [Fact]
    public void Loads_of_one_location_share_the_decoded_asset()
    {
        var a = _package.LoadAssetSync<TextAsset>("App/Main.lua");
        // One load is blocking and the other asynchronous, so this also shows that both roads use
        // the same store of decoded assets.
        var b = _package.LoadAssetAsync<TextAsset>("App/Main.lua");
        _world.Step();
        Assert.Same(a.AssetObject, b.AssetObject);
    }

    [Fact]
    public void A_callback_added_after_completion_runs_in_the_next_update_and_null_callbacks_are_ignored()
    {
        var handle = _package.LoadAssetSync<TextAsset>("App/Main.lua");
        int calls = 0;
        // Adding null must neither throw nor disturb the callback added after it.
        handle.Completed += null;
        handle.Completed += _ => calls++;
        // The load is already finished, but the callback still waits for an update, so subscribers
        // never run inside the += itself.
        Assert.Equal(0, calls);
        _world.Step();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        using var log = new LogCapture();
        var handle = _package.LoadAssetAsync<TextAsset>("App/Main.lua");
        bool second = false;
        // The throwing callback is added first, so the second one runs only if the exception is
        // caught per callback.
        handle.Completed += _ => throw new InvalidOperationException("boom");
        handle.Completed += _ => second = true;
        _world.Step();
        Assert.True(second);
        Assert.Contains(log.Messages, m => m.Contains("boom"));
    }

    [Fact]
    public void Higher_priority_loads_queued_in_one_frame_run_first()
    {
        var order = new List<string>();
        // Queued first but with the lower priority: 9 overtakes 1, so request order alone does not
        // decide.
        _package.LoadAssetAsync<TextAsset>("App/Main.lua", priority: 1).Completed += _ => order.Add("low");
        _package.LoadAssetAsync<TextAsset>("App/Util.lua", priority: 9).Completed += _ => order.Add("high");
        _world.Step();
        Assert.Equal(new[] { "high", "low" }, order);
    }

    [Fact]
    public void Sub_asset_load_gives_every_asset_of_the_type_by_name()
    {
        // A plain text file holds one asset, found under its name "Util"; a name that is not there
        // gives null instead of throwing.
        var handle = _package.LoadSubAssetsSync<TextAsset>("App/Util.lua");
        Assert.Equal(OperationStatus.Succeeded, handle.Status);
        Assert.Single(handle.SubAssetObjects);
        Assert.NotNull(handle.GetSubAssetObject<TextAsset>("Util"));
        Assert.Null(handle.GetSubAssetObject<TextAsset>("Other"));
        var missing = _package.LoadSubAssetsAsync<TextAsset>("App/None.lua");
        _world.Step();
        Assert.Equal(OperationStatus.Failed, missing.Status);
        // After a failure the list is empty, not null, so callers can loop over it without a
        // check.
        Assert.Empty(missing.SubAssetObjects);
    }

    [Fact]
    public void Raw_file_loads_give_the_stored_bytes_and_text_of_any_asset()
    {
        var blob = _package.LoadRawFileSync("Data/blob.bin");
        Assert.Equal(new byte[] { 0, 1, 2, 250, 255 }, blob.GetRawFileData());
        // Main.lua also decodes as text, but a raw load skips decoding and gives the stored file.
        // Until the update runs there is no data, only null.
        var lua = _package.LoadRawFileAsync("App/Main.lua");
        Assert.Null(lua.GetRawFileData());
        _world.Step();
        Assert.Equal("print('main')", lua.GetRawFileText());
        var missing = _package.LoadRawFileSync("Data/none.bin");
        Assert.Equal(OperationStatus.Failed, missing.Status);
        // A missing file shows up in the status and as null text, not as an exception.
        Assert.Null(missing.GetRawFileText());
    }

    [Fact]
    public void Unused_assets_unload_while_held_ones_stay()
    {
        var held = _package.LoadAssetSync<TextAsset>("App/Main.lua");
        var released = _package.LoadAssetSync<TextAsset>("App/Util.lua");
        // Taken before the release, since the handle gives null afterwards and the test still
        // needs the object to see it unloaded.
        var releasedAsset = released.AssetObject!;
        released.Release();
        // Releasing only gives up the hold; this call is what unloads, and it spares Main because
        // its handle is still held.
        _package.UnloadUnusedAssets();
        Assert.False(EngineObject.IsNone(held.AssetObject));
        Assert.True(EngineObject.IsNone(releasedAsset));
        Assert.Null(released.AssetObject);
        Assert.False(released.IsValid);
        Assert.Equal(1, _package.LoadedCount);

        var again = _package.LoadAssetSync<TextAsset>("App/Util.lua");
        // The unloaded object is not revived: loading the location again decodes a new one with
        // the same content.
        Assert.NotSame(releasedAsset, again.AssetObject);
        Assert.Equal("return {}", again.GetAssetObject<TextAsset>()!.Text);
    }

    [Fact]
    public void A_failed_type_check_holds_nothing_so_the_asset_can_unload()
    {
        using var log = new LogCapture();
        // The text asset exists and only the type is wrong. The handle is not released here, so a
        // count of 0 shows that a failed load keeps no hold.
        var wrong = _package.LoadAssetSync<Material>("App/Main.lua");
        Assert.Equal(OperationStatus.Failed, wrong.Status);
        _package.UnloadUnusedAssets();
        Assert.Equal(0, _package.LoadedCount);
    }

    [Fact]
    public void A_handle_released_before_its_load_ran_loads_nothing_and_calls_nothing()
    {
        var handle = _package.LoadAssetAsync<TextAsset>("App/Main.lua");
        bool called = false;
        handle.Completed += _ => called = true;
        handle.Release();
        // Two updates give the cancelled load a chance to run late, if it were still queued.
        _world.Step(2);
        Assert.False(called);
        // A cancelled load ends as Failed, so code that polls the status does not wait forever.
        Assert.Equal(OperationStatus.Failed, handle.Status);
        Assert.Equal(0, _package.LoadedCount);
    }

    [Fact]
    public void Queries_answer_by_tag_and_location()
    {
        // The material is listed too, because the tag belongs to the folder and not to the file
        // type. The order fits an ordinal sort, where "U" comes before "u".
        Assert.Equal(new[] { "App/Main.lua", "App/Util.lua", "App/ui.material" }, _package.GetAssetInfosByTag("lua").Select(r => r.Location));
        Assert.Empty(_package.GetAssetInfosByTag("none"));
        var record = _package.GetAssetInfo("Data/blob.bin")!;
        Assert.Equal(AssetKinds.Raw, record.Kind);
        Assert.Equal("Data", record.BundleName);
        Assert.Null(_package.GetAssetInfo("Data/none.bin"));
        Assert.True(_package.CheckLocationValid("Art/coin.png"));
        // The sheet file is no asset of its own; its JSON travels in the Meta of the image, with
        // the spaces removed.
        Assert.False(_package.CheckLocationValid("Art/coin.png.sprite"));
        Assert.StartsWith("""{"sprites":[{"name":"coin_0","rect":[0,0,32,32]}""", _package.GetAssetInfo("Art/coin.png")!.Meta);
        Assert.Null(_package.GetAssetInfo("Art/bg.png")!.Meta);
    }

    [Fact]
    public void Bundles_open_once_through_the_decryption_services()
    {
        _package.LoadAssetSync<TextAsset>("App/Main.lua");
        _package.LoadAssetSync<TextAsset>("App/Util.lua");
        _package.LoadAssetSync<TextAsset>("Data/Welcome.txt");
        // Three loads touch two bundles: the second load from App reuses the open bundle, so App
        // appears once.
        Assert.Equal(new[] { "App", "Data" }, _world.Decryption.Opened);
    }

    [Fact]
    public void Every_stored_kind_but_raw_has_its_decoder_and_a_second_one_is_refused()
    {
        // Raw is left out because raw files are read as bytes and never decoded. Both lists are
        // sorted before comparing, so registration order does not matter.
        string[] kinds = [AssetKinds.Template, AssetKinds.Scene, AssetKinds.Texture, AssetKinds.Sprite, AssetKinds.Audio, AssetKinds.Text, AssetKinds.Material];
        Assert.Equal(kinds.Order(), ContentSystem.Decoders.Kinds.Order());
        // The first decoder of a kind stays; a second registration throws instead of replacing it.
        var e = Assert.Throws<ArgumentException>(() => ContentSystem.Decoders.Register(AssetKinds.Template, input => throw new NotSupportedException()));
        Assert.Contains("already registered", e.Message);
    }
}
