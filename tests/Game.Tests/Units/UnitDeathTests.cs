/*
 * Follows a unit from its last hit to the removal of its object. Each test spawns a unit with 3
 * HP, sends hits straight to OnHit and then lets time run, because death has two stages: the state
 * changes and the message come at once, the object goes only after the death effect.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Effects;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Units;

public sealed class UnitDeathTests : UnitWorld
{
    [Fact]
    public void A_unit_hit_to_zero_hp_dies_once_tells_the_zone_and_ends_after_its_death_effect()
    {
        var died = new List<Unit.UnitOnDie>();
        Messenger.Subscribe<Unit.UnitOnDie>(died.Add);
        var unit = Spawn<EmptyUnitTemplate>(UnitId.Unknown, Vector3.Zero, UnitFaction.Blue);
        var shooter = new GameObject("Shooter").AddComponent<Shooter>();

        // From 3 HP, the first hit takes 2 and is credited in full. The second asks for 5 but only
        // 1 is left, so 1 is credited; the third meets a dying unit and adds neither credit nor
        // message.
        unit.OnHit(HitInfo.New(-2f, shooter));
        Assert.Empty(died);
        unit.OnHit(HitInfo.New(-5f, shooter));
        unit.OnHit(HitInfo.New(-5f, shooter));

        var message = Assert.Single(died);
        Assert.Same(unit, message.Unit);
        Assert.Equal(unit.GameObject.GetInstanceID(), message.InstanceID);
        Assert.Equal(new[] { 2f, 1f }, shooter.Credited);
        Assert.True(unit.IsDestroyed);
        Assert.False(unit.IsHittable());
        Assert.False(unit.IsStarted);
        Assert.False(unit.IsTargetable);
        Assert.False(unit.Gauge!.GameObject.ActiveSelf);

        // The effect must still run at 0.5 s and the object be gone by 0.8 s; changing the
        // effect's length can break either check.
        Seconds(0.5f);
        Assert.True(unit.Effect!.FxUnitDie!.IsPlaying);
        Assert.False(unit.GameObject.WasDestroyed);
        Seconds(0.3f);
        Assert.True(unit.GameObject.WasDestroyed);
    }

    [Fact]
    public void A_unit_that_must_stay_keeps_its_object_after_its_end()
    {
        var unit = Spawn<EmptyUnitTemplate>(UnitId.Unknown, Vector3.Zero, UnitFaction.Blue);
        // Set before the fatal hit. The 1 s wait outlasts the 0.8 s within which an ordinary unit
        // is removed.
        unit.DontDestroyObject = true;

        unit.OnHit(new HitInfo { DeltaHP = -3f });
        Seconds(1f);

        Assert.False(unit.GameObject.WasDestroyed);
        Assert.True(unit.IsDestroyed);
    }

    [Fact]
    public void A_heal_on_a_living_unit_is_a_hit_like_any_other()
    {
        var died = new List<Unit.UnitOnDie>();
        Messenger.Subscribe<Unit.UnitOnDie>(died.Add);
        var unit = Spawn<EmptyUnitTemplate>(UnitId.Unknown, Vector3.Zero, UnitFaction.Blue);

        unit.OnHit(new HitInfo { DeltaHP = -2f });
        unit.OnHit(new HitInfo { DeltaHP = 1.5f });

        // 3 - 2 + 1.5 = 2.5, which stays below the starting 3, so no upper limit comes into play.
        Assert.Equal(2.5f, unit.HealthPoint);
        Assert.Empty(died);
    }
}
