/*
 * Pins down how AnimationCurve evaluates: cubic Hermite segments between sorted keys, with the end
 * values held outside them. Each test builds a small curve whose result can be worked out by hand.
 * The last ones cover a curve without keys and the input that must be refused.
 */
using GameEngine;

namespace Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void Linear_slopes_give_a_straight_line_and_hold_the_ends(float time, float expected)
    {
        // With slope 1 at both ends of a unit segment the cubic becomes the line y = x. Times -1
        // and 2 lie outside the keys and give the end values 0 and 1.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Flat_slopes_ease_in_and_out_as_a_hermite_segment()
    {
        // Keys given without slopes are flat. Time 0.5 of 2 is t = 0.25, and 10 x 0.15625 =
        // 1.5625.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(2f, 10f));
        // h01(t) = 3t^2 - 2t^3 at t = 0.25: 0.15625
        Assert.Equal(1.5625f, curve.Evaluate(0.5f), 4);
        // Halfway, 3 x 0.25 - 2 x 0.125 = 0.5, which gives 5.
        Assert.Equal(5f, curve.Evaluate(1f), 4);
    }

    [Fact]
    public void Slopes_scale_with_the_segment_length()
    {
        // Slope 2 over a segment of length 3: the value leaves 1 at 2 units per second.
        var curve = new AnimationCurve(new Keyframe(1f, 1f, 0f, 2f), new Keyframe(4f, 1f));
        float dt = 0.001f;
        // If the slope were not multiplied by the segment's length of 3, the rate measured here
        // would be about 0.67.
        Assert.Equal(2f, (curve.Evaluate(1f + dt) - curve.Evaluate(1f)) / dt, 1);
    }

    [Fact]
    public void Keys_are_sorted_and_evaluated_between_neighbours()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 4f, 1f, 1f), new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 4);
        // With these slopes the middle of the second segment is 2.5.
        Assert.True(curve.Evaluate(1.5f) > 1f && curve.Evaluate(1.5f) < 4f);
    }

    [Fact]
    public void An_infinite_slope_holds_the_value_until_the_next_key()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 3f, 0f, float.PositiveInfinity), new Keyframe(1f, 7f));
        // Compared without tolerance, because a stepped segment must not blend at all; the new
        // value begins exactly at its key.
        Assert.Equal(3f, curve.Evaluate(0.99f));
        Assert.Equal(7f, curve.Evaluate(1f));
    }

    [Fact]
    public void A_curve_without_keys_is_zero()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(5f));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Evaluating_at_a_time_that_is_not_finite_fails(float time)
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f));
        // Even a single key, whose curve is constant, does not excuse a bad time.
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.Evaluate(time));
    }

    [Fact]
    public void Keys_sharing_a_time_or_with_nan_values_are_refused()
    {
        // Two keys at one time would make a segment of zero length. NaN is refused as a value and
        // as a slope, although an infinite slope is allowed.
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(1f, 0f), new Keyframe(1f, 2f)));
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(0f, float.NaN)));
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(0f, 0f, float.NaN)));
    }
}
