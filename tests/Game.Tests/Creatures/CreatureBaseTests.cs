/*
 * Exercises the shared creature behaviour, partly through its static calculations and partly
 * through a frog placed in a simulated world. Most frog tests set up a scene, then either call one
 * method and check the result at once, or advance frames until a state is reached within a time
 * limit. Chase tests remove the frog's weapons so that an attack cannot interrupt the chase. Died
 * and Captured gather the deaths and log entries that the tests count.
 */
using System.Numerics;
using Orbelian.Creatures;
using Orbelian.Data;
using Orbelian.Engine.Core;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Creatures;

/// <summary>The creature base through frogs on the real loop: rolls, graphs, searches, chases, movement, pauses, hits and the death.</summary>
public sealed class CreatureBaseTests : CreatureWorld
{
    // Without a weapon a frog never attacks, so its chase goes on for as long as it has a target.
    private static readonly Action<Frog> Unarmed = static f => f.OwnWeaponData.Clear();

    /// <summary>
    /// The rows sit on both sides of each limit: 50 of 50 still roams and 51 does not, so the
    /// comparison includes the limit itself.
    /// </summary>
    [Theory]
    [InlineData(1, 50, true)]
    [InlineData(50, 50, true)]
    [InlineData(51, 50, false)]
    [InlineData(99, 50, false)]
    [InlineData(70, 70, true)]
    [InlineData(71, 70, false)]
    public void A_roll_of_1_to_99_roams_up_to_its_highest_roaming_roll(int roll, int most, bool roams) =>
        Assert.Equal(roams, UnitBehaviourDefault.RollsToRoam(roll, most));

    /// <summary>
    /// The rows fit a tile of 0.16. A width of 0.24 is 1.5 tiles and 0.40 is 2.5, and both go to 2,
    /// where rounding halves up would give 3 for the second. The results stay within 1 to 3: 0
    /// gives 1, and 2 gives 3.
    /// </summary>
    [Theory]
    [InlineData(0.24f, "2")]
    [InlineData(0.40f, "2")]
    [InlineData(0.56f, "3")]
    [InlineData(0f, "1")]
    [InlineData(0.1f, "1")]
    [InlineData(2f, "3")]
    public void A_body_width_picks_its_path_graph_by_whole_tiles_halves_to_even(float width, string graph) =>
        Assert.Equal(graph, UnitBehaviourDefault.GraphNameForWidth(width));

    [Fact]
    public void A_frog_takes_the_graph_of_its_body()
    {
        var frog = Creature<Frog>(UnitId.Frog, Vector3.Zero);
        Assert.Equal("1", frog.GraphName);
    }

