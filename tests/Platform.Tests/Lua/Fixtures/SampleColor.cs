/*
 * Gives the enum tests values that double, which SampleCalculator.NextColor relies on.
 */
namespace Platform.Tests.Lua.Fixtures;

public enum SampleColor
{
    Red = 1,
    Green = 2,
    Blue = 4,
}
