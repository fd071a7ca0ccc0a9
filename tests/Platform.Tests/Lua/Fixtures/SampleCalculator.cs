/*
 * Offers the binding tests one class with many member shapes: overloads, optional and params
 * arguments, static and read-only members, a nested enum, and signatures that scripts are not
 * given. Most methods return a text or number that reveals which overload ran and how its
 * arguments were converted.
 */
namespace Platform.Tests.Lua.Fixtures;

public class SampleCalculator
{
    public const int MaxValue = 99;

    public double Scale = 1.5;

    public readonly int Fixed = 7;

    public SampleCalculator()
    {
    }

    public SampleCalculator(string name)
    {
        Name = name;
    }

    public static int StaticCounter { get; set; }

    public static string Version => "1.0";

    public string Name { get; set; } = "calc";

    public int Count { get; set; }

    public int ReadOnlyValue => 42;

    public long Big { get; set; }

    public SampleColor Color { get; set; } = SampleColor.Green;

    public static int Twice(int value) => value * 2;

    public string Add(int a, int b) => "int:" + (a + b);

    public string Add(double a, double b) => "double:" + (a + b);

    public string Add(string a, string b) => "string:" + a + b;

    public string Add(SampleCalculator other) => "calc:" + other.Name;

    /// <summary>
    /// Names the runtime type, which shows how a Lua number was boxed: 5 gives "Int64:5" and 0.5
    /// gives "Double:0.5".
    /// </summary>
    public string Describe(object? value) => value == null ? "null" : value.GetType().Name + ":" + value;

    public long Echo(long value) => value;

    public string Greet(string who, string greeting = "hello") => greeting + " " + who;

    public int Sum(params int[] values) => values.Sum();

    /// <summary>
    /// Doubles the numeric value, so Red (1) becomes Green (2) and Green becomes Blue (4); Blue
    /// wraps back to Red.
    /// </summary>
    public SampleColor NextColor(SampleColor color) => color == SampleColor.Blue ? SampleColor.Red : (SampleColor)((int)color * 2);

    public int[] Numbers() => [10, 20, 30];

    public int Total(int[] values) => values.Sum();

    public int Increment() => ++Count;

    public int SpanLength(ReadOnlySpan<int> values) => values.Length;

    public System.Reflection.MethodInfo? Reflect() => GetType().GetMethod(nameof(Reflect));

    public enum Mode
    {
        Plain = 1,
        Scientific = 2,
    }
}
