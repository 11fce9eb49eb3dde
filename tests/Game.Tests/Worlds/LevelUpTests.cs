/*
 * Checks that raising the level through Registry.IncreaseLevel gives a living unit the new level's
 * speed while the mutators running on it stay in force. The tests create a level-1 crawler, let a
 * frame pass, change its speed by slows or hand-made mutators, raise the level and compare. Once
 * the mutators are gone, the speed must be exactly that of the new level.
 */
using System.Numerics;
using Orbelian.Maps;
using Orbelian.Units;
using Orbelian.Units.Projectiles;
using Orbelian.UnitMutation;

namespace Orbelian.Tests.Worlds;

/// <summary>A level-up lays the new level under whatever mutators are running on the unit.</summary>
public sealed class LevelUpTests : ZoneWorld
{
    private const float CrawlerSpeedAtLevel1 = 0.005f;

    private static void Slow(Unit unit, float scale, float seconds) =>
        new HitAttributeSlow { SlowScale = scale, Duration = seconds }.OnHit(null!, unit);

    [Fact]
    public void A_slow_running_through_a_level_up_slows_the_new_speed_and_ends_at_it()
    {
        var unit = Factory.Create(Crawler, Vector3.Zero, UnitFaction.Red, 1)!;
        Frames(1);
        Slow(unit, 0.5f, 1f);
        Assert.Equal(CrawlerSpeedAtLevel1 * 0.5f, unit.Speed, 6);

        Registry.IncreaseLevel(Crawler, ToolBox.UnitCollection!);
        Assert.Equal(CrawlerSpeedAtLevel2 * 0.5f, unit.Speed, 6);

        Seconds(1.1f);
        Assert.Equal(CrawlerSpeedAtLevel2, unit.Speed, 6);
        Assert.Empty(unit.Mutators);
    }

    [Fact]
    public void Mutators_are_laid_again_in_their_order_and_a_later_one_still_reverts_to_the_new_level()
    {
        var unit = Factory.Create(Crawler, Vector3.Zero, UnitFaction.Red, 1)!;
        Frames(1);
        var add = new Mutator(MutatorType.Superior, new MutationTable { { nameof(Unit.Speed), s => s + 0.001f } });
        var twice = new Mutator(MutatorType.Superior, new MutationTable { { nameof(Unit.Speed), s => s * 2f } });
        add.ApplyMutation(unit);
        twice.ApplyMutation(unit);
        // The order shows in the result: adding first gives (0.005 + 0.001) × 2 = 0.012, while
        // doubling first would give 0.011.
        Assert.Equal((CrawlerSpeedAtLevel1 + 0.001f) * 2f, unit.Speed, 6);

        Registry.IncreaseLevel(Crawler, ToolBox.UnitCollection!);
        Assert.Equal((CrawlerSpeedAtLevel2 + 0.001f) * 2f, unit.Speed, 6);
        Assert.Equal(new[] { add, twice }, unit.Mutators);

        // The earlier mutator goes first, so the doubling has to be worked out again on the plain
        // level-2 speed rather than on a value that still holds the addition.
        add.OnDestruction();
        Assert.Equal(CrawlerSpeedAtLevel2 * 2f, unit.Speed, 6);
        twice.OnDestruction();
        Assert.Equal(CrawlerSpeedAtLevel2, unit.Speed, 6);
    }

    [Fact]
    public void A_slow_that_ended_before_the_level_up_leaves_no_record_for_the_next_one()
    {
        var unit = Factory.Create(Crawler, Vector3.Zero, UnitFaction.Red, 1)!;
        Frames(1);
        Slow(unit, 0.5f, 0.2f);
        Seconds(0.3f);
        Assert.Equal(CrawlerSpeedAtLevel1, unit.Speed, 6);

        // The first slow was laid on the level-1 speed. If its record outlived it, the end of the
        // second slow could bring that speed back.
        Registry.IncreaseLevel(Crawler, ToolBox.UnitCollection!);
        Slow(unit, 0.5f, 0.2f);

        Assert.Equal(CrawlerSpeedAtLevel2 * 0.5f, unit.Speed, 6);
        Seconds(0.3f);
        Assert.Equal(CrawlerSpeedAtLevel2, unit.Speed, 6);
    }
}
