/*
 * Checks the worms' pure calculations without running a game loop: each theory feeds one row of
 * numbers to a static method of GiantWorm, its PoisonAttackState or BabyWorm and compares the
 * result. Directions are built from degrees measured from straight down, positive toward +X. Rows
 * sit on and beside the thresholds, so a moved bound or a changed comparison fails here first.
 */
using System.Numerics;
using Orbelian.UnitBehaviours;
using static Orbelian.UnitBehaviours.GiantWorm;

namespace Orbelian.Tests.Bosses;

/// <summary>The giant worm's choice of attack, its triggers' sides, its poison fan and the baby worm's wiggle, as tables.</summary>
public sealed class GiantWormChoiceTests
{
    /// <summary>
    /// Both distance bounds are inclusive and win over the angle. Between them only angles strictly
    /// between 12° and 40° give a wipe, so 12 and 40 themselves dash.
    /// </summary>
    [Theory]
    [InlineData(0.3136f, 0f, AttackType.Bite)]
    [InlineData(0.3137f, 0f, AttackType.Straight)]
    [InlineData(1.715f, 30f, AttackType.Poison)]
    [InlineData(1.7149f, 30f, AttackType.Wipe)]
    [InlineData(1f, 30f, AttackType.Wipe)]
    [InlineData(1f, 10f, AttackType.Straight)]
    [InlineData(1f, 45f, AttackType.Straight)]
    [InlineData(1f, 12f, AttackType.Straight)]
    [InlineData(1f, 40f, AttackType.Straight)]
    [InlineData(0f, 0f, AttackType.Bite)]
    public void The_target_asks_for_a_bite_poison_a_wipe_or_a_dash_by_distance_and_angle(float squared, float angle, AttackType expected) =>
        Assert.Equal(expected, ChooseByTarget(squared, angle, 0.3136f, 1.715f));

    [Theory]
    [InlineData(-30f, 0.9f, AttackType.Wipe)]
    [InlineData(30f, 0.9f, AttackType.Wipe)]
    [InlineData(170f, 0.9f, AttackType.Straight)]
    [InlineData(0f, 2f, AttackType.Poison)]
    public void A_vector_to_the_target_is_judged_by_its_length_and_its_angle_either_side_of_down(float degrees, float length, AttackType expected)
    {
        // A length of 0.9 squares to 0.81, between the two bounds, so the angle decides; a length
        // of 2 squares to 4 and means poison.
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        Assert.Equal(expected, ChooseByTarget(new Vector3(sin, -cos, 0f) * length, 0.3136f, 1.715f));
    }

    /// <summary>
    /// The dash keeps "_down" up to 12° and again at 120°; the wipe looks only at the sign, with
    /// zero going right.
    /// </summary>
    [Theory]
    [InlineData(0f, "_down", "_right")]
    [InlineData(-5f, "_down", "_left")]
    [InlineData(12f, "_down", "_right")]
    [InlineData(12.5f, "_right", "_right")]
    [InlineData(-12.5f, "_left", "_left")]
    [InlineData(89f, "_right", "_right")]
    [InlineData(-89f, "_left", "_left")]
    [InlineData(120f, "_down", "_right")]
    [InlineData(-120f, "_down", "_left")]
    public void A_body_attack_takes_the_side_of_its_direction_and_the_wipe_has_only_two(float degrees, string dashSuffix, string wipeSuffix)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        var direction = new Vector3(sin, -cos, 0f);
        Assert.Equal(dashSuffix, SuffixToward(direction, twoSided: false));
        Assert.Equal(wipeSuffix, SuffixToward(direction, twoSided: true));
    }

    /// <summary>
    /// Four shots split 90° into sectors of 22.5°, so the first middle is -45 + 11.25 = -33.75.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { -33.75f, -11.25f, 11.25f, 33.75f })]
    [InlineData(3, new[] { -30f, 0f, 30f })]
    [InlineData(1, new[] { 0f })]
    public void A_fan_splits_a_quarter_circle_centred_on_the_target_into_equal_sectors(int shots, float[] middles) =>
        Assert.Equal(middles, Enumerable.Range(0, shots).Select(i => PoisonAttackState.SectorMiddle(i, shots)), new Near(1e-4f));

    /// <summary>
    /// With the heading along X the swing shows only in Y, peaking a quarter of the way through.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(24, 0.318f)]
    [InlineData(47, 0f)]
    [InlineData(71, -0.318f)]
    [InlineData(94, 0f)]
    public void A_baby_worms_wiggle_is_a_fixed_sideways_swing_of_about_94_frames(int frame, float side)
    {
        var wiggle = BabyWorm.Wiggle(Vector3.UnitX, frame);
        Assert.Equal(0f, wiggle.X, 4);
        Assert.True(MathF.Abs(side - wiggle.Y) < 0.01f, $"frame {frame}: {wiggle.Y}");
    }

    private sealed class Near(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Equality within a tolerance has no matching hash, so one constant keeps equal values
        /// from hashing differently.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
