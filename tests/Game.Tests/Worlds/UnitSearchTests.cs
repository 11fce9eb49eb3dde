/*
 * Runs the circle and box queries of UnitSearch against hit boxes placed in a scene and compares
 * what they report, order included, by name or by instance. Unit queries report units alone;
 * hittable queries add props after the units. BuildRow lays out targets that differ in layer,
 * faction, id, hittability and dying state, and the theory sends that one row through the filters
 * of each query. The remaining tests place their own targets for one rule each, such as the
 * collider limit or the direction of a cast box.
 */
using System.Numerics;
using Orbelian.Maps;
using Orbelian.Engine.Core;
using Orbelian.Tests.Framework;
using Orbelian.Tests.Units;
using Orbelian.Creatures;
using Orbelian.Units;
using Orbelian.Units.Hits;
using static Orbelian.Tests.Worlds.SearchScene;

namespace Orbelian.Tests.Worlds;

public sealed class UnitSearchTests : WorldTest
{
    /// <summary>
    /// Names the search call for a theory row, because attribute arguments must be constants and
    /// cannot hold a delegate.
    /// </summary>
    public enum Query
    {
        CircleUnits,
        BoxUnits,
        CircleHittables,
        BoxHittables,
    }

    /// <summary>
    /// Serves as the circle radius and as the distance of the box casts over the row.
    /// </summary>
    private const float Reach = 1f;

    /// <summary>
    /// No test adds to this collection, so the expected units have to be found through their
    /// colliders.
    /// </summary>
    private readonly UnitSearch search = new(new UnitCollection());

    // Along +x from the origin, nearest first: the prop, then the units a to d. c cannot be hit although its hit box
    // still touches (as a reviving player's does), d is dying.
    private void BuildRow()
    {
        Prop("prop", new Vector2(0.05f, 0f));
        Unit("a", new Vector2(0.1f, 0f), UnitId.Sandbag, UnitFaction.Blue, UnitLayer.Ground);
        Unit("b", new Vector2(0.2f, 0f), UnitId.Drone, UnitFaction.Red, UnitLayer.Air);
        var c = Unit("c", new Vector2(0.3f, 0f), UnitId.Drone, UnitFaction.Blue, UnitLayer.Underground);
        c.SetHittable(false);
        // Switched on after SetHittable, so the collider takes part whatever that call did to it.
        c.HitBox!.SetColliderEnable(true);
        var d = Unit("d", new Vector2(0.4f, 0f), UnitId.Sandbag, UnitFaction.Red, UnitLayer.Ground);
        d.BeginDying();
    }

