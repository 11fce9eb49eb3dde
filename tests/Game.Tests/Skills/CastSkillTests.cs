/*
 * Casts Bomb, Beam and Heal on a running player zone and checks their damage, reach, healing,
 * callbacks and effect sprites. A test takes a skill instance at a given level from the zone,
 * activates it from an origin toward a target point, then advances frames or seconds and reads
 * health points or the cast's state. The first class covers what a cast does to units; the second
 * follows its life: sprites are emitted in batches, the activation ends and runs the callback, and
 * the skill becomes ready after the remaining sprites finish.
 */
using System.Numerics;
using Orbelian.Players;
using Orbelian.Tests.Players;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.UnitSkills;

namespace Orbelian.Tests.Skills;

/// <summary>Bomb, Beam and Heal at level 2 on the real loop, cast from the player's position at targets around it.</summary>
public sealed class CastSkillTests
{
    [Fact]
    public void Bomb_at_level_2_blasts_25_then_burns_20_over_a_second_within_its_circle_only()
    {
        using var zone = new PlayerZone();
        var centre = new Vector3(0.8f, 0f, 0f);
        // The target 0.25 from the centre must be hit and the one 0.7 away must not, so the edge
        // of the blast is held between those two distances.
        var inside = zone.Target(centre + new Vector3(0.25f, 0f, 0f));
        var atCentre = zone.Target(centre);
        var outside = zone.Target(centre + new Vector3(0f, 0.7f, 0f));
        var bomb = zone.Skill<Bomb>(UnitSkillId.Bomb, 2);
        Assert.Equal(7f, bomb.Data!.CooldownTime, 4);

        bomb.Activate(zone.Player, zone.Player.Position, centre);
        // Read with no frame in between: the blast lands inside Activate, while the burn needs
        // time to pass.
        Assert.Equal(SkillZone.TargetHP - 25f, inside.HealthPoint, 3);
        Assert.Equal(SkillZone.TargetHP - 25f, atCentre.HealthPoint, 3);
        zone.Seconds(1.2f);
        // The blast's 25 and the burn's 20 make 45. The extra 0.2 seconds let the last of the
        // one-second burn land, and the comparison is looser because the burn adds up over frames.
        Assert.Equal(SkillZone.TargetHP - 45f, inside.HealthPoint, 1);
        Assert.Equal(SkillZone.TargetHP - 45f, atCentre.HealthPoint, 1);
        Assert.Equal(SkillZone.TargetHP, outside.HealthPoint);
        // Ready again once its last sprite has played out.
        Assert.True(zone.FramesUntil(() => bomb.IsReady(), 1f));
    }

    [Fact]
    public void Beam_at_level_2_hits_50_once_along_its_strip_and_nothing_beside_or_past_it()
    {
        using var zone = new PlayerZone();
        // The strip is measured from the centre of the hit box when the player has one, so the
        // targets are placed from that same point.
        var origin = zone.Player.HitBox?.Center ?? zone.Player.Position;
        var along = new[] { 0.3f, 1.2f, 2.1f }.Select(x => zone.Target(origin + new Vector3(x, 0f, 0f))).ToList();
        // Half the strip's width and its length are written as 0.2 and 2.4, each with 0.1 added:
        // one target stands 0.3 to the side, the other 2.5 ahead, both just out of reach.
        var beside = zone.Target(origin + new Vector3(1.2f, 0.2f + 0.1f, 0f));
        var past = zone.Target(origin + new Vector3(2.4f + 0.1f, 0f, 0f));
        var beam = zone.Skill<Beam>(UnitSkillId.Beam, 2);

        beam.Activate(zone.Player, origin, origin + new Vector3(2.24f, 0f, 0f));
        zone.Seconds(0.6f);
        // Waiting 0.6 seconds before reading shows that the beam hits once: a second hit would
        // leave a target 100 down instead of 50.
        foreach (var unit in along) Assert.Equal(SkillZone.TargetHP - 50f, unit.HealthPoint, 3);
        Assert.Equal(SkillZone.TargetHP, beside.HealthPoint);
        Assert.Equal(SkillZone.TargetHP, past.HealthPoint);
    }

    /// <summary>
    /// With a maximum of 100, percent and points are the same number. From 40, 14 at once gives 54
    /// and 30 more gives 84; from 90, the first part would give 104 and is held at 100.
    /// </summary>
    [Theory]
    [InlineData(40f, 54f, 84f)]
    [InlineData(90f, 100f, 100f)]
    public void Heal_at_level_2_gives_14_percent_at_once_then_30_over_its_two_seconds_never_past_the_maximum(float from, float atStart, float atEnd)
    {
        using var zone = new PlayerZone();
        var player = zone.Player;
        player.MaxHealthPoint = 100;
        player.HealthPoint = from;
        var heal = zone.Skill<Heal>(UnitSkillId.Heal, 2);

        heal.Activate(player, player.Position, player.Position);
        Assert.Equal(atStart, player.HealthPoint, 2);
        zone.Seconds(2.3f);
        Assert.Equal(atEnd, player.HealthPoint, 1);
    }

