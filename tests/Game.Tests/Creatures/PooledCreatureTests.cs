/*
 * Kills fifty pooled creatures, takes them from their pools again and checks that no target,
 * waypoint or pose of the first life is left. Take places them round the player for both lives, so
 * the same hunt and death can be run twice. The second Take must come only after the deaths have
 * played out and the creatures are back in their pools.
 */
using System.Numerics;
using Orbelian.Creatures;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Creatures;

/// <summary>Creatures taken again from their pools after a death behave as fresh ones.</summary>
public sealed class PooledCreatureTests : CreatureWorld
{
    private static readonly UnitId[] kinds = { UnitId.Frog, UnitId.HornedFrog, UnitId.Piggy, UnitId.Jellyfish, UnitId.PetitRockman };

    [Fact]
    public void Fifty_creatures_of_five_kinds_killed_and_retaken_start_idle_with_nothing_of_their_last_life_then_hunt_and_die_again()
    {
        // Ten of each of five kinds is exactly what one Take uses, so the second Take has to reuse
        // the same fifty, as the set comparison confirms.
        foreach (var id in kinds) Factory.AddToPool(id, 10);
        Factory.CreatePools();
        var player = PlayerAt(new Vector3(0f, 0f, 0f));

        var first = Take(player);
        // Forty of fifty is enough, which allows for a few that are slow to notice the player.
        Assert.True(Until(() => first.Count(c => c.AttackTarget == player.GameObject) >= 40, 6f), "the first lives never hunted");
        foreach (var creature in first) creature.OnHit(new HitInfo { DeltaHP = -10000f, Direction = Vector3.UnitX });
        Seconds(2f);
        Assert.Equal(50, Died.Count);

        var again = Take(player);
        Assert.Equal(first.ToHashSet(), again.ToHashSet());
        foreach (var creature in again)
        {
            Assert.True(creature.State is UnitBehaviourState.Idle or UnitBehaviourState.Roaming, $"{creature.Id} {creature.State}");
            Assert.Null(creature.AttackTarget);
            Assert.Null(creature.DefaultTarget);
            Assert.Empty(creature.Waypoints);
            Assert.True(creature.IsHittable());
            // A roaming creature may already show a moving pose, so the idle animation is required
            // only of the others.
            Assert.True(creature.unitAnimator.baseAnimator!.GetCurrentAnimatorStateInfo(0).IsName("idle") || creature.State == UnitBehaviourState.Roaming,
                $"{creature.Id} shows its last pose");
        }

        Assert.True(Until(() => again.Count(c => c.AttackTarget == player.GameObject) >= 40, 6f), "the second lives never hunted");
        Assert.True(Until(() => Lost(player) > 0f, 4f));
        foreach (var creature in again) creature.OnHit(new HitInfo { DeltaHP = -10000f });
        Seconds(2f);
        // Died keeps the first fifty, so 100 means each life was reported once.
        Assert.Equal(100, Died.Count);
    }

    // Ten of each kind on a ring about the player, just inside their detection.
    private List<UnitBehaviourDefault> Take(UnitBehaviourDefault player)
    {
        var taken = new List<UnitBehaviourDefault>();
        for (var i = 0; i < 50; i++)
        {
            // Steps of 360 / 50 = 7.2 degrees. Index 0 stands at (0.45, 0) from the player, and
            // the modulo below deals the kinds out in turn.
            var angle = i * MathF.Tau / 50f;
            var at = player.Transform.Position + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * 0.45f;
            taken.Add((UnitBehaviourDefault)Factory.GetFromPool(kinds[i % kinds.Length], at, UnitFaction.Blue, 1)!);
        }
        return taken;
    }
}
