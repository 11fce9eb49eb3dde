/*
 * Checks the path of a dropped item: how many a death asks for, which row is drawn, when a drop is
 * allowed, where it lands, and what using it does. Zone-wide drops pop from a table whose
 * quantities run down, while a unit's own table is drawn by weight alone. The tests with random
 * draws seed GameRandom first, so their draws repeat. Time passes only through the zone world's
 * frame and second helpers, on which the threshold and motion checks depend.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Maps;
using Orbelian.Progression;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Worlds.Items;

namespace Orbelian.Tests.Worlds;

public sealed class MapItemDropTests : ZoneWorld
{
    private static GameObject PowerUp => Assets.TryLoad<GameObject>(ItemManager.PowerUpItemPath)!;

    /// <summary>
    /// With ignoreLevel true, one pop may take many from the quantity and return them as the Level
    /// of a single item. With false, each pop takes one and gives level 1.
    /// </summary>
    private static MapItemProbAndQtyData.ControlledMapItem Row(int weight, int quantity, bool ignoreLevel) =>
        new() { MapItemData = new MapItemData { MapItem = PowerUp }, Weight = weight, Quantity = quantity, IgnoreLevel = ignoreLevel };

    /// <summary>
    /// Only whole powers count. For 10, 1.4^6 is about 7.5 and 1.4^7 about 10.5, so six powers give
    /// 6 × 3 = 18. A maximum health of 1 holds no power, and the lower bound gives 2.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 9)]
    [InlineData(10, 18)]
    [InlineData(100, 39)]
    public void A_death_asks_three_per_power_of_one_point_four_in_the_maximum_health_and_at_least_two(int maxHealth, int requested) =>
        Assert.Equal(requested, ItemManager.RequestedQuantity(maxHealth));

    [Fact]
    public void Popping_takes_from_the_rows_quantity_and_a_row_that_runs_out_leaves_with_its_weight()
    {
        GameRandom.InitState(3);
        var whole = new MapItemProbAndQtyData { Probs = new() { Row(1, 1, ignoreLevel: true) } };
        // Two are asked for but the row holds one, so the level is what was left and not what was
        // requested.
        Assert.Equal(1, whole.PopRandom(2)!.Level);
        Assert.Empty(whole.Probs!);
        Assert.Equal(0, whole.TotalWeight);
        Assert.Null(whole.PopRandom(2));

        var single = new MapItemProbAndQtyData { Probs = new() { Row(1, 20, ignoreLevel: false) } };
        var levels = new List<int>();
        // One draw more than the quantity: the last returns null, recorded as 0, after twenty
        // items of level 1 even though 39 was requested each time.
        for (var i = 0; i < 21; i++) levels.Add(single.PopRandom(39)?.Level ?? 0);
        Assert.Equal(Enumerable.Repeat(1, 20).Append(0), levels);

        var big = new MapItemProbAndQtyData { Probs = new() { Row(1, 50, ignoreLevel: true) } };
        // The second pop gets the remainder, 50 - 39 = 11.
        Assert.Equal(new[] { 39, 11 }, new[] { big.PopRandom(39)!.Level, big.PopRandom(39)!.Level });

        // Quantity alone does not make a row drawable. With a total weight of zero the draw gives
        // null, and a unit's table behaves the same way.
        var weightless = new MapItemProbAndQtyData { Probs = new() { Row(0, 5, true), Row(0, 5, true) } };
        Assert.Null(weightless.PopRandom(5));
        var units = new MapItemDropData { Probs = new() { new WeightedMapItem { MapItemData = new MapItemData { MapItem = PowerUp }, Weight = 0 } } };
        Assert.Null(units.Random());
    }

    [Fact]
    public void Weighted_draws_follow_the_weights_and_a_units_table_gives_its_own_row_data()
    {
        GameRandom.InitState(7);
        var frog = new MapItemData { MapItem = PowerUp, Level = 3 };
        var bat = new MapItemData { MapItem = PowerUp, Level = 1 };
        var table = new MapItemDropData { Probs = new() { new WeightedMapItem { MapItemData = frog, Weight = 3 }, new WeightedMapItem { MapItemData = bat, Weight = 1 } } };
        var frogs = 0;
        for (var i = 0; i < 4000; i++)
        {
            var drawn = table.Random();
            // The draw must hand out the row's own object, so reference equality is checked and an
            // equal copy would fail.
            Assert.True(ReferenceEquals(drawn, frog) || ReferenceEquals(drawn, bat));
            if (ReferenceEquals(drawn, frog)) frogs++;
        }
        // Weights 3 and 1 predict 3000 of 4000 draws. The standard deviation is about 27, so the
        // band of 150 either way allows chance but not wrong weighting.
        Assert.InRange(frogs, 2850, 3150);
        Assert.Null(new MapItemDropData { Probs = null }.Random());
    }

    [Fact]
    public void Deaths_drop_at_most_once_a_threshold_from_a_copy_that_leaves_the_zones_table_as_authored()
    {
        GameRandom.InitState(11);
        var zoneData = ScriptableZoneData(Row(1, 3, ignoreLevel: false));
        var manager = ToolBox.ItemManager!;
        manager.ReadItemProbsAndQuantities(zoneData);
        var unit = Factory.GetFromPool(Crawler, new Vector3(1f, 2f, 0f), UnitFaction.Red, 1)!;
        Frames(1);
        var death = new Unit.UnitOnDie(unit.GameObject.GetInstanceID(), unit);

        // The threshold is one second and only a frame has passed since the table was read, so
        // even the first death gives nothing.
        Assert.Null(manager.TryCreateDropOnDieItem(unit.Transform.Position, death));
        Seconds(1f);
        var first = manager.TryCreateDropOnDieItem(unit.Transform.Position, death);
        // Only 0.4 s after the first drop, this death is refused. The next comes 1.4 s after that
        // drop and is granted.
        Seconds(0.4f);
        var second = manager.TryCreateDropOnDieItem(unit.Transform.Position, death);
        Seconds(1f);
        var third = manager.TryCreateDropOnDieItem(unit.Transform.Position, death);

        Assert.NotNull(first);
        Assert.Null(second);
        Assert.NotNull(third);
        Assert.Equal(new Vector3(1f, 2f, 0f), first!.Transform.Position);
        Assert.Null(first.Transform.Parent);
        // Two drops were granted, so the manager's quantity goes from 3 to 1. The refused deaths
        // must not use any up, and the zone's own data must stay at 3 for the next reading.
        Assert.Equal(1, manager.ItemProbs!.Probs![0].Quantity);
        Assert.Equal(3, zoneData.Acquirables.Probs![0].Quantity);
    }

    [Fact]
    public void Using_an_item_works_once_and_not_at_all_for_no_unit()
    {
        var item = MapItem.Create(PowerUp, 50, null, 0f, 0f)!;
        // A use without a unit must not mark the item as used, or the real use below would be
        // ignored.
        item.Use(null);
        Assert.False(item.Used);

        var unit = Factory.GetFromPool(Crawler, Vector3.Zero, UnitFaction.Blue, 1)!;
        Frames(1);
        unit.PowerForLevel = new[] { 100, 200 };
        unit.OnHit(new HitInfo { DeltaHP = -1f });
        var power = unit.Power;
        item.Use(unit);
        item.Use(unit);
        // The power is compared only after the item has flown in and been destroyed. Two calls
        // must add 50 once, not 100.
        Until(() => item.WasDestroyed, 1f, "the chip's fly-in");

        Assert.Equal(power + 50, unit.Power);
    }

    [Fact]
    public void A_missing_item_template_gives_none_and_a_warning()
    {
        Assert.Null(MapItem.Create(null, 1, null, 0f, 0f));
        Assert.Null(ToolBox.ItemManager!.CreateWeaponItem(Vector3.Zero, "PlayerWeapon_Nothing_C", 1));
        Assert.True(Captured.Contains(LogLevel.Warning, "PlayerWeapon_Nothing_CMapItem"));
    }

    [Fact]
    public void A_dying_unit_drops_one_item_of_its_table_under_its_own_parent()
    {
        var unit = Factory.GetFromPool(Crawler, new Vector3(-1f, 0.5f, 0f), UnitFaction.Red, 1)!;
        Frames(1);
        unit.SetMapItemDropData(new MapItemDropData { Probs = new() { new WeightedMapItem { MapItemData = new MapItemData { MapItem = PowerUp, Level = 7 } } } });
        // Read before the kill, so the comparison does not depend on where the dead unit hangs
        // afterwards.
        var parent = unit.Transform.Parent;

        Kill(unit);

        var dropped = Assert.Single(EngineObject.FindObjectsByType<WeaponPowerUpMapItem>());
        Assert.Equal((7, new Vector3(-1f, 0.5f, 0f)), (dropped.Level, dropped.Transform.Position));
        Assert.Same(parent, dropped.Transform.Parent);
    }

    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, -1f, false)]
    public void A_hop_to_a_lower_point_takes_the_falling_curve_and_any_other_the_rising_one(float fromY, float toY, bool rising)
    {
        var item = new Moved();
        var motion = new MapItemMotion(item);
        World.Routines.Start(motion.MoveToPosition(new Vector3(0f, fromY, 0f), new Vector3(1f, toY, 0f)));
        Frames(3);
        // Progress runs at two per second, so a hop takes half a second and three frames cover 2 ×
        // 3 × FrameLength of it.
        var step = 2f * 3 * FrameLength;
        var expected = rising ? motion.UpdateUpPosition(step) : motion.UpdateDownPosition(step);
        Assert.Equal(expected.X, item.Position.X, 4);
        Assert.Equal(expected.Y, item.Position.Y, 4);
        // Shows that the curves differ at this step, without which the height check would pass
        // whichever was taken. The level hop is left out of this condition.
        if (toY != fromY) Assert.NotEqual(motion.UpdateUpPosition(step).Y, motion.UpdateDownPosition(step).Y);
        Assert.Equal(new Vector3(1f, toY, 0f), motion.UpdateUpPosition(1f));
    }

    private static PlanetZoneDataV4 ScriptableZoneData(params MapItemProbAndQtyData.ControlledMapItem[] rows)
    {
        var data = new PlanetZoneDataV4 { DropItemOnDieThresholdSeconds = 1f };
        data.Acquirables.Probs = rows.ToList();
        return data;
    }

    /// <summary>
    /// The motion only needs something with a Position to write to, so the hop can be read back
    /// without a real item.
    /// </summary>
    private sealed class Moved : IMotionableMapItem
    {
        public Vector3 Position { get; set; }

        public void OnConsume()
        {
        }
    }
}
