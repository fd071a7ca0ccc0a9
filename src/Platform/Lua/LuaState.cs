using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using KeraLua;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// One Lua 5.4 VM and its binding. The safety rule of the whole layer: no C# callback raises a Lua
/// error or yields, because a Lua error unwinding across managed frames aborts a .NET process. A
/// callback catches everything and returns the error marker with a message; a Lua wrapper around
/// every bound function raises it. Inside callbacks only raw API calls and pcall are used.
/// Main thread only.
/// </summary>
public sealed class LuaState : IDisposable
{
    internal static readonly IntPtr ErrorMarker = new(0x5AFE_E770);

    /// <summary>Main stack slot of the traceback handler, kept there for the state's life.</summary>
    internal const int TracebackSlot = 1;

    /// <summary>Main stack slot of the table of live userdata, kept there for the state's life.</summary>
    internal const int UserDataCacheSlot = 2;

    /// <summary>Load mode of every chunk: tampered bytecode can crash the VM, so only source is loaded.</summary>
    private const string TextOnly = "t";

    private static long s_generations;

    private readonly KLua _main;
    private readonly LuaThreadCache _threads;
    private readonly List<HostCallback> _callbacks = [];
    private readonly List<GCHandle> _callbackHandles = [];
    private readonly ConcurrentQueue<(long Generation, int Reference)> _releases = new();
    private readonly int _bindingRef;
    private readonly int _configRef;
    private readonly int _tracebackRef;
    private readonly int _wrap1Ref;
    private readonly int _wrapnRef;
    private readonly int _wrapFixedRef;
    private readonly int _getRef;
    private readonly int _setRef;
    private KLua _current;
    private int _callbackDepth;
    private bool _open = true;
    private bool _missingMemberErrors = true;

    /// <summary>The binding layer's runtime script, which every package carries for the loader to find.</summary>
    public const string RuntimeScript = "beats.lua";

    public LuaState(LuaSettings? settings = null)
    {
        Settings = settings ?? new LuaSettings();
        Generation = Interlocked.Increment(ref s_generations);
        _main = new KLua(openLibs: true) { Encoding = Encoding.UTF8 };
        _current = _main;
        _threads = new LuaThreadCache(_main);
        if (_main.LoadString("return function(m) return debug.traceback(m, 2) end", "=[host traceback]") != LuaStatus.OK
            || _main.PCall(0, 1, 0) != LuaStatus.OK)
            throw TakeError(_main);
        Objects = new ObjectTranslator(_main, this, type => Types!.MetatableFor(type));
        Delegates = new DelegateFactory();

        _main.NewTable();
        _main.PushBoolean(true);
        _main.SetField(-2, "strict");
        _configRef = _main.Ref(LuaRegistry.Index);

        _main.NewTable();
        PushRaw(_main, (lua, state) => PinPeerOwner(lua, state));
        _main.SetField(-2, "pin");
        PushRaw(_main, Equal);
        _main.SetField(-2, "eq");
        PushRaw(_main, Describe);
        _main.SetField(-2, "tostring");
        PushRaw(_main, Collected);
        _main.SetField(-2, "gc");
        PushRaw(_main, IsDestroyed);
        _main.SetField(-2, "isnull");
        PushRaw(_main, (lua, state) => state.Types.Resolve(lua));
        _main.SetField(-2, "resolve");
        int host = _main.GetTop();
        LoadScript("binding", 3, 1, lua =>
        {
            lua.PushLightUserData(ErrorMarker);
            lua.RawGetInteger(LuaRegistry.Index, _configRef);
            lua.PushCopy(host);
        });
        _main.Remove(host);
        _bindingRef = _main.Ref(LuaRegistry.Index);
        _tracebackRef = BindingField("traceback");
        _wrap1Ref = BindingField("wrap1");
        _wrapnRef = BindingField("wrapn");
        _wrapFixedRef = BindingField("wrapfixed");
        _getRef = BindingField("get");
        _setRef = BindingField("set");
        _main.RawGetInteger(LuaRegistry.Index, _bindingRef);
        _main.GetField(-1, "IsNull");
        _main.SetGlobal("IsNull");
        _main.Pop(1);

        LoadScript("sandbox", 2, 1, lua =>
        {
            lua.PushLightUserData(ErrorMarker);
            PushRaw(lua, ReadModule);
        });
        int fullDebug = _main.GetTop();
        LoadScript("compat51", 1, 0, lua => lua.PushCopy(fullDebug));
        _main.Remove(fullDebug);
        Types = new TypeRegistry(this);
        Modules = new LuaModules(this);
    }

