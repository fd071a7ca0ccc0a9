using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// The overloads bound under one Lua name. One overload of the right argument count is called
/// directly; between several, the best fit of the argument types wins, the first declared on a tie.
/// </summary>
internal sealed class MethodGroup
{
    private readonly MethodOverload[] _overloads;
    private readonly bool _hasSelf;

    public MethodGroup(string name, bool hasSelf, IEnumerable<MethodOverload> overloads)
    {
        Name = name;
        _hasSelf = hasSelf;
        _overloads = overloads.ToArray();
    }

    public string Name { get; }

    public int Invoke(KLua lua, LuaState state)
    {
        int first = _hasSelf ? 2 : 1;
        int count = lua.GetTop() - first + 1;
        var chosen = Choose(lua, state, first, count);
        try
        {
            return chosen.Body(lua, state);
        }
        catch (LuaArgumentException e)
        {
            if (_hasSelf && e.Index == 1) throw new LuaBindingException($"calling '{Name}' on {e.Message}");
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
        if (_hasSelf && count < 0) return new LuaBindingException($"calling '{Name}' without self (use ':')");
        string given = string.Join(", ", Enumerable.Range(first, Math.Max(0, count)).Select(i => lua.TypeName(lua.Type(i))));
        string known = string.Join("; ", _overloads.Select(o => o.Signature));
        return new LuaBindingException($"no overload of '{Name}' takes ({given}); known: {known}");
    }
}
