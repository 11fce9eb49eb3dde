/*
 * Drives the unit factory through its two ways of making units: Create, whose unit belongs to no
 * pool and is destroyed when cleared, and GetFromPool, whose unit goes back to its pool. Pools are
 * filled in two steps: AddToPool records a count, and CreatePools or a first take builds the
 * units. The factory, the registry and the records in Created and Captured are inherited from the
 * base class, and Frames advances the world between an action and its check. PoolIndex is the slot
 * of a taken unit, and -1 for one that is idle or has no pool.
 */
using System.Numerics;
using Orbelian.Maps;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Creatures;
using Orbelian.Framework.Pooling;
using Orbelian.Tests.Data.StandIns;
using Orbelian.Units;
using Orbelian.Units.Effects;
using Orbelian.Units.Hits;
using Orbelian.Worlds.UnitFactory;

namespace Orbelian.Tests.Worlds;

public sealed class UnitFactoryTests : ZoneWorld
{
    private static readonly Vector3 Place = new(1.5f, 2.5f, 0f);

    /// <summary>
    /// Uses the pool's own suffix constant and puts the id in the pool name, so a warning from
    /// another pool does not match.
    /// </summary>
    private string FullWarning => "unit_pool_" + Crawler + ObjectPool<Unit>.FullWarning;

    [Fact]
    public void A_made_unit_stands_where_it_was_asked_at_its_level_and_tells_the_zone_once()
    {
        var unit = Factory.Create(Crawler, Place, UnitFaction.Red, 2)!;
        Frames(1);

        Assert.Equal((Place, UnitFaction.Red, CrawlerHPAtLevel2, CrawlerSpeedAtLevel2), (unit.Transform.Position, unit.Faction, unit.MaxHealthPoint, unit.Speed));
        Assert.Equal(MapUnitFactory.MapUnitsName, unit.Transform.Parent!.GameObject.Name);
        Assert.Equal(-1, unit.PoolIndex);
        Assert.True(unit.IsStarted);
        Assert.NotNull(unit.DamageEffect);
        Assert.NotNull(unit.Effect!.FxUnitDie);
        // Single fails on a second announcement as well as on none.
        var told = Assert.Single(Created);
        Assert.Equal((Crawler, UnitFaction.Red), (told.Id, told.Faction));
        Assert.Contains(unit, ToolBox.UnitCollection!.Values);
    }

    [Theory]
    [InlineData(UnitId.Sandbag, 0, 100)]
    [InlineData(Crawler, 1, CrawlerHPAtLevel2)]
    public void A_unit_made_without_a_level_takes_its_ids_current_one(UnitId id, int levelUps, int maxHealthPoint)
    {
        // Sandbag stays at its starting level and expects 100, while Crawler is raised once and
        // must then have its level 2 health.
        for (var i = 0; i < levelUps; i++) Registry.IncreaseLevel(id, ToolBox.UnitCollection!);

        Assert.Equal(maxHealthPoint, Factory.Create(id, Place, UnitFaction.Blue)!.MaxHealthPoint);
    }

    [Fact]
    public void A_made_unit_is_destroyed_when_cleared_and_leaves_the_registry()
    {
        var unit = Factory.Create(Crawler, Place, UnitFaction.Blue, 1)!;
        Frames(1);

        // False means that no pool took the unit, so ClearUnit has to destroy it; the frame after
        // it runs before the check.
        Assert.False(Factory.ReturnToPool(unit));
        unit.ClearUnit();
        Frames(1);

        Assert.True(unit.GameObject.WasDestroyed);
        Assert.Empty(ToolBox.UnitCollection!.Values);
    }

    [Fact]
    public void Announced_counts_add_up_into_one_pool_built_in_one_call()
    {
        Factory.AddToPool(Crawler, 2);
        Factory.AddToPool(Crawler, 3);
        // Announcing builds nothing by itself: 2 and 3 are recorded, yet there is still no pool.
        Assert.Null(Factory.PoolOf(Crawler));

        Factory.CreatePools();

        var pool = Factory.PoolOf(Crawler)!;
        Assert.Equal(5, pool.Length);
        // Nothing has been taken yet, so units are reported to the zone when they are built, not
        // when they leave the pool.
        Assert.Equal(5, Created.Count);
        pool.Iterate(unit =>
        {
            Assert.Equal((-1, false, false, false), (unit.PoolIndex, unit.AutoStart, unit.IsStarted, unit.IsHittable()));
            Assert.Equal(MapUnitFactory.PoolPosition, unit.Transform.Position);
        });
    }

