/*
 * Checks creatures that flee, lie in wait or get rescued, by driving them with hits, map events
 * and elapsed time. Slime and hostage receive their event receivers in the configure step, before
 * their first frame, and the tests then publish the matching event through the shared Messenger.
 * Many checks bracket a moment, reading the state shortly before and shortly after it, so the
 * waits within a test add up and cannot be changed singly.
 */
using System.Numerics;
using Orbelian.Creatures;
using Orbelian.Framework.Messaging;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Creatures;

/// <summary>Gum, slime, mineral frog and hostages on the real loop: what they do instead of fighting.</summary>
public sealed class HarmlessScenarioTests : CreatureWorld
{
    [Fact]
    public void A_gum_wanders_about_where_it_first_started_never_attacks_and_shows_no_gauge()
    {
        var start = new Vector3(3f, 4f, 0f);
        var gum = Creature<Gum>(UnitId.Gum, start);
        // The player stands well within reach, so its unchanged health at the end shows the gum
        // left it alone.
        var player = PlayerAt(start + new Vector3(0.1f, 0f, 0f));

        var farthest = 0f;
        for (var i = 0; i < 500; i++)
        {
            Frames(1);
            farthest = MathF.Max(farthest, MathF.Max(MathF.Abs(gum.Transform.Position.X - start.X), MathF.Abs(gum.Transform.Position.Y - start.Y)));
        }
        Assert.Equal(start, gum.Anchor);
        Assert.True(farthest > 0.05f, "it never wandered");
        Assert.True(farthest <= 0.52f, $"it went {farthest} from where it started");
        Assert.Equal(0f, Lost(player));
        Assert.Null(gum.Gauge?.HPBar);
    }

    [Fact]
    public void A_slime_lies_untouchable_until_its_event_drops_once_and_leaves_its_first_poison_two_seconds_after_waking()
    {
        var slime = Creature<Slime>(UnitId.Slime, Vector3.Zero, configure: static s =>
        {
            s.SetAwakeEventReceiver(new MapEventReceiver { EventId = "slime-wake" });
            // The depth of 7 is there to be dropped: the model must keep X and Y but lie at Z 0.
            s.SetModelPosition(new Vector3(0.3f, 0.5f, 7f));
        });
        Assert.Equal(new Vector3(0.3f, 0.5f, 0f), slime.Model!.Transform.LocalPosition);
        Seconds(1f);
        Assert.False(slime.IsHittable());

        // Published twice on purpose: a second event must not start the drop over, or the model
        // would not be down in time for the checks below.
        Orbelian.Maps.ToolBox.Messenger!.Publish(new MapEvent { EventId = "slime-wake" });
        Orbelian.Maps.ToolBox.Messenger!.Publish(new MapEvent { EventId = "slime-wake" });
        Seconds(0.5f);
        // Half a second into the drop the model must be between its start height of 0.5 and the
        // ground.
        Assert.True(slime.Model.Transform.LocalPosition.Y is > 0f and < 0.5f, $"{slime.Model.Transform.LocalPosition}");
        Seconds(0.6f);
        Assert.Equal(Vector3.Zero, slime.Model.Transform.LocalPosition);
        Assert.True(slime.IsHittable());

        // It woke 0.1 s ago, when its model reached its place.
        var weapon = slime.EquippedWeapon!;
        // With a delay of 2 s this waits 1.7 s, which is 1.8 s after waking, and the next wait
        // ends at 2.2 s. A positive RemainDelayAfterFire is the sign that the weapon has fired.
        Seconds(slime.DelayBetweenPoison - 0.1f - 0.2f);
        Assert.True(weapon.RemainDelayAfterFire <= 0f, "poisoned before its delay");
        Seconds(0.4f);
        Assert.True(weapon.RemainDelayAfterFire > 0f, "no poison after its delay");
    }

