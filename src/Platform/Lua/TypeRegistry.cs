using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using KeraLua;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// The types a state exposes and their metatables. A host object gets the members of its nearest
/// registered type (its own or a base class); an object of no registered type is opaque to scripts,
/// apart from the elements and length of arrays and lists.
/// </summary>
internal sealed class TypeRegistry
{
    private readonly LuaState _state;
    private readonly HashSet<Type> _registered = [];
    private readonly Dictionary<Type, MemberSurface> _surfaces = [];
    private readonly Dictionary<Type, List<MethodInfo>> _extensions = [];
    private readonly HashSet<Type> _used = [];
    private readonly Dictionary<Type, int> _metatables = [];
    private readonly Dictionary<(Type?, bool), int> _shared = [];
    private readonly Dictionary<(string Parent, string Name), Type> _pending = [];
    private readonly HashSet<string> _classPaths = [];

    public TypeRegistry(LuaState state)
    {
        _state = state;
    }

    /// <summary>
    /// Binding a type's members is the slow part of starting a state and scripts touch few of the
    /// types, so a class table is only promised here: it is built the first time a script reads its name.
    /// </summary>
    public void Register(Type type, string module, string? name, IReadOnlyCollection<string>? members)
    {
        if (type.ContainsGenericParameters) throw new ArgumentException($"open generic type {type.Name} cannot be registered", nameof(type));
        string path = module + "." + (name ?? DefaultName(type));
        if (members != null) _surfaces[type] = Surface(type, members);
        int dot = path.LastIndexOf('.');
        string parent = path[..dot], key = path[(dot + 1)..];
        _registered.Add(type);
        _classPaths.Add(path);
        _pending[(parent, key)] = type;
        var lua = _state.Current;
        int top = lua.GetTop();
        try
        {
            // A table under that name from an earlier registration gives way to the new one.
            if (PushTablesTo(lua, parent))
            {
                lua.PushString(key);
                lua.PushNil();
                lua.RawSet(-3);
            }
        }
        finally
        {
            lua.SetTop(top);
        }
    }

    /// <summary>
    /// The lookup behind a module or class table's missing names (table, its path, name): builds a
    /// promised class table and stores it raw under its name; nil for a name promised nowhere.
    /// </summary>
    public int Resolve(KLua lua)
    {
        if (lua.Type(2) != LuaType.String || lua.Type(3) != LuaType.String)
        {
            lua.PushNil();
            return 1;
        }
        var at = (lua.ToString(2, false), lua.ToString(3, false));
        if (!_pending.TryGetValue(at, out var type))
        {
            lua.PushNil();
            return 1;
        }
        lua.NewTable();
        if (type.IsEnum) FillEnum(lua, type);
        else FillClass(lua, type, at.Item1 + "." + at.Item2);
        lua.PushCopy(3);
        lua.PushCopy(-2);
        lua.RawSet(1);
        _pending.Remove(at);
        return 1;
    }

    public void RegisterExtensions(Type staticClass)
    {
        // The runtime marks a C# static class as both abstract and sealed.
        if (!staticClass.IsAbstract || !staticClass.IsSealed)
            throw new ArgumentException($"{staticClass.Name} is not a static class", nameof(staticClass));
        foreach (var method in staticClass.GetMethods(BindingFlags.Public | BindingFlags.Static))
        {
            if (!method.IsDefined(typeof(ExtensionAttribute)) || !TypeMembers.IsBindable(method)) continue;
            var target = method.GetParameters()[0].ParameterType;
            // A metatable copies the extension list when it is built, so a method added later
            // would not show up in it.
            if (_used.Contains(target))
                throw new InvalidOperationException($"extensions of {target.Name} must be registered before the type is used");
            if (!_extensions.TryGetValue(target, out var list)) _extensions[target] = list = [];
            list.Add(method);
        }
    }

    /// <summary>The registry reference of the metatable for objects of <paramref name="runtimeType"/>.</summary>
    public int MetatableFor(Type runtimeType)
    {
        if (_metatables.TryGetValue(runtimeType, out int known)) return known;
        var exposed = Exposure(runtimeType);
        // Arrays count as lists here, since they implement IList.
        bool list = typeof(IList).IsAssignableFrom(runtimeType);
        var key = (exposed, list);
        int metatable;
        // Delegates are not shared by exposure, because each delegate type has its own Invoke
        // signature to compile.
        if (typeof(Delegate).IsAssignableFrom(runtimeType))
        {
            metatable = BuildMetatable(exposed, list, runtimeType);
        }
        else if (!_shared.TryGetValue(key, out metatable))
        {
            metatable = BuildMetatable(exposed, list, null);
            _shared[key] = metatable;
        }
        _metatables[runtimeType] = metatable;
        return metatable;
    }