    [Fact]
    public void A_cast_while_running_is_refused_with_a_warning_and_the_callback_runs_once_after_the_activation()
    {
        using var zone = new PlayerZone();
        var beam = zone.Skill<Beam>(UnitSkillId.Beam, 1);
        var calls = 0;
        beam.Activate(zone.Player, zone.Player.Position, zone.Player.Position + Vector3.UnitX, () => calls++);
        // The refused cast's callback adds 100 rather than 1, so if it ever ran the count would
        // show which of the two callbacks was called.
        beam.Activate(zone.Player, zone.Player.Position, zone.Player.Position + Vector3.UnitX, () => calls += 100);
        Assert.Contains(zone.Game.Captured.Entries, e => e.Message.Contains("already activated"));
        Assert.False(beam.IsReady());
        zone.Seconds(0.6f);
        Assert.Equal(1, calls);
        Assert.True(zone.FramesUntil(() => beam.IsReady(), 1f));
        Assert.Equal(1, calls);
    }
}

/// <summary>The cast life's effect sprites and its timing edges, on Bomb (three sprites a batch, at most 16) and Beam.</summary>
public sealed class CastLifeTests
{
    [Fact]
    public void A_cast_emits_a_batch_at_once_then_at_most_one_batch_a_tenth_of_a_second_and_never_more_than_its_cap()
    {
        using var zone = new PlayerZone();
        var bomb = zone.Skill<Bomb>(UnitSkillId.Bomb, 1);
        var effect = bomb.CastData!.Effect;
        // Sprites that hardly play: none ends within the second, so the count climbs to the cap.
        effect.AnimationSpeed = new[] { 0.01f, 0.01f };
        // The number of live sprites is bounded by both the effect's own maximum and the number of
        // cells in the range, whichever is smaller.
        var cap = Math.Min(effect.MaxEmission, bomb.RangePosition.Count);
        bomb.Activate(zone.Player, zone.Player.Position, zone.Player.Position + Vector3.UnitX * 0.5f);
        Assert.Equal(effect.EmitCount, bomb.LiveSprites);
        var most = 0;
        for (var frame = 0; frame < 60; frame++)
        {
            var before = bomb.LiveSprites;
            zone.Frames();
            // Sprites may end or be added in a frame, but the rise from one frame to the next must
            // not exceed one batch.
            Assert.True(bomb.LiveSprites - before <= effect.EmitCount, $"frame {frame}: {before} -> {bomb.LiveSprites}");
            most = Math.Max(most, bomb.LiveSprites);
        }
        Assert.Equal(cap, most);
        Assert.DoesNotContain(zone.Game.Captured.Entries, e => e.Message.Contains("exceeded max emission"));
    }

    [Fact]
    public void The_callback_comes_at_the_activations_end_but_the_skill_is_ready_only_once_its_last_sprite_finished()
    {
        using var zone = new PlayerZone();
        var bomb = zone.Skill<Bomb>(UnitSkillId.Bomb, 1);
        var calledAt = -1;
        var frame = 0;
        // The lambda reads frame when it runs, and the loop raises frame before stepping, so
        // calledAt holds the frame in progress. It stays at -1 until then, and the limit of 120
        // frames stops the loop if the callback never comes.
        bomb.Activate(zone.Player, zone.Player.Position, zone.Player.Position + Vector3.UnitX * 0.5f, () => calledAt = frame);
        while (calledAt < 0 && frame < 120)
        {
            frame++;
            zone.Frames();
        }
        Assert.Equal(UnitSkillCastType.State.WaitToStopEffectRenderer, bomb.CurrentState);
        Assert.True(bomb.LiveSprites > 0);
        Assert.False(bomb.IsReady());
        Assert.True(zone.FramesUntil(() => bomb.IsReady(), 2f));
        Assert.Equal(0, bomb.LiveSprites);
    }

    [Fact]
    public void A_strip_aimed_at_its_own_origin_still_covers_its_length_toward_plus_x()
    {
        using var zone = new PlayerZone();
        var beam = zone.Skill<Beam>(UnitSkillId.Beam, 1);
        // Origin and target are the same point, which gives no direction to aim along. The strip
        // must fall back to plus x: for a radius of n, the cells run from (0, 0) to (n - 1, 0).
        beam.UpdateRange(zone.Player.Position, zone.Player.Position);
        Assert.Equal(beam.Data!.Radius, beam.RangePosition.Count);
        Assert.All(beam.RangePosition, cell => Assert.True(cell.X >= 0 && cell.Y == 0));
        Assert.Equal(beam.Data.Radius - 1, beam.RangePosition.Max(c => c.X));
    }

    [Fact]
    public void Re_equipping_a_running_cast_gives_its_sprites_back_at_once()
    {
        using var zone = new PlayerZone();
        var bomb = zone.Skill<Bomb>(UnitSkillId.Bomb, 1);
        bomb.Activate(zone.Player, zone.Player.Position, zone.Player.Position + Vector3.UnitX * 0.5f);
        zone.Frames(10);
        Assert.True(bomb.LiveSprites > 0);
        // Emptying slot 3 takes away the skill under test. No frame is stepped afterwards, so the
        // sprites must be returned inside Set and not by a later update.
        Assert.True(SkillSlotManager.Instance!.Set(3, UnitSkillId.Unknown, 0));
        Assert.Equal(0, bomb.LiveSprites);
        Assert.Equal(UnitSkillCastType.State.Deactivated, bomb.CurrentState);
    }
}
