using System.Numerics;
using Orbelian.Creatures;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Creatures;

/// <summary>Frogs on the real loop: they roam about their place, notice the player, chase, fire and take hits.</summary>
public sealed class FrogScenarioTests : CreatureWorld
{
    [Fact]
    public void A_frog_that_notices_the_player_chases_within_range_and_its_globs_reach_the_player()
    {
        var frog = Creature<Frog>(UnitId.Frog, Vector3.Zero);
        var player = PlayerAt(new Vector3(0.5f, 0f, 0f));

        Assert.True(Until(() => frog.State == UnitBehaviourState.PrepareToAttack || frog.State == UnitBehaviourState.Attack, 3f));
        Assert.True(Until(() => Lost(player) > 0f, 3f), "no glob reached the player");
        Assert.Same(player.GameObject, frog.AttackTarget);
    }

    [Fact]
    public void A_frog_hit_from_outside_its_detection_notices_from_1_3_from_then_on()
    {
        // The player stands at 1.2, beyond the usual 0.6 but within the alerted 1.3, so only the
        // wider range can find it. Roaming is off to keep that distance.
        var frog = Creature<Frog>(UnitId.Frog, Vector3.Zero, configure: static f => f.DoRoamingMove = false);
        var player = PlayerAt(new Vector3(1.2f, 0f, 0f));
        Seconds(1f);
        Assert.Null(frog.AttackTarget);
        Assert.Equal(0.6f, frog.RangeOfDetection);

        // A hit without a shooter: only the frog's alarm counts, no default target.
        frog.OnHit(new HitInfo { DeltaHP = -1f, Direction = Vector3.UnitX });
        Assert.Equal(Frog.AlertedRangeOfDetection, frog.RangeOfDetection);
        Assert.True(Until(() => frog.AttackTarget == player.GameObject, 1f));
    }

    [Fact]
    public void A_pooled_frog_placed_in_the_zone_roams_about_its_place_not_about_the_pool()
    {
        Factory.AddToPool(UnitId.Frog, 2);
        Factory.CreatePools();
        var place = new Vector3(2f, 3f, 0f);
        var frog = (Frog)Factory.GetFromPool(UnitId.Frog, place, UnitFaction.Blue, 1)!;

        // X is the negative bound and Y the positive one, so a range of -0.5 to 0.3 would allow
        // 0.5. The farthest distance is likewise taken per axis, not along the diagonal.
        var range = frog.MoveRange;
        var farthest = 0f;
        for (var i = 0; i < 400; i++)
        {
            Frames(1);
            farthest = MathF.Max(farthest, MathF.Max(MathF.Abs(frog.Transform.Position.X - place.X), MathF.Abs(frog.Transform.Position.Y - place.Y)));
        }
        Assert.Equal(Flat(place), frog.RoamingCenter);
        Assert.True(farthest <= MathF.Max(-range.X, range.Y) + 0.01f, $"it went {farthest} from its place");
    }
}