    /// <summary>
    /// Walks from the type up through its bases and takes the first registered one, so an
    /// unregistered Cat deriving from a registered Animal is exposed as Animal. Interfaces are not
    /// considered; null means nothing was registered.
    /// </summary>
    private Type? Exposure(Type runtimeType)
    {
        for (var type = runtimeType; type != null; type = type.BaseType)
        {
            if (_registered.Contains(type)) return type;
        }
        return null;
    }

    /// <summary>Builds a metatable; a delegate type is also callable, as its Invoke.</summary>
    private int BuildMetatable(Type? exposed, bool list, Type? delegateType)
    {
        var lua = _state.Current;
        int top = lua.GetTop();
        try
        {
            _state.PushBindingField(lua, "class_mt");
            lua.PushString(exposed?.FullName ?? "host object");
            if (exposed != null) _used.Add(exposed);
            var members = exposed != null ? TypeMembers.For(exposed) : null;
            PushRawTable(lua, Shown(exposed, members?.Getters, m => m.Getters, false), list ? ListGetters : null);
            PushRawTable(lua, Shown(exposed, members?.Setters, m => m.Setters, true), null);
            PushMethodTable(lua, Shown(exposed, members?.Methods, m => m.Methods, false),
                exposed != null ? ExtensionsOf(exposed).Where(e => ShowsExtension(exposed, e)) : []);
            if (list)
            {
                lua.NewTable();
                _state.PushWrapped(lua, ListAccess.Get);
                lua.SetField(-2, "get");
                _state.PushWrapped(lua, ListAccess.Set);
                lua.SetField(-2, "set");
                _state.PushWrapped(lua, ListAccess.Length);
                lua.SetField(-2, "len");
            }
            else
            {
                lua.PushNil();
            }
            var invoke = delegateType?.GetMethod("Invoke");
            if (invoke != null && TypeMembers.IsBindable(invoke))
            {
                var overload = new MethodOverload(invoke, false, MemberCompiler.Method(invoke, false));
                _state.PushGroup(lua, new MethodGroup(delegateType!.Name, true, [overload]));
            }
            else
            {
                lua.PushNil();
            }
            _state.ProtectedCall(lua, 6, 1);
            return lua.Ref(LuaRegistry.Index);
        }
        finally
        {
            lua.SetTop(top);
        }
    }

    private static readonly Dictionary<string, CompiledBody> ListGetters = new()
    {
        ["Length"] = new(ListAccess.Length),
        ["Count"] = new(ListAccess.Length),
    };

