namespace Bench.Game;

/// <summary>What one start of the real game in this process measured.</summary>
public sealed record StartupFigures(
    TimeSpan FirstFrame, TimeSpan? Main, TimeSpan Home, double HomeFrameMs, double CallFunctionNs, double BoundStaticNs);
