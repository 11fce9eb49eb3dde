/*
 * Follows units from set-up to their end, both for one instantiated from the loaded template and
 * for ones taken from a pool. The pool tests depend on time: Frames lets a taken unit run, and
 * Seconds waits out a despawn, which must be over before the next take can reuse the unit. A
 * reused unit is then checked against the values of its new level, with nothing left of the
 * earlier damage or mutators.
 */
using System.Numerics;
using Orbelian.Maps;
using Orbelian.Engine.Core;
using Orbelian.UnitMutation;
using Orbelian.Data;
using Orbelian.Units;
using Orbelian.Units.Effects;
using Orbelian.Units.Hits;
using Orbelian.Worlds.UnitFactory;

namespace Orbelian.Tests.Worlds;

public sealed class UnitLifeCycleTests : ZoneWorld
{
    private static readonly Vector3 Place = new(2f, 3f, 0f);

    /// <summary>
    /// Each read builds a new mutator, so the two uses in one test share no instance.
    /// </summary>
    private static Mutator Slow => new(MutatorType.Superior, new MutationTable { { nameof(Unit.Speed), v => v * 0.5f } });

    [Fact]
    public void A_unit_placed_by_the_scene_takes_the_zones_services_once_and_leaves_the_registry_when_destroyed()
    {
        var unit = EngineObject.Instantiate((Unit)UnitManager.Load(Crawler)!);
        Frames(1);
        // Sets the unit up a second time, after the frame. Single below would fail on a repeated
        // announcement, and the comparison with Values on a double entry.
        unit.InitializeUnit();

        Assert.Same(ToolBox.Messenger, unit.Messenger);
        Assert.NotNull(unit.DamageEffect);
        Assert.Single(Created);
        Assert.Equal(new IUnit[] { unit }, ToolBox.UnitCollection!.Values);

        EngineObject.Destroy(unit.GameObject);
        Frames(1);
        Assert.Empty(ToolBox.UnitCollection.Values);
    }

    [Fact]
    public void A_unit_back_from_its_pool_after_a_despawn_looks_and_behaves_new()
    {
        var unit = Factory.GetFromPool(Crawler, Place, UnitFaction.Blue, 1)!;
        var body = unit.SpriteRenderers[0];
        var ownMaterial = body.SharedMaterial;
        Frames(1);
        Slow.ApplyMutation(unit);
        unit.OnHit(new HitInfo { DeltaHP = -2f });
        unit.Despawn();
        Seconds(unit.SummonDuration);
        Assert.Equal(-1, unit.PoolIndex);

        // The pool holds one unit, so this take must return the same instance. Asking for level 2
        // after level 1 lets leftover health or speed show up as a wrong number.
        var again = Factory.GetFromPool(Crawler, Place, UnitFaction.Red, 2)!;
        Frames(1);

        Assert.Same(unit, again);
        Assert.Same(ownMaterial, body.SharedMaterial);
        Assert.False(unit.spawnEffect!.IsSpawning);
        Assert.Equal((CrawlerHPAtLevel2, (float)CrawlerHPAtLevel2, CrawlerSpeedAtLevel2), (unit.MaxHealthPoint, unit.HealthPoint, unit.Speed));
        Assert.Equal((false, true, true, true), (unit.IsDestroyed, unit.IsStarted, unit.IsHittable(), unit.IsTargetable));
        Assert.Empty(unit.Mutators);
        Assert.Empty(unit.MutationOriginalValues);

        // The slow of this use is undone to this use's speed, not to the first use's.
        Slow.ApplyMutation(unit);
        unit.RevertAll();
        Assert.Equal(CrawlerSpeedAtLevel2, unit.Speed);
    }

    [Fact]
    public void A_pooled_unit_hit_to_death_goes_back_to_its_pool_after_its_death_effect()
    {
        var unit = Factory.GetFromPool(Crawler, Place, UnitFaction.Blue, 1)!;
        Frames(1);

        Kill(unit);

        Assert.Same(unit, Assert.Single(Died).Unit);
        // AcquiredCount shows that the pool has freed the slot too, not only that the unit has
        // dropped its index.
        Assert.Equal((-1, 0), (unit.PoolIndex, Factory.PoolOf(Crawler)!.AcquiredCount));
        Assert.False(unit.GameObject.WasDestroyed);
        Assert.False(unit.Effect!.FxUnitDie!.IsPlaying);
        Assert.Equal(MapUnitFactory.PoolPosition, unit.Transform.Position);
    }
}
