/*
 * Tests piggies, which panic as a herd, and the flying creatures: bat, minion, scavenger and hawk.
 * Scenario tests create units, provoke them with OnHit or a player placed nearby, and wait with
 * Until or Seconds for the state that should follow. The orbit's bearing and acceleration are
 * checked apart from the loop, by calling Bat's static functions on tables of numbers. Positions
 * carry meaning throughout: they decide who is near enough to notice, to be told of an attacker or
 * to give up a chase.
 */
using System.Numerics;
using Orbelian.Creatures;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Animation;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Creatures;

/// <summary>The piggy herd and the bats on the real loop.</summary>
public sealed class HerdAndFlyerScenarioTests : CreatureWorld
{
    /// <summary>
    /// Sets 8 HP, so that a quarter is exactly 2, and takes the piggy's own weapons away. It runs
    /// as the configure step, before the first frame.
    /// </summary>
    private static readonly Action<Piggy> Eight = static p =>
    {
        p.MaxHealthPoint = 8;
        p.OwnWeaponData.Clear();
    };

    /// <summary>
    /// The limit is strict: losses of 1 and 1 make exactly 2 and do not trigger it, while 1 and
    /// 1.5, or 2.01 at once, do. The losses of several hits add up.
    /// </summary>
    public static TheoryData<float[], bool> EscapeHits => new()
    {
        // hits by a shooter on a piggy of 8 HP, whether it escapes after the last
        { new[] { -1f, -1f }, false },
        { new[] { -2f }, false },
        { new[] { -1f, -1.5f }, true },
        { new[] { -2.01f }, true },
    };

    [Theory]
    [MemberData(nameof(EscapeHits))]
    public void A_piggy_escapes_once_its_losses_since_the_last_panic_fall_below_a_quarter_of_its_health(float[] hits, bool escapes)
    {
        var piggy = Creature<Piggy>(UnitId.Piggy, Vector3.Zero, configure: Eight);
        var shooter = PlayerAt(new Vector3(2f, 0f, 0f));
        foreach (var delta in hits) piggy.OnHit(new HitInfo { DeltaHP = delta, FiredBy = shooter.GameObject });

        Assert.Equal(escapes, piggy.IsSpecial);
        if (escapes) Assert.Equal(Piggy.SpecialStateType.Escape, piggy.StateType);
    }

    [Fact]
    public void When_one_of_three_piggies_is_shot_dead_the_other_two_flee_from_the_shooter_for_2_s_then_turn_idle()
    {
        var herd = new[]
        {
            Creature<Piggy>(UnitId.Piggy, new Vector3(0f, 0f, 0f), configure: Eight),
            Creature<Piggy>(UnitId.Piggy, new Vector3(0.15f, 0f, 0f), configure: Eight),
            Creature<Piggy>(UnitId.Piggy, new Vector3(0f, 0.15f, 0f), configure: Eight),
        };
        // The count of 3 includes the piggy itself. It is read only after all three exist, since
        // they are created a frame apart.
        foreach (var piggy in herd) Assert.Equal(3, piggy.Companions.Count);
        var shooter = PlayerAt(new Vector3(-1.5f, 0f, 0f));

        herd[0].OnHit(new HitInfo { DeltaHP = -100f, FiredBy = shooter.GameObject, Direction = Vector3.UnitX });
        Frames(1);
        var fleeing = herd[1..];
        Assert.All(fleeing, p => Assert.True(p.IsSpecial && p.StateType == Piggy.SpecialStateType.Fear));
        // These two were never hit, so they can know the shooter only through the herd.
        Assert.All(fleeing, p => Assert.Same(shooter.GameObject, p.DefaultTarget));
        // The shooter stands on the negative side, so fleeing shows as a growing X.
        var before = fleeing.Select(p => p.Transform.Position.X).ToArray();

        // A panic refuses every other state.
        fleeing[0].SetState(UnitBehaviourState.ChasingTarget);
        Assert.True(fleeing[0].IsSpecial);

        // The panic begins at the herd's next pass, at most half a second later, and lasts 2 s.
        Seconds(1.9f);
        Assert.All(fleeing, p => Assert.True(p.IsSpecial));
        for (var i = 0; i < fleeing.Length; i++) Assert.True(fleeing[i].Transform.Position.X > before[i] + 0.05f, "it did not run from the shooter");
        // 1.9 and 0.7 s make 2.6 s, just past the latest possible end: half a second until the
        // pass plus 2 s of panic.
        Seconds(0.7f);
        Assert.All(fleeing, p => Assert.False(p.IsPanicking));
        Assert.All(fleeing, p => Assert.NotEqual(UnitBehaviourState.Special, p.State));
    }

