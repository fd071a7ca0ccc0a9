/*
 * Checks the text that ConsoleLogSink.Line builds from a time span, a level, a bracketed name and
 * a message, without going through the console.
 */
using System.Globalization;
using GameEngine;

namespace Engine.Tests.Logging;

public sealed class ConsoleLogSinkTests
{
    [Theory]
    [InlineData(1234.5678, LogLevel.Info, "1.235 INFO [ads] isDebug() -> false")]
    [InlineData(0, LogLevel.Warning, "0.000 WARN [ads] isDebug() -> false")]
    [InlineData(61005, LogLevel.Error, "61.005 ERROR [ads] isDebug() -> false")]
    public void A_line_starts_with_the_seconds_since_start_to_three_decimals(double milliseconds, LogLevel level, string expected)
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so formatting by the current culture would give 1,235
        // where 1234.5678 ms must read 1.235. The finally block restores the old culture even when
        // the assertion throws.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, ConsoleLogSink.Line(TimeSpan.FromMilliseconds(milliseconds), level, "ads", "isDebug() -> false"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}
