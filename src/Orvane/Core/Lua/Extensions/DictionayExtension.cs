using Platform.Lua;

namespace Orvane;

/// <summary>Gives the scripts a text-to-text dictionary as a Lua table.</summary>
public static class DictionayExtension
{
    public static LuaTableRef ToTable(this Dictionary<string, string> dic)
    {
        ArgumentNullException.ThrowIfNull(dic);
        var state = LuaCore.Instance.State ?? throw new InvalidOperationException("the Lua host has no state");
        var table = state.NewTable();
        foreach (var (key, value) in dic) table.Set(key, value);
        return table;
    }
}