    [Fact]
    public void A_piggy_that_died_panicking_takes_states_again_when_it_is_reused()
    {
        // A pool of one makes the second request return the same piggy, which the test depends on
        // and checks with Same.
        Factory.AddToPool(UnitId.Piggy, 1);
        Factory.CreatePools();
        var piggy = (Piggy)Factory.GetFromPool(UnitId.Piggy, Vector3.Zero, UnitFaction.Blue, 1)!;
        var shooter = PlayerAt(new Vector3(2f, 0f, 0f));
        Frames(1);
        // The panic must begin before the deadly hit. A panicking piggy refuses other states, so a
        // panic left over from its former life would make the Roaming below fail.
        piggy.StartPanic(Piggy.SpecialStateType.Fear);
        piggy.OnHit(new HitInfo { DeltaHP = -1000f, FiredBy = shooter.GameObject });
        Seconds(2f);

        var again = (Piggy)Factory.GetFromPool(UnitId.Piggy, Vector3.One, UnitFaction.Blue, 1)!;
        Assert.Same(piggy, again);
        again.SetState(UnitBehaviourState.Roaming);
        Assert.Equal(UnitBehaviourState.Roaming, again.State);
    }

    /// <summary>
    /// 45 times 0.0075 is 0.3375. From 359.9 that gives 360.2375, which wraps to 0.2375, but a step
    /// below zero stays negative: -0.3375, not 359.6625.
    /// </summary>
    public static TheoryData<float, float, bool, float> Bearings => new()
    {
        // bearing, speed with target, anticlockwise, the next bearing
        { 0f, 0.0075f, false, 0.3375f },
        { 0f, 0.0075f, true, -0.3375f },
        { 359.9f, 0.0075f, false, 0.2375f },
        { 10f, 0.02f, false, 10.9f },
    };

    [Theory]
    [MemberData(nameof(Bearings))]
    public void The_orbit_bearing_steps_45_times_the_speed_a_frame(float angle, float speed, bool anticlockwise, float next) =>
        Assert.Equal(next, Bat.NextBearing(angle, speed, 45f, anticlockwise), 3);

