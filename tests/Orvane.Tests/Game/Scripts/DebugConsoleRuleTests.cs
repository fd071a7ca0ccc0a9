/*
 * Checks that the debug console and the log switch stay untouched until the ad bridge object
 * starts, and that the bridge's debug setting then decides between them.
 */
using GameEngine;
using Platform.Phone;

namespace Orvane.Tests.Game.Scripts;

public class DebugConsoleRuleTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_console_goes_at_the_first_late_frame_after_a_non_debug_bridge_starts_and_a_debug_bridge_turns_the_log_on(bool debug)
    {
        using var world = new TestWorld(new PhoneSettings { Debug = debug });
        var app = world.Boot();
        var bridge = GameObject.Find(nameof(TamberAdUtil))!;
        var console = app.DebugConsole!;
        // Deactivated before its first frame, the bridge leaves Instance null during the next
        // three frames.
        bridge.SetActive(false);
        world.Frames(3);
        Assert.Null(TamberAdUtil.Instance);
        Assert.True(console);
        Assert.False(Log.Enabled);

        bridge.SetActive(true);
        world.Frames(1);

        Assert.NotNull(TamberAdUtil.Instance);
        // The cast asks the engine whether the object still exists; the C# reference itself stays
        // non-null.
        Assert.Equal(debug, (bool)console);
        Assert.Equal(debug, (bool)app.DebugConsole);
        Assert.Equal(debug, Log.Enabled);
        if (!debug) return;
        app.VisibleDebugConsole(false);
        Assert.False(console.ActiveSelf);
    }
}
