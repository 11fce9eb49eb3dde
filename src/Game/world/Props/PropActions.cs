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
    public static void Register()
    {
        BindableActions.Register<HittableProp, HitInfo>("HittableProp.OnHitListener", static (prop, hit) => prop.OnHitListener(hit));
        BindableActions.Register<ExplosivePropItem, HitInfo>("ExplosivePropItem.OnHit", static (item, hit) => item.OnHit(hit));
        BindableActions.Register<ExplosivePropItem>("ExplosivePropItem.Explosion", static item => item.Explosion());
        BindableActions.Register<DestroyerPropItem>("DestroyerPropItem.OnHittableDestroy", static item => item.OnHittableDestroy());
        BindableActions.Register<IronGatePropItem, Unit?, GameObject?, float>("IronGatePropItem.TryOpen",
            static (gate, unit, triggered, distance) => gate.TryOpen(unit, triggered, distance));
    }
}
