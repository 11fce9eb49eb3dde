/*
 * Checks that the direct search for one hittable agrees with the ordered list search on the same
 * UnitSearch. The random test scatters units and props through SearchScene and takes the first
 * accepted entry of FindNearHittables as the expected answer. The second test places one prop and
 * one unit by hand to pin down their ranking and the cases that give null.
 */
using System.Numerics;
using Orbelian.Maps;
using Orbelian.Tests.Framework;
using Orbelian.Units;
using Orbelian.Units.Hits;
using static Orbelian.Tests.Worlds.SearchScene;

namespace Orbelian.Tests.Worlds;

/// <summary>The nearest accepted hittable is the first accepted entry of the ordered list, found without ordering it.</summary>
public sealed class NearestHittableTests : WorldTest
{
    private readonly UnitSearch search = new(new UnitCollection());

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void It_matches_the_first_accepted_entry_of_the_nearest_first_list(int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < 40; i++)
        {
            var at = new Vector2((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f);
            if (random.Next(4) == 0) Prop("p" + i, at);
            else
            {
                var unit = Unit("u" + i, at, faction: random.Next(3) == 0 ? UnitFaction.Red : UnitFaction.Blue);
                // About one unit in five is made unhittable and then gets its collider enabled, so
                // the search can still meet it and accept has to turn it down.
                if (random.Next(5) == 0)
                {
                    unit.SetHittable(false);
                    unit.HitBox!.SetColliderEnable(true);
                }
            }
        }
        var ignore = new[] { UnitFaction.Red };
        Func<IHittable, bool> accept = static h => h.IsHittable() && h.IsTargetable;
        for (var probe = 0; probe < 20; probe++)
        {
            var point = new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f);
            var radius = 0.1f + (float)random.NextDouble() * 0.8f;
            var expected = search.FindNearHittables(point, radius, UnitLayer.Every, ignore, false).FirstOrDefault(accept);
            // Where nothing is accepted both sides are null, which Assert.Same takes as equal.
            Assert.Same(expected, search.FindNearestHittable(point, radius, UnitLayer.Every, ignore, false, accept));
        }
    }

    [Fact]
    public void Units_win_over_nearer_props_and_nothing_accepted_gives_none()
    {
        // The prop is ten times nearer, 0.05 against 0.5, and both lie within the radius of 1.
        Prop("prop", new Vector2(0.05f, 0f));
        var unit = Unit("unit", new Vector2(0.5f, 0f));
        Assert.Same(unit, search.FindNearestHittable(Vector2.Zero, 1f, UnitLayer.Every, null, false, static _ => true));
        Assert.Null(search.FindNearestHittable(Vector2.Zero, 1f, UnitLayer.Every, null, false, static _ => false));
        Assert.Null(search.FindNearestHittable(new Vector2(5f, 5f), 0.2f, UnitLayer.Every, null, false, static _ => true));
    }
}
