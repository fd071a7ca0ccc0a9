namespace GameEngine;

/// <summary>Resumes once this many seconds of unscaled time have passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds)
    {
        if (float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "seconds must be a number");
        Seconds = seconds;
    }

    public float Seconds { get; }
}
