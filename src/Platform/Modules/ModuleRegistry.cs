using System.Collections;
using GameEngine;

namespace Platform.Modules;

/// <summary>
/// The process's modules, one per type, updated every frame in order of priority (higher first,
/// then in the order they were made), and a place to run routines for them.
/// </summary>
public static class ModuleRegistry
{
    private static readonly List<(IModule Module, int Priority)> s_modules = new();
    private static ModuleDriver? s_driver;
    private static IModule[] s_updateOrder = Array.Empty<IModule>();

    public static bool IsInitialized => !EngineObject.IsNone(s_driver);

    /// <summary>Starts the registry on the current engine; it may be initialised once.</summary>
    public static void Initialize()
    {
        if (IsInitialized) throw new InvalidOperationException("ModuleRegistry is initialized !");
        s_modules.Clear();
        Reorder();
        var go = new GameObject("[ModuleRegistry]");
        EngineObject.DontDestroyOnLoad(go);
        s_driver = go.AddComponent<ModuleDriver>();
    }

    /// <summary>Destroys every module and the registry, so a new engine can start afresh.</summary>
    public static void Destroy()
    {
        foreach (var (module, _) in s_modules.ToArray()) Release(module);
        s_modules.Clear();
        Reorder();
        if (!EngineObject.IsNone(s_driver)) EngineObject.Destroy(s_driver!.GameObject);
        s_driver = null;
    }

    /// <summary>Makes the module of type <typeparamref name="T"/>; a second module of one type is refused.</summary>
    public static T CreateModule<T>(object? createParam = null, int priority = 0) where T : class, IModule, new()
    {
        if (!IsInitialized) throw new InvalidOperationException("ModuleRegistry is not initialized");
        if (Contains<T>()) throw new InvalidOperationException($"Module is already existed : {typeof(T).Name}");
        var module = new T();
        int at = s_modules.FindIndex(m => m.Priority < priority);
        s_modules.Insert(at < 0 ? s_modules.Count : at, (module, priority));
        Reorder();
        module.OnCreate(createParam);
        return module;
    }

    public static bool Contains<T>() where T : class, IModule => s_modules.Exists(m => m.Module is T);

    public static T? GetModule<T>() where T : class, IModule => s_modules.Find(m => m.Module is T).Module as T;

    public static void DestroyModule<T>() where T : class, IModule
    {
        int index = s_modules.FindIndex(m => m.Module is T);
        if (index < 0) return;
        var module = s_modules[index].Module;
        s_modules.RemoveAt(index);
        Reorder();
        Release(module);
    }

    /// <summary>Runs a routine for a module; its first step runs inside this call.</summary>
    public static Routine StartCoroutine(IEnumerator routine)
    {
        if (!IsInitialized) throw new InvalidOperationException("ModuleRegistry is not initialized");
        return s_driver!.StartRoutine(routine);
    }

    /// <summary>Modules made or destroyed during the pass take effect from the next frame.</summary>
    internal static void Update()
    {
        foreach (var module in s_updateOrder) module.OnUpdate();
    }

    private static void Reorder() => s_updateOrder = s_modules.Select(m => m.Module).ToArray();

    private static void Release(IModule module)
    {
        module.OnDestroy();
        if (module is ISingletonModule singleton) singleton.ReleaseSingleton();
    }
}