    /// <summary>Unique per state; references remember it and count as absent under any other.</summary>
    public long Generation { get; }

    public bool IsOpen => _open;

    public LuaSettings Settings { get; }

    /// <summary>
    /// Reads a module or file for <c>require</c> and <see cref="DoFile"/>: for <c>require "a.b"</c> it is
    /// asked for "a/b", for a file run by name the name as given. Null bytes mean not found.
    /// </summary>
    public Func<string, byte[]?>? Loader { get; set; }

    /// <summary>Whether reading a name that is neither a member nor a peer field raises an error (else nil).</summary>
    public bool MissingMemberErrors
    {
        get => _missingMemberErrors;
        set
        {
            EnsureOpen();
            _missingMemberErrors = value;
            _main.RawGetInteger(LuaRegistry.Index, _configRef);
            _main.PushBoolean(value);
            _main.SetField(-2, "strict");
            _main.Pop(1);
        }
    }

    internal ObjectTranslator Objects { get; }

    /// <summary>Runs the scripts' UpdateBeat with (delta time, unscaled delta time); none before <see cref="Start"/>.</summary>
    internal LuaFunctionRef? UpdateBeat { get; private set; }

    internal LuaFunctionRef? LateUpdateBeat { get; private set; }

    /// <summary>Runs the scripts' FixedUpdateBeat with (fixed delta time).</summary>
    internal LuaFunctionRef? FixedUpdateBeat { get; private set; }

    internal DelegateFactory Delegates { get; }

    internal TypeRegistry Types { get; }

    internal LuaModules Modules { get; }

    /// <summary>The thread C# is running on: the caller's inside a callback, else the main thread.</summary>
    internal KLua Current => _current;

    /// <summary>Runs a chunk of Lua source; gives its results.</summary>
    public object?[] DoString(string source, string chunkName = "=(string)")
    {
        ArgumentNullException.ThrowIfNull(source);
        return DoBytes(Encoding.UTF8.GetBytes(source), chunkName);
    }

    /// <summary>Runs a chunk of source; a binary chunk is refused, a load or run error becomes a <see cref="LuaException"/>.</summary>
    public object?[] DoBytes(byte[] chunk, string chunkName)
    {
        ArgumentNullException.ThrowIfNull(chunk);
        ArgumentException.ThrowIfNullOrEmpty(chunkName);
        return Run(chunk, chunkName, registryArgument: false);
    }

    /// <summary>
    /// Runs a chunk of source with the registry as its one argument: a check of the references C#
    /// holds, which scripts cannot make since they have no way to the registry.
    /// </summary>
    internal object?[] DoStringOnRegistry(string source) => Run(Encoding.UTF8.GetBytes(source), "=(registry)", registryArgument: true);

    /// <summary>
    /// Runs the binding layer's runtime script <see cref="RuntimeScript"/>, read through <see cref="Loader"/>
    /// and run like any script, behind the sandbox; it makes the beats the looper runs. The helpers,
    /// the sandbox and the compatibility prelude stay in the program, so a package cannot replace them.
    /// </summary>
    public void Start()
    {
        if (UpdateBeat is not null) throw new InvalidOperationException("this Lua state is already started");
        if (DoFile(RuntimeScript) is not [LuaTableRef beats]) throw new LuaException($"{RuntimeScript} must return its table of beats", "");
        using (beats)
        {
            UpdateBeat = BeatField(beats, "update");
            LateUpdateBeat = BeatField(beats, "late");
            FixedUpdateBeat = BeatField(beats, "fixed");
        }
    }

    /// <summary>Runs a file read through <see cref="Loader"/>, under the chunk name "@" + name.</summary>
    public object?[] DoFile(string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        var bytes = Loader?.Invoke(fileName) ?? throw new LuaException($"cannot open {fileName}: the loader gave no bytes", "");
        return DoBytes(bytes, "@" + fileName);
    }

