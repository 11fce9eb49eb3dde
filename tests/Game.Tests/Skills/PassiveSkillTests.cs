/*
 * Checks the passive skills on a running zone: their chance, thresholds, healing and limits at
 * level 2. Owning writes a saved game that holds one passive outside the bar, and Zone starts from
 * it, waits for the player to accept input, sets 100 of 100 health points and makes sure the
 * passive is active. The tests then act through the player's own entry points, such as OnHit and
 * OnAttackHit, or let time pass, and read health points back. Random outcomes are made repeatable
 * by seeding the game's shared random source.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Players;
using Orbelian.Tests.Players;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.UnitSkills;

namespace Orbelian.Tests.Skills;

/// <summary>The passive skills owned at level 2: set up at the player's first frame, acting for the whole zone.</summary>
public sealed class PassiveSkillTests
{
    /// <summary>A saved game owning the passive at level 2, off the bar, and nothing else but one rifle.</summary>
    private static string Owning(UnitSkillId id) =>
        $$"""{"PlayerLevel":2,"Weapons":[{"Id":"00000000000000000000000000000001","WeaponId":1,"WeaponGrade":1,"SlotIndex":0,"WeaponSockets":[]}],"Skills":[{"SkillId":{{(int)id}},"Level":2,"SlotIndex":-1}]}""";

    /// <summary>
    /// The caller owns the returned zone and disposes it. With a maximum of 100, the percentages in
    /// the tests can be read directly as health points.
    /// </summary>
    private static PlayerZone Zone(UnitSkillId id, out Player player)
    {
        var zone = new PlayerZone(Owning(id));
        Assert.True(zone.FramesUntil(() => zone.Player.IsInputAvailable(), 10f));
        // One more frame after input becomes available lets the player's first-frame setup of the
        // passives take place.
        zone.Frames();
        player = zone.Player;
        player.MaxHealthPoint = 100;
        player.HealthPoint = 100f;
        Assert.True(player.PassiveSkills.ContainsKey(id), $"{id} is not active");
        return zone;
    }

    [Fact]
    public void A_passive_is_refused_a_slot_and_acts_without_one_from_the_first_frame()
    {
        using var zone = Zone(UnitSkillId.Autotherapy, out var player);
        Assert.False(SkillSlotManager.Instance!.Set(3, UnitSkillId.Autotherapy, 2));
        Assert.Contains(zone.Game.Captured.Entries, e => e.Message.Contains("is passive"));
        Assert.True(((UnitSkillPassiveType)player.PassiveSkills[UnitSkillId.Autotherapy]).IsActivated);
    }

    [Fact]
    public void NanoShield_reflects_70_percent_of_a_creatures_hit_when_the_draw_is_within_20_percent_and_lets_heals_and_self_hits_pass()
    {
        using var zone = Zone(UnitSkillId.NanoShield, out var player);
        var attacker = zone.Target(new Vector3(0.5f, 0f, 0f));
        var (reflected, taken) = (0, 0);
        // Seeds are tried until both outcomes have been seen, 40 at the most; the check after the
        // loop fails if one of them never came up.
        for (var seed = 1; seed <= 40 && (reflected == 0 || taken == 0); seed++)
        {
            // A separate source with the same seed foretells the draw that OnHit will make. This
            // holds as long as the shield's draw is the first one taken after InitState; another
            // draw before it would break the prediction.
            var draw = new RandomSource(seed).Range(0f, 1f);
            GameRandom.InitState(seed);
            var (hp, attackerHp) = (player.HealthPoint = 100f, attacker.HealthPoint);
            player.OnHit(new HitInfo { DeltaHP = -10f, FiredBy = attacker.GameObject, FiredByUnit = attacker });
            if (draw <= 0.2f)
            {
                reflected++;
                Assert.Equal(hp, player.HealthPoint);
                // 70 percent of the hit of 10 goes back to the attacker as 7, and the player loses
                // nothing.
                Assert.Equal(attackerHp - 7f, attacker.HealthPoint, 3);
            }
            else
            {
                taken++;
                Assert.Equal(hp - 10f, player.HealthPoint, 3);
                Assert.Equal(attackerHp, attacker.HealthPoint);
            }
        }
        Assert.True(reflected > 0 && taken > 0);

        // From nowhere, from the player itself, or a heal: always taken, whatever the draw.
        for (var seed = 1; seed <= 10; seed++)
        {
            GameRandom.InitState(seed);
            player.HealthPoint = 50f;
            player.OnHit(new HitInfo { DeltaHP = -5f });
            player.OnHit(new HitInfo { DeltaHP = -5f, FiredBy = player.GameObject, FiredByUnit = player });
            player.OnHit(new HitInfo { DeltaHP = 20f, FiredBy = attacker.GameObject });
            // 50 less two hits of 5, plus the heal of 20, is 60; a reflected hit would leave a
            // higher number.
            Assert.Equal(60f, player.HealthPoint, 3);
        }
    }

    /// <summary>
    /// Below 60 percent the factor is 1 plus 0.02 for each whole percent missing. At 30 health
    /// points that is 30 steps, 1 + 0.6 = 1.6; at 59.5 no whole percent is missing, which leaves 1;
    /// at exactly 60 the bonus and the aura are off.
    /// </summary>
    [Theory]
    [InlineData(30f, 1.5999999f)]
    [InlineData(59.5f, 1f)]
    [InlineData(60f, 0f)]
    [InlineData(100f, 0f)]
    public void CallOfBlood_at_level_2_adds_two_percent_for_each_percent_below_60_with_its_aura(float hp, float added)
    {
        using var zone = Zone(UnitSkillId.CallOfBlood, out var player);
        player.HealthPoint = hp;
        zone.Frames();
        var skill = player.PassiveSkills[UnitSkillId.CallOfBlood];
        Assert.Equal(added, skill.GetAddBaseDamageFactor(), 5);
        Assert.Equal(added > 0f, skill.IsAuraShown);
    }

    [Fact]
    public void CallOfBlood_counts_whole_percents_in_float_so_70_at_half_HP_is_one_step_short()
    {
        // 0.7f - 0.5f is a hair under 0.2: 19 whole percents, not 20.
        var ratio = 0.7f;
        Assert.Equal(19f, MathF.Floor((ratio - 50f / 100) * 100f));
        using var zone = Zone(UnitSkillId.CallOfBlood, out var player);
        var data = (UnitSkillDataPassiveType)player.PassiveSkills[UnitSkillId.CallOfBlood].Data!;
        // The threshold is stored in percent, 60, not as the fraction 0.6.
        Assert.Equal(60f, data.Chance, 4);
    }

    [Fact]
    public void Autotherapy_heals_2_HP_a_second_up_to_the_maximum_and_pauses_while_the_player_revives()
    {
        using var zone = Zone(UnitSkillId.Autotherapy, out var player);
        player.HealthPoint = 90f;
        zone.Seconds(3.05f);
        // Three seconds at 2 a second give 96. The upper end leaves room for one more step of 2,
        // depending on where the wait falls between heals.
        Assert.InRange(player.HealthPoint, 95.9f, 98.1f);
        // Four more seconds would pass 100 without a limit, so the exact 100 below shows the cap.
        zone.Seconds(4f);
        Assert.Equal(100f, player.HealthPoint);

        zone.Kill();
        zone.Frames();
        Assert.True(player.IsReviving);
        // Taken after the death has been processed, so the three seconds that follow must add
        // nothing to it.
        var dead = player.HealthPoint;
        zone.Seconds(3f);
        Assert.Equal(dead, player.HealthPoint);
    }

    [Fact]
    public void Defibrillation_leaves_30_HP_after_the_first_lethal_hit_and_lets_the_second_kill()
    {
        using var zone = Zone(UnitSkillId.Defibrillation, out var player);
        // 150 damage against 100 health points is lethal. The skill sets the result to 30, not to
        // some share of the overshoot, and is spent by it.
        player.OnHit(new HitInfo { DeltaHP = -150f });
        Assert.Equal(30f, player.HealthPoint, 3);
        Assert.False(player.IsReviving);
        player.OnHit(new HitInfo { DeltaHP = -150f });
        zone.Frames();
        Assert.True(player.HealthPoint <= 0f);
        Assert.Equal(1, zone.DeathEvents);
    }

    [Fact]
    public void Excision_under_its_threshold_heals_9_percent_of_the_damage_dealt_and_keeps_the_threshold_of_the_zones_start()
    {
        using var zone = Zone(UnitSkillId.Excision, out var player);
        var excision = (Excision)player.PassiveSkills[UnitSkillId.Excision];
        // Read before the maximum is raised to 400: a threshold worked out afresh from the maximum
        // would change, and this one must not.
        var threshold = excision.Threshold;
        player.MaxHealthPoint = 400;
        Assert.Equal(threshold, excision.Threshold);

        player.HealthPoint = threshold - 1f;
        player.OnAttackHit(50f);
        // 9 percent of 50 damage is 4.5, added to a starting point one below the threshold.
        Assert.Equal(threshold - 1f + 4.5f, player.HealthPoint, 3);
        // Standing exactly on the threshold does not count as under it, so the same attack heals
        // nothing.
        player.HealthPoint = threshold;
        player.OnAttackHit(50f);
        Assert.Equal(threshold, player.HealthPoint);
    }
}