    /// <summary>
    /// A null list means no filter, but an empty whitelist lets nothing through, and an id on both
    /// lists is left out. Factions are ones to ignore: ignoring Blue leaves b, as a and c are Blue.
    /// The dying d is missing from the circle unit query only; the box query and both hittable
    /// queries report it, even with excludeUnhittable set, which drops c.
    /// </summary>
    [Theory]
    [InlineData(Query.CircleUnits, UnitLayer.Every, null, null, null, false, "a b c")]
    [InlineData(Query.CircleUnits, UnitLayer.None, null, null, null, false, "")]
    [InlineData(Query.CircleUnits, UnitLayer.Ground | UnitLayer.Air, null, null, null, false, "a b")]
    [InlineData(Query.CircleUnits, UnitLayer.Every, new[] { UnitFaction.Blue }, null, null, false, "b")]
    [InlineData(Query.CircleUnits, UnitLayer.Every, null, new UnitId[0], null, false, "")]
    [InlineData(Query.CircleUnits, UnitLayer.Every, null, new[] { UnitId.Drone }, null, false, "b c")]
    [InlineData(Query.CircleUnits, UnitLayer.Every, null, null, new[] { UnitId.Drone }, false, "a")]
    [InlineData(Query.CircleUnits, UnitLayer.Every, null, new[] { UnitId.Drone }, new[] { UnitId.Drone }, false, "")]
    [InlineData(Query.CircleUnits, UnitLayer.Every, null, null, null, true, "a b")]
    [InlineData(Query.BoxUnits, UnitLayer.Every, null, null, null, false, "a b c d")]
    [InlineData(Query.BoxUnits, UnitLayer.Ground, new[] { UnitFaction.Red }, null, null, false, "a")]
    [InlineData(Query.BoxUnits, UnitLayer.Every, null, new[] { UnitId.Sandbag }, null, true, "a d")]
    [InlineData(Query.CircleHittables, UnitLayer.Every, null, null, null, false, "a b c d prop")]
    [InlineData(Query.CircleHittables, UnitLayer.None, null, null, null, false, "")]
    [InlineData(Query.CircleHittables, UnitLayer.Ground, new[] { UnitFaction.Red }, null, null, false, "a prop")]
    [InlineData(Query.CircleHittables, UnitLayer.Every, new[] { UnitFaction.Gray }, null, null, true, "a b d")]
    [InlineData(Query.BoxHittables, UnitLayer.Every, null, null, null, false, "a b c d prop")]
    [InlineData(Query.BoxHittables, UnitLayer.Air | UnitLayer.Underground, new[] { UnitFaction.Red }, null, null, false, "c")]
    public void Filters_choose_what_a_query_reports_in_its_order(Query query, UnitLayer unitLayer, UnitFaction[]? ignoreFactions, UnitId[]? idWhitelist,
        UnitId[]? idBlacklist, bool excludeUnhittable, string expected)
    {
        BuildRow();
        // Starts left of the row and travels 1 along +x, from -0.5 to 0.5, so the cast passes the
        // prop at 0.05 and everything up to d at 0.4.
        var origin = new Vector3(-0.5f, 0f, 0f);
        var size = new Vector2(0.1f, 0.1f);

        // The hittable queries take no id lists, so their rows leave both null.
        IEnumerable<IHittable> found = query switch
        {
            Query.CircleUnits => search.FindNearUnits(Vector2.Zero, Reach, unitLayer, ignoreFactions, idWhitelist, idBlacklist, excludeUnhittable),
            Query.BoxUnits => search.FindNearUnits(unitLayer, ignoreFactions, idWhitelist, idBlacklist, excludeUnhittable, origin, Vector3.UnitX, size, Reach),
            Query.CircleHittables => search.FindNearHittables(Vector2.Zero, Reach, unitLayer, ignoreFactions, excludeUnhittable),
            _ => search.FindNearHittables(unitLayer, ignoreFactions, excludeUnhittable, origin, Vector3.UnitX, size, Reach),
        };

        Assert.Equal(expected, NamesOf(found));
    }

    [Fact]
    public void The_nearest_unit_skips_the_dying_and_ignores_hittability()
    {
        Unit("dying", new Vector2(0.1f, 0f)).BeginDying();
        var unhittable = Unit("unhittable", new Vector2(0.2f, 0f));
        unhittable.SetHittable(false);
        unhittable.HitBox!.SetColliderEnable(true);
        Unit("far", new Vector2(0.3f, 0f));

        // The nearest unit, at 0.1, is dying, so the answer is the one at 0.2 although it cannot
        // be hit; the one at 0.3 would mean that hittability had been filtered.
        Assert.Same(unhittable, search.FindNearestUnitWithoutDead(Vector3.Zero, Reach, UnitLayer.Every, null, null, null));
        // The point (5, 5) is about 7 from the units, far beyond Reach, and finding nothing gives
        // null.
        Assert.Null(search.FindNearestUnitWithoutDead(new Vector3(5f, 5f, 0f), Reach, UnitLayer.Every, null, null, null));
    }