    /// <summary>
    /// 5 of 20 HP is 25 %, times a draw of 2 gives 50. 1 of 200 is 0.5 %, which becomes 0 before
    /// the draw multiplies it, so the result is 0 and not 1.5 cut to 1.
    /// </summary>
    public static TheoryData<float, float, int, int> Sheddings => new()
    {
        // HP lost since the last shedding, max HP, the draw, the essence shed
        { 5f, 20f, 2, 50 },
        { 1f, 200f, 3, 0 },
        { 2f, 200f, 3, 3 },
        { 0f, 20f, 3, 0 },
        { 20f, 20f, 1, 100 },
    };

    [Theory]
    [MemberData(nameof(Sheddings))]
    public void A_mineral_frog_sheds_the_percent_of_HP_lost_times_its_draw(float lost, float max, int draw, int essence) =>
        Assert.Equal(essence, MineralFrog.SheddingCount(lost, max, draw));

    /// <summary>
    /// The hits fall at about 0, 0.2, 0.4 and 0.6 s. The first only starts the measuring, the next
    /// two come too early, and the fourth sheds for the three before it without counting its own
    /// loss.
    /// </summary>
    [Fact]
    public void A_mineral_frog_sheds_nothing_on_its_first_hit_nor_within_its_interval_then_measures_all_it_lost()
    {
        var frog = Creature<MineralFrog>(UnitId.MineralFrog, Vector3.Zero);
        var hit = new HitInfo { DeltaHP = -1f };
        frog.OnHit(hit);
        Assert.Equal(0, frog.LastShedding);
        Seconds(0.2f);
        frog.OnHit(hit);
        Seconds(0.2f);
        frog.OnHit(hit);
        Assert.Equal(0, frog.LastShedding);

        Seconds(0.2f);
        frog.OnHit(hit);
        // Three HP of twenty lost before this hit: 15 % times a draw of 1 to 3.
        Assert.Contains(frog.LastShedding, new[] { 15, 30, 45 });
    }

    [Fact]
    public void A_mineral_frog_hops_away_from_the_player_and_never_attacks()
    {
        // Roaming is off, so movement towards negative X, away from the player, can only come from
        // fleeing.
        var frog = Creature<MineralFrog>(UnitId.MineralFrog, Vector3.Zero, configure: static f => f.DoRoamingMove = false);
        var player = PlayerAt(new Vector3(0.4f, 0f, 0f));
        Seconds(2f);
        Assert.True(frog.Transform.Position.X < -0.2f, $"{frog.Transform.Position}");
        Assert.Equal(0f, Lost(player));
        Assert.NotEqual(UnitBehaviourState.Attack, frog.State);
    }

    [Fact]
    public void A_hostage_takes_no_hit_and_a_rescue_told_twice_warps_it_out_once_and_it_is_gone_after_0_3_s()
    {
        var citizen = Creature<Citizen>(UnitId.Citizen, Vector3.Zero, UnitFaction.Orange,
            static c => c.SetRescueEventReceiver(new MapEventReceiver { EventId = "rescue" }));
        var health = citizen.HealthPoint;
        citizen.OnHit(new HitInfo { DeltaHP = -50f });
        Assert.Equal(health, citizen.HealthPoint);
        Assert.Empty(Died);

        var despawned = 0;
        Orbelian.Maps.ToolBox.Messenger!.Publish(new MapEvent { EventId = "rescue" });
        Orbelian.Maps.ToolBox.Messenger!.Publish(new MapEvent { EventId = "rescue" });
        // No frame has run since the event, so the rescue must take effect within Publish itself:
        // the model vanishes and the warp shows at once, while the unit stays until the warp is
        // over.
        Assert.True(citizen.Rescued);
        Assert.False(citizen.Model!.GameObject.ActiveSelf);
        Assert.True(citizen.Effect!.Get(Hostage.WarpEffectName)!.GameObject.ActiveSelf);
        // The two waits read at 0.2 and 0.4 s, on either side of the 0.3 s at which it goes.
        Seconds(0.2f);
        Assert.False(citizen.IsDestroyed);
        Seconds(0.2f);
        if (citizen.IsDestroyed) despawned++;
        Assert.Equal(1, despawned);
    }
}
