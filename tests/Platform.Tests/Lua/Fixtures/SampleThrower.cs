using Platform.Lua;

namespace Platform.Tests.Lua.Fixtures;

public static class SampleThrower
{
    public static int Calls { get; set; }

    public static void Fail(string message)
    {
        Calls++;
        throw new InvalidOperationException(message);
    }

    /// <summary>Calls back into Lua, letting a Lua error pass through C#.</summary>
    public static object? CallBack(LuaFunctionRef function) => function.Call().FirstOrDefault();
}
