/*
 * Kills a frog with one oversized hit, then adds up the essence pieces found in the zone and
 * compares the sum with the frog's own drop range. Roaming is off, so the place it was created is
 * also where it falls.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Worlds.Essence;

namespace Orbelian.Tests.Creatures;

/// <summary>A creature's death pays its draw of essence as pieces thrown around where it fell.</summary>
public sealed class EssenceDropTests : CreatureWorld
{
    [Fact]
    public void A_frog_shot_dead_drops_essence_worth_a_draw_of_its_range_around_its_body()
    {
        var place = new Vector3(1f, 1f, 0f);
        var frog = Creature<Frog>(UnitId.Frog, place, configure: static f => f.DoRoamingMove = false);
        var range = frog.DropEssenceRange;
        // Without this guard a range of 0 to 0 would let the test pass with nothing dropped.
        Assert.True(range.Y > 0, "the frog's level file pays no essence");

        frog.OnHit(new HitInfo { DeltaHP = -10000f, Direction = Vector3.UnitX });
        Seconds(1f);

        var pieces = EngineObject.FindObjectsByType<EssenceElement>();
        var paid = 0;
        foreach (var piece in pieces)
        {
            paid += piece.Count;
            Assert.True(Vector2.Distance(Flat(piece.Transform.Position), Flat(place)) <= 0.3f, $"a piece lies at {piece.Transform.Position}");
        }
        Assert.InRange(paid, range.X, range.Y);
    }
}
