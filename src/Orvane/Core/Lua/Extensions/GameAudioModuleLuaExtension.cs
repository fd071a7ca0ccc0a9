namespace Orvane;

/// <summary>The scripts reach the audio module's pause handler under the engine's name for the pause notice, whose hook is not public.</summary>
public static class GameAudioModuleLuaExtension
{
    public static void OnApplicationPause(this GameAudioModule module, bool pause)
    {
        ArgumentNullException.ThrowIfNull(module);
        module.StartPauseTimer(pause);
    }
}
