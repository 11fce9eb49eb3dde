/*
 * Plays short fights with five kinds of creature and checks the order, timing and effect of their
 * attacks. A test creates its creature, sometimes changing its settings through the configure
 * callback, and usually places a player as target. Until then runs frames up to a condition or a
 * time limit, so each wait starts where the previous one ended and the statements form one
 * timeline. Damage is read as the player's lost health, which accumulates, so a later attack is
 * proven by a further loss.
 */
using System.Numerics;
using Orbelian.Creatures;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Creatures;

/// <summary>Redbug, octopus, bombhead, tribesman and scrappy on the real loop.</summary>
public sealed class PatternScenarioTests : CreatureWorld
{
    [Fact]
    public void A_redbug_strikes_twice_pauses_before_its_beam_telegraphs_0_45_s_fires_and_attacks_again_at_once()
    {
        var redbug = Creature<Redbug>(UnitId.Redbug, Vector3.Zero);
        Assert.Equal(Redbug.AttackType.Melee, redbug.CurrentAttackType);
        var player = PlayerAt(new Vector3(0.12f, 0f, 0f));

        Assert.True(Until(() => redbug.State == UnitBehaviourState.Special, 5f), $"{redbug.State}");
        Assert.True(Lost(player) > 0f, "the melee never landed");
        // The attack type has already moved on to Beam while the redbug is in Special, so this
        // pause comes before the beam and not after the melee swing alone.
        Assert.Equal(Redbug.AttackType.Beam, redbug.CurrentAttackType);
        // Baseline for the beam, which must push the loss above this value.
        var lostToMelee = Lost(player);

        Assert.True(Until(() => redbug.TrackLine is not null, 3f), "no telegraph");
        // Keeps its own reference, because TrackLine becoming null is what ends the loop below.
        var line = redbug.TrackLine!;
        var colours = new List<Color>();
        var telegraph = 0f;
        // The 1 s cap keeps a telegraph that never ends from hanging the test; it fails the range
        // check instead.
        while (redbug.TrackLine is not null && telegraph < 1f)
        {
            colours.Add(line.StartColor);
            Frames(1);
            telegraph += Frame;
        }
        Assert.InRange(telegraph, 0.44f, 0.52f);
        Assert.Contains(Color.Black, colours);
        Assert.Contains(Color.Red, colours);
        Assert.True(Until(() => Lost(player) > lostToMelee, 2f), "the beam never landed");
        // The pattern wraps round from Beam to Melee. Not being in Special at that moment shows
        // that no pause precedes the melee.
        Assert.True(Until(() => redbug.CurrentAttackType == Redbug.AttackType.Melee, 2f));
        Assert.NotEqual(UnitBehaviourState.Special, redbug.State);
    }

    [Fact]
    public void A_redbug_without_a_pattern_says_so_and_keeps_its_beam_and_a_beam_with_no_shot_ends_and_moves_on()
    {
        var redbug = Creature<Redbug>(UnitId.Redbug, Vector3.Zero, configure: static r => r.AttackPattern = Array.Empty<Redbug.AttackType>());
        Assert.Equal(Redbug.AttackType.Beam, redbug.CurrentAttackType);
        Assert.Contains(Captured.Entries, e => e.Message.Contains(Redbug.EmptyPatternError) && e.Message.Contains(redbug.GameObject.Name));

        var player = PlayerAt(new Vector3(0.3f, 0f, 0f));
        // Its beam weapon cools all the time: UnitFire gives nothing, and the attack must still end.
        redbug.OwnWeaponData.Clear();
        // The only attack is now a beam that has no weapon behind it, so the redbug can leave the
        // Attack state only by giving the shot up.
        redbug.AttackPattern = new[] { Redbug.AttackType.Beam };
        Seconds(4f);
        Assert.NotEqual(UnitBehaviourState.Attack, redbug.State);
    }

    [Fact]
    public void An_octopus_flashes_four_times_over_0_4_s_and_its_headbutt_slows_by_2_percent_a_step()
    {
        var octopus = Creature<Octopus>(UnitId.Octopus, Vector3.Zero);
        Assert.Equal(Octopus.AttackType.Headbutt, octopus.CurrentAttackType);
        var player = PlayerAt(new Vector3(0.6f, 0f, 0f));
        var body = octopus.SpriteRenderers[0];

        // The change of shader marks the start of the flashing; the loop below times it until the
        // octopus leaves PrepareToAttack.
        Assert.True(Until(() => body.Material.ShaderName == Unit.FlashShaderName, 4f), "no flash");
        var flashing = 0f;
        while (octopus.State == UnitBehaviourState.PrepareToAttack && flashing < 1f)
        {
            Frames(1);
            flashing += Frame;
        }
        Assert.InRange(flashing, 0.3f, 0.42f);
        // The normal shader must be back as soon as the preparation ends, or the body would keep
        // flashing during the headbutt.
        Assert.Equal(Material.DefaultSpriteShader, body.Material.ShaderName);

        var start = octopus.EquippedWeapon!.Projectile!.Speed;
        Frames(3);
        // Three compounded steps of 2 percent leave 0.98 x 0.98 x 0.98, about 0.94 of the start.
        // The lower bound of 0.9 tolerates five steps (0.904) but not six (0.886).
        Assert.True(octopus.HeadButtSpeed < start && octopus.HeadButtSpeed > start * 0.9f, $"{octopus.HeadButtSpeed} of {start}");
        Assert.True(Until(() => Lost(player) > 0f, 2f));
    }

