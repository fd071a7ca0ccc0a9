/*
 * Exercises the curve pool from both of its entrances: added to a GameObject in code, and loaded
 * from JSON scene text. Each test steps or loads through its own engine, made with the test class
 * and quit in Dispose, and then looks at the static Instance and at what getCurve returns by
 * index.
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
        // With no curves assigned, index 0 is already past the end and gives null.
        Assert.Null(pool.getCurve(0));
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1));
        pool.m_allCurves = [curve];
        Assert.Same(curve, pool.getCurve(0));
        Assert.Null(pool.getCurve(1));
        // Only the upper end is forgiving: a negative index throws, so -1 cannot serve as "no
        // curve".
        Assert.Throws<ArgumentOutOfRangeException>(() => pool.getCurve(-1));
    }

    [Fact]
    public void A_scene_file_carries_authored_curves_that_getCurve_hands_out()
    {
        // Done before the load, which has to turn the type name in the JSON into the component
        // class.
        ComponentRegistry.RegisterAssembly(typeof(AnimationCurvePool).Assembly);
        string folder = Directory.CreateTempSubdirectory("curves").FullName;
        try
        {
            string path = Path.Combine(folder, "Curves.json");
            File.WriteAllText(path, """
                {
                  "name": "Pool",
                  "components": [
                    {
                      "type": "AnimationCurvePool",
                      "m_allCurves": [
                        { "keys": [ { "time": 0, "value": 0, "outTangent": 2 }, { "time": 1, "value": 1, "inTangent": 0 } ] },
                        { "keys": [] }
                      ]
                    }
                  ]
                }
                """);
            _engine.Scenes.LoadScene(Template.Parse(File.ReadAllText(path), path).ToSceneDefinition("Curves"));

            var pool = AnimationCurvePool.Instance!;
            var curve = pool.getCurve(0)!;
            // Tangents left out of the JSON read as 0: the first key's incoming one and the second
            // key's outgoing one.
            Assert.Equal(new[] { new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 0, 0) }, curve.Keys);
            // Cubic Hermite at the midpoint: 0.125 × outTangent 2 gives 0.25, plus 0.5 × end value
            // 1, makes 0.75.
            Assert.Equal(0.75f, curve.Evaluate(0.5f), 5);
            Assert.Equal(0, pool.getCurve(1)!.Length);
            Assert.Null(pool.getCurve(2));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_later_pool_replaces_the_earlier_and_a_destroyed_pool_is_none()
    {
        var first = new GameObject("a").AddComponent<AnimationCurvePool>();
        var second = new GameObject("b").AddComponent<AnimationCurvePool>();
        Assert.Same(second, AnimationCurvePool.Instance);
        EngineObject.Destroy(second.GameObject);
        // After this frame Instance is null although the first pool was not destroyed: an earlier
        // pool does not step back in.
        _engine.Step(0.02f);
        Assert.Null(AnimationCurvePool.Instance);
        Assert.NotNull(first);
    }
}
