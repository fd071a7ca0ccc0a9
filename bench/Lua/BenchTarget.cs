namespace Bench.Lua;

/// <summary>The host class the binding benchmarks call from Lua.</summary>
public sealed class BenchTarget
{
    public static int StaticSum;

    public int Value { get; set; }

    public static void Static(int value) => StaticSum += value;

    public int Method(int value) => Value + value;
}
