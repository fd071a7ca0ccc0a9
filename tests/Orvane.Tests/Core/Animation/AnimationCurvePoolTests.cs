/*
 * Checks the pool that hands out animation curves by index and is reached through a static
 * Instance. As that reference is static, Dispose quits the engine after each test.
 */
using GameEngine;
using Orvane;

namespace Orvane.Tests.Core.Animation;

public sealed class AnimationCurvePoolTests : IDisposable
{
    private readonly GameEngine.Engine _engine = new();

    public void Dispose() => _engine.Quit();

    [Fact]
    public void Without_a_pool_the_instance_is_none() => Assert.Null(AnimationCurvePool.Instance);

    [Fact]
    public void Curves_by_index_and_none_past_the_end()
    {
        var pool = new GameObject("pool").AddComponent<AnimationCurvePool>();
        Assert.Same(pool, AnimationCurvePool.Instance);
        // A new pool has no curves, which reads as past the end and gives null. A negative index
        // throws instead.
        Assert.Null(pool.getCurve(0));
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1));
        pool.m_allCurves = [curve];
        Assert.Same(curve, pool.getCurve(0));
        Assert.Null(pool.getCurve(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => pool.getCurve(-1));
    }

    [Fact]
    public void A_later_pool_replaces_the_earlier_and_a_destroyed_pool_is_none()
    {
        var first = new GameObject("a").AddComponent<AnimationCurvePool>();
        var second = new GameObject("b").AddComponent<AnimationCurvePool>();
        Assert.Same(second, AnimationCurvePool.Instance);
        EngineObject.Destroy(second.GameObject);
        // Destroy takes effect with the step. Instance is then null although the first pool still
        // exists, since there is no falling back to it.
        _engine.Step(0.02f);
        Assert.Null(AnimationCurvePool.Instance);
        Assert.NotNull(first);
    }
}
