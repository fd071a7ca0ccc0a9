/*
 * Forwards to the clock of whichever engine is current at the moment of the call and keeps no
 * state of its own, so setters throw on the ranges that clock rejects.
 */
namespace GameEngine;

/// <summary>Static view of the current engine's clock, for code that has no engine reference.</summary>
public static class GameTime
{
    private static EngineClock Clock => Engine.Current.Clock;

    /// <summary>
    /// Inside a fixed step this is the fixed delta, 0.02 by default, which TimeScale does not
    /// multiply.
    /// </summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float Time => Clock.Time;

    public static float UnscaledTime => Clock.UnscaledTime;

    public static float RealtimeSinceStartup => Clock.RealtimeSinceStartup;

    public static float TimeSinceLevelLoad => Clock.TimeSinceLevelLoad;

    public static float FixedTime => Clock.FixedTime;

    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }
}
