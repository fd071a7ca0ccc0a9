/*
 * Measures the engine's cost per frame with many live components: setup fills the scene, and the
 * benchmark advances it by a sixtieth of a second.
 */
using BenchmarkDotNet.Attributes;
using GameEngine;

namespace Bench.Engine;

/// <summary>One headless frame with 1,000 objects, each carrying a component that updates.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private GameEngine.Engine _engine = null!;

    public sealed class Spinner : Component
    {
        public float Angle;

        protected override void Update() => Angle += GameTime.DeltaTime;
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _engine = new GameEngine.Engine();
        for (int i = 0; i < 1000; i++) new GameObject($"spinner{i}").AddComponent<Spinner>();
        // Ten untimed frames keep the first-frame work of new components out of the figure.
        for (int i = 0; i < 10; i++) _engine.Step(1f / 60f);
    }

    [Benchmark]
    public void Step() => _engine.Step(1f / 60f);
}
