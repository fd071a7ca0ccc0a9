using System.Collections;
using GameEngine;
using Platform.Archive;
using Platform.Content;
using Platform.Events;
using Platform.Java;
using Platform.Modules;

namespace Orvane;

/// <summary>
/// The framework's boot component: applies the start-up settings when created, binds the
/// phone-side activity, and on start keeps its object and starts the application's services.
/// A game derives from it and fills the two hooks.
/// </summary>
public class GameMainApplication : Component
{
    private static GameMainApplication? m_instance;

    public AssetPlayMode PlayMode;
    public EDevMode DevMode;
    public GameObject? DebugConsole;
    public long StartBootTime;

    protected JavaClass? javaClass;
    protected bool isPointDown;

    public static GameMainApplication? GetInstance() => m_instance;

    /// <summary>The game-server base address, asked of the activity.</summary>
    public string? GetUrl() => Activity.CallStatic<string>("getUrl");

    /// <summary>The content-server base address, asked of the activity.</summary>
    public string? GetHostServerUrl() => Activity.CallStatic<string>("getHotupdateUrl");

    /// <summary>The content version the HTTP client holds, for the patch flow.</summary>
    public string GetHostServerVersion() => NetworkHttpManager.Instance.HotupdateVersion;

    /// <summary>The request-signing key, asked of the activity anew on every call.</summary>
    public string? GetAppKey() => Activity.CallStatic<string>("getAppKey");

    /// <summary>
    /// Restarts the Lua host: the old host goes after this frame's updates (its quit global runs
    /// then), and a new one starts at the end of the frame.
    /// </summary>
    public void RebootEngine()
    {
        LuaCore.PurgeInstance();
        FileMgr.Instance.PurgeCachedEntries();
        StartRoutine(SwitchLuaEngine());
    }

    /// <summary>Clears the global pause of every seconds timer.</summary>
    public void RestoreTimer() => Timer.SetPause(false);

    private JavaClass Activity => javaClass ?? throw new InvalidOperationException("the activity class is bound when the boot component is created");

    protected virtual void OnApplicationAwake()
    {
    }

    protected virtual void OnApplicationStart()
    {
    }

    protected override void Awake()
    {
        Log.Enabled = false;
        Platform.Archive.ZipNames.DefaultCodePage = 65001;
        Log.Info("GameMainApplication", $"WriteFilePath:{Engine.Current.App.PersistentDataPath}");
        m_instance = this;
        Log.Info("GameMainApplication", $"RunModel:{PlayMode}");
        Log.Info("GameMainApplication", $"DevModel:{DevMode}");
        OnApplicationAwake();
        javaClass = new JavaClass(TamberAdUtil.GetPrefixName() + ".LarkspireSingleActivity");
    }

    /// <summary>Once armed, forwards a press (or a held touch) to the scripts' "OnPointerDown" with the pointer position.</summary>
    protected override void LateUpdate()
    {
        var input = Engine.Current.Input;
        if (!isPointDown || !(input.PointerWentDown || input.TouchCount > 0)) return;
        var position = input.PointerPosition;
        LuaCore.Instance.CallFunction("OnPointerDown", new object?[] { new System.Numerics.Vector3(position.X, position.Y, 0f) });
    }

    protected override void Start()
    {
        OnApplicationStart();
        EngineObject.DontDestroyOnLoad(GameObject);
        NetworkHttpManager.Instance.Url = GetUrl();
        StreamingAssetsReader.Initialize();
        EventBus.Initialize();
        ModuleRegistry.Initialize();
        var app = Engine.Current.App;
        ContentSystem.Initialize(new ContentPaths(app.ContentRoot, Path.Combine(app.PersistentDataPath, "ContentCache")));
        ModuleRegistry.CreateModule<NewVersionUpdate>(null, 0);
        NewVersionUpdate.Instance!.Run(PlayMode);
        new Timer(() => isPointDown = true, 5f, 1, false).Start();
    }

    private static IEnumerator SwitchLuaEngine()
    {
        yield return WaitForEndOfFrame.Instance;
        LuaCore.Instance.Init();
    }

    /// <summary>Runs the start step again on request; the services it starts refuse a second start.</summary>
    public void StartApplication() => Start();
}
