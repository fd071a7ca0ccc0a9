using System.Collections.Concurrent;
using System.Reflection;

namespace GameEngine;

/// <summary>
/// A public field or settable property a template can write, or a non-public field marked
/// <see cref="TemplateFieldAttribute"/>; found by reflection and cached per type.
/// </summary>
internal sealed class TemplateMember
{
    private static readonly ConcurrentDictionary<Type, TemplateMember[]> s_cache = new();
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private TemplateMember(FieldInfo? field, PropertyInfo? property, int order)
    {
        _field = field;
        _property = property;
        Order = order;
    }

    public string Name => _field?.Name ?? _property!.Name;

    public Type Type => _field?.FieldType ?? _property!.PropertyType;

    /// <summary>Declaration order, base types first: templates set members in this order, whatever order the file has.</summary>
    public int Order { get; }

    public void SetValue(object target, object? value)
    {
        try
        {
            if (_field is not null) _field.SetValue(target, value);
            else _property!.SetValue(target, value);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    /// <summary>The member named <paramref name="name"/>: an exact match, else the one match ignoring case.</summary>
    public static TemplateMember? Find(Type type, string name)
    {
        var members = Of(type);
        foreach (var m in members)
        {
            if (m.Name == name) return m;
        }
        TemplateMember? found = null;
        foreach (var m in members)
        {
            if (!string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            if (found is not null) return null;
            found = m;
        }
        return found;
    }

    /// <summary>Members of <paramref name="type"/> below <see cref="Component"/> (the engine's own bookkeeping is not data).</summary>
    public static TemplateMember[] Of(Type type) => s_cache.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (var x = t; x is not null && x != typeof(Component) && x != typeof(EngineObject) && x != typeof(object); x = x.BaseType) chain.Add(x);
        chain.Reverse();
        var result = new List<TemplateMember>();
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var level in chain)
        {
            foreach (var f in level.GetFields(flags | BindingFlags.NonPublic).OrderBy(f => f.MetadataToken))
            {
                if ((f.IsPublic || f.IsDefined(typeof(TemplateFieldAttribute))) && !f.IsInitOnly && !f.IsLiteral)
                    result.Add(new TemplateMember(f, null, result.Count));
            }
            foreach (var p in level.GetProperties(flags).OrderBy(p => p.MetadataToken))
            {
                if (p.GetIndexParameters().Length == 0 && p.GetSetMethod() is not null && p.GetGetMethod() is not null)
                    result.Add(new TemplateMember(null, p, result.Count));
            }
        }
        return result.ToArray();
    });
}
