/*
 * Adds one property to SampleCalculator, so tests can check inherited members too.
 */
namespace Platform.Tests.Lua.Fixtures;

public class SampleDerived : SampleCalculator
{
    public string Extra => "derived";
}
