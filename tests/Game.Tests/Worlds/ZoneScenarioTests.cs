/*
 * Takes a zone's unit pool past its size and checks that units are reused and none leak. The pool
 * starts with 50 crawlers; a first wave takes them all, 25 die and go back, and a second wave of
 * 50 then needs 25 more than are free. The final counts compare the pool, the unit registry and
 * the scene's objects, so an object lost or made twice shows as a difference.
 */
using System.Numerics;
using Orbelian.Maps;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.DefenseData;
using Orbelian.Framework.Pooling;
using Orbelian.Presentation.HitFeedback;
using Orbelian.Units;
using Orbelian.Units.Effects;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Worlds;

/// <summary>A zone's wave through the factory's pool: made, half killed, the pool reused for as many again.</summary>
public sealed class ZoneScenarioTests : ZoneWorld
{
    private const int Wave = 50;

    [Fact]
    public void Fifty_units_half_killed_then_fifty_more_reuse_the_pool_and_leak_nothing()
    {
        Factory.AddToPool(Crawler, Wave);
        Factory.CreatePools();
        var pool = Factory.PoolOf(Crawler)!;
        Assert.Equal(Wave, Created.Count);
        // Counted before the first hit, so the equal count at the end shows that the hits left no
        // extra text objects.
        var numbers = DamageTexts();

        var first = TakeWave();
        Frames(1);
        // Every even index takes a hit of its full 6 HP, so 25 units die and 25 stay acquired.
        for (var i = 0; i < Wave; i += 2) first[i].OnHit(new HitInfo { DeltaHP = -CrawlerHPAtLevel2 });
        Seconds(1.5f);

        Assert.Equal(Wave / 2, Died.Select(d => d.Unit).Distinct().Count());
        Assert.Equal(Wave / 2, pool.AcquiredCount);
        Assert.All(first.Where((_, i) => i % 2 == 0), unit => Assert.Equal(-1, unit.PoolIndex));

        var second = TakeWave();
        Frames(1);

        // 25 survivors and 50 takes make 75; the pool runs out once on the way and grows from 50
        // to 150.
        Assert.Equal(Wave * 3 / 2, pool.AcquiredCount);
        Assert.Equal(3 * Wave, pool.Length);
        Assert.Single(Captured.Entries, e => e.Level == LogLevel.Warning && e.Message.EndsWith(ObjectPool<Unit>.FullWarning, StringComparison.Ordinal));
        Assert.Equal(Wave / 2, second.Intersect(first).Count());
        Assert.All(second, unit => Assert.Equal((CrawlerHPAtLevel2, true), ((int)unit.HealthPoint, unit.IsHittable())));
        // Every unit object is the pool's, in the registry once, with its one death effect; the hits' numbers stayed in their pool.
        var pooled = EngineObject.FindObjectsByType<Unit>(includeInactive: true).Where(u => u.GameObject.ActiveSelf).ToList();
        Assert.Equal(pool.Length, pooled.Count);
        Assert.Equal(pool.Length, ToolBox.UnitCollection!.Values.Count);
        Assert.Equal(pool.Length, EngineObject.FindObjectsByType<FxUnitDie>(includeInactive: true).Count);
        Assert.Equal(numbers, DamageTexts());
        Assert.Equal(pool.Length, Created.Count);
    }

    private static int DamageTexts() => EngineObject.FindObjectsByType<DamageText>(includeInactive: true).Count;

    private List<Unit> TakeWave()
    {
        var units = new List<Unit>();
        // Integer division gives rows of ten, 0.3 apart: i = 37 stands at (2.1, 0.9).
        for (var i = 0; i < Wave; i++) units.Add(Factory.GetFromPool(Crawler, new Vector3(i % 10 * 0.3f, i / 10 * 0.3f, 0f), UnitFaction.Blue, 2)!);
        return units;
    }
}
