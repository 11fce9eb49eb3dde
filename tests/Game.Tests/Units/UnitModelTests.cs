/*
 * Exercises a bare test unit's own rules: defaults, power levels and decay, health across
 * level-ups, starting and stopping, and the messages it sends. Most tests create a unit, set its
 * inputs directly and read the result; those that depend on initialization or decay also advance
 * the world by frames. The first frame initializes and starts the unit, so values meant for
 * initialization are set before it and later actions come after it. Message tests subscribe first,
 * because a message reaches only those already listening.
 */
using System.Numerics;
using Orbelian.Engine.Physics;
using Orbelian.Framework.Messaging;
using Orbelian.Tests.Data.StandIns;
using Orbelian.Units;

namespace Orbelian.Tests.Units;

public sealed class UnitModelTests : UnitWorld
{
    [Fact]
    public void A_unit_without_template_values_has_the_defaults()
    {
        var unit = TestUnit.Create();
        Frames(1);

        Assert.Equal(3, unit.MaxHealthPoint);
        Assert.Equal(3f, unit.HealthPoint);
        Assert.Equal(LayerMask.NameToLayer("Default"), unit.GameObject.Layer);
        Assert.Equal(0.6f, unit.RangeOfDetection);
        // The detection range excludes its edge: 0.59 is seen, while exactly 0.6 is not.
        Assert.True(unit.CanDetect(new Vector3(0.59f, 0f, 0f)));
        Assert.False(unit.CanDetect(new Vector3(0.6f, 0f, 0f)));
        Assert.Equal(9, unit.UnfogRadius);
        Assert.Equal(0, unit.MaxPower);
        Assert.Equal(0, unit.PowerLevel);
        Assert.True(unit.IsStarted);
        Assert.Equal(Unit.CreatureTag, unit.GameObject.Tag);
    }

    [Fact]
    public void Initialization_snaps_the_position_onto_the_pixel_grid_toward_zero()
    {
        var unit = TestUnit.Create();
        unit.Transform.Position = new Vector3(0.1234f, -0.5678f, 0.3f);
        Frames(1);

        var position = unit.Transform.Position;
        // Y shows the direction of the snap: -0.5678 becomes -0.56, where rounding down would move
        // it further from zero. Z is left exactly as set.
        Assert.Equal(0.12f, position.X, 4);
        Assert.Equal(-0.56f, position.Y, 4);
        Assert.Equal(0.3f, position.Z);
    }

    /// <summary>
    /// With thresholds 10, 30 and 60, a threshold value still belongs to the level it closes: 10 is
    /// level 1 and 11 is level 2. Zero and below give level 0, and 61 stays at the last level.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(30, 2)]
    [InlineData(31, 3)]
    [InlineData(60, 3)]
    [InlineData(61, 3)]
    public void Power_points_fall_into_levels_by_ascending_thresholds(int power, int level)
    {
        var unit = TestUnit.Create();
        unit.PowerForLevel = new[] { 10, 30, 60 };
        Assert.Equal(level, unit.GetPowerLevel(power));
        Assert.Equal(60, unit.MaxPower);
    }

    /// <summary>
    /// The rate is the power past the previous threshold divided by the width of the level: level 2
    /// at 20 gives (20 - 10) / (30 - 10) = 0.5. Levels 0 and 4 do not exist and give 0, and power
    /// below the level's start gives 0 rather than a negative rate.
    /// </summary>
    [Theory]
    [InlineData(2, 20, 0.5f)]
    [InlineData(1, 5, 0.5f)]
    [InlineData(3, 60, 1f)]
    [InlineData(0, 20, 0f)]
    [InlineData(4, 20, 0f)]
    [InlineData(2, 0, 0f)]
    public void Power_rate_is_the_progress_inside_a_level(int level, int power, float rate)
    {
        var unit = TestUnit.Create();
        unit.PowerForLevel = new[] { 10, 30, 60 };
        Assert.Equal(rate, unit.GetPowerRateForLevel(level, power));
    }

    [Fact]
    public void Two_equal_thresholds_give_a_full_level_rather_than_no_number()
    {
        var unit = TestUnit.Create();
        unit.PowerForLevel = new[] { 10, 10 };
        // Level 2 runs from 10 to 10, so the plain formula would be 0 / 0, which is NaN in
        // floating point.
        Assert.Equal(1f, unit.GetPowerRateForLevel(2, 10));
    }

    [Fact]
    public void Power_is_capped_at_the_last_threshold_and_a_unit_without_thresholds_never_gains()
    {
        var capped = TestUnit.Create();
        capped.PowerForLevel = new[] { 10, 30, 60 };
        capped.SetPower(500);
        Assert.Equal(60, capped.Power);

        var without = TestUnit.Create();
        without.SetPower(5);
        Assert.Equal(0, without.Power);

        var cleared = TestUnit.Create();
        // Null thresholds must behave like having none, for the setter and both queries.
        cleared.PowerForLevel = null;
        cleared.SetPower(5);
        Assert.Equal(0, cleared.Power);
        Assert.Equal(0, cleared.GetPowerLevel(5));
        Assert.Equal(0f, cleared.GetPowerRateForLevel(1, 5));
    }

