using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Lua;

/// <summary>
/// The public members of a type as compiled Lua functions, resolved once per type for the whole
/// process (a rebooted VM reuses them). Members that would hand a script reflection are left out,
/// and so are the constructors of components.
/// </summary>
internal sealed class TypeMembers
{
    private const BindingFlags Instance = BindingFlags.Public | BindingFlags.Instance;
    /// <summary>
    /// FlattenHierarchy adds the public statics inherited from base classes, which reflection
    /// otherwise omits.
    /// </summary>
    private const BindingFlags Static = BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    /// <summary>
    /// Two threads asking for a new type at once may both build it, but both receive the one
    /// instance that was stored.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, TypeMembers> s_cache = new();
    private static readonly ConcurrentDictionary<MethodInfo, MethodOverload> s_extensions = new();
    /// <summary>
    /// Matched by name alone, so object's static two-argument Equals passes along with the instance
    /// one, while ReferenceEquals does not.
    /// </summary>
    private static readonly HashSet<string> s_objectMembers = [nameof(ToString), nameof(Equals), nameof(GetHashCode)];

    private TypeMembers(Type type)
    {
        // Instance members of a value type get no setters: a script holds a boxed copy, so a write
        // would change only that copy. Statics pass false below because they live in the type
        // itself.
        foreach (var property in type.GetProperties(Instance)) AddProperty(property, Getters, Setters, type.IsValueType);
        foreach (var field in type.GetFields(Instance)) AddField(field, Getters, Setters, type.IsValueType);
        foreach (var property in type.GetProperties(Static)) AddProperty(property, StaticGetters, StaticSetters, false);
        foreach (var field in type.GetFields(Static)) AddField(field, StaticGetters, StaticSetters, false);
        Methods = Group(type.GetMethods(Instance));
        StaticMethods = Group(type.GetMethods(Static));
        // A component comes from adding it to a scene object; one made by a script would belong to none.
        if (!type.IsAbstract && !typeof(Delegate).IsAssignableFrom(type) && !typeof(GameEngine.Component).IsAssignableFrom(type))
        {
            Constructors = type.GetConstructors().Where(IsBindable)
                .Select(c => new MethodOverload(c, false, MemberCompiler.Method(c, false))).ToList();
            // Reflection does not list a struct's implicit parameterless constructor, so the
            // default value is added by hand.
            if (type.IsValueType) Constructors.Add(DefaultValueConstructor(type));
        }
    }

    public Dictionary<string, CompiledBody> Getters { get; } = [];

    public Dictionary<string, CompiledBody> Setters { get; } = [];

    public Dictionary<string, CompiledBody> StaticGetters { get; } = [];

    public Dictionary<string, CompiledBody> StaticSetters { get; } = [];

    public Dictionary<string, List<MethodOverload>> Methods { get; }

    public Dictionary<string, List<MethodOverload>> StaticMethods { get; }

    /// <summary>
    /// Stays empty for abstract types, delegates and components, and TypeRegistry then adds no New
    /// to the class table.
    /// </summary>
    public List<MethodOverload> Constructors { get; } = [];

    public static TypeMembers For(Type type) => s_cache.GetOrAdd(type, t => new TypeMembers(t));

    /// <summary>A static extension method as an instance overload of its first parameter's type.</summary>
    public static MethodOverload Extension(MethodInfo method) =>
        s_extensions.GetOrAdd(method, m => new MethodOverload(m, true, MemberCompiler.Method(m, true)));

    public static bool IsBindable(MethodBase method)
    {
        // Drops property and event accessors and operators. Constructors also carry a special
        // name, hence the MethodInfo test.
        if (method.IsSpecialName && method is MethodInfo) return false;
        if (method.ContainsGenericParameters) return false;
        if (method.DeclaringType == typeof(object) && !s_objectMembers.Contains(method.Name)) return false;
        if (method is MethodInfo info && IsUnbindable(info.ReturnType)) return false;
        // One ref, out or in parameter rules out the whole method: int.TryParse(string, out int)
        // is dropped, int.Parse(string) is kept.
        return method.GetParameters().All(p => !p.ParameterType.IsByRef && !p.ParameterType.IsPointer && !IsUnbindable(p.ParameterType));
    }

    /// <summary>Types no binding can carry: reflection (scripts get none) and stack-only spans.</summary>
    private static bool IsUnbindable(Type type) =>
        type.IsByRefLike || type.IsPointer
        || typeof(MemberInfo).IsAssignableFrom(type) || typeof(Assembly).IsAssignableFrom(type)
        || type.Namespace == "System.Reflection" || (type.IsArray && IsUnbindable(type.GetElementType()!));

    private static void AddProperty(PropertyInfo property, Dictionary<string, CompiledBody> getters,
        Dictionary<string, CompiledBody> setters, bool valueType)
    {
        if (property.GetIndexParameters().Length > 0 || IsUnbindable(property.PropertyType)) return;
        if (property.GetMethod is { IsPublic: true }) getters.TryAdd(property.Name, MemberCompiler.Getter(property));
        if (property.SetMethod is { IsPublic: true } && !valueType) setters.TryAdd(property.Name, MemberCompiler.Setter(property));
    }

    private static void AddField(FieldInfo field, Dictionary<string, CompiledBody> getters,
        Dictionary<string, CompiledBody> setters, bool valueType)
    {
        if (IsUnbindable(field.FieldType)) return;
        getters.TryAdd(field.Name, MemberCompiler.Getter(field));
        if (!field.IsInitOnly && !field.IsLiteral && !valueType) setters.TryAdd(field.Name, MemberCompiler.Setter(field));
    }

    /// <summary>Groups by name; a method hidden by a derived one of the same signature is dropped.</summary>
    private static Dictionary<string, List<MethodOverload>> Group(IEnumerable<MethodInfo> methods)
    {
        var groups = new Dictionary<string, List<MethodOverload>>();
        var seen = new HashSet<string>();
        // The most derived declarations come first, so they claim their signature before the base
        // methods they hide.
        foreach (var method in methods.Where(IsBindable).OrderByDescending(m => Depth(m.DeclaringType)))
        {
            // The return type is not part of the key. A base Load(string) and a derived new
            // Load(string) both give "Load(System.String)", and the second one met is skipped.
            string signature = method.Name + "(" + string.Join(",", method.GetParameters().Select(p => p.ParameterType.FullName)) + ")";
            if (!seen.Add(signature)) continue;
            if (!groups.TryGetValue(method.Name, out var list)) groups[method.Name] = list = [];
            list.Add(new MethodOverload(method, false, MemberCompiler.Method(method, false)));
        }
        return groups;
    }

    /// <summary>
    /// Counts the type and its bases: object is 1, a direct subclass 2, null 0.
    /// </summary>
    private static int Depth(Type? type)
    {
        int depth = 0;
        for (; type != null; type = type.BaseType) depth++;
        return depth;
    }

    private static MethodOverload DefaultValueConstructor(Type type) =>
        new("New", [], MemberCompiler.ValueTypeDefault(type));
}
