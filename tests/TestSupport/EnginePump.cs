using GameEngine;

namespace TestSupport;

/// <summary>Steps an engine until a condition holds, for work that crosses threads (sockets, pools).</summary>
public static class EnginePump
{
    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="condition"/> holds; fails after <paramref name="timeout"/> of real time.</summary>
    public static int Until(Engine engine, Func<bool> condition, TimeSpan? timeout = null, float dt = 1f / 60f)
    {
        var deadline = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(20));
        int frames = 0;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"condition not met after {frames} frames");
            engine.Step(dt);
            frames++;
            Thread.Yield();
        }
        return frames;
    }
}
