namespace GameEngine;

/// <summary>Resumes at the first frame at which this many seconds of scaled time have passed; stands still at time scale 0.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        if (float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "seconds must be a number");
        Seconds = seconds;
    }

    public float Seconds { get; }
}