    [Fact]
    public void Units_come_before_nearer_props_and_each_group_is_nearest_first()
    {
        Unit("far unit", new Vector2(0f, 0.6f));
        Prop("far prop", new Vector2(-0.3f, 0f));
        Unit("near unit", new Vector2(0.4f, 0f));
        Prop("near prop", new Vector2(0f, -0.1f));

        var found = search.FindNearHittables(Vector2.Zero, Reach, UnitLayer.Every, null, false);

        // The units stand at 0.4 and 0.6 and the props at 0.1 and 0.3, so one sort by distance
        // over both groups would put the props first.
        Assert.Equal("near unit|far unit|near prop|far prop", string.Join("|", found.Select(h => h.Transform.GameObject.Name)));
    }

    [Fact]
    public void A_unit_with_two_hit_boxes_in_the_circle_stands_twice()
    {
        var unit = Unit("twice", new Vector2(0.1f, 0f));
        AddHitBox(unit.GameObject, new Vector2(0.2f, 0f));

        // Results count hit boxes, not units, so a caller that acts once per unit has to remove
        // repeats itself.
        Assert.Equal(new Unit[] { unit, unit }, search.FindNearUnits(Vector2.Zero, Reach, UnitLayer.Every, null, null, null, false));
    }

    [Fact]
    public void A_hit_box_without_a_hittable_above_it_reports_its_owner()
    {
        var prop = Prop("prop", new Vector2(0.1f, 0f));
        // The hit box leaves its prop after it has taken it as its owner.
        prop.HitBox!.Transform.SetParent(null);

        Assert.Equal(new IHittable[] { prop }, search.FindNearHittables(Vector2.Zero, Reach, UnitLayer.Every, null, false));
    }

    [Fact]
    public void Only_the_first_128_colliders_of_a_crowded_circle_take_part()
    {
        // Integer division makes 10 rows of 15, with the farthest unit at (0.7, 0.45), about 0.83
        // from the centre. All 150 lie inside the radius of 2, so only the collider limit can
        // bring the count to 128.
        for (var i = 0; i < 150; i++) Unit($"crowd {i}", new Vector2(i % 15 * 0.05f, i / 15 * 0.05f));

        Assert.Equal(UnitSearch.MaxColliders, search.FindNearUnits(Vector2.Zero, 2f, UnitLayer.Every, null, null, null, false).Count);
    }

    // A long thin box cast diagonally must lie along its travel both above and below the x axis: a target beside
    // the path at less than half the box's length is outside a box of the box's width.
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_long_box_cast_lies_along_its_travel_on_either_side_of_the_x_axis(float ySign)
    {
        var onPath = Unit("on path", new Vector2(0.6f, 0.6f * ySign));
        // Lies about 0.35 from the start, at a right angle to the travel. That is under half the
        // length (0.5) but far over half the width (0.025), so a box tilted to the wrong side of
        // the x axis would report it.
        Unit("beside", new Vector2(0.25f, -0.25f * ySign));
        var direction = new Vector3(1f, ySign, 0f);

        var found = search.FindNearUnits(UnitLayer.Every, null, null, null, false, Vector3.Zero, direction, new Vector2(1f, 0.05f), 1f);

        Assert.Equal(new Unit[] { onPath }, found);
    }

    [Fact]
    public void A_caller_list_is_cleared_and_refilled()
    {
        Unit("a", new Vector2(0.1f, 0f));
        // At (9, 9) the prop is out of reach of the query, so it could stay in the list only if
        // the list were not cleared.
        var results = new List<IHittable> { Prop("stale", new Vector2(9f, 9f)) };

        search.FindNearHittables(Vector2.Zero, Reach, UnitLayer.Every, null, false, results);

        Assert.Equal("a", NamesOf(results));
    }

    /// <summary>
    /// Keeps the order and repeats of the results, so comparing the text checks both. Names with
    /// spaces would run together here, so the test that uses them joins with a bar instead.
    /// </summary>
    private static string NamesOf(IEnumerable<IHittable> found) => string.Join(" ", found.Select(h => h.Transform.GameObject.Name));
}
