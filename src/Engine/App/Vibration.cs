namespace GameEngine;

/// <summary>The device's standard vibration. The desktop has no motor, so it is logged.</summary>
public static class Vibration
{
    public static void Vibrate() => Log.Info("device", "vibrate");
}
