/*
 * Tests the arithmetic behind a shot without flying one: static functions of UnitProjectile are
 * fed plain numbers, and weapon instances are asked for aim points that are turned back into
 * angles. The random rules share the global GameRandom, so those tests seed it first to get the
 * same draws on every run.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Tests.Framework;
using Orbelian.Units.Projectiles;
using Orbelian.Units.Weapons;
using Curve = Orbelian.Units.Projectiles.UnitProjectile.RangedDamageAttenuationTypes;

namespace Orbelian.Tests.Firing;

/// <summary>The pure rules of a shot: distance attenuation, the critical roll, the "passes a point" test and the spread of a weapon.</summary>
public sealed class ProjectileRuleTests : WorldTest
{
    private const float Range = 0.08f;

    [Theory]
    // curve, distance as a share of the range, factor of the damage
    [InlineData(Curve.None, 3f, 1f)]
    [InlineData(Curve.Linear, 0f, 1f)]
    [InlineData(Curve.Linear, 0.5f, 0.75f)]
    [InlineData(Curve.CubicEaseIn, 0.5f, 0.421875f)]
    [InlineData(Curve.CubicEaseOut, 0.5f, 0.984375f)]
    [InlineData(Curve.CubicEaseIn, 1f, 0f)]
    [InlineData(Curve.CubicEaseOut, 1f, 0f)]
    [InlineData(Curve.Linear, 1.5f, 0f)]
    [InlineData(Curve.CubicEaseOut, 1.5f, 0f)]
    public void Damage_falls_with_distance_by_the_curve(Curve curve, float share, float factor)
    {
        // The expected factors fit t = 1 - share², not 1 - share: half the range gives t = 0.75,
        // ease-in gives 0.75³ = 0.421875 and ease-out 1 - 0.25³ = 0.984375. Beyond the range the
        // result stays at 0 instead of going negative.
        var dealt = UnitProjectile.CalculateDamage(10f, Range, Vector3.Zero, new Vector3(share * Range, 0f, 0f), curve);

        Assert.Equal(10f * factor, dealt, 4);
    }

    [Theory]
    // chance, the rolls of 0 to 98 that are critical
    [InlineData(0f, 1)]
    [InlineData(0.5f, 51)]
    [InlineData(0.98f, 99)]
    [InlineData(1f, 99)]
    public void A_critical_roll_draws_one_of_99_values_against_the_chance(float chance, int criticalRolls)
    {
        // A roll is critical when its hundredth does not exceed the chance: 0.5 admits 0 to 50,
        // which is 51 values. So a chance of 0 still lets the roll of 0 through, and 0.98 already
        // admits all 99.
        var shot = new GameObject("Shot").AddComponent<UnitProjectile>();
        shot.CurrentCriticalChance = chance;
        shot.CurrentCriticalMultiplier = 0.5f;
        const int seed = 7;
        const int rolls = 2000;

        GameRandom.InitState(seed);
        var expected = 0;
        for (var i = 0; i < rolls; i++)
        {
            if (GameRandom.Range(0, UnitProjectile.CriticalRollValues) < criticalRolls) expected++;
        }
        // The same seed replays the same draws, so the counts agree exactly only while
        // CalculateCritical draws from the generator just as the loop above does.
        GameRandom.InitState(seed);
        var critical = 0;
        for (var i = 0; i < rolls; i++)
        {
            var (isCritical, damage) = shot.CalculateCritical(10f);
            Assert.Equal(isCritical ? 15f : 10f, damage);
            if (isCritical) critical++;
        }

        Assert.Equal(expected, critical);
    }

    /// <summary>
    /// The step runs from (0, 0) to (1, 0), so the circle has centre (0.5, 0) and radius 0.5; both
    /// ends count as inside.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 0f, true)]
    [InlineData(1.01f, 0f, false)]
    [InlineData(-0.01f, 0f, false)]
    [InlineData(0.5f, 0.1f, true)]
    [InlineData(0.5f, 0.6f, false)]
    public void A_step_passes_a_point_inside_the_circle_over_its_ends(float x, float y, bool passes) =>
        Assert.Equal(passes, UnitProjectile.IsPenetrated(new Vector3(x, y, 0f), Vector3.Zero, Vector3.UnitX));

    [Fact]
    public void A_sweeping_spread_steps_through_the_cone_and_wraps_at_its_edge()
    {
        var weapon = Sweeping(range: 20f, increment: 4f);

        var angles = Enumerable.Range(0, 6).Select(_ => MathF.Round(AngleOf(weapon.NextAimPoint(Vector3.Zero, Vector3.UnitX)), 3)).ToArray();

        // The cone is -10 to 10 and the first shot is already one increment in. The edge itself is
        // used; the next step, 14, wraps by the full 20 to -6.
        Assert.Equal(new[] { -6f, -2f, 2f, 6f, 10f, -6f }, angles);
    }

    [Fact]
    public void A_random_spread_stays_in_the_cone_and_a_cone_of_nothing_keeps_the_target()
    {
        GameRandom.InitState(3);
        var cone = new Weapon { EmissionAngleRange = 30f, EmissionAngleRandomize = true }.CreateInstance(new WeaponDecorator(), null, null);
        var none = new Weapon { EmissionAngleRange = 1e-7f, EmissionAngleRandomize = true }.CreateInstance(new WeaponDecorator(), null, null);
        var target = new Vector3(2f, 1f, 0f);

        var angles = Enumerable.Range(0, 200).Select(_ => AngleOf(cone.NextAimPoint(Vector3.Zero, Vector3.UnitX))).ToList();

        // Half of 30 to each side, with a little slack for float error in the angle.
        Assert.All(angles, angle => Assert.InRange(angle, -15.001f, 15.001f));
        Assert.True(angles.Min() < -10f && angles.Max() > 10f);
        // A cone this narrow returns the target untouched, so exact equality holds.
        Assert.Equal(target, none.NextAimPoint(Vector3.One, target));
    }

    private static WeaponInstance Sweeping(float range, float increment) =>
        new Weapon { EmissionAngleRange = range, EmissionSequentialIncrement = increment }.CreateInstance(new WeaponDecorator(), null, null);

    /// <summary>
    /// Measures degrees from +x as seen from the origin, so it is only right for aim points taken
    /// from Vector3.Zero.
    /// </summary>
    private static float AngleOf(Vector3 aim) => MathF.Atan2(aim.Y, aim.X) * 180f / MathF.PI;
}
