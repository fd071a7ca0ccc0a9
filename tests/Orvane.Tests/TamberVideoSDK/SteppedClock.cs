namespace Orvane.Tests.TamberVideoSDK;

/// <summary>A clock moved by hand, whose wall time can jump without its monotonic timestamps following.</summary>
internal sealed class SteppedClock : TimeProvider
{
    private long _ticks = TimeSpan.TicksPerDay;
    private DateTimeOffset _wall = new(2025, 3, 30, 1, 59, 0, TimeSpan.Zero);

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _ticks;

    public override DateTimeOffset GetUtcNow() => _wall;

    public void Advance(double seconds)
    {
        var step = TimeSpan.FromSeconds(seconds);
        _ticks += step.Ticks;
        _wall += step;
    }

    /// <summary>Sets the wall clock, as a user or a time service would; timestamps are untouched.</summary>
    public void JumpWallClock(TimeSpan by) => _wall += by;
}
