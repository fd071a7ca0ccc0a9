using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// Lua functions as C# delegates of any delegate type, built with System.Linq.Expressions once per
/// delegate type. The same Lua function asked again for the same type while its delegate lives gives
/// the same delegate, so removing a listener added from Lua works. A released function gets a new delegate:
/// its address may already belong to another function.
/// </summary>
internal sealed class DelegateFactory
{
    private static readonly ConcurrentDictionary<Type, Func<LuaDelegateTarget, Delegate>> s_makers = new();

    private readonly Dictionary<(IntPtr, Type), WeakReference<Delegate>> _made = new();
    private readonly ConditionalWeakTable<Delegate, LuaDelegateTarget> _targets = new();

    /// <summary>A delegate for the function at <paramref name="index"/> of <paramref name="lua"/>'s stack; each call takes a hold on it.</summary>
    public Delegate Create(KLua lua, LuaState state, int index, Type delegateType)
    {
        var key = (lua.ToPointer(index), delegateType);
        if (_made.TryGetValue(key, out var weak) && weak.TryGetTarget(out var known) && _targets.TryGetValue(known, out var live) && live.IsAlive)
        {
            live.Hold();
            return known;
        }
        var target = new LuaDelegateTarget(state.NewFunctionRef(lua, index));
        var made = s_makers.GetOrAdd(delegateType, Compile)(target);
        _targets.Add(made, target);
        GameEngine.ScriptListeners.Track(made, target.Drop);
        target.Hold();
        _made[key] = new WeakReference<Delegate>(made);
        if (_made.Count > 64 && _made.Count % 64 == 0) Prune();
        return made;
    }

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
