namespace Platform.Lua;

/// <summary>
/// What a delegate made from a Lua function calls: the function, with the delegate's arguments.
/// Every handover of the function to C# holds it; when the holders that give theirs back (the
/// engine's widget events) have all done so, the function is released at once.
/// </summary>
internal sealed class LuaDelegateTarget
{
    private readonly LuaFunctionRef _function;
    private int _holds;

    public LuaDelegateTarget(LuaFunctionRef function)
    {
        _function = function;
    }

    /// <summary>False once released, or once its state was closed.</summary>
    public bool IsAlive => _function.IsAlive;

    public void Hold() => _holds++;

    public void Drop()
    {
        if (_holds > 0 && --_holds == 0) _function.Dispose();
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
