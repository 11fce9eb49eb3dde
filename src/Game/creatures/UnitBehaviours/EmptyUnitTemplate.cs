using System.Collections;
using System.Numerics;
using Orbelian.Units;
using Orbelian.Units.Animation;
using Orbelian.Units.Hits;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// The starting point of a new creature kind, and the unit of "Prefabs/Units/Template": it has no behaviour
/// of its own. It takes hits as every creature does and dies at zero HP: it tells the zone, stops, hides
/// its gauge, plays its dead animation and its death effect, and ends.
/// </summary>
public sealed class EmptyUnitTemplate : Unit
{
    protected override void OnDied(HitInfo hitInfo) => StartCoroutine(Die());

    private IEnumerator Die()
    {
        destroyed = true;
        Messenger?.Publish(new UnitOnDie(GameObject.GetInstanceID(), this));
        SendOnDestroyMapEvent();
        SetHittable(false);
        SetCollider(false, false);
        StopUnit();
        Gauge?.Hide();
        SetDirectionalAnimation(UnitAnimationStateExtension.Dead, -Vector3.UnitY);
        if (Effect is not null) yield return Effect.PlayDie();
        DestroyUnit();
    }
}
