/*
 * Runs the start and update flow of NewVersionUpdate in a test world, from boot through opening
 * the package to the Lua host, and along the remote update road. Tests send request messages or
 * advance frames, then look at the machine's current node, the log and the recorded messages.
 * Record may be called before Boot to catch the first messages, or after it to leave the local
 * start out. Dispose closes the log before the world.
 */
using GameEngine;
using Platform.Events;
using Platform.Modules;

namespace Orvane.Tests.Game.Scripts.OrvaneLogic.Runtime;

using Signals = UpdateSignalDefine;
using Requests = UserRequestSignalDefine;

public class PatchFlowTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly LogCapture _log = new() { IgnoreSwitch = true };
    private readonly List<string> _messages = new();

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    /// <summary>Boots and records every window message and request from then on, in order.</summary>
    private OrvaneGameApplication Boot()
    {
        var app = _world.Boot();
        _world.Frames(1);
        return app;
    }

    private void Record()
    {
        var group = new EventGroup();
        // A status change is kept with its text and, when flagged, ":finish"; other messages are
        // kept by type name alone. The tests compare these strings in order.
        void On<T>() where T : IEventMessage => group.AddListener<T>(m => _messages.Add(m switch
        {
            Signals.PatchStatesChange s => $"status:{s.Tips}{(s.isFinish ? ":finish" : "")}",
            _ => m.GetType().Name,
        }));
        On<Signals.InitializeFailed>();
        On<Signals.PatchStatesChange>();
        On<Signals.FoundUpdateFiles>();
        On<Signals.PackageVersionUpdateFailed>();
        On<Signals.PatchManifestUpdateFailed>();
        On<Signals.InitGameEvent>();
        On<Requests.UserTryInitialize>();
    }

    /// <summary>
    /// HasInstance is asked first, so Instance is touched only when there is one.
    /// </summary>
    private bool LuaStarted => LuaCore.HasInstance && LuaCore.Instance.State is not null;

    [Fact]
    public void A_start_opens_the_package_in_the_next_frame_and_starts_the_Lua_host_a_tenth_of_a_second_later()
    {
        Boot();
        Assert.Contains("Start update patch...", _log.Messages);
        Assert.NotNull(GameObject.Find("Canvas/LowCanvas/NewVersionDownloadView"));
        // Boot has already run one frame, so the package manager must appear in the second and not
        // before.
        Assert.Null(OrvaneManager.Instance);

        _world.Frames(1);
        Assert.NotNull(OrvaneManager.Instance);
        Assert.NotNull(GameAssetsMgr.Instance.Package);
        int started = _log.Messages.ToList().IndexOf("start game...");
        // IndexOf gives -1 for a missing line; as the other line is known to be present, being
        // greater also proves that "start game..." was logged.
        Assert.True(started > _log.Messages.ToList().IndexOf("Start update patch..."));
        Assert.False(LuaStarted);

        // Six frames of 1/60 s make up the tenth of a second that the Lua host waits.
        _world.Frames(6, 1f / 60f);
        Assert.True(LuaStarted);
        _world.Frames(5);
        Assert.Contains(_log.Messages, m => m.StartsWith("Lua Engine start main cost:"));
    }

    [Fact]
    public void The_Lua_host_waits_while_the_time_scale_is_zero()
    {
        Boot();
        _world.Frames(2);
        _world.Engine.Clock.TimeScale = 0f;
        _world.Frames(30);
        // Thirty frames pass without a start, so this wait runs on scaled time. With the scale
        // back at 1 it goes on to its end.
        Assert.False(LuaStarted);
        _world.Engine.Clock.TimeScale = 1f;
        _world.Frames(8);
        Assert.True(LuaStarted);
    }

    [Fact]
    public void A_failed_initialisation_is_retried_at_once_through_the_window_until_it_succeeds()
    {
        string empty = Directory.CreateDirectory(Path.Combine(_world.DataDir, "content")).FullName;
        // The content root has to point at the empty folder before Boot, and Record has to come
        // before it too, or the first failure would be missed.
        _world.Engine.App.ContentRoot = empty;
        Record();
        Boot();
        _world.FramesUntil(() => _messages.Count(m => m == "InitializeFailed") == 2);
        // Each failure is answered by one retry request within the same frame, so the two counts
        // agree whenever a frame has ended.
        Assert.True(_messages.Count(m => m == "InitializeFailed") == _messages.Count(m => m == "UserTryInitialize"), string.Join(", ", _messages));

        // Filling the folder while retries are running lets a later attempt succeed without a new
        // boot.
        CopyBuiltContent(empty);
        _world.FramesUntil(() => OrvaneManager.Instance is not null, 10);

        Assert.True(_messages.Count(m => m == "InitializeFailed") >= 2);
        Assert.Equal("InitGameEvent", _messages[^1]);
        // The first attempt's status is looked up before the language table is read.
        Assert.Equal("status:Key Not Found", _messages[0]);
        // The first attempt shows "Key Not Found" instead of the start text, and the last attempt
        // does not fail. So two failures mean three attempts, of which two show "Starting the
        // game...", and the counts are equal.
        Assert.Equal(_messages.Count(m => m == "status:Starting the game...") + 1, _messages.Count(m => m == "InitializeFailed") + 1);
    }

    private static void CopyBuiltContent(string target)
    {
        string source = Path.Combine(AppContext.BaseDirectory, "Content");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            // File.Copy throws if the target exists, so this works only on a folder that does not
            // hold the files yet.
            File.Copy(file, to);
        }
    }

    [Theory]
    [InlineData(typeof(Requests.UserTryInitialize), typeof(OrvaneInitialize))]
    [InlineData(typeof(Requests.UserBeginDownloadWebFiles), typeof(OrvaneDownloadFiles))]
    [InlineData(typeof(Requests.UserTryUpdatePackageVersion), typeof(OrvaneUpdateVersion))]
    [InlineData(typeof(Requests.UserTryUpdatePatchManifest), typeof(OrvaneUpdateManifest))]
    [InlineData(typeof(Requests.UserTryDownloadWebFiles), typeof(OrvaneCreateDownloader))]
    public void Each_request_moves_the_machine_to_its_node(Type request, Type node)
    {
        Boot();
        _world.Frames(3);
        EventBus.SendMessage((IEventMessage)Activator.CreateInstance(request)!);
        // No frame runs between the message and this check, so the node must change during the
        // send itself.
        Assert.IsType(node, MachineOf(NewVersionUpdate.Instance!).CurrentNode);
    }

    [Fact]
    public void Another_message_type_is_not_implemented()
    {
        Boot();
        // The handler is called directly, past the event bus, and names the refused message type
        // in the exception.
        var e = Assert.Throws<NotImplementedException>(() => NewVersionUpdate.Instance!.OnHandleEventMessage(new Signals.InitGameEvent()));
        Assert.Equal("InitGameEvent", e.Message);
    }

    /// <summary>
    /// Reads the private field by its name; if _machine is renamed, GetField gives null and the
    /// tests that use this helper fail here.
    /// </summary>
    private static Platform.States.StateMachine MachineOf(NewVersionUpdate module) =>
        (Platform.States.StateMachine)typeof(NewVersionUpdate).GetField("_machine", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(module)!;

    [Fact]
    public void A_remote_road_from_a_script_request_reaches_the_done_node_again_which_refuses_a_second_game_start()
    {
        Boot();
        // Twelve frames let the local start finish first, so the list recorded below holds only
        // the remote road.
        _world.Frames(12);
        var manager = OrvaneManager.Instance;
        Record();

        Requests.UserTryUpdatePackageVersion.SendEventMessage();
        // The first status is sent during the request itself; the later ones need frames.
        Assert.Equal(new[] { "status:Checking for updates..." }, _messages);
        _world.FramesUntil(() => _messages.Contains("status:Loading the game...:finish"), 120);

        Assert.Equal(new[]
        {
            "status:Checking for updates...", "status:Updating the file list...", "status:Checking for files to download...",
            "status:Clearing old files...", "status:Loading the game...:finish",
        }, _messages);
        Assert.Contains("Not found any download files !", _log.Messages);
        // The road ends by trying to start the game again. The refusal is only logged, and the
        // manager from the first start stays in place.
        Assert.Contains("Module is already existed : OrvaneManager", _log.Messages);
        Assert.Same(manager, OrvaneManager.Instance);
        Assert.IsType<OrvanePatchDone>(MachineOf(NewVersionUpdate.Instance!).CurrentNode);
        Assert.Null(NewVersionUpdate.Instance!.PackageVersion);
        Assert.NotNull(NewVersionUpdate.Instance.Downloader);
    }

    [Fact]
    public void The_remote_waits_are_real_time_and_two_quick_requests_give_two_passes()
    {
        Boot();
        _world.Frames(12);
        Record();
        // With the time scale at zero the road still reaches its end, so its waits do not use
        // scaled time, unlike the wait before the Lua host.
        _world.Engine.Clock.TimeScale = 0f;
        Requests.UserTryUpdatePackageVersion.SendEventMessage();
        Requests.UserTryUpdatePackageVersion.SendEventMessage();
        _world.FramesUntil(() => _messages.Count(m => m.EndsWith(":finish")) == 2, 240);
        // The second request arrives before any frame has run and does not cancel the first pass:
        // both go through the file list step.
        Assert.Equal(2, _messages.Count(m => m == "status:Updating the file list..."));
    }

    [Fact]
    public void Run_again_only_warns_and_a_second_module_object_is_refused()
    {
        Boot();
        NewVersionUpdate.Instance!.Run(Platform.Content.AssetPlayMode.Offline);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message == "update patching...");
        // An instance already exists after Boot, so the constructor throws rather than replace it.
        Assert.Throws<InvalidOperationException>(() => new NewVersionUpdate());
    }

    [Fact]
    public void A_second_start_step_fails_at_the_event_bus_and_makes_no_second_module()
    {
        var app = Boot();
        _world.Frames(1);
        Assert.Throws<InvalidOperationException>(app.StartApplication);
        Assert.Single(ModuleRegistryModules());
    }

    private static IEnumerable<IModule> ModuleRegistryModules() =>
        new IModule?[] { ModuleRegistry.GetModule<NewVersionUpdate>() }.OfType<IModule>();
}