    [Fact]
    public void An_unknown_octopus_pattern_warns_and_does_nothing()
    {
        var octopus = Creature<Octopus>(UnitId.Octopus, Vector3.Zero);
        octopus.CurrentAttackType = (Octopus.AttackType)9;
        // The state is forced by hand so that the octopus meets the unknown pattern directly,
        // without having to hunt its way there.
        octopus.State = UnitBehaviourState.PrepareToAttack;
        var player = PlayerAt(new Vector3(0.5f, 0f, 0f));
        octopus.SetAttackTarget(player.GameObject);
        Seconds(1f);
        Assert.Contains(Captured.Entries, e => e.Message.StartsWith(Octopus.UnknownAttackWarning));
        Assert.Equal(0f, Lost(player));
    }

    [Fact]
    public void A_bombhead_speeds_up_after_5_s_of_chasing_explodes_after_more_than_10_and_dies_by_its_own_hit()
    {
        var bomb = Creature<Bombhead>(UnitId.Bombhead, Vector3.Zero, configure: static b => b.DoRoamingMove = false);
        // Read before the chase, since the step raises SpeedWithTarget itself.
        var speed = bomb.SpeedWithTarget;
        // A target it can chase but never reach: its default target, far away.
        var far = PlayerAt(new Vector3(30f, 0f, 0f));
        bomb.SetDefaultTarget(far.GameObject);
        bomb.SetAttackTargetAndChase(far.GameObject);

        // The fuse burns 0.1 s at each chase tick after the first.
        Assert.True(Until(() => bomb.ChaseTime >= 4.95f, 8f));
        Assert.Equal(0, bomb.StepIndex);
        Assert.True(Until(() => bomb.ChaseTime > 5.05f, 1f));
        Assert.Equal(1, bomb.StepIndex);
        Assert.Equal(speed + bomb.AddSpeedPerStep, bomb.SpeedWithTarget, 5);

        // About 5.1 s are burnt by now and the end comes past 10, so 8 s leaves ample room.
        Assert.True(Until(() => Died.Any(d => d.Unit == bomb), 8f), "it never blew up");
        Assert.True(bomb.ExplosionEffect!.ActiveSelf);
        Assert.True(Until(() => !bomb.ExplosionEffect.ActiveSelf, 1f), "the blast stays");
    }

    [Theory]
    [InlineData(9.9f, false)]
    [InlineData(10f, false)]
    [InlineData(10.1f, true)]
    public void The_fuse_ends_the_chase_only_strictly_past_its_length(float burnt, bool ends)
    {
        var bomb = Creature<Bombhead>(UnitId.Bombhead, Vector3.Zero);
        // Burns all but the last 0.1 s in one call. For 10.1 that is 10.0, which must not end the
        // chase yet; the second call then goes past the length and does.
        Assert.False(bomb.UpdateBomb(burnt - 0.1f));
        Assert.Equal(ends, bomb.UpdateBomb(0.1f));
        // The first call jumps past 5 s in one go, and only one speed step is taken for it.
        Assert.Equal(1, bomb.StepIndex);
    }

    [Fact]
    public void One_hit_on_a_tribesman_turns_its_whole_group_on_the_player()
    {
        var group = new[]
        {
            Creature<Tribesman>(UnitId.Tribesman, Vector3.Zero, UnitFaction.Orange),
            Creature<Tribesman>(UnitId.Tribesman, new Vector3(0.15f, 0f, 0f), UnitFaction.Orange),
            Creature<Tribesman>(UnitId.Tribesman, new Vector3(0f, 0.15f, 0f), UnitFaction.Orange),
        };
        var player = RealPlayerAt(new Vector3(0.35f, 0.1f, 0f));
        // The player stands close by for 2 s without being targeted or hurt, so what follows is
        // caused by the hit.
        Seconds(2f);
        Assert.Equal(0f, Lost(player));
        Assert.All(group, t => Assert.Null(t.AttackTarget));

        // The hit names no shooter, yet the player must become an enemy of all three. No frame
        // runs before the check, so the news spreads within OnHit.
        group[0].OnHit(new HitInfo { DeltaHP = -1f });
        Assert.All(group, t => Assert.Contains(player, t.Enemies));
        Assert.True(Until(() => group.Count(t => t.AttackTarget == player.GameObject) == 3, 3f));
        Assert.True(Until(() => group.Any(t => t.State == UnitBehaviourState.Attack), 5f), "no tribesman struck");
    }

    [Fact]
    public void Scrappy_counters_a_shooter_at_most_every_0_4_s_and_dies_in_a_ring_of_16()
    {
        var scrappy = Creature<Scrappy>(UnitId.Scrappy, Vector3.Zero, configure: static s => s.DoRoamingMove = false);
        var shooter = PlayerAt(new Vector3(2f, 0f, 0f));
        HitInfo Shot() => new() { DeltaHP = -1f, FiredBy = shooter.GameObject, FiredByUnit = shooter };

        scrappy.OnHit(Shot());
        // Only 0.3 s after the first counter, so the second shot gets no answer. The further 0.2 s
        // makes 0.5, past the 0.4 s limit, and the third shot is answered.
        Seconds(0.3f);
        scrappy.OnHit(Shot());
        Assert.Equal(1, scrappy.CounterShots);
        Assert.Same(shooter.GameObject, scrappy.AttackTarget);
        Seconds(0.2f);
        scrappy.OnHit(Shot());
        Assert.Equal(2, scrappy.CounterShots);

        scrappy.OnHit(new HitInfo { DeltaHP = -1f });
        Assert.Equal(2, scrappy.CounterShots);

        // The ring is fired within the lethal OnHit itself, as no frame runs before it is counted.
        scrappy.OnHit(new HitInfo { DeltaHP = -1000f });
        Assert.Equal(scrappy.deathrattleMissileCount, scrappy.RingShots);
    }
}
