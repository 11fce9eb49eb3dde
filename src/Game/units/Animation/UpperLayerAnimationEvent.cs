/*
 * Relays the fire event of an animation clip to the unit above this object in the hierarchy, and
 * drops events with another function name.
 */
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;

namespace Orbelian.Units.Animation;

/// <summary>Forwards the fire event of a unit's upper-layer model to the unit.</summary>
public sealed class UpperLayerAnimationEvent : Behaviour, IAnimationEventReceiver
{
    [NonSerialized] public Unit? unit;

    /// <summary>
    /// Inactive parents are searched too; when no unit is found, fire events do nothing.
    /// </summary>
    protected override void Awake() => unit = GetComponentInParent<Unit>(includeInactive: true);

    public void AnimationEventForFire() => unit?.AnimationEventForFire();

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.FunctionName == UnitAnimator.AnimationEventForFireName) AnimationEventForFire();
    }
}
