using KeraLua;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// The overloads bound under one Lua name. One overload of the right argument count is called
/// directly; between several, the best fit of the argument types wins, the first declared on a tie.
/// </summary>
internal sealed class MethodGroup
{
    /// <summary>The largest argument count, self included, that gets a wrapper of fixed count.</summary>
    private const int MostFixed = 4;

    private readonly MethodOverload[] _overloads;
    private readonly bool _hasSelf;

    public MethodGroup(string name, bool hasSelf, IEnumerable<MethodOverload> overloads)
    {
        Name = name;
        _hasSelf = hasSelf;
        _overloads = overloads.ToArray();
        int count = (hasSelf ? 1 : 0) + (_overloads.Length == 1 ? _overloads[0].Required : 0);
        if (_overloads is [{ NilRejecting: true }] && count <= MostFixed) FixedCount = count;
    }

    public string Name { get; }

    /// <summary>
    /// The argument count, self included, of a group whose one overload takes exactly that many
    /// arguments, none of which nil can stand in for: a missing one fails its conversion just as it
    /// would fail the count, so the group can be called through a wrapper of fixed count. Else null.
    /// </summary>
    public int? FixedCount { get; }

    public int Invoke(KLua lua, LuaState state)
    {
        int first = _hasSelf ? 2 : 1;
        int top = LuaApi.GetTop(lua.Handle);
        if (FixedCount is { } fixedCount && top > fixedCount)
        {
            // The fixed wrapper's spare parameter is nil unless the script passed too many.
            if (LuaApi.Type(lua.Handle, fixedCount + 1) != LuaType.Nil)
                throw new LuaBindingException($"too many arguments to '{Name}'; known: {Known()}");
            top = fixedCount;
        }
        int count = top - first + 1;
        var chosen = Choose(lua, state, first, count);
        try
        {
            return chosen.Body.Run(lua, state);
        }
        catch (LuaArgumentException e)
        {
            if (_hasSelf && e.Index == 1) throw MissingSelf(lua) ?? new LuaBindingException($"calling '{Name}' on {e.Message}");
            throw new LuaBindingException($"bad argument #{e.Index - first + 1} to '{Name}' ({e.Message})");
        }
    }

    private MethodOverload Choose(KLua lua, LuaState state, int first, int count)
    {
        if (_overloads.Length == 1 && _overloads[0].Takes(count)) return _overloads[0];
        MethodOverload? best = null;
        int bestScore = 0;
        foreach (var overload in _overloads)
        {
            if (!overload.Takes(count)) continue;
            int score = overload.Score(lua, state, first, count);
            if (score > bestScore)
            {
                best = overload;
                bestScore = score;
            }
        }
        if (best != null) return best;
        throw NoOverload(lua, first, count);
    }

    /// <summary>Kept apart from <see cref="Choose"/> so its lambda's closure is not allocated on every call.</summary>
    private LuaBindingException NoOverload(KLua lua, int first, int count)
    {
        if (MissingSelf(lua) is { } missing) return missing;
        string given = string.Join(", ", Enumerable.Range(first, Math.Max(0, count)).Select(i => lua.TypeName(lua.Type(i))));
        return new LuaBindingException($"no overload of '{Name}' takes ({given}); known: {Known()}");
    }

    /// <summary>The error for a method called with '.' and no object, else null.</summary>
    private LuaBindingException? MissingSelf(KLua lua) =>
        _hasSelf && lua.Type(1) is LuaType.Nil or LuaType.None ? new LuaBindingException($"calling '{Name}' without self (use ':')") : null;

    private string Known() => string.Join("; ", _overloads.Select(o => o.Signature));
}
