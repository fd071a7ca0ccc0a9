namespace Platform.Lua;

/// <summary>Where the binding layer reports what it skipped; the sink is replaceable for hosts and tests.</summary>
public static class LuaLog
{
    public static Action<string> Sink { get; set; } = line => Console.WriteLine(line);

    internal static void Warning(string message) => Sink("[Lua] warning: " + message);

    internal static void Error(string message) => Sink("[Lua] error: " + message);
}
