using GameEngine;
using Platform.Tests.Content;

namespace Orvane.Tests.Core.Lua;

/// <summary>
/// A content package holding the given scripts under "Assets/Game/Lua", opened and bound to
/// <see cref="GameAssetsMgr"/>, with the "GameApplication" root the host lives under.
/// </summary>
internal sealed class LuaWorld : IDisposable
{
    private readonly PackageWorld _package = new();

    public LuaWorld(params (string Name, string Source)[] scripts) : this(null, scripts)
    {
    }

    /// <summary>The scripts and, written by <paramref name="content"/>, other files of the package.</summary>
    public LuaWorld(Action<PackageWorld>? content, params (string Name, string Source)[] scripts)
    {
        _package.Write("package.json", "{}");
        content?.Invoke(_package);
        foreach (var (name, source) in scripts) _package.Write("Assets/Game/Lua/" + name, source);
        _package.BuildAndOpen();
        Engine.App.PersistentDataPath = Directory.CreateDirectory(Path.Combine(_package.Root, "data")).FullName;
        FileMgr.s_instance = null;
        Root = new GameObject("GameApplication");
        GameAssetsMgr.Instance.Init();
        Log = new LogCapture();
    }

    public GameEngine.Engine Engine => _package.Engine;

    public GameObject Root { get; }

    public LogCapture Log { get; }

    public Platform.Lua.LuaState State => LuaCore.Instance.State ?? throw new InvalidOperationException("the host has no state");

    /// <summary>Frame number relative to the frame in which the host was started.</summary>
    public int StartFrame { get; private set; }

    public LuaCore Start()
    {
        StartFrame = Engine.Clock.FrameCount;
        var host = LuaCore.Instance;
        host.Init();
        return host;
    }

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) Engine.Step(1f / 60f);
    }

    public object? Eval(string expression) => State.DoString("return " + expression)[0];

    public void Dispose()
    {
        Log.Dispose();
        _package.Dispose();
    }
}
