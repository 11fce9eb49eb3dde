/*
 * Maps progress to eased progress through one switch, after the two ends have been settled by
 * early returns. The power eases share In, Out and InOut, which differ only in the exponent, and
 * the bounce eases are all built from OutBounce by mirroring and scaling. The in-out forms join
 * two halves that meet at 0.5. Punch stands apart: it samples a fixed keyframe curve that returns
 * to 0 instead of ending at 1.
 */
using Orbelian.Engine.Curves;

namespace Orbelian.Engine.Tweening;

/// <summary>Easing functions from progress in [0, 1] to eased progress, in float.</summary>
public static class Easing
{
    /// <summary>The back eases' overshoot (about 10 % past the end).</summary>
    public const float BackOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Radians per unit of 10t, so one full swing takes 3 units, or 0.3 of the progress.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    /// <summary>
    /// Radians per unit of 20t: one swing takes 4.5 units, or 0.225 of the progress.
    /// </summary>
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;

    // A decaying spring from 0 up to 1 and back to rest; held at 0 past its last key.
    private static readonly AnimationCurve punch = new(
        new Keyframe(0f, 0f),
        new Keyframe(0.112586f, 0.997603f),
        new Keyframe(0.312049f, -0.172062f),
        new Keyframe(0.431634f, 0.070307f),
        new Keyframe(0.552487f, -0.031418f),
        new Keyframe(0.654939f, 0.00391f),
        new Keyframe(0.770987f, -0.009818f),
        new Keyframe(0.883878f, 0.001939f),
        new Keyframe(1f, 0f));

    /// <summary>
    /// The eased progress at t. Progress is clamped to [0, 1], so 0 and 1 map exactly to 0 and 1;
    /// back and elastic eases leave that range in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Written so that NaN falls to the start.
        if (!(t > 0f)) return 0f;
        // The formulas below rely on both early returns for exact ends: InExpo near 0 gives 2^-10,
        // about 0.001, and OutExpo near 1 gives about 0.999.
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return In(t, 2);
            case Ease.OutQuad: return Out(t, 2);
            case Ease.InOutQuad: return InOut(t, 2);
            case Ease.InCubic: return In(t, 3);
            case Ease.OutCubic: return Out(t, 3);
            case Ease.InOutCubic: return InOut(t, 3);
            case Ease.InQuart: return In(t, 4);
            case Ease.OutQuart: return Out(t, 4);
            case Ease.InOutQuart: return InOut(t, 4);
            case Ease.InQuint: return In(t, 5);
            case Ease.OutQuint: return Out(t, 5);
            case Ease.InOutQuint: return InOut(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                // Both halves give 0.5 at the middle, where each power is 2^0 = 1.
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - (2f - 2f * t) * (2f - 2f * t)) + 1f) / 2f;
            // Negative while t is below 1.70158 / 2.70158, about 0.63: the value pulls back before
            // it runs to 1.
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack:
            {
                // u runs from -1 to 0, which makes this InBack turned about the centre: 1 -
                // InBack(1 - t).
                var u = t - 1f;
                return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f;
            }
            case Ease.InOutBack:
            {
                // Each half is a back ease at double speed and half height. At t = 0.5, u is 1 and
                // v is -1, and both formulas give 0.5 whatever s is.
                const float s = BackInOutOvershoot;
                if (t < 0.5f)
                {
                    var u = 2f * t;
                    return u * u * ((s + 1f) * u - s) / 2f;
                }
                var v = 2f * t - 2f;
                return (v * v * ((s + 1f) * v + s) + 2f) / 2f;
            }
            case Ease.InElastic:
                // The offset 10.75 is 10 plus a quarter swing (0.75 of 3), which puts the sine at
                // its peak when t reaches 1, so the curve arrives at 1.
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod);
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f;
            case Ease.InOutElastic:
                // 11.125 is 10 plus a quarter of the 4.5-unit swing. At t = 0.5 the sine is -1 and
                // both branches give 0.5; changing the offset or the period alone would open a
                // step there.
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                // Bounces shrink towards the start in the first half and towards the end in the
                // second; OutBounce(0) = 0 makes both meet at 0.5.
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            default:
                // Linear, and any value outside the enumeration.
                return t;
        }
    }

    /// <summary>The punch curve: a spring that starts at 0, kicks to about 1 and settles back to 0 by t = 1.</summary>
    public static float Punch(float t) => punch.Evaluate(t);

    private static float In(float t, int power) => Pow(t, power);

    private static float Out(float t, int power) => 1f - Pow(1f - t, power);

    /// <summary>
    /// The factor 2^(power - 1) brings the first half to 0.5 at the middle. For power 3, t = 0.25
    /// gives 4 × 0.015625 = 0.0625 and t = 0.75 gives 1 - 0.125 / 2 = 0.9375.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? Pow(2f, power - 1) * Pow(t, power) : 1f - Pow(2f - 2f * t, power) / 2f;

    /// <summary>
    /// Repeated multiplication for whole powers from 1 up; a power below 1 would return the value
    /// unchanged.
    /// </summary>
    private static float Pow(float value, int power)
    {
        var result = value;
        for (var i = 1; i < power; i++) result *= value;
        return result;
    }

    private static float OutBounce(float t)
    {
        // n is d squared, so the first arc, n × t², reaches exactly 1 at t = 1 / d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d)
        {
            // Each later arc is the same parabola centred on its own interval and raised so that
            // it touches 1 at both ends. Here t = 0.5 becomes about -0.04545, giving 0.015625 +
            // 0.75 = 0.765625. Shift and height belong together; changing one breaks the joins.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
