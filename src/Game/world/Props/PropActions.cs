/*
 * Each registration ties a text key to a static lambda that takes the bound component first, then
 * the list's arguments, and forwards them to a method. The argument types follow the lists:
 * HitInfo for OnHitEvent, none for OnDestroyEvent, and Unit, GameObject and float for
 * OnTriggerEvent. The keys are plain strings, so renaming a method does not change the text that
 * templates must match.
 */
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Events;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Props;

/// <summary>
/// The actions prop templates may bind on their listener lists, by "Type.Method". A list entry reaches only what is
/// registered here; an entry naming anything else is skipped with one warning and fails the content lint.
/// </summary>
public static class PropActions
{
    /// <summary>Sets the animator trigger the entry's text names.</summary>
    public const string AnimatorSetTrigger = "Animator.SetTrigger";

    public static void Register()
    {
        BindableActions.Register<Animator, string>(AnimatorSetTrigger, static (animator, trigger) => animator.SetTrigger(trigger));
        BindableActions.Register<HittableProp, HitInfo>("HittableProp.OnHitListener", static (prop, hit) => prop.OnHitListener(hit));
        // Compares the current health with the ratio, so its place in the hit list matters. With a
        // maximum of 10, a ratio of 0.33 and 1 HP per hit, the limit is 3.3: bound after
        // OnHitListener the seventh hit lights the fuse, bound before it the eighth does.
        BindableActions.Register<ExplosivePropItem, HitInfo>("ExplosivePropItem.OnHit", static (item, hit) => item.OnHit(hit));
        BindableActions.Register<ExplosivePropItem>("ExplosivePropItem.Explosion", static item => item.Explosion());
        BindableActions.Register<DestroyerPropItem>("DestroyerPropItem.OnHittableDestroy", static item => item.OnHittableDestroy());
        BindableActions.Register<UsableItemSpawnerPropItem>("UsableItemSpawnerPropItem.OnPropDestroy", static item => item.OnPropDestroy());
        BindableActions.Register<SpawnerPropItem, Unit?, GameObject?, float>("SpawnerPropItem.Spawn",
            static (spawner, unit, triggered, distance) => spawner.Spawn(unit, triggered, distance));
        // The same key again with other argument types, one registration per overload of Spawn.
        BindableActions.Register<SpawnerPropItem, float>("SpawnerPropItem.Spawn", static (spawner, distance) => spawner.Spawn(distance));
        BindableActions.Register<SpitterPropItem, Unit?, GameObject?, float>("SpitterPropItem.Spit",
            static (spitter, unit, triggered, distance) => spitter.Spit(unit, triggered, distance));
        BindableActions.Register<SpitterPropItem>("SpitterPropItem.Spit", static spitter => spitter.Spit());
        BindableActions.Register<MapEventPropItem, Unit?, GameObject?, float>("MapEventPropItem.SendOnEnterMapEvent",
            static (item, unit, triggered, sqrDistance) => item.SendOnEnterMapEvent(unit, triggered, sqrDistance));
        // Both overloads share one triggered flag, so a template that binds both still publishes
        // once.
        BindableActions.Register<MapEventPropItem>("MapEventPropItem.SendOnEnterMapEvent", static item => item.SendOnEnterMapEvent());
        BindableActions.Register<RepeaterPropItem>("RepeaterPropItem.Resume", static repeater => repeater.Resume());
        BindableActions.Register<IronGatePropItem, Unit?, GameObject?, float>("IronGatePropItem.TryOpen",
            static (gate, unit, triggered, distance) => gate.TryOpen(unit, triggered, distance));
    }
}