    [Theory]
    [InlineData(2, 3, 6)]
    [InlineData(0, 1, 1)]
    public void A_pool_that_runs_out_warns_once_and_grows(int announced, int taken, int length)
    {
        Factory.AddToPool(Crawler, announced);
        Factory.CreatePools();

        // With 2 announced, the third take finds no free unit and the length goes from 2 to 6,
        // more than the single unit needed. With 0 announced, the first take already finds none
        // and the length becomes 1.
        for (var i = 0; i < taken; i++) Assert.NotNull(Factory.GetFromPool(Crawler, Place, UnitFaction.Blue, 1));

        Assert.Equal(1, Captured.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == FullWarning));
        Assert.Equal(length, Factory.PoolOf(Crawler)!.Length);
    }

    [Fact]
    public void A_take_before_the_announced_pools_are_built_builds_them_whole_instead_of_one_unit()
    {
        Factory.AddToPool(Crawler, 4);

        Assert.NotNull(Factory.GetFromPool(Crawler, Place, UnitFaction.Blue, 1));

        // A length of 1 here would mean that the take had ignored the announced count.
        Assert.Equal(4, Factory.PoolOf(Crawler)!.Length);
        Assert.DoesNotContain(Captured.Entries, e => e.Message == FullWarning);
    }

    [Fact]
    public void Building_pools_again_grows_an_existing_pool_by_the_announced_count()
    {
        Factory.AddToPool(Crawler, 2);
        Factory.CreatePools();
        Factory.AddToPool(Crawler, 3);
        // The first build must use up its count: if the 2 were still recorded, this call would add
        // 5 and the length would be 7.
        Factory.CreatePools();

        Assert.Equal(5, Factory.PoolOf(Crawler)!.Length);
    }

    [Fact]
    public void Taking_from_an_id_without_a_pool_builds_a_pool_of_one()
    {
        var unit = Factory.GetFromPool(Crawler, Place, UnitFaction.Orange, 2)!;

        Assert.Equal(1, Factory.PoolOf(Crawler)!.Length);
        Assert.Equal((Place, UnitFaction.Orange, CrawlerHPAtLevel2, 0), (unit.Transform.Position, unit.Faction, unit.MaxHealthPoint, unit.PoolIndex));
        // No frame has run since the take, so GetFromPool itself must have started the unit and
        // made it hittable.
        Assert.True(unit.IsStarted);
        Assert.True(unit.IsHittable());
        Assert.Equal(CrawlerHPAtLevel2, unit.HealthPoint);
    }

    [Fact]
    public void A_unit_back_in_its_pool_keeps_its_last_faction_and_level_until_taken_again()
    {
        var unit = Factory.GetFromPool(Crawler, Place, UnitFaction.Red, 2)!;
        Frames(1);

        unit.ClearUnit();

        Assert.Equal((-1, false, UnitFaction.Red, CrawlerHPAtLevel2), (unit.PoolIndex, unit.IsStarted, unit.Faction, unit.MaxHealthPoint));
        Assert.Equal(MapUnitFactory.PoolPosition, unit.Transform.Position);
        Assert.False(unit.GameObject.WasDestroyed);
        // An idle pooled unit stays registered, unlike a destroyed one, so code that walks the
        // registry can meet units parked at PoolPosition.
        Assert.Contains(unit, ToolBox.UnitCollection!.Values);
    }

    [Fact]
    public void Pools_announced_while_pooled_units_are_made_are_built_in_the_same_call()
    {
        Assets.Registry.Register("Prefabs/Units/" + UnitId.Drone, () =>
        {
            var template = GameObject.CreateTemplate("Caller");
            template.AddComponent<MinionCaller>().Id = UnitId.Drone;
            return template;
        });
        Factory.AddToPool(UnitId.Drone, 1);

        Factory.CreatePools();

        // Making the one Drone announces 2 Crawlers while CreatePools is still running, and no
        // second call follows, so the running call must pick up counts added during its own work.
        // The null-conditional turns a missing pool into a failed comparison instead of an
        // exception.
        Assert.Equal(2, Factory.PoolOf(Crawler)?.Length);
    }

    [Fact]
    public void An_id_without_a_template_makes_nothing_and_says_so()
    {
        Assert.Null(Factory.Create(UnitId.Drone, Place, UnitFaction.Blue, 1));
        Assert.Null(Factory.GetFromPool(UnitId.Drone, Place, UnitFaction.Blue, 1));

        // Contains asks for at least one such error, not for one per call.
        Assert.Contains(Captured.Entries, e => e.Level == LogLevel.Error && e.Message == "There is no unit template for Drone; no unit is made");
    }

    /// <summary>A unit whose set-up announces minions of its own, as summoners do.</summary>
    private sealed class MinionCaller : Unit
    {
        protected override bool MayTakeHit(HitInfo hitInfo) => false;

        public override void InitializeUnit()
        {
            base.InitializeUnit();
            // Calls back into the factory that is making this unit, so AddToPool must work while
            // pools are being built.
            ToolBox.UnitFactory!.AddToPool(Crawler, 2);
        }
    }
}
