using System.Collections;
using System.Diagnostics;
using GameEngine;
using Platform.Lua;

namespace Orvane;

/// <summary>
/// The single Lua host: starts the VM in one call, then over the following frames registers the
/// native modules and runs the main script; calls Lua globals by name for the rest of the
/// application and forwards scene loads, pause and quit to the scripts.
/// </summary>
public class LuaCore : Component
{
    /// <summary>Global the scripts define to hear of finished scene loads, with the build index.</summary>
    public const string LevelLoadedGlobal = "OnLevelLoaded";

    /// <summary>Global the scripts define to hear the application go to the background (true) and back (false).</summary>
    public const string PauseGlobal = "OnApplicationPause";

    /// <summary>Global the scripts define to hear the host's tear-down.</summary>
    public const string QuitGlobal = "OnApplicationQuit";

    /// <summary>One step of the preload routine per group; "pb", which the "pb.*" modules extend, comes with "pb.io".</summary>
    private static readonly string[][] s_preloadSteps =
    {
        new[] { "pb", "pb.io" }, new[] { "pb.conv" }, new[] { "pb.buffer" }, new[] { "pb.slice" }, new[] { "pb2" },
        new[] { "struct" }, new[] { "lpeg" }, new[] { "cjson" }, new[] { "cjson.safe" },
    };
    private static readonly string[] s_socketModules = { "socket.core", "mime.core" };

    private static LuaCore? s_instance;

    private LuaLooper? _looper;
    private LuaFunctionRef? _levelLoaded;
    private bool _subscribed;
    private Routine? _preload;

    /// <summary>The host; made unstarted on first use, under "GameApplication".</summary>
    public static LuaCore Instance
    {
        get
        {
            if (EngineObject.IsNone(s_instance))
            {
                var go = new GameObject(nameof(LuaCore));
                s_instance = go.AddComponent<LuaCore>();
                go.Transform.SetParent(GameObject.Find("GameApplication")!.Transform);
            }
            return s_instance!;
        }
    }

    /// <summary>True while a host exists that has not been purged or torn down.</summary>
    public static bool HasInstance => !EngineObject.IsNone(s_instance);

    public LuaState? State { get; private set; }

    /// <summary>True from the start of the preload routine until its last step.</summary>
    internal bool IsPreloading => _preload is { IsDone: false };

    /// <summary>Starts the VM; the modules and the main script follow over the next frames.</summary>
    public void Init()
    {
        if (State is not null) throw new InvalidOperationException("this Lua host is already started");
        var loader = InitLoader();
        var settings = new LuaSettings { Files = new LuaScriptFiles() };
        if (LuaConst.nativeModulePaths is { } paths)
        {
            settings.NativeModulePaths.Clear();
            settings.NativeModulePaths.AddRange(paths);
        }
        State = new LuaState(settings) { Loader = loader.ReadFile };
        OpenLibs();
        LuaBindings.Register(State);
        _ = new LuaRoutines(State, this);
        Log.Info("LuaCore", "LuaState start");
        try
        {
            State.Start();
        }
        catch (LuaException)
        {
            // A package without the runtime script cannot start; close the state rather than leave it half made.
            State.Close();
            State = null;
            throw;
        }
        _looper = GameObject.AddComponent<LuaLooper>();
        _looper.State = State;
        StartMain();
        Engine.Current.Scenes.SceneLoaded += OnSceneLoaded;
        _subscribed = true;
    }

    /// <summary>Calls the Lua global <paramref name="funcName"/> with the array itself as its one argument.</summary>
    /// <remarks>The function is called straight from the globals table: no reference is taken, so none can be left.</remarks>
    public void CallFunction(string funcName, object?[] args) => State?.InvokeGlobal(funcName, args);

    /// <summary>Lets the views forget their factory and marks the host for destruction after this frame's updates.</summary>
    public static void PurgeInstance()
    {
        LuaViewBehaviour.CleanFunction();
        if (EngineObject.IsNone(s_instance)) return;
        EngineObject.Destroy(s_instance!.GameObject);
        s_instance = null;
    }

    /// <summary>Tears the VM down; a second call finds no state and only forgets the instance.</summary>
    public void Destroy()
    {
        if (State is { } state)
        {
            if (_subscribed) Engine.Current.Scenes.SceneLoaded -= OnSceneLoaded;
            _subscribed = false;
            if (state.GetGlobal(QuitGlobal) is LuaFunctionRef quit)
            {
                // A failing quit global must not leave the state open: the tear-down goes on.
                try
                {
                    quit.Call();
                }
                catch (LuaException e)
                {
                    Log.Error(nameof(LuaCore), e.FullText);
                }
                finally
                {
                    quit.Dispose();
                }
            }
            State = null;
            _levelLoaded?.Dispose();
            _levelLoaded = null;
            if (_looper) EngineObject.Destroy(_looper);
            _looper = null;
            state.Close();
        }
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected virtual LuaFileParse InitLoader() => new();

    protected virtual void OpenLibs() => StartRoutine(LoadLibs());

    protected virtual void StartMain() => StartRoutine(LoadMain());

    protected override void OnApplicationPause(bool paused)
    {
        if (State is null) return;
        var function = State.GetFunction(PauseGlobal);
        if (function is null) return;
        try
        {
            function.Call(paused);
        }
        finally
        {
            function.Dispose();
        }
    }

    protected override void OnApplicationQuit() => Destroy();

    protected override void OnDestroy() => Destroy();

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (State is not null && _levelLoaded is { IsAlive: true } handler) handler.Call(scene.BuildIndex);
    }

    private IEnumerator LoadLibs()
    {
        yield return null;
        _preload = StartRoutine(Preload());
        yield return null;
        State?.OpenModule("cjson");
        State?.OpenModule("cjson.safe");
        yield return null;
        foreach (var name in s_socketModules) State?.RegisterModule(name);
        LuaConst.openLuaSocket = true;
        yield return null;
    }

    private IEnumerator Preload()
    {
        yield return null;
        yield return null;
        foreach (var step in s_preloadSteps)
        {
            foreach (var name in step) State?.RegisterModule(name);
            yield return null;
        }
        yield return null;
        if (State is not null)
        {
            State.MissingMemberErrors = false;
            if (LuaConst.openLuaSocket || LuaConst.openLuaDebugger)
            {
                foreach (var name in s_socketModules) State.RegisterModule(name);
            }
        }
        yield return null;
        yield return null;
        // The remote debugger's frame; this build has no remote debugger, so it stays closed.
        yield return null;
    }

    private IEnumerator LoadMain()
    {
        yield return null;
        yield return null;
        var started = Stopwatch.StartNew();
        if (!RunMainScript()) yield break;
        yield return null;
        _levelLoaded = State?.GetFunction(LevelLoadedGlobal);
        yield return null;
        var main = State?.GetFunction("Main");
        if (main is null) yield break;
        try
        {
            main.Call();
        }
        finally
        {
            main.Dispose();
        }
        yield return null;
        Log.Info("LuaCore", $"Lua Engine start main cost: {started.Elapsed.TotalSeconds}");
    }

    private bool RunMainScript()
    {
        try
        {
            State?.DoFile("App/Main.lua");
            return State is not null;
        }
        catch (LuaException e)
        {
            Log.Error("LuaCore", e.FullText);
            return false;
        }
    }
}
