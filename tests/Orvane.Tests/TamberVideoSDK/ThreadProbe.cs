namespace Orvane.Tests.TamberVideoSDK;

/// <summary>Lets a script tell whether it runs on the engine's main thread.</summary>
public static class ThreadProbe
{
    public static bool IsMain() => GameEngine.Engine.Current.IsMainThread;
}
