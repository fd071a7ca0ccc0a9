using Platform.Lua;

namespace Platform.Tests.Lua.Fixtures;

public static class SampleCaller
{
    public static List<LuaState> Seen { get; } = [];

    /// <summary>Notes the calling state, then runs <paramref name="then"/>.</summary>
    public static void Note(LuaState state, LuaFunctionRef? then)
    {
        Seen.Add(state);
        then?.Call();
    }
}
