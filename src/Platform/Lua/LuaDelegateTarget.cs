namespace Platform.Lua;

/// <summary>What a delegate made from a Lua function calls: the function, with the delegate's arguments.</summary>
internal sealed class LuaDelegateTarget
{
    private readonly LuaFunctionRef _function;

    public LuaDelegateTarget(LuaFunctionRef function)
    {
        _function = function;
    }

    public void Invoke(object?[] args) => _function.Call(args);

    /// <summary>The first result converted to <typeparamref name="T"/>; a bool result follows Lua truth.</summary>
    public T Return<T>(object?[] args)
    {
        var results = _function.Call(args);
        var first = results.Length > 0 ? results[0] : null;
        if (typeof(T) == typeof(bool)) return (T)(object)(first is not null and not false);
        return (T)LuaConvert.ChangeType(first, typeof(T))!;
    }
}
