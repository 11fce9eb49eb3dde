/*
 * Checks the pure functions `Easing.Evaluate` and `Easing.Punch`, which turn a progress value into
 * a curve value. Some tests hold for every ease or for the in-out group, while others compare
 * single points with known values or feed in progress and ease values out of range.
 */
using Orbelian.Engine.Tweening;

namespace Orbelian.Engine.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reading the enum's values puts a newly added ease under the shared checks without a
        // change here.
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_ends_at_1_and_joins_its_ends_continuously(Ease ease)
    {
        // The ends are compared without tolerance, while the probes just inside them catch a
        // formula that jumps next to an end handled as a special case.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
        Assert.False(float.IsNaN(Easing.Evaluate(ease, 0.37f)));
    }

    /// <summary>
    /// Worked examples: `InOutCubic` at 0.25 is 4 × 0.25³ = 0.0625, and by symmetry 1 − 0.0625 =
    /// 0.9375 at 0.75. `OutExpo` at 0.5 is 1 − 2⁻⁵ = 0.96875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)] // (t − 1)² × ((s + 1)(t − 1) + s) + 1, s = 1.70158
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)] // t² × ((s + 1) t − s)
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Eases_have_their_textbook_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_eases_pass_the_middle_at_half(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 1e-5f);
    }

    [Theory]
    [InlineData(-2f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Progress_outside_the_unit_range_is_clamped(float t, float expected)
    {
        // `OutBack` shows that the input is clamped: its formula would give about 29.4 at t = 3.
        // NaN counts as no progress, which a plain `Math.Clamp` would not achieve, since it
        // returns NaN.
        Assert.Equal(expected, Easing.Evaluate(Ease.OutBack, t));
    }

    [Fact]
    public void An_unknown_ease_falls_back_to_linear()
    {
        Assert.Equal(0.4f, Easing.Evaluate((Ease)999, 0.4f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.112586f, 0.997603f)]
    [InlineData(0.312049f, -0.172062f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, 0f)]
    public void The_punch_curve_kicks_and_settles_at_rest(float t, float expected)
    {
        // The curve is zero at both ends and past 1, so a punched value comes back to rest, and in
        // between it swings to both sides.
        Assert.Equal(expected, Easing.Punch(t), 1e-5f);
    }
}