    private object?[] Run(byte[] chunk, string chunkName, bool registryArgument)
    {
        var lua = Enter();
        int top = lua.GetTop();
        try
        {
            if (lua.LoadBuffer(chunk, chunkName, TextOnly) != LuaStatus.OK) throw TakeError(lua);
            if (registryArgument) lua.PushCopy((int)LuaRegistry.Index);
            return CallAndCollect(lua, registryArgument ? 1 : 0, top);
        }
        finally
        {
            lua.SetTop(top);
        }
    }

    /// <summary>Calls a global function by name. A missing global is logged and calls nothing.</summary>
    public object?[] CallGlobal(string name, params object?[] args)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(args);
        var lua = Enter();
        int top = lua.GetTop();
        try
        {
            if (!PushGlobalFunction(lua, name)) return [];
            if (!lua.CheckStack(args.Length + 2)) throw new LuaException("stack overflow", "");
            foreach (var arg in args) LuaPush.Any(lua, this, arg);
            return CallAndCollect(lua, args.Length, top + 1);
        }
        finally
        {
            lua.SetTop(top);
        }
    }

    /// <summary>
    /// Calls a global function by name with one argument and drops its results; a call allocates
    /// nothing and takes no reference. A missing global is logged and calls nothing.
    /// </summary>
    public void InvokeGlobal(string name, object? argument)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var lua = Enter();
        int top = lua.GetTop();
        try
        {
            if (!PushGlobalFunction(lua, name)) return;
            LuaPush.Any(lua, this, argument);
            ProtectedCall(lua, 1, 0);
        }
        finally
        {
            lua.SetTop(top);
        }
    }

    /// <summary>A reference to a global function, or null (logged) when there is none by that name.</summary>
    public LuaFunctionRef? GetFunction(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return OnStack(lua => PushGlobalFunction(lua, name) ? NewFunctionRef(lua, -1) : null);
    }

    /// <summary>A global's value as C# sees it (raw read of the globals table).</summary>
    public object? GetGlobal(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return OnStack(lua =>
        {
            lua.PushGlobalTable();
            lua.PushString(name);
            lua.RawGet(-2);
            return LuaRead.Any(lua, this, -1);
        });
    }

    /// <summary>Sets a global (raw write of the globals table).</summary>
    public void SetGlobal(string name, object? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        OnStack(lua =>
        {
            lua.PushGlobalTable();
            lua.PushString(name);
            LuaPush.Any(lua, this, value);
            lua.RawSet(-3);
            return 0;
        });
    }

    /// <summary>A new empty Lua table.</summary>
    public LuaTableRef NewTable()
    {
        var lua = Enter();
        lua.NewTable();
        return new LuaTableRef(this, lua.Ref(LuaRegistry.Index));
    }

    /// <summary>
    /// An ordinary Lua assignment target[key] = value on the calling thread, as a script's own would
    /// be: on a host object it goes to a writable member or else to the object's peer table.
    /// </summary>
    public void SetField(object target, string key, object? value)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(key);
        ProtectedSet(target, key, value);
    }

    /// <summary>
    /// Exposes <paramref name="type"/> as <c>module.name</c>: its static members on a class table, <c>New</c> for
    /// constructors, an enum as a table of values. With <paramref name="members"/>, only the listed members
    /// show (a name ending in "=" is writable too) besides those of a registered base; register bases first.
    /// </summary>
    public void Register(Type type, string module, string? name = null, IReadOnlyCollection<string>? members = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentException.ThrowIfNullOrEmpty(module);
        Enter();
        Types.Register(type, module, name, members);
    }

    /// <summary>Makes the extension methods of a static class instance methods of their target types; call before those types are used.</summary>
    public void RegisterExtensions(Type staticClass)
    {
        ArgumentNullException.ThrowIfNull(staticClass);
        Enter();
        Types.RegisterExtensions(staticClass);
    }

    /// <summary>Makes a native module requirable (package.preload). Names: see <see cref="LuaModules.Names"/>.</summary>
    public void RegisterModule(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Enter();
        Modules.Preload(name);
    }

    /// <summary>Opens a native module now and stores it in package.loaded under its name.</summary>
    public void OpenModule(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Enter();
        Modules.Open(name);
    }

    /// <summary>Lets Lua drop the objects of destroyed engine objects that were kept for their peer tables.</summary>
    public void ReleaseDestroyedObjects() => Objects.ReleaseDestroyed(Enter());

    /// <summary>Closes the VM; every reference taken from it counts as absent from now on.</summary>
    public void Close()
    {
        if (!_open) return;
        if (_callbackDepth > 0) throw new InvalidOperationException("the Lua state cannot be closed inside a call from Lua");
        _open = false;
        _main.Close();
        foreach (var handle in _callbackHandles) handle.Free();
        _callbackHandles.Clear();
        _callbacks.Clear();
    }

    public void Dispose() => Close();

    internal void QueueRelease(long generation, int reference)
    {
        if (generation == Generation && _open) _releases.Enqueue((generation, reference));
    }

    internal void ReleaseReference(int reference) => _main.Unref(LuaRegistry.Index, reference);

    internal LuaFunctionRef NewFunctionRef(KLua lua, int index)
    {
        lua.PushCopy(index);
        return new LuaFunctionRef(this, lua.Ref(LuaRegistry.Index));
    }

    internal LuaTableRef NewTableRef(KLua lua, int index)
    {
        lua.PushCopy(index);
        return new LuaTableRef(this, lua.Ref(LuaRegistry.Index));
    }

    internal object?[] CallReference(LuaFunctionRef function, object?[] args)
    {
        var lua = Enter();
        int top = lua.GetTop();
        try
        {
            if (!lua.CheckStack(args.Length + 2)) throw new LuaException("stack overflow", "");
            function.TryPush(lua, this);
            foreach (var arg in args) LuaPush.Any(lua, this, arg);
            return CallAndCollect(lua, args.Length, top);
        }
        finally
        {
            lua.SetTop(top);
        }
    }

    internal object? TableGet(LuaTableRef table, object key) => OnStack(lua =>
    {
        lua.RawGetInteger(LuaRegistry.Index, _getRef);
        table.TryPush(lua, this);
        LuaPush.Any(lua, this, key);
        ProtectedCall(lua, 2, 1);
        return LuaRead.Any(lua, this, -1);
    });

    /// <summary>An ordinary assignment target[key] = value; a table reference or any host value as target.</summary>
    internal void ProtectedSet(object target, object key, object? value) => OnStack(lua =>
    {
        lua.RawGetInteger(LuaRegistry.Index, _setRef);
        LuaPush.Any(lua, this, target);
        LuaPush.Any(lua, this, key);
        LuaPush.Any(lua, this, value);
        ProtectedCall(lua, 3, 0);
        return 0;
    });

    internal long TableLength(LuaTableRef table)
    {
        var lua = Enter();
        table.TryPush(lua, this);
        long length = (long)lua.RawLen(-1);
        lua.Pop(1);
        return length;
    }

    internal bool RawEquals(LuaRef a, LuaRef b)
    {
        var lua = Enter();
        a.TryPush(lua, this);
        b.TryPush(lua, this);
        bool same = lua.RawEqual(-1, -2);
        lua.Pop(2);
        return same;
    }

    /// <summary>
    /// Pushes a C# function as a raw C function: it answers failure with the marker, never raises.
    /// All share one native entry point; the closure's upvalue names the body and this state.
    /// </summary>
    internal void PushRaw(KLua lua, HostFunction body) => PushRaw(lua, new CompiledBody(body));

    /// <inheritdoc cref="PushRaw(KLua, HostFunction)"/>
    internal unsafe void PushRaw(KLua lua, CompiledBody body)
    {
        // The state keeps the callback; Lua's handle to it is weak, so a state dropped unclosed is not kept alive by it.
        var callback = new HostCallback(this, body);
        var handle = GCHandle.Alloc(callback, GCHandleType.Weak);
        _callbacks.Add(callback);
        _callbackHandles.Add(handle);
        lua.PushLightUserData(GCHandle.ToIntPtr(handle));
        LuaApi.PushCClosure(lua.Handle, &Dispatch, 1);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Dispatch(IntPtr thread)
    {
        var callback = (HostCallback)GCHandle.FromIntPtr(LuaApi.ToUserData(thread, LuaApi.FirstUpvalue)).Target!;
        return callback.State.Guard(thread, callback.Body);
    }

    /// <summary>Pushes a C# function inside the Lua wrapper that raises its errors; <paramref name="multipleResults"/> keeps all its results.</summary>
    internal void PushWrapped(KLua lua, HostFunction body, bool multipleResults = false)
    {
        lua.RawGetInteger(LuaRegistry.Index, multipleResults ? _wrapnRef : _wrap1Ref);
        PushRaw(lua, body);
        ProtectedCall(lua, 1, 1);
    }

    /// <summary>Pushes a method group inside the cheapest wrapper that keeps its argument count checked.</summary>
    internal void PushGroup(KLua lua, MethodGroup group)
    {
        if (group.FixedCount is not { } count)
        {
            PushWrapped(lua, group.Invoke);
            return;
        }
        PushFixed(lua, group.Invoke, count);
    }

    /// <summary>Pushes a C# function inside the wrapper of <paramref name="count"/> parameters, which passes one more so that an argument too many still shows.</summary>
    internal void PushFixed(KLua lua, HostFunction body, int count)
    {
        lua.RawGetInteger(LuaRegistry.Index, _wrapFixedRef);
        PushRaw(lua, body);
        lua.PushInteger(count);
        ProtectedCall(lua, 2, 1);
    }

    /// <summary>Pushes field <paramref name="name"/> of the binding helpers.</summary>
    internal void PushBindingField(KLua lua, string name)
    {
        lua.RawGetInteger(LuaRegistry.Index, _bindingRef);
        lua.GetField(-1, name);
        lua.Remove(-2);
    }

    /// <summary>pcall with the traceback handler; a failure pops the error and throws it as a <see cref="LuaException"/>.</summary>
    internal void ProtectedCall(KLua lua, int argumentCount, int resultCount)
    {
        if (IsTopLevel(lua))
        {
            if (lua.PCall(argumentCount, resultCount, TracebackSlot) != LuaStatus.OK) throw TakeError(lua);
            return;
        }
        int function = lua.GetTop() - argumentCount;
        lua.RawGetInteger(LuaRegistry.Index, _tracebackRef);
        lua.Insert(function);
        var status = lua.PCall(argumentCount, resultCount, function);
        lua.Remove(function);
        if (status != LuaStatus.OK) throw TakeError(lua);
    }

    /// <summary>
    /// True when C# runs on the main thread outside any call from Lua: then the bottom of the main
    /// stack is ours, and its fixed slots spare calls through the API on the hot paths.
    /// </summary>
    internal bool IsTopLevel(KLua lua) => _callbackDepth == 0 && ReferenceEquals(lua, _main);

    /// <summary>The state's thread to run on, after giving back references released by finalizers.</summary>
    internal KLua Enter()
    {
        EnsureOpen();
        while (_releases.TryDequeue(out var release))
        {
            if (release.Generation == Generation) ReleaseReference(release.Reference);
        }
        return _current;
    }

    /// <summary>Runs <paramref name="body"/> on the current thread and restores the stack after it.</summary>
    private T OnStack<T>(Func<KLua, T> body)
    {
        var lua = Enter();
        int top = lua.GetTop();
        try
        {
            return body(lua);
        }
        finally
        {
            lua.SetTop(top);
        }
    }

    private int Guard(IntPtr handle, CompiledBody body)
    {
        var lua = _threads.Get(handle);
        var previous = _current;
        // Most calls come from the thread already current: skip that write and its barrier.
        bool otherThread = !ReferenceEquals(previous, lua);
        if (otherThread) _current = lua;
        _callbackDepth++;
        try
        {
            return body.Run(lua, this);
        }
        catch (Exception e)
        {
            lua.SetTop(0);
            lua.PushLightUserData(ErrorMarker);
            lua.PushString(ErrorText(e));
            return 2;
        }
        finally
        {
            _callbackDepth--;
            if (otherThread) _current = previous;
        }
    }

    private static string ErrorText(Exception e) => e switch
    {
        LuaBindingException => e.Message,
        LuaArgumentException argument => $"bad argument #{argument.Index} ({argument.Message})",
        LuaException lua => lua.FullText,
        _ => $"{e.GetType().Name}: {e.Message}",
    };

    private object?[] CallAndCollect(KLua lua, int argumentCount, int top)
    {
        ProtectedCall(lua, argumentCount, -1);
        int count = lua.GetTop() - top;
        if (count == 0) return [];
        var results = new object?[count];
        for (int i = 0; i < count; i++) results[i] = LuaRead.Any(lua, this, top + 1 + i);
        return results;
    }

    /// <summary>Pushes the globals table and the global function above it; false (logged) when there is no such function.</summary>
    private bool PushGlobalFunction(KLua lua, string name)
    {
        lua.PushGlobalTable();
        LuaApi.PushString(lua.Handle, name);
        if (lua.RawGet(-2) == LuaType.Function) return true;
        GameEngine.Log.Warning("Lua", $"Lua function '{name}' not found");
        return false;
    }

    private static LuaException TakeError(KLua lua)
    {
        string text = lua.Type(-1) == LuaType.String ? lua.ToString(-1, false) : $"(error object is a {lua.TypeName(lua.Type(-1))} value)";
        lua.Pop(1);
        const string marker = "\nstack traceback:";
        int at = text.LastIndexOf(marker, StringComparison.Ordinal);
        return at < 0 ? new LuaException(text, "") : new LuaException(text[..at], text[(at + 1)..]);
    }

    private void LoadScript(string name, int argumentCount, int resultCount, Action<KLua> pushArguments)
    {
        using var stream = typeof(LuaState).Assembly.GetManifestResourceStream($"Platform.Lua.Scripts.{name}.lua")
            ?? throw new InvalidOperationException($"binding script {name}.lua is not embedded");
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        if (_main.LoadBuffer(memory.ToArray(), $"=[host {name}]", TextOnly) != LuaStatus.OK) throw TakeError(_main);
        pushArguments(_main);
        ProtectedCall(_main, argumentCount, resultCount);
    }

    private LuaFunctionRef BeatField(LuaTableRef beats, string name) =>
        beats.Get(name) as LuaFunctionRef ?? throw new LuaException($"{RuntimeScript} gave no '{name}' beat", "");

    /// <summary>Runs an embedded binding script on the main thread; used by the routines' set-up too.</summary>
    internal void RunScript(string name, int argumentCount, Action<KLua> pushArguments) =>
        LoadScript(name, argumentCount, 0, pushArguments);

    /// <summary>The KeraLua wrapper of a thread of this state.</summary>
    internal KLua Thread(IntPtr thread) => _threads.Get(thread);

    private int BindingField(string name)
    {
        PushBindingField(_main, name);
        return _main.Ref(LuaRegistry.Index);
    }

    private void EnsureOpen()
    {
        if (!_open) throw new ObjectDisposedException(nameof(LuaState), "the Lua state is closed");
    }

    private int ReadModule(KLua lua, LuaState state)
    {
        string path = LuaRead.String(lua, state, 1) ?? throw new LuaBindingException("module path expected");
        var bytes = Loader?.Invoke(path);
        if (bytes == null) lua.PushNil();
        else lua.PushBuffer(bytes);
        return 1;
    }

    private static int PinPeerOwner(KLua lua, LuaState state)
    {
        state.Objects.PinIfEngineObject(lua, 1);
        return 0;
    }

    private static int Equal(KLua lua, LuaState state)
    {
        var a = state.Objects.Get(lua, 1);
        var b = state.Objects.Get(lua, 2);
        lua.PushBoolean(a != null && b != null && (ReferenceEquals(a, b) || a.Equals(b)));
        return 1;
    }

    private static int Describe(KLua lua, LuaState state)
    {
        var obj = state.Objects.Get(lua, 1);
        lua.PushString(obj?.ToString() ?? "(host object)");
        return 1;
    }

    private static int Collected(KLua lua, LuaState state)
    {
        state.Objects.Collected(lua);
        return 0;
    }

    private static int IsDestroyed(KLua lua, LuaState state)
    {
        lua.PushBoolean(state.Objects.Get(lua, 1) is GameEngine.EngineObject engineObject && engineObject.IsDestroyed);
        return 1;
    }
}
