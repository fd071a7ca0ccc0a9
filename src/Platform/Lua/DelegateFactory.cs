using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// Lua functions as C# delegates of any delegate type, built with System.Linq.Expressions once per
/// delegate type. The same Lua function asked again for the same type while its delegate lives gives
/// the same delegate, so removing a listener added from Lua works.
/// </summary>
internal sealed class DelegateFactory
{
    private static readonly ConcurrentDictionary<Type, Func<LuaDelegateTarget, Delegate>> s_makers = new();

    private readonly Dictionary<(IntPtr, Type), WeakReference<Delegate>> _made = new();

    /// <summary>A delegate for the function at <paramref name="index"/> of <paramref name="lua"/>'s stack.</summary>
    public Delegate Create(KLua lua, LuaState state, int index, Type delegateType)
    {
        var key = (lua.ToPointer(index), delegateType);
        if (_made.TryGetValue(key, out var weak) && weak.TryGetTarget(out var known)) return known;
        var made = Create(delegateType, state.NewFunctionRef(lua, index));
        _made[key] = new WeakReference<Delegate>(made);
        if (_made.Count > 64 && _made.Count % 64 == 0) Prune();
        return made;
    }

    public Delegate Create(Type delegateType, LuaFunctionRef function) =>
        s_makers.GetOrAdd(delegateType, Compile)(new LuaDelegateTarget(function));

    private void Prune()
    {
        foreach (var key in _made.Where(p => !p.Value.TryGetTarget(out _)).Select(p => p.Key).ToList()) _made.Remove(key);
    }

    private static Func<LuaDelegateTarget, Delegate> Compile(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke") ?? throw new ArgumentException("not a delegate type", nameof(delegateType));
        if (invoke.GetParameters().Any(p => p.ParameterType.IsByRef))
            throw new NotSupportedException($"delegate type {delegateType.Name} has ref or out parameters");
        var target = Expression.Parameter(typeof(LuaDelegateTarget), "target");
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        var args = Expression.NewArrayInit(typeof(object), parameters.Select(p => Expression.Convert(p, typeof(object))));
        Expression body = invoke.ReturnType == typeof(void)
            ? Expression.Call(target, nameof(LuaDelegateTarget.Invoke), null, args)
            : Expression.Call(target, nameof(LuaDelegateTarget.Return), [invoke.ReturnType], args);
        var inner = Expression.Lambda(delegateType, body, parameters);
        return Expression.Lambda<Func<LuaDelegateTarget, Delegate>>(inner, target).Compile();
    }
}