    /// <summary>
    /// The expected length is 0.1 times the square root of ln(1 + damage), times the length of the
    /// direction. For 99 damage, ln(100) is 4.605, its root 2.146, and the result 0.2146. The
    /// direction is not normalised, so one of length 3 triples the impulse. A positive amount is a
    /// heal and gives 0.
    /// </summary>
    public static TheoryData<float, Vector3?, float> Impulses => new()
    {
        // last hit, its direction, the impulse's length for a multiplier of 1
        { -99f, Vector3.UnitX, 0.2146f },
        { -99f, new Vector3(0f, -3f, 0f), 0.2146f * 3f },
        { -1f, Vector3.UnitX, MathF.Sqrt(MathF.Log(2f)) * 0.1f },
        { 5f, Vector3.UnitX, 0f },
        { -99f, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Impulses))]
    public void The_dead_body_flies_further_for_heavier_last_hits_and_not_at_all_after_a_heal_or_a_hit_without_direction(float amount, Vector3? direction, float length)
    {
        Assert.InRange(UnitBehaviourDefault.DeathImpulse(direction ?? Vector3.Zero, amount, 1f).Length(), length - 0.0005f, length + 0.0005f);
        // The multiplier scales the length linearly, so the tolerance is widened along with it.
        Assert.InRange(UnitBehaviourDefault.DeathImpulse(direction ?? Vector3.Zero, amount, 2.5f).Length(), length * 2.5f - 0.001f, length * 2.5f + 0.001f);
    }

    public static TheoryData<UnitFaction, UnitFaction, bool> Sides => new()
    {
        // searcher, the only other unit in range, whether it becomes the target
        { UnitFaction.Blue, UnitFaction.Red, true },
        { UnitFaction.Blue, UnitFaction.Blue, false },
        { UnitFaction.Blue, UnitFaction.Orange, false },
        { UnitFaction.Blue, UnitFaction.Gray, true },
        { UnitFaction.Red, UnitFaction.Blue, true },
        { UnitFaction.Red, UnitFaction.Red, false },
        { UnitFaction.Red, UnitFaction.Orange, false },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void The_search_skips_its_own_side_and_Orange(UnitFaction searcher, UnitFaction other, bool taken)
    {
        var frog = Creature<Frog>(UnitId.Frog, Vector3.Zero, searcher);
        var near = PlayerAt(new Vector3(0.3f, 0f, 0f));
        // The side is set before the search runs, since the search judges the unit by its faction
        // at that moment.
        near.Faction = other;

        frog.FindOneAttackTarget();

        Assert.Equal(taken ? near.GameObject : null, frog.AttackTarget);
    }

    [Fact]
    public void A_default_target_of_any_side_and_one_without_a_hittable_part_are_taken_when_the_search_finds_nothing()
    {
        var frog = Creature<Frog>(UnitId.Frog, Vector3.Zero);
        // An ally is passed over by the ordinary search, so only the fallback to the default
        // target can explain its being taken.
        var ally = PlayerAt(new Vector3(3f, 0f, 0f));
        ally.Faction = UnitFaction.Blue;
        frog.SetDefaultTarget(ally.GameObject);
        frog.FindOneAttackTarget();
        Assert.Same(ally.GameObject, frog.AttackTarget);

        // A bare game object can be a target, but it offers nothing to hit, so the hittable target
        // stays null beside it.
        var marker = new GameObject("Machine");
        frog.SetDefaultTarget(marker);
        frog.FindOneAttackTarget();
        Assert.Same(marker, frog.AttackTarget);
        Assert.Null(frog.HittableAttackTarget);
    }

    [Fact]
    public void A_nearer_enemy_takes_over_the_chase_at_the_next_tick()
    {
        var frog = Creature<Frog>(UnitId.Frog, Vector3.Zero, configure: Unarmed);
        var far = PlayerAt(new Vector3(0.55f, 0f, 0f));
        Assert.True(Until(() => frog.State == UnitBehaviourState.ChasingTarget, 2f));
        Assert.Same(far.GameObject, frog.AttackTarget);

        // Placed relative to where the frog is now, because it has already moved towards the first
        // player.
        var near = PlayerAt(frog.Transform.Position + new Vector3(-0.2f, 0f, 0f));
        Frames(6);
        Assert.Same(near.GameObject, frog.AttackTarget);
    }

    [Fact]
    public void A_chase_after_a_target_that_leaves_detection_ends_roaming_at_its_own_place_but_a_default_target_is_chased_however_far()
    {
        var frog = Creature<Frog>(UnitId.Frog, Vector3.Zero, configure: Unarmed);
        frog.UsePathFinding = false;
        var prey = PlayerAt(new Vector3(0.5f, 0.3f, 0f));
        Assert.True(Until(() => frog.AttackTarget == prey.GameObject, 2f));

        // Out of detection, the search finds nothing: the chase ends and roams from where the frog stood, and the next pass turns it idle.
        prey.Transform.Position = new Vector3(5f, 0f, 0f);
        Assert.True(Until(() => frog.AttackTarget is null, 3f));
        // Taken as soon as the target is gone, before the frog can wander off. The small tolerance
        // below covers movement between the two readings.
        var stoodAt = Flat(frog.Transform.Position);
        Assert.True(Until(() => frog.State == UnitBehaviourState.Idle, 1f));
        Assert.True(Vector2.Distance(stoodAt, frog.RoamingCenter) < 0.02f, $"{stoodAt} {frog.RoamingCenter}");

        // The prey is still out of detection. As the default target it is what a search falls back
        // on, so the chase survives where the first one ended.
        frog.SetDefaultTarget(prey.GameObject);
        frog.SetAttackTargetAndChase(prey.GameObject);
        var start = frog.Transform.Position;
        Seconds(2f);
        Assert.Equal(UnitBehaviourState.ChasingTarget, frog.State);
        Assert.True(frog.Transform.Position.X > start.X + 0.1f, $"{frog.Transform.Position}");
    }

    [Theory]
    [InlineData(1f, 0.02f)]
    [InlineData(2f, 0.02f)]
    [InlineData(0f, 0.02f)]
    [InlineData(1f, 0.05f)]
    public void A_step_is_speed_times_time_scale_per_frame_whatever_the_frame_lasts(float timeScale, float frame)
    {
        var frog = Creature<Frog>(UnitId.Frog, Vector3.Zero);
        // Pause must come before the state is set by hand, because it changes the state itself and
        // would replace Roaming.
        frog.Pause();
        frog.State = UnitBehaviourState.Roaming;
        // Far enough away that five steps cannot reach it and cut the distance short.
        frog.MoveDestination = new Vector3(10f, 0f, 0f);
        Time.TimeScale = timeScale;
        var before = frog.Transform.Position.X;
        Frames(5, frame);

        var scale = GameConfigManager.GetSpeedScale(UnitFaction.Blue);
        // The frame length is absent from the expected distance: frames of 0.02 and 0.05 must move
        // the frog equally far. A time scale of 2 doubles the distance and 0 leaves the frog in
        // place.
        Assert.Equal(5 * frog.Speed * timeScale * scale, frog.Transform.Position.X - before, 5);
    }

    [Fact]
    public void Pausing_twice_warns_once_and_resuming_restores_the_state_before_the_first_pause()
    {
        var frog = Creature<Frog>(UnitId.Frog, Vector3.Zero);
        frog.State = UnitBehaviourState.Roaming;
        frog.Pause();
        // The second call must not save the state again, or Resume would bring back Pause instead
        // of Roaming.
        frog.Pause();
        Assert.Single(Captured.Entries, e => e.Message.Contains(UnitBehaviourDefault.AlreadyPausedWarning));

        frog.Resume();
        Assert.Equal(UnitBehaviourState.Roaming, frog.State);
        frog.Resume();
        Assert.Single(Captured.Entries, e => e.Message.Contains(UnitBehaviourDefault.AlreadyResumedWarning));
    }

    [Fact]
    public void A_unit_that_does_not_roam_stands_still_while_idle_but_chases_what_enters_its_range()
    {
        var frog = Creature<Frog>(UnitId.Frog, Vector3.Zero, configure: static f =>
        {
            f.DoRoamingMove = false;
            f.OwnWeaponData.Clear();
        });
        Seconds(3f);
        Assert.Equal(Vector3.Zero, frog.Transform.Position);

        PlayerAt(new Vector3(0.45f, 0f, 0f));
        Assert.True(Until(() => frog.State == UnitBehaviourState.ChasingTarget, 1f));
    }

    [Fact]
    public void A_hit_makes_its_shooter_the_default_target_and_one_without_a_shooter_clears_it()
    {
        var frog = Creature<Frog>(UnitId.Frog, Vector3.Zero);
        var shooter = PlayerAt(new Vector3(3f, 0f, 0f));
        frog.OnHit(new HitInfo { DeltaHP = -1f, FiredBy = shooter.GameObject, FiredByUnit = shooter });
        Assert.Same(shooter.GameObject, frog.DefaultTarget);
        // A hit without a shooter overwrites the earlier default target with null rather than
        // leaving it.
        frog.OnHit(new HitInfo { DeltaHP = -1f });
        Assert.Null(frog.DefaultTarget);
    }

    [Fact]
    public void A_frog_dies_once_publishes_its_death_and_ignores_later_hits()
    {
        var frog = Creature<Frog>(UnitId.Frog, Vector3.Zero);
        frog.OnHit(new HitInfo { DeltaHP = -1000f, Direction = Vector3.UnitX });
        // Follows with no frame in between, so the death must already count when the first hit
        // returns.
        frog.OnHit(new HitInfo { DeltaHP = -1000f, Direction = Vector3.UnitX });
        Assert.Single(Died);
        Assert.Equal(UnitBehaviourState.Pause, frog.State);
        Assert.False(frog.IsHittable());
        // Leaves time for a late second death to show up.
        Seconds(2f);
        Assert.Single(Died);
    }

    [Fact]
    public void After_the_player_dies_a_chasing_frog_with_nothing_else_in_reach_turns_idle_at_its_next_tick()
    {
        var frog = Creature<Frog>(UnitId.Frog, Vector3.Zero, configure: Unarmed);
        var player = PlayerAt(new Vector3(0.5f, 0f, 0f));
        Assert.True(Until(() => frog.State == UnitBehaviourState.ChasingTarget, 2f));

        // Dead and reviving, the player is no target: searches pass it by.
        player.SetHittable(false);
        Orbelian.Maps.ToolBox.Messenger!.Publish(new Orbelian.Players.Player.PlayerEventDie());
        // No frame has run since the event, so the target is dropped while the event is being
        // handled.
        Assert.Null(frog.AttackTarget);
        // Roaming is accepted too, because an idle frog may already have set off.
        Assert.True(Until(() => frog.State == UnitBehaviourState.Idle || frog.State == UnitBehaviourState.Roaming, 0.8f));
        Assert.Null(frog.AttackTarget);
    }
}
