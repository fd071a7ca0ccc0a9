/*
 * Measures passing work to the main thread through two different queues. Each benchmark queues its
 * actions and then steps one frame, so the figure covers queueing as well as draining.
 */
using BenchmarkDotNet.Attributes;
using GameEngine;
using Orvane;

namespace Bench.Orvane;

/// <summary>One frame that drains 10,000 actions queued since the last; goal under 1 ms.</summary>
[MemoryDiagnoser]
public class QueueDrainBenchmarks
{
    private const int Actions = 10_000;

    /// <summary>
    /// Both delegates are created once and capture nothing, so queueing them creates no new
    /// delegate per action.
    /// </summary>
    private static readonly Action<object?> s_loomAction = static _ => s_ran++;
    private static readonly Action s_dispatchAction = static () => s_ran++;
    /// <summary>
    /// Never reset, so the benchmarks return a running total.
    /// </summary>
    private static int s_ran;

    private GameEngine.Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine.Engine();
        LoomThreadUtil.Initialize();
        MainThreadDispatcher.Initialize();
        _engine.Step(1f / 60f);
    }

    [Benchmark]
    public int LoomThreadUtilFrame()
    {
        for (int i = 0; i < Actions; i++) LoomThreadUtil.QueueOnMainThread(s_loomAction, null);
        _engine.Step(1f / 60f);
        return s_ran;
    }

    [Benchmark]
    public int MainThreadDispatcherFrame()
    {
        for (int i = 0; i < Actions; i++) MainThreadDispatcher.QueueOnMainThread(s_dispatchAction);
        _engine.Step(1f / 60f);
        return s_ran;
    }
}