    /// <summary>
    /// Preparing adds 0.1 in 0.1 s up to 2.5, so 2.45 stops at the cap. Chasing from beyond the
    /// squared orbit distance adds 0.05 up to 2, so 1.99 stops there. Near the target 1.5 falls to
    /// 1.425, and 1.02 stops at the floor of 1.
    /// </summary>
    public static TheoryData<float, UnitBehaviourState, float, float> Accels => new()
    {
        // accel, state, squared distance to the target, the next accel after 0.1 s (orbit 0.5625)
        { 1f, UnitBehaviourState.PrepareToAttack, 0.1f, 1.1f },
        { 2.45f, UnitBehaviourState.PrepareToAttack, 0.1f, 2.5f },
        { 1f, UnitBehaviourState.ChasingTarget, 1f, 1.05f },
        { 1.99f, UnitBehaviourState.ChasingTarget, 1f, 2f },
        { 1.5f, UnitBehaviourState.Attack, 0.1f, 1.425f },
        { 1.02f, UnitBehaviourState.Attack, 0.1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Accels))]
    public void The_orbit_speeds_up_while_preparing_and_while_far_and_slows_when_near(float accel, UnitBehaviourState state, float distance, float next) =>
        Assert.Equal(next, Bat.NextAccel(accel, state, distance, 0.5625f, 0.1f), 4);

    [Fact]
    public void A_bat_circles_its_target_tightens_to_0_375_and_dives_within_0_075_to_strike()
    {
        var bat = Creature<Bat>(UnitId.Bat, Vector3.Zero);
        var player = PlayerAt(new Vector3(0.7f, 0.2f, 0f));

        Assert.True(Until(() => bat.State == UnitBehaviourState.PrepareToAttack, 6f), $"{bat.State}");
        Assert.True(Until(() => bat.State == UnitBehaviourState.Attack, 6f), $"{bat.State}");
        // CurrentDistance holds a square, so it is compared with a squared limit.
        Assert.True(bat.CurrentDistance <= Bat.PreparedSquaredDistance);
        Assert.True(Until(() => Lost(player) > 0f, 6f), "the dive never struck");
        // By the time the strike lands, the goal is already back at the wide orbit the bat started
        // from.
        Assert.Equal(bat.DistanceFromTarget, bat.GoalDistance);
    }

    [Fact]
    public void A_minion_flies_to_its_point_then_chases_the_target_it_was_given()
    {
        var minion = Creature<BatMinion>(UnitId.BatMinion, Vector3.Zero);
        var player = PlayerAt(new Vector3(3f, 3f, 0f));
        var point = new Vector3(0.5f, 0f, 0f);
        minion.StartCoroutine(minion.MoveToBoss(point, player.GameObject));
        // Read before any frame runs: the coroutine's first stretch must already have paused the
        // minion, so that its own behaviour does not compete with the flight.
        Assert.Equal(UnitBehaviourState.Pause, minion.State);

        Assert.True(Until(() => minion.State == UnitBehaviourState.ChasingTarget, 4f));
        Assert.True(Vector2.Distance(Flat(minion.Transform.Position), Flat(point)) < 0.1f);
        Assert.Same(player.GameObject, minion.AttackTarget);
    }

    [Fact]
    public void A_scavenger_takes_the_player_its_search_offers_but_no_other_unit_that_never_hit_it()
    {
        var scavenger = Creature<Scavenger>(UnitId.Scavenger, Vector3.Zero, configure: static s => s.DoRoamingMove = false);
        // Near enough to be found, but neither the player's own unit nor an attacker, so the
        // scavenger must pass it over.
        var other = PlayerAt(new Vector3(0.3f, 0f, 0f));
        Seconds(1.5f);
        Assert.Null(scavenger.AttackTarget);

        // Moved far off, so that only the real player remains within reach for the second half.
        other.Transform.Position = new Vector3(20f, 0f, 0f);
        var player = RealPlayerAt(new Vector3(0.5f, 0f, 0f));
        Assert.True(Until(() => scavenger.AttackTarget == player.GameObject, 2f));
        Assert.Contains(player.GameObject, scavenger.Enemies);
    }

    [Fact]
    public void Hits_within_a_second_spread_the_attacker_to_scavengers_close_by_once()
    {
        var hit = Creature<Scavenger>(UnitId.Scavenger, Vector3.Zero);
        var near = Creature<Scavenger>(UnitId.Scavenger, new Vector3(0.1f, 0f, 0f));
        var far = Creature<Scavenger>(UnitId.Scavenger, new Vector3(0.8f, 0f, 0f));
        var first = PlayerAt(new Vector3(3f, 0f, 0f));
        var second = PlayerAt(new Vector3(3f, 1f, 0f));

        // The first hit tells the scavenger 0.1 away but not the one 0.8 away. The second comes
        // half a second later, too soon to spread again, so only the one that was hit learns of
        // the second shooter.
        hit.OnHit(new HitInfo { DeltaHP = -1f, FiredBy = first.GameObject });
        Seconds(0.5f);
        hit.OnHit(new HitInfo { DeltaHP = -1f, FiredBy = second.GameObject });

        Assert.Contains(first.GameObject, near.Enemies);
        Assert.DoesNotContain(second.GameObject, near.Enemies);
        Assert.Empty(far.Enemies);
        Assert.Contains(second.GameObject, hit.Enemies);
    }

    [Fact]
    public void A_scavenger_that_strays_too_far_from_where_its_chase_began_gives_up_and_dashes_back()
    {
        var scavenger = Creature<Scavenger>(UnitId.Scavenger, Vector3.Zero, configure: static s =>
        {
            s.DoRoamingMove = false;
            // The player stands 0.9 away, so a limit of 0.25 is passed well before the scavenger
            // gets to it.
            s.GiveUpChasingDistance = 0.25f;
        });
        var player = RealPlayerAt(new Vector3(0.9f, 0f, 0f));
        Assert.True(Until(() => scavenger.State == UnitBehaviourState.ChasingTarget, 2f));
        var start = scavenger.ChasingStarted;

        // Giving up shows as a dash in the Roaming state, with the chase's starting point as the
        // destination; the mode returns to Normal once it is back there.
        Assert.True(Until(() => scavenger.CurrentMoveMode == Bat.MoveMode.StartingDash, 4f), "it never gave up");
        Assert.Equal(UnitBehaviourState.Roaming, scavenger.State);
        Assert.Equal(start, scavenger.MoveDestination);
        Assert.True(Until(() => scavenger.CurrentMoveMode == Bat.MoveMode.Normal, 4f), "it never came back");
        Assert.True(Vector2.Distance(Flat(scavenger.Transform.Position), Flat(start)) <= 0.33f);
    }

    [Fact]
    public void A_hawk_winds_up_for_its_clip_dives_riding_its_shot_and_strikes()
    {
        var hawk = Creature<Hawk>(UnitId.Hawk, Vector3.Zero);
        Assert.True(hawk.PreparingFireTime > 0f && hawk.AfterFireDelayTime > 0f);
        var player = PlayerAt(new Vector3(0.7f, 0.2f, 0f));

        // TrackDirection stays zero until the hawk fires, so its first other value marks the start
        // of the dive.
        Assert.True(Until(() => hawk.TrackDirection != Vector3.Zero, 8f), "it never dived");
        var from = hawk.Transform.Position;
        Frames(5);
        var moved = hawk.Transform.Position - from;
        // A positive dot product means the movement has a part along the shot; it need not follow
        // it exactly.
        Assert.True(Vector3.Dot(moved, hawk.TrackDirection) > 0f, "it did not ride its shot");
        Assert.True(Until(() => Lost(player) > 0f, 4f), "the dive never struck");
    }

    [Fact]
    public void A_hawk_without_its_clips_waits_0_s_and_warns_once()
    {
        var hawk = Creature<Hawk>(UnitId.Hawk, Vector3.Zero, configure: static h =>
        {
            // Removed in the configure step, before the hawk's first frame, so it starts with the
            // clips already missing.
            h.unitAnimator.AnimatorControllers!.Remove(UnitAnimationState.Special1);
            h.unitAnimator.AnimatorControllers.Remove(UnitAnimationState.Special2);
        });
        Assert.Equal(0f, hawk.PreparingFireTime);
        Assert.Equal(0f, hawk.AfterFireDelayTime);
        // Starting it a second time gives the warning another chance to appear, and Single fails
        // if it does.
        hawk.StopUnit();
        hawk.StartUnit();
        Assert.Single(Captured.Entries, e => e.Message.Contains("has no clip"));
    }
}