    [Fact]
    public void Gains_pass_every_premodifier_in_the_order_they_were_added()
    {
        var unit = TestUnit.Create();
        unit.PowerForLevel = new[] { 100 };
        unit.AddPowerUpPremodifier(static (_, gain) => gain * 2);
        unit.AddPowerUpPremodifier(static (_, gain) => gain + 1);
        unit.SetPower(5);
        // 5 is doubled to 10 and then raised to 11; the reverse order would give 12. The threshold
        // of 100 keeps the cap out of the result.
        Assert.Equal(11, unit.Power);
    }

    [Fact]
    public void Power_decays_by_whole_points_and_carries_the_fraction_between_frames()
    {
        // Allows the 0.4 second frames below to count in full.
        World.Time.MaximumDeltaTime = 1f;
        var unit = TestUnit.Create();
        unit.PowerForLevel = new[] { 10 };
        Frames(1);
        unit.SetPower(5);

        var seen = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // Elapsed time reaches 0.4, 0.8 and 1.2 seconds, and only the third frame completes a
            // whole point. Dropping the fraction each frame would leave the power at 5 for good.
            Frames(1, 0.4f);
            seen.Add(unit.Power);
        }
        Assert.Equal(new[] { 5, 5, 4 }, seen);
    }

    [Fact]
    public void A_stopped_unit_keeps_its_power()
    {
        var unit = TestUnit.Create();
        unit.PowerForLevel = new[] { 10 };
        Frames(1);
        unit.SetPower(5);
        unit.StopUnit();
        Frames(3, 0.5f);
        Assert.Equal(5, unit.Power);
    }

    /// <summary>
    /// Health is scaled by new maximum over old: 2 of 4 becomes 5 of 10, and -1 of 4 becomes -2 of
    /// 8, so negative health stays negative. An old maximum of 0 has no share to keep, and the unit
    /// gets the full new maximum.
    /// </summary>
    [Theory]
    [InlineData(2f, 4, 10, 5f)]
    [InlineData(3f, 3, 6, 6f)]
    [InlineData(-1f, 4, 8, -2f)]
    [InlineData(2f, 0, 10, 10f)]
    public void A_level_up_keeps_the_share_of_health(float health, int oldMaximum, int newMaximum, float expected)
    {
        var unit = TestUnit.Create();
        unit.MaxHealthPoint = oldMaximum;
        unit.HealthPoint = health;
        // The level data is itself a unit, used only as a carrier of the new maximum and level.
        var levelData = TestUnit.Create("Level");
        levelData.MaxHealthPoint = newMaximum;
        levelData.Level = 2;

        unit.LevelUp(levelData);

        Assert.Equal(expected, unit.HealthPoint);
        Assert.Equal(newMaximum, unit.MaxHealthPoint);
        Assert.Equal(2, unit.Level);
    }

    [Fact]
    public void Starting_twice_and_stopping_twice_answer_false()
    {
        var unit = TestUnit.Create();
        Frames(1);
        // The frame above has already started the unit, so this call has nothing to do.
        Assert.False(unit.StartUnit());
        Assert.True(unit.StopUnit());
        Assert.False(unit.StopUnit());
        Assert.False(unit.IsTargetable);
        Assert.True(unit.StartUnit());
        Assert.True(unit.IsTargetable);
    }

    [Fact]
    public void Starting_refills_hp_and_clears_the_dying_mark()
    {
        var unit = TestUnit.Create();
        Frames(1);
        unit.StopUnit();
        // Health is lowered after the stop, so the default 3 read below can only come from the
        // restart.
        unit.HealthPoint = -4f;
        unit.BeginDying();

        unit.StartUnit();

        Assert.Equal(3f, unit.HealthPoint);
        Assert.False(unit.IsDestroyed);
        Assert.True(unit.IsHittable());
    }

    [Fact]
    public void Binding_services_tells_the_zone_the_unit_exists_with_the_faction_it_has()
    {
        var created = new List<Unit.UnitOnCreate>();
        Messenger.Subscribe<Unit.UnitOnCreate>(created.Add);
        var unit = TestUnit.Create();
        unit.Id = UnitId.Frog;
        // Id and faction are set before the services are bound, since the creation message carries
        // both.
        unit.SetPositionAndFaction(Vector3.One, UnitFaction.Orange);

        unit.SetService(null, Messenger);
        Frames(2);
        // Neither the frames nor this extra initialization may announce the unit again;
        // Assert.Single fails on a second message.
        unit.InitializeUnit();

        var message = Assert.Single(created);
        Assert.Equal(UnitId.Frog, message.Id);
        Assert.Equal(UnitFaction.Orange, message.Faction);
    }

    [Fact]
    public void Map_events_of_a_death_skip_empty_ids_and_keep_their_order()
    {
        var heard = new List<string?>();
        // Subscribed as a then b while the triggers run b then a, so the order heard can only come
        // from the triggers.
        Messenger.Subscribe(new MapEventId("a"), e => heard.Add(e.EventId.Value));
        Messenger.Subscribe(new MapEventId("b"), e => heard.Add(e.EventId.Value));
        var unit = TestUnit.Create();
        unit.SetService(null, Messenger);
        unit.SetOnDestroyMapEventTriggers(new[]
        {
            new MapEventTrigger { EventId = new MapEventId("b") },
            new MapEventTrigger { EventId = new MapEventId("") },
            new MapEventTrigger { EventId = new MapEventId("a") },
        });

        unit.SendOnDestroyMapEvent();

        Assert.Equal(new[] { "b", "a" }, heard);
    }
}
