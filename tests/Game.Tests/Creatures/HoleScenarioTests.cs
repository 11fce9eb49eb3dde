/*
 * Puts land holes and a chaos hole through a running game loop and checks when they open, what
 * they release and how they close. In the tests the player is placed first, then the hole is
 * created, given its spawn data and run for one frame. Control then alternates between pushing the
 * hole from outside, by visibility, hits or messages, and letting time pass with Frames, Seconds
 * or Until. Results are read from the hole itself, from the frogs found in the shared unit
 * collection, and from published events or captured log entries.
 */
using System.Numerics;
using Orbelian.Creatures;
using Orbelian.Framework.Messaging;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Worlds.Signs;

namespace Orbelian.Tests.Creatures;

/// <summary>Land and chaos holes on the real loop: they open, release hunters on their clock, and close when shot.</summary>
public sealed class HoleScenarioTests : CreatureWorld
{
    private static List<WeightedUnitIdComposite> Frogs() => new()
    {
        new WeightedUnitIdComposite { UnitIds = { new WeightedUnitId { UnitId = UnitId.Frog, Weight = 1 } } },
    };

    private LandHole HoleAt(Vector3 position, int count, List<WeightedUnitIdComposite>? spawnUnits)
    {
        var hole = (LandHole)Factory.Create(UnitId.LandHole, position, UnitFaction.Blue, 1)!;
        // Spawn data comes first, then the pools, then one frame, so the hole has both by the time
        // its first frame runs.
        hole.SetSpawnData(count, limitSpawnUnit: false, maxSpawnUnit: 5, spawnDelay: 10f, spawnUnits);
        Factory.CreatePools();
        Frames(1);
        return hole;
    }

    private Orbelian.Players.Player PlayerUnitAt(Vector3 position) => RealPlayerAt(position);

    /// <summary>
    /// Calls the relay's handler directly, so a test picks the moment of visibility without any
    /// rendering. The hole must already have its model and relay.
    /// </summary>
    private static void ComesOnScreen(LandHole hole) => hole.Model!.GameObject.GetComponent<VisibilityRelay>()!.OnBecameVisible();

    /// <summary>
    /// Takes a fresh snapshot at each call. The IsStarted filter leaves out frogs that are in the
    /// collection but not in play, so the count means released frogs.
    /// </summary>
    private List<Frog> Released() => Orbelian.Maps.ToolBox.UnitCollection!.Values.OfType<Frog>().Where(f => f.IsStarted).ToList();

    [Fact]
    public void A_land_hole_opens_on_screen_near_the_player_releases_at_2_12_and_22_s_and_each_hunts_the_player()
    {
        var player = PlayerUnitAt(new Vector3(0.5f, 0f, 0f));
        var hole = HoleAt(Vector3.Zero, 3, Frogs());
        // The player is only 0.5 away for this whole second, which shows that nearness alone does
        // not open a hole that is not yet on screen.
        Seconds(1f);
        Assert.Equal(LandHole.State.Idle, hole.CurrentState);
        Assert.False(hole.IsTargetable);

        ComesOnScreen(hole);
        Frames(1);
        Assert.Equal(LandHole.State.Activating, hole.CurrentState);
        // The release clock below is measured from this animation event, not from the moment the
        // hole came into view.
        Assert.True(Until(() => hole.gotAnimationEventForFire, 2f), "the opening never reached its event");

        var opened = 0f;
        var releases = new List<float>();
        for (var t = 0f; t < 30f; t += Frame)
        {
            Frames(1);
            opened += Frame;
            // Records at most one time per frame. Two frogs released together would therefore
            // appear as two times one frame apart.
            if (Released().Count > releases.Count) releases.Add(opened);
        }
        Assert.Equal(3, releases.Count);
        // Rounding forgives the frame steps, so 12.3 passes as 12. The times follow from the 10 s
        // spawn delay: 2, 2 + 10 = 12, 12 + 10 = 22.
        Assert.Equal(new[] { 2f, 12f, 22f }, releases.Select(r => MathF.Round(r)));
        Assert.Equal(LandHole.State.Activated, hole.CurrentState);
        Assert.True(hole.IsTargetable);
        Assert.Equal(0, hole.RemainSpawnCount);
        Assert.All(Released(), f => Assert.Same(player.GameObject, f.AttackTarget));
    }