    /// <summary>
    /// Yields the type's own extensions first, then those of its bases, then those of its
    /// interfaces; this is the order in which they join the overload lists.
    /// </summary>
    private IEnumerable<MethodInfo> ExtensionsOf(Type type)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            if (_extensions.TryGetValue(t, out var list)) foreach (var method in list) yield return method;
        }
        foreach (var face in type.GetInterfaces())
        {
            if (_extensions.TryGetValue(face, out var list)) foreach (var method in list) yield return method;
        }
    }

    private void FillClass(KLua lua, Type type, string path)
    {
        int table = lua.GetTop();
        var members = TypeMembers.For(type);
        foreach (var (name, overloads) in Shown(type, members.StaticMethods, m => m.StaticMethods, false)!)
        {
            _state.PushGroup(lua, new MethodGroup(type.Name + "." + name, false, overloads));
            RawSetField(lua, table, name);
        }
        if (members.Constructors.Count > 0 && (!_surfaces.TryGetValue(type, out var surface) || surface.Shows("New")))
        {
            _state.PushGroup(lua, new MethodGroup(type.Name + ".New", false, members.Constructors));
            RawSetField(lua, table, "New");
        }
        _state.PushBindingField(lua, "static_mt");
        lua.PushString(type.FullName ?? type.Name);
        PushRawTable(lua, Shown(type, members.StaticGetters, m => m.StaticGetters, false), null);
        PushRawTable(lua, Shown(type, members.StaticSetters, m => m.StaticSetters, true), null);
        lua.PushString(path);
        _state.ProtectedCall(lua, 4, 1);
        lua.SetMetaTable(table);
    }

    private MemberSurface Surface(Type type, IReadOnlyCollection<string> members)
    {
        var surface = new MemberSurface(type, members);
        var all = TypeMembers.For(type);
        var missing = surface.Missing(n => n == "New" ? all.Constructors.Count > 0
            : all.Getters.ContainsKey(n) || all.StaticGetters.ContainsKey(n) || all.Methods.ContainsKey(n) || all.StaticMethods.ContainsKey(n)
              || (_extensions.TryGetValue(type, out var extensions) && extensions.Any(m => m.Name == n))).ToList();
        if (missing.Count > 0) throw new ArgumentException($"{type.Name} lists members it does not offer to scripts: {string.Join(", ", missing)}", nameof(members));
        return surface;
    }

    /// <summary>The members of <paramref name="all"/> that <paramref name="type"/> shows: every one when it was registered without a list.</summary>
    private Dictionary<string, T>? Shown<T>(Type? type, Dictionary<string, T>? all, Func<TypeMembers, Dictionary<string, T>> side, bool write)
    {
        if (type == null || all == null || !_surfaces.ContainsKey(type)) return all;
        return all.Where(p => Shows(type, p.Key, side, write)).ToDictionary(p => p.Key, p => p.Value);
    }

    /// <summary>An extension of the type itself shows when listed; one of a base or an interface as that target does.</summary>
    private bool ShowsExtension(Type type, MethodInfo extension) =>
        !_surfaces.TryGetValue(type, out var surface) || surface.Shows(extension.Name) || extension.GetParameters()[0].ParameterType != type;

    /// <summary>Whether <paramref name="type"/> shows the member: listed on it, or shown by its nearest registered base.</summary>
    private bool Shows<T>(Type type, string name, Func<TypeMembers, Dictionary<string, T>?> side, bool write)
    {
        if (!_surfaces.TryGetValue(type, out var surface)) return side(TypeMembers.For(type))?.ContainsKey(name) ?? false;
        if (write ? surface.Writes(name) : surface.Shows(name)) return true;
        var registeredBase = type.BaseType is { } b ? Exposure(b) : null;
        return registeredBase != null && Shows(registeredBase, name, side, write);
    }

    private static void FillEnum(KLua lua, Type type)
    {
        int table = lua.GetTop();
        foreach (var name in Enum.GetNames(type))
        {
            // Scripts see enum values as plain integers; names that share a value each get their
            // own entry.
            lua.PushInteger(Convert.ToInt64(Enum.Parse(type, name), null));
            RawSetField(lua, table, name);
        }
    }

    private void PushRawTable(KLua lua, Dictionary<string, CompiledBody>? functions, Dictionary<string, CompiledBody>? extra)
    {
        lua.NewTable();
        foreach (var source in new[] { extra, functions })
        {
            if (source == null) continue;
            foreach (var (name, body) in source)
            {
                _state.PushRaw(lua, body);
                lua.SetField(-2, name);
            }
        }
    }

    private void PushMethodTable(KLua lua, Dictionary<string, List<MethodOverload>>? methods, IEnumerable<MethodInfo> extensions)
    {
        var groups = methods?.ToDictionary(p => p.Key, p => new List<MethodOverload>(p.Value)) ?? [];
        foreach (var extension in extensions)
        {
            if (!groups.TryGetValue(extension.Name, out var list)) groups[extension.Name] = list = [];
            list.Add(TypeMembers.Extension(extension));
        }
        lua.NewTable();
        foreach (var (name, overloads) in groups)
        {
            _state.PushGroup(lua, new MethodGroup(name, true, overloads));
            lua.SetField(-2, name);
        }
    }

    /// <summary>table[name] = the value on top, popped; raw, so a class table's metatable is not involved.</summary>
    private static void RawSetField(KLua lua, int table, string name)
    {
        // The stack goes from value to value, name, then Insert swaps them to name, value as
        // RawSet needs. The table index must be absolute, since a relative one would shift with
        // the push.
        lua.PushString(name);
        lua.Insert(-2);
        lua.RawSet(table);
    }

    /// <summary>
    /// Pushes the table at a dotted path of globals, making module tables where there are none, and
    /// answers true; a class on the way stops the walk (false, nothing pushed): its own table finds
    /// the classes promised inside it when it is built.
    /// </summary>
    private bool PushTablesTo(KLua lua, string path)
    {
        lua.PushGlobalTable();
        string at = "";
        foreach (var part in path.Split('.'))
        {
            at = at.Length == 0 ? part : at + "." + part;
            if (_classPaths.Contains(at))
            {
                lua.Pop(1);
                return false;
            }
            lua.PushString(part);
            if (lua.RawGet(-2) != LuaType.Table)
            {
                lua.Pop(1);
                lua.NewTable();
                _state.PushBindingField(lua, "module_mt");
                lua.PushString(at);
                _state.ProtectedCall(lua, 1, 1);
                lua.SetMetaTable(-2);
                lua.PushString(part);
                lua.PushCopy(-2);
                lua.RawSet(-4);
            }
            lua.Remove(-2);
        }
        return true;
    }

    /// <summary>
    /// Cuts the arity suffix and prefixes the declaring types: List`1 becomes "List", and Slot
    /// inside Bag becomes "Bag.Slot". List&lt;int&gt; and List&lt;string&gt; both give "List", so
    /// pass Register a name to keep them apart.
    /// </summary>
    private static string DefaultName(Type type)
    {
        string name = type.Name;
        int tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        return type.DeclaringType != null ? DefaultName(type.DeclaringType) + "." + name : name;
    }
}
