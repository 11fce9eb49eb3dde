/*
 * Puts the player's summons and the rag clone through their whole life in a running PlayerZone:
 * made, dissolved in, fighting, drained or killed. A test opens its own zone, and most first run
 * frames until the player accepts input, so that the summon meets a player who is ready. Units
 * come from Make or from a skill in the zone, and time moves only through Frames, Seconds and
 * FramesUntil, whose second argument is the longest wait in seconds. The checks then read the
 * state that the units, the log and the death record hold at that moment.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Players;
using Orbelian.Tests.Players;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.UnitSkills;
using MissileTurret = Orbelian.UnitBehaviours.MissileTurret;
using Tank = Orbelian.UnitBehaviours.Tank;
using TeslaCoil = Orbelian.UnitBehaviours.TeslaCoil;

namespace Orbelian.Tests.Skills;

/// <summary>The player's summons (spawned or made by the factory) and the rag clone with its skill, on the real loop.</summary>
public sealed class SummonTests
{
    /// <summary>
    /// Spawns on the red side and casts to the behaviour the test wants, so an id that belongs to
    /// another type fails here with a cast error and not later in a check.
    /// </summary>
    private static T Make<T>(PlayerZone zone, UnitId id, Vector3 at) where T : Unit => (T)zone.Spawn(id, at, UnitFaction.Red);

    [Fact]
    public void A_turret_fires_salvos_of_six_missiles_left_first_then_alternating_at_a_unit_in_range()
    {
        using var zone = new PlayerZone();
        Assert.True(zone.FramesUntil(() => zone.Player.IsInputAvailable(), 10f));
        var place = new Vector3(0.6f, 0.6f, 0f);
        var turret = Make<MissileTurret>(zone, UnitId.MissileTurret, place);
        zone.Target(new Vector3(0.6f, 1.2f, 0f));
        // The wait ends on the frame the sixth missile is noted; on a timeout the message gives
        // how many were fired.
        Assert.True(zone.FramesUntil(() => turret.LastSalvoOffsets.Count == 6, 6f), $"{turret.LastSalvoOffsets.Count} missiles");
        // The sign is the side: negative is left and goes first. The values are compared exactly,
        // so a change to the side offset must be made here too.
        Assert.Equal(new[] { -0.0425f, 0.0425f, -0.0425f, 0.0425f, -0.0425f, 0.0425f }, turret.LastSalvoOffsets);
        Assert.True(Vector3.Distance(place, turret.Transform.Position) < 1e-3f, "the turret never moves");
    }

    [Fact]
    public void A_turret_whose_weapon_refuses_shots_skips_them_keeping_each_fired_missiles_side_and_fires_its_next_salvo()
    {
        using var zone = new PlayerZone();
        Assert.True(zone.FramesUntil(() => zone.Player.IsInputAvailable(), 10f));
        var turret = Make<MissileTurret>(zone, UnitId.MissileTurret, new Vector3(0.6f, 0.6f, 0f));
        // This turret only: its weapon waits three times as long after a shot, longer than the gap in the salvo.
        new Orbelian.UnitMutation.Mutator(Orbelian.UnitMutation.MutatorType.Superior,
            new Orbelian.UnitMutation.MutationTable { { "DelayAfterFireFactor", factor => factor * 3f } }).ApplyMutation(turret.WeaponDecorator, turret.GameObject);
        // The target comes after the mutation, so the first salvo is already fired with the slower
        // weapon.
        zone.Target(new Vector3(0.6f, 1.2f, 0f));
        // The turret stays in its attack through a whole salvo; each time it leaves it, a salvo is over.
        var fired = new List<float[]>();
        // Holds the state of the frame before, so that a salvo's end shows as a change from
        // attacking to not attacking.
        var wasAttacking = false;
        Assert.True(zone.FramesUntil(() =>
        {
            var attacking = turret.State == Orbelian.Creatures.UnitBehaviourState.Attack;
            // The list is copied at the moment the attack ends, so the first salvo can still be
            // checked after the second one has been fired.
            if (wasAttacking && !attacking) fired.Add(turret.LastSalvoOffsets.ToArray());
            wasAttacking = attacking;
            return fired.Count >= 2;
        }, 8f), $"{fired.Count} salvos");
        var first = fired[0];
        // Fewer than six proves that shots were refused. At least one is needed as well, because
        // Assert.All further down passes on an empty array. Counting places from 0, the left side
        // belongs to 0, 2 and 4, so a salvo fired only to the left has lost its odd places.
        Assert.InRange(first.Length, 1, 5);
        // The refused shots fell between fired ones: every missile took the side of its place in the salvo, so
        // the sides no longer simply alternate.
        Assert.All(first, side => Assert.Equal(-MissileTurret.SideOffset, side));
    }

    [Fact]
    public void A_spawned_summon_dissolves_in_unhittable_then_fights_while_its_lease_drains_3_HP_in_about_6_seconds()
    {
        using var zone = new PlayerZone();
        Assert.True(zone.FramesUntil(() => zone.Player.IsInputAvailable(), 10f));
        // Made without spawning; the lease and the dissolve belong to the Spawn call further down.
        var coil = Make<TeslaCoil>(zone, UnitId.TeslaCoil, new Vector3(-0.6f, 0.6f, 0f));
        zone.Frames();
        // Three HP make the drain easy to measure: 3 HP over about 6 seconds is 0.5 HP a second.
        // They are set after a first frame, so start-up cannot overwrite them, and before Spawn.
        coil.MaxHealthPoint = 3;
        coil.HealthPoint = 3f;
        coil.Spawn();
        Assert.False(coil.IsHittable());
        Assert.Contains(coil, zone.Player.SpawnedUnits);
        zone.Seconds(0.9f);
        Assert.False(coil.IsHittable());
        // The lease has not begun during the dissolve, so no HP is gone yet.
        Assert.Equal(3f, coil.HealthPoint);
        // Brings the time since Spawn to 1.25 seconds. With the check at 0.9, this puts the end of
        // the dissolve between the two.
        zone.Seconds(0.35f);
        Assert.True(coil.IsHittable());
        var started = coil.HealthPoint;
        zone.Seconds(1f);
        // One second at 0.5 HP a second, with some room on both sides for frame steps.
        Assert.InRange(started - coil.HealthPoint, 0.4f, 0.55f);
        // About 2.5 HP are left here, which last some 5 seconds, so the 6 second limit has a
        // second to spare.
        Assert.True(zone.FramesUntil(() => coil.IsDestroyed, 6f));

        // The unit is already destroyed, but the reference still takes the call; a second Spawn
        // has to leave its warning in the log.
        coil.Spawn();
        Assert.Contains(zone.Game.Captured.Entries, e => e.Message.Contains(UnitSpawnable.AlreadySpawnedWarning));
    }

    [Fact]
    public void A_summon_spawned_as_it_is_made_beside_the_player_stays_paused_through_its_dissolve_whatever_wakes_it()
    {
        using var zone = new PlayerZone();
        Assert.True(zone.FramesUntil(() => zone.Player.IsInputAvailable(), 10f));
        var turret = Make<MissileTurret>(zone, UnitId.MissileTurret, zone.Player.Position + new Vector3(0.1f, 0f, 0f));
        // No frame runs between making and spawning, unlike in the coil test, so the pause must
        // hold even though the turret's first frame comes after Spawn.
        turret.Spawn();
        zone.Seconds(0.5f);
        Assert.Equal(Orbelian.Creatures.UnitBehaviourState.Pause, turret.State);
        // Waking it by hand in the middle of the dissolve must have no effect: the state is read
        // again at once, with no frame in between.
        turret.Resume();
        Assert.Equal(Orbelian.Creatures.UnitBehaviourState.Pause, turret.State);
        Assert.False(turret.IsHittable());
        zone.Seconds(0.8f);
        Assert.True(turret.IsHittable());
        Assert.NotEqual(Orbelian.Creatures.UnitBehaviourState.Pause, turret.State);
        // A pause or resume made twice would leave one of these messages, so their absence shows
        // that the dissolve and the other callers do not pause or wake the turret twice.
        Assert.DoesNotContain(zone.Game.Captured.Entries, e => e.Message.Contains("already resumed") || e.Message.Contains("already paused"));
    }

    [Fact]
    public void A_preview_stays_paused_and_unhittable_and_a_tank_preview_draws_its_patrol_loop_on_the_far_side_from_the_player()
    {
        using var zone = new PlayerZone();
        Assert.True(zone.FramesUntil(() => zone.Player.IsInputAvailable(), 10f));
        var at = zone.Player.Position + new Vector3(0f, -1f, 0f);
        var tank = Make<Tank>(zone, UnitId.Tank, at);
        zone.Frames();
        tank.SpawnAsGhost();
        zone.Seconds(2f);
        Assert.False(tank.IsHittable());
        Assert.Equal(at, tank.Transform.Position);
        // With the tank one unit below the player, d is (0, 1, 0) and side is (-0.4, 0, 0). The
        // corners relative to the tank are then (0, 0), (0.4, -0.4), (0, -0.8) and (-0.4, -0.4), a
        // diamond that points away from the player.
        var d = Vector3.Normalize(zone.Player.Position - at);
        var side = new Vector3(-d.Y, d.X, 0f) * 0.4f;
        var expected = new[] { at, at - side - d * 0.4f, at - d * 0.8f, at + side - d * 0.4f };
        Assert.Equal(5, tank.PathGizmo!.PositionCount);
        // Five points close the loop: the last one is the first corner again, which i % 4 turns
        // back to index 0.
        for (var i = 0; i < 5; i++) Assert.True(Vector3.Distance(expected[i % 4], tank.PathGizmo.GetPosition(i)) < 1e-4f, $"point {i}");
    }

    [Fact]
    public void A_tank_takes_its_default_target_over_units_nearer_than_its_disabled_range_and_never_fires_at_them()
    {
        using var zone = new PlayerZone();
        Assert.True(zone.FramesUntil(() => zone.Player.IsInputAvailable(), 10f));
        var tank = Make<Tank>(zone, UnitId.Tank, new Vector3(1f, -1f, 0f));
        // Only 0.15 from the tank, inside its disabled range, while the fallback is about 4.5
        // away; distance alone would choose this one.
        var near = zone.Target(tank.Transform.Position + new Vector3(0.15f, 0f, 0f));
        var fallback = zone.Target(new Vector3(3f, 3f, 0f));
        tank.SetDefaultTarget(fallback.GameObject);
        // The search is called directly, so the choice can be checked before any frame has run.
        tank.FindOneAttackTarget();
        Assert.Same(fallback.GameObject, tank.AttackTarget);
        Assert.False(tank.CanFire(near.Transform.Position));
        // CanFire answers for one moment only; the 3 seconds of play show that no shot reaches the
        // near unit in practice either.
        zone.Seconds(3f);
        Assert.Equal(SkillZone.TargetHP, near.HealthPoint);
    }

    [Fact]
    public void A_tank_made_with_neither_a_core_miner_nor_a_player_has_no_patrol_and_holds_its_place()
    {
        using var zone = new PlayerZone();
        EngineObject.Destroy(zone.Player.GameObject);
        // A frame passes so that the player is really gone before the tank is made and looks for
        // one.
        zone.Frames();
        var at = new Vector3(1f, 1f, 0f);
        // Marks the end of the log so far, so errors from removing the player are not blamed on
        // the tank.
        var logged = zone.Game.Captured.Entries.Count;
        var tank = Make<Tank>(zone, UnitId.Tank, at);
        zone.Seconds(2f);
        Assert.Empty(tank.PatrolPath);
        Assert.True(Vector3.Distance(at, tank.Transform.Position) < 1e-3f);
        var errors = zone.Game.Captured.Entries.Skip(logged).Where(e => e.Level == Orbelian.Engine.Logging.LogLevel.Error).Select(e => e.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void A_coil_strikes_its_targets_unit_with_a_bolt_that_swaps_its_frame_and_is_gone_after_a_tenth_of_a_second()
    {
        using var zone = new PlayerZone();
        Assert.True(zone.FramesUntil(() => zone.Player.IsInputAvailable(), 10f));
        var coil = Make<TeslaCoil>(zone, UnitId.TeslaCoil, new Vector3(-0.6f, 0.6f, 0f));
        var target = zone.Target(new Vector3(-0.6f, 1.1f, 0f));
        TeslaCoil.Bolt? bolt = null;
        // The search runs on each frame and keeps the bolt as soon as there is one, so the first
        // sprite is still showing when it is read below.
        Assert.True(zone.FramesUntil(() => (bolt = EngineObject.FindFirstObjectByType<TeslaCoil.Bolt>()) is not null, 6f));
        var renderer = bolt!.Renderer!;
        Assert.Equal(TeslaCoil.LightningFirstSprite, renderer.Sprite?.Name);
        Assert.Equal(TeslaCoil.LightningHeight, renderer.Size.Y, 4);
        zone.Seconds(0.06f);
        Assert.Equal(TeslaCoil.LightningSecondSprite, renderer.Sprite?.Name);
        // Now 0.12 seconds after the bolt was found, just past its tenth of a second; the swap was
        // seen at 0.06.
        zone.Seconds(0.06f);
        Assert.True(bolt.WasDestroyed);
        Assert.True(zone.FramesUntil(() => target.HealthPoint < SkillZone.TargetHP, 2f));
    }

    [Fact]
    public void The_rag_clone_is_set_beside_the_player_with_its_damage_factor_and_killed_and_parked_at_the_end()
    {
        using var zone = new PlayerZone();
        var skill = zone.Skill<Orbelian.UnitSkills.RagClone>(UnitSkillId.RagClone, 1);
        var clone = skill.Clone!;
        // The clone exists before the first cast, but waits at its parked position and is not
        // started.
        Assert.Equal(UnitBehaviours.RagClone.ParkedPosition, clone.Transform.Position);
        Assert.False(clone.IsStarted);
        var calls = 0;
        skill.Activate(zone.Player, zone.Player.Position, zone.Player.Position, () => calls++);
        Assert.True(clone.IsStarted);
        // 0.3 from the player, moved onto the nearest free ground within a unit of that point.
        Assert.InRange(Vector3.Distance(clone.Transform.Position, zone.Player.Position), 0f, 1.3f);
        Assert.Equal(zone.Player.CalculateDamageFactor(), clone.CalculateDamageFactor(), 5);
        Assert.Equal(18f, skill.SummonData!.ActivationTime, 4);

        // Passes the 18 second activation time by 0.2, enough for the end callback to have come
        // exactly once.
        zone.Seconds(18.2f);
        Assert.Equal(1, calls);
        // Parking may come later than the callback, so it gets its own wait of up to 3 seconds.
        Assert.True(zone.FramesUntil(() => clone.Transform.Position == UnitBehaviours.RagClone.ParkedPosition, 3f));
        Assert.False(clone.IsStarted);
        // The clone's end may be recorded as a death, but not as one that can drop essence.
        Assert.DoesNotContain(zone.Died, d => d.Unit == clone && d.Unit.DropEssenceRange.Y > 0);
    }

    [Fact]
    public void The_catalogues_inactive_rag_clone_skill_makes_no_clone()
    {
        using var zone = new PlayerZone();
        // The catalogue must hold the entry; otherwise finding no clone would prove nothing about
        // an inactive skill.
        Assert.NotNull(SkillSlotManager.Instance!.GetData(UnitSkillId.RagClone));
        zone.Frames(5);
        // The level files' reference unit is the only rag clone there is.
        var clones = EngineObject.FindObjectsByType<UnitBehaviours.RagClone>(includeInactive: true);
        // Inactive objects are searched too. A clone without a parent gives a null name and fails,
        // while an empty result passes.
        Assert.All(clones, clone => Assert.Equal(Player.DataParentName, clone.Transform.Parent?.GameObject.Name));
    }

    [Fact]
    public void A_clone_that_dies_ends_its_summon_at_the_next_frame_and_starts_again_on_the_next_cast()
    {
        using var zone = new PlayerZone();
        var skill = zone.Skill<Orbelian.UnitSkills.RagClone>(UnitSkillId.RagClone, 1);
        var clone = skill.Clone!;
        var calls = 0;
        skill.Activate(zone.Player, zone.Player.Position, zone.Player.Position, () => calls++);
        zone.Frames();
        // Far more damage than the clone's HP, so it dies long before its 18 seconds are over.
        clone.OnHit(new HitInfo { DeltaHP = -10000f });
        // Only an early end can bring the callback within a second, and the skill must be ready
        // again at that point, even if the clone is not parked yet.
        Assert.True(zone.FramesUntil(() => calls == 1, 1f));
        Assert.True(skill.IsReady());
        Assert.True(zone.FramesUntil(() => !clone.IsStarted, 3f));

        skill.Activate(zone.Player, zone.Player.Position, zone.Player.Position, () => calls++);
        Assert.True(clone.IsStarted);
        // The second cast reuses the same clone, so the HP lost in its death must have been filled
        // up again.
        Assert.Equal(clone.MaxHealthPoint, clone.HealthPoint);
    }
}