    [Fact]
    public void Hits_before_it_opens_change_nothing_and_an_open_hole_shot_to_zero_closes_with_its_instance_id_once()
    {
        PlayerUnitAt(new Vector3(0.5f, 0f, 0f));
        var hole = HoleAt(Vector3.Zero, 1, Frogs());
        var closes = new List<LandHole.LandHoleOnCloseEvent>();
        Orbelian.Maps.ToolBox.Messenger!.Subscribe<LandHole.LandHoleOnCloseEvent>(closes.Add);
        // Read now, because the hole may be gone by the time the event is compared.
        var id = hole.GameObject.GetInstanceID();

        hole.OnHit(new HitInfo { DeltaHP = -1000f });
        Assert.Equal(hole.MaxHealthPoint, hole.HealthPoint);

        ComesOnScreen(hole);
        Assert.True(Until(() => hole.CurrentState == LandHole.State.Activated, 4f));
        // Leaves exactly 1 point of health, so the next hit of 1 brings it to zero and the one
        // after strikes a hole that is already finished and must not publish a second close.
        hole.OnHit(new HitInfo { DeltaHP = -(hole.MaxHealthPoint - 1f) });
        Assert.Empty(closes);
        hole.OnHit(new HitInfo { DeltaHP = -1f });
        hole.OnHit(new HitInfo { DeltaHP = -1f });
        Frames(1);

        var closed = Assert.Single(closes);
        Assert.Equal(id, closed.LandHoleInstanceId);
        Assert.True(hole.IsDestroyed || Orbelian.Engine.Core.EngineObject.IsGone(hole));
    }

    [Fact]
    public void A_land_hole_with_nothing_to_spawn_warns_with_its_name_and_stays_closed()
    {
        PlayerUnitAt(new Vector3(0.5f, 0f, 0f));
        var hole = HoleAt(Vector3.Zero, 3, new List<WeightedUnitIdComposite>());
        ComesOnScreen(hole);
        // Longer than the 4 s in which a hole with frogs to spawn is expected to reach Activated.
        Seconds(5f);

        Assert.Contains(Captured.Entries, e => e.Message.Contains(LandHole.EmptySpawnListWarning) && e.Message.Contains(hole.GameObject.Name));
        Assert.NotEqual(LandHole.State.Activated, hole.CurrentState);
        Assert.Empty(Released());
    }

    [Fact]
    public void After_the_player_revives_the_hole_takes_its_creatures_back_and_closes_keeping_what_it_has_left()
    {
        PlayerUnitAt(new Vector3(0.5f, 0f, 0f));
        var hole = HoleAt(Vector3.Zero, 3, Frogs());
        ComesOnScreen(hole);
        // One of three frogs is out, so 3 - 1 = 2 remain. The revival must keep that number while
        // SpawnedCount drops to 0.
        Assert.True(Until(() => Released().Count == 1, 5f));
        // Lowers the health so that the full value checked later proves it was restored.
        hole.OnHit(new HitInfo { DeltaHP = -5f });

        Orbelian.Maps.ToolBox.Messenger!.Publish(new Orbelian.Players.Player.PlayerEventDie());
        Orbelian.Maps.ToolBox.Messenger!.Publish(new Orbelian.Players.Player.PlayerEventRevive());
        Frames(1);

        Assert.Empty(Released());
        Assert.Equal(LandHole.State.Idle, hole.CurrentState);
        Assert.Equal(hole.MaxHealthPoint, hole.HealthPoint);
        Assert.Equal(0, hole.SpawnedCount);
        Assert.Equal(2, hole.RemainSpawnCount);
        Assert.False(hole.IsTargetable);
    }

    [Fact]
    public void A_chaos_hole_waits_for_its_event_then_releases_and_shot_down_tells_its_death_once()
    {
        PlayerUnitAt(new Vector3(0.5f, 0f, 0f));
        var hole = (ChaosHole)Factory.Create(UnitId.ChaosHole, Vector3.Zero, UnitFaction.Blue, 1)!;
        // Set before the first frame runs. The id must equal the one published below for the hole
        // to wake.
        hole.ActivateEventReceiver = new MapEventReceiver { EventId = "chaos" };
        hole.SetSpawnData(limitSpawnUnit: true, maxSpawnUnit: 2, spawnDelay: 1f, Frogs());
        Factory.CreatePools();
        Frames(1);
        // Three times the spawn delay of 1 s, so the absence of frogs comes from the missing event
        // and not from the delay.
        Seconds(3f);
        Assert.Empty(Released());
        Assert.False(hole.IsHittable());

        Orbelian.Maps.ToolBox.Messenger!.Publish(new MapEvent { EventId = "chaos" });
        Frames(2);
        Assert.True(hole.IsHittable());
        Seconds(6f);
        // The cap holds two at a time.
        Assert.Equal(2, Released().Count);

        hole.OnHit(new HitInfo { DeltaHP = -10000f });
        hole.OnHit(new HitInfo { DeltaHP = -10000f });
        Assert.Single(Died, d => d.Unit == hole);
        // Three more spawn delays pass. The count staying at 2 shows that releases have stopped
        // and that the frogs already out outlive their hole.
        Seconds(3f);
        Assert.Equal(2, Released().Count);
    }
}
