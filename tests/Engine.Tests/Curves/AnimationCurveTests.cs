/*
 * Checks the values AnimationCurve returns at given times: Hermite blending between keys, end
 * values held outside them, and the special cases of no key, one key, coinciding keys, an infinite
 * tangent and a NaN time. Each test builds a small curve, calls Evaluate and compares the result
 * with a value worked out by hand. Assertions without a tolerance demand the exact float, because
 * no blending should take place there.
 */
using Orbelian.Engine.Curves;

namespace Orbelian.Engine.Tests.Curves;

public sealed class AnimationCurveTests
{
    private const float Tolerance = 1e-5f;

    // The camera shake wave: one full period with flat tangents at every key.
    private static AnimationCurve ShakeWave() => new(
        new Keyframe(0f, 0f), new Keyframe(0.25f, 1f), new Keyframe(0.75f, -1f), new Keyframe(1f, 0f));

    /// <summary>
    /// Times −1 and 5 lie outside the keys and take the value of the nearer end key. Time 0.5 is
    /// the middle of the falling segment from 1 to −1, hence 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.125f, 0.5f)] // halfway between flat keys 0 and 1: smoothstep gives exactly the middle
    [InlineData(0.25f, 1f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.75f, -1f)]
    [InlineData(1f, 0f)]
    [InlineData(5f, 0f)]
    public void Flat_tangent_keys_interpolate_smoothly_and_hold_outside(float time, float expected)
    {
        Assert.Equal(expected, ShakeWave().Evaluate(time), Tolerance);
    }

    [Fact]
    public void Flat_tangents_ease_in_and_out_between_two_keys()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        // Hermite with zero slopes: 3s² − 2s³.
        Assert.Equal(0.15625f, curve.Evaluate(0.25f), Tolerance);
        // The ease is symmetric about the middle: 1 − 0.15625 = 0.84375.
        Assert.Equal(0.84375f, curve.Evaluate(0.75f), Tolerance);
    }

    /// <summary>
    /// The last two Keyframe arguments are the arriving and the leaving slope. Without scaling by
    /// the length of 2 the hump would reach only 0.25.
    /// </summary>
    [Fact]
    public void Tangents_are_slopes_per_second_scaled_by_the_segment_length()
    {
        // Segment of length 2 from 0 to 0, leaving with slope 1 and arriving with slope −1: a hump.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(2f, 0f, -1f, 0f));
        // At s = 0.5: h10·span·1 + h11·span·(−1) = 0.125·2 + 0.125·2.
        Assert.Equal(0.5f, curve.Evaluate(1f), Tolerance);
    }

    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(0.5f, 0.2f)]
    [InlineData(1f, 0.3f)]
    [InlineData(2f, 0.3f)]
    public void Linear_helper_is_a_straight_line_clamped_at_its_ends(float time, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0.1f, 1f, 0.3f).Evaluate(time), Tolerance);
    }

    [Theory]
    [InlineData(-3f)]
    [InlineData(0.4f)]
    [InlineData(9f)]
    public void Constant_helper_is_the_same_everywhere(float time)
    {
        Assert.Equal(7f, AnimationCurve.Constant(0f, 1f, 7f).Evaluate(time));
    }

    [Fact]
    public void An_infinite_tangent_makes_a_step()
    {
        // An infinite slope put into the Hermite sum gives no finite value, so the segment has to
        // hold 2 until the key at time 1 takes over.
        var curve = new AnimationCurve(new Keyframe(0f, 2f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(2f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void Empty_and_single_key_curves_have_safe_values()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        var single = new AnimationCurve(new Keyframe(3f, 4f));
        Assert.Equal(4f, single.Evaluate(-10f));
        Assert.Equal(4f, single.Evaluate(10f));
    }

    [Fact]
    public void Keys_given_out_of_order_or_added_later_are_kept_in_time_order()
    {
        var curve = new AnimationCurve(new Keyframe(1f, 10f), new Keyframe(0f, 0f));
        Assert.Equal(1, curve.AddKey(0.5f, 3f));
        Assert.Equal(new[] { 0f, 0.5f, 1f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(3f, curve.Evaluate(0.5f), Tolerance);
    }

    [Fact]
    public void Keys_at_the_same_time_make_a_jump_not_a_NaN()
    {
        // The two keys at time 1 enclose a segment of length 0, where dividing by the length would
        // give NaN. At exactly 1 the key listed later wins.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 5f), new Keyframe(1f, 10f), new Keyframe(2f, 10f));
        Assert.Equal(5f, curve.Evaluate(0.9999f), 0.01f);
        Assert.Equal(10f, curve.Evaluate(1f));
        Assert.Equal(10f, curve.Evaluate(1.5f), Tolerance);
    }

    [Fact]
    public void A_NaN_time_gives_the_first_value()
    {
        // Comparisons with NaN are false, so a search by time cannot place it between two keys.
        Assert.Equal(0f, ShakeWave().Evaluate(float.NaN));
    }
}
