/*
 * Provides an extension method that scripts call like an instance method, as in calc:Shout('!').
 */
namespace Platform.Tests.Lua.Fixtures;

public static class SampleExtensions
{
    public static string Shout(this SampleCalculator calculator, string suffix) => calculator.Name.ToUpperInvariant() + suffix;
}
