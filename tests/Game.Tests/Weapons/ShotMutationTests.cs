/*
 * Follows changes to a projectile, a skill slot and a weapon's factors from application to
 * removal. Power levels work through Weapon.MutateProjectile on the shot's authored members such
 * as BaseDamage, while sockets work on the values of the current flight. A shot therefore has to
 * be launched before its sockets are applied, because the launch fixes the flight's damage from
 * BaseDamage. Changes are taken back by ForgetMutations or RevertAll on the shot, or by
 * OnDestruction on the mutator.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.UnitMutation;
using Orbelian.WeaponSockets;
using Formula = Orbelian.Units.Weapons.WeaponPowerLevel.Formula;

using Orbelian.Tests.Framework;
using Orbelian.Units.Weapons;
using Orbelian.WeaponBehaviour;

namespace Orbelian.Tests.Weapons;

/// <summary>What power levels, sockets and skills change on a shot and on the weapon's factors, and that each change goes away again.</summary>
public sealed class ShotMutationTests : WorldTest
{
    /// <summary>
    /// Changes the weapon passed in and returns it, or a plain Weapon when there is none. The key
    /// with the asterisk raises no warning when the projectile has no match for it, whereas an
    /// unmatched plain name does.
    /// </summary>
    private static Weapon LevelledWeapon(Weapon? kind = null)
    {
        var weapon = kind ?? new Weapon();
        weapon.PowerLevelData = new WeaponPowerLevel
        {
            ProjectileFormulas = new()
            {
                new() { ["BaseDamage"] = new Formula { scale = 1.5f } },
                new()
                {
                    ["BaseDamage"] = new Formula { baseAdd = 2f, scale = 2f },
                    ["Speed"] = new Formula { postAdd = 1f },
                    ["*Knockback.Force"] = new Formula { scale = 3f },
                },
            },
        };
        return weapon;
    }

    /// <summary>
    /// The columns are power level, damage and speed. Level 2 gives (10 + 2) * 2 = 24 and 2 + 1 =
    /// 3, while levels 0 and 3 have no table and keep 10 and 2.
    /// </summary>
    public static TheoryData<int, float, float> Levels() => new()
    {
        { 0, 10f, 2f },
        { 1, 15f, 2f },
        { 2, 24f, 3f },
        { 3, 10f, 2f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shot_at_a_power_level_takes_that_levels_projectile_formulas(int powerLevel, float damage, float speed)
    {
        var shot = ShotStandIn.New();

        LevelledWeapon().MutateProjectile(shot, powerLevel);

        Assert.Equal((damage, speed, 1f), (shot.BaseDamage, shot.Speed, shot.HeatGeneration));
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_level_differs_from_the_one_below_exactly_by_its_formula()
    {
        var weapon = LevelledWeapon();
        // Each level gets its own shot, so that neither result depends on the other.
        var below = ShotStandIn.New();
        var above = ShotStandIn.New();

        weapon.MutateProjectile(below, 1);
        weapon.MutateProjectile(above, 2);

        // The formula starts from the template's 10, not from level 1's 15, which would give (15 +
        // 2) * 2 = 34.
        Assert.Equal(new Formula { baseAdd = 2f, scale = 2f }.Calculate(10f), above.BaseDamage);
        Assert.NotEqual(below.BaseDamage, above.BaseDamage);
    }

    [Fact]
    public void A_rocket_key_on_another_weapon_changes_nothing_and_raises_no_warning()
    {
        var shot = ShotStandIn.New();

        LevelledWeapon(new WeaponBehaviour.Shotgun()).MutateProjectile(shot, 2);

        // 24 proves that the level's table was applied, so the missing warning is not just the
        // result of nothing having run.
        Assert.Equal(24f, shot.BaseDamage);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_key_the_projectile_lacks_is_skipped_with_a_warning_and_the_others_still_apply()
    {
        // "Sped" matches no member of the shot, and Speed stays at 2. HeatGeneration still drops
        // from 1 to 0.5, so one unknown key does not stop the rest of the table.
        var weapon = new Weapon
        {
            PowerLevelData = new WeaponPowerLevel
            {
                ProjectileFormulas = new() { new() { ["Sped"] = new Formula { scale = 9f }, ["HeatGeneration"] = new Formula { scale = 0.5f } } },
            },
        };
        var shot = ShotStandIn.New();

        weapon.MutateProjectile(shot, 1);

        Assert.Equal((2f, 0.5f), (shot.Speed, shot.HeatGeneration));
        Assert.True(Log.Contains(LogLevel.Warning, "Sped"));
    }

    [Fact]
    public void Without_projectile_formulas_shots_keep_their_template_values_at_every_level()
    {
        var weapon = new Weapon();
        var shot = ShotStandIn.New();

        for (var level = 0; level <= 3; level++) weapon.MutateProjectile(shot, level);

        Assert.Equal((10f, 2f), (shot.BaseDamage, shot.Speed));
        // Nothing is recorded on the shot, so there is nothing to revert, and the weapon hands out
        // the shared empty mutator instead of creating one.
        Assert.Empty(shot.Mutators);
        Assert.Same(EmptyMutator.Default, weapon.CreateProjectileMutator(1));
    }

    [Fact]
    public void A_pooled_shot_that_forgets_its_mutations_starts_its_next_flight_from_its_template_values()
    {
        var weapon = LevelledWeapon();
        var shot = ShotStandIn.New();
        weapon.MutateProjectile(shot, 2);

        // Level 2 had raised the speed to 3 and level 1 has no speed formula. The expected speed
        // of 2 can therefore come only from this reset, and the damage of 15 is 10 * 1.5, counted
        // from the template value.
        shot.ForgetMutations();
        weapon.MutateProjectile(shot, 1);

        Assert.Equal((15f, 2f), (shot.BaseDamage, shot.Speed));
    }

    /// <summary>
    /// Traced: 10 + 3 = 13, 10 * (1 + 0.25) = 12.5, and a critical multiplier of 0.5 + 0.3 = 0.8.
    /// The fire speed socket touches nothing on a shot, so its row expects the starting values.
    /// </summary>
    public static TheoryData<WeaponSocketInstance, float, float, float> ShotSockets() => new()
    {
        // socket, fixed damage afterwards, critical chance, critical multiplier
        { new DamageUpAddInstance(3f), 13f, 0f, 0.5f },
        { new DamageUpMulInstance(0.25f), 12.5f, 0f, 0.5f },
        { new CriticalChanceInstance(0.1f), 10f, 0.1f, 0.5f },
        { new CriticalMultiplierInstance(0.3f), 10f, 0f, 0.8f },
        { new FireSpeedInstance(0.3f), 10f, 0f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(ShotSockets))]
    public void A_socket_changes_only_what_it_names_on_the_launched_shot(WeaponSocketInstance socket, float damage, float chance, float multiplier)
    {
        var shot = ShotStandIn.New();
        // The launch comes first because it sets currentBaseDamage, the value that the damage
        // sockets then change.
        shot.Launch();

        socket.MutateProjectile(shot);

        Assert.Equal((damage, chance, multiplier), (shot.currentBaseDamage, shot.CurrentCriticalChance, shot.CurrentCriticalMultiplier), new ToleranceComparer());
        // BaseDamage stays at 10: a socket alters this flight, not the value the next launch
        // starts from.
        Assert.Equal(10f, shot.BaseDamage);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Damage_sockets_chain_in_socket_order_and_each_shot_gets_mutators_of_its_own()
    {
        // The order shows in the result: (10 + 2) * 1.5 = 18, while the reverse would give 10 *
        // 1.5 + 2 = 17.
        WeaponSocketInstance[] sockets = { new DamageUpAddInstance(2f), new DamageUpMulInstance(0.5f) };
        var first = ShotStandIn.New();
        var second = ShotStandIn.New();
        first.Launch();
        second.Launch();

        // The same socket objects serve both shots, so each call has to create a new mutator.
        foreach (var socket in sockets)
        {
            socket.MutateProjectile(first);
            socket.MutateProjectile(second);
        }

        Assert.Equal((18f, 18f), (first.currentBaseDamage, second.currentBaseDamage));
        Assert.Equal(new[] { "DamageUpAddMutator", "DamageUpMulMutator" }, first.Mutators.Select(m => m.GetType().Name));
        Assert.All(first.Mutators.Concat(second.Mutators), m => Assert.Equal(MutatorType.Superior, m.MutatorType));
        Assert.Empty(first.Mutators.Intersect(second.Mutators));

        // With a mutator shared between the shots, reverting the first could also undo the second,
        // which must stay at 18.
        first.RevertAll();
        Assert.Equal((10f, 18f), (first.currentBaseDamage, second.currentBaseDamage));
    }

    /// <summary>
    /// The smallest target for a cooldown mutator: one value to change plus the collections
    /// IMutatable asks for, which start empty and not null.
    /// </summary>
    private sealed class SkillSlotStandIn : IMutatable
    {
        public float CooldownTime { get; set; }

        public List<Mutator> Mutators { get; set; } = new();

        public List<string> IgnoredGenes { get; set; } = new();

        public Dictionary<string, MutationValue> MutationOriginalValues { get; set; } = new();
    }

    /// <summary>
    /// Traced: 4 - 5 falls below the floor and gives 0.1, 4 - 1.5 = 2.5, 10 * (1 - 0.5) = 5, and 10
    /// * (1 - 1.2) = -2 is again raised to 0.1.
    /// </summary>
    public static TheoryData<Mutator, float, float> CooldownCases() => new()
    {
        { new SkillCooldownReductionAddInstance.SkillCooldownReductionAddMutator(5f), 4f, 0.1f },
        { new SkillCooldownReductionAddInstance.SkillCooldownReductionAddMutator(1.5f), 4f, 2.5f },
        { new SkillCooldownReductionMulInstance.SkillCooldownReductionMulMutator(0.5f), 10f, 5f },
        { new SkillCooldownReductionMulInstance.SkillCooldownReductionMulMutator(1.2f), 10f, 0.1f },
    };

    [Theory]
    [MemberData(nameof(CooldownCases))]
    public void Cooldown_sockets_shorten_a_skill_slots_cooldown_to_no_less_than_a_tenth_of_a_second(Mutator mutator, float cooldown, float shortened)
    {
        var slot = new SkillSlotStandIn { CooldownTime = cooldown };

        mutator.ApplyMutation(slot);
        Assert.Equal(shortened, slot.CooldownTime, 5);
        Assert.Equal(MutatorType.Superior, mutator.MutatorType);

        // The old cooldown has to be remembered, not computed back: after the floor, 0.1 + 5 would
        // give 5.1 instead of 4.
        mutator.OnDestruction();
        Assert.Equal(cooldown, slot.CooldownTime);
    }

    /// <summary>
    /// The share is a tenth and the maximum is 100. A hit of 50 heals 5, but only 2 at 98 health. A
    /// shooter at 0 health is not revived, and negative damage heals nothing.
    /// </summary>
    [Theory]
    [InlineData(50f, 90f, 5f)]
    [InlineData(50f, 98f, 2f)]
    [InlineData(50f, 100f, 0f)]
    [InlineData(50f, 0f, 0f)]
    [InlineData(-50f, 50f, 0f)]
    public void A_heal_on_hit_gives_back_a_share_of_the_damage_up_to_the_shooters_maximum(float damage, float healthPoint, float healed) =>
        Assert.Equal(healed, new HealAttackAmountInstance(0.1f).GetHealAmount(damage, healthPoint, 100), 5);

    [Fact]
    public void Skills_change_the_weapon_factors_by_name_and_reverting_restores_them()
    {
        var decorator = new WeaponDecorator();
        var stimpack = new SuperiorMutator(new MutationTable
        {
            { "HeatCooldownPerSecondFactor", f => f * 1.5f },
            { "DelayAfterFireFactor", f => f * 0.5f },
            { "DelayPrepareFireFactor", f => f * 0.5f },
        });

        // The result counts the members changed, here one per table entry.
        Assert.Equal(3, stimpack.ApplyMutation(decorator));
        // The factors start at 1, so 5 * 1.5 = 7.5, 0.5 * 0.5 = 0.25 and 0.2 * 0.5 = 0.1. The heat
        // of a shot has no entry in the table and stays at 2.
        Assert.Equal((7.5f, 0.25f, 0.1f, 2f), (decorator.GetHeatCooldownPerSecond(5f), decorator.GetDelayAfterFire(0.5f), decorator.GetDelayPrepareFire(0.2f), decorator.GetHeatGeneration(2f)));

        stimpack.OnDestruction();
        Assert.Equal((1f, 1f, 1f, 1f), (decorator.HeatCooldownPerSecondFactor, decorator.DelayAfterFireFactor, decorator.DelayPrepareFireFactor, decorator.HeatGenerationFactor));
    }

    /// <summary>
    /// Tuples compare their floats exactly, and a sum such as 0.5 + 0.3 can miss 0.8 in its last
    /// bit, so each item gets a small tolerance.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-5f && MathF.Abs(a.Item2 - b.Item2) < 1e-5f && MathF.Abs(a.Item3 - b.Item3) < 1e-5f;

        /// <summary>
        /// Tuples that count as equal must have equal hash codes. A hash of the values would break
        /// that for near matches, so it is constant.
        /// </summary>
        public int GetHashCode((float, float, float) value) => 0;
    }
}
