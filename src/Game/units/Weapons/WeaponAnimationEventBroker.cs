using Orbelian.Engine.Core;

namespace Orbelian.Units.Weapons;

/// <summary>On a weapon model: its cooldown animation event plays the equipped weapon's cooldown sound.</summary>
public sealed class WeaponAnimationEventBroker : Behaviour
{
    [NonSerialized] private Unit? unit;

    protected override void Awake() => unit = GetComponentInParent<Unit>();

    public void AnimationEventForWeaponCooldown()
    {
        if (!EngineObject.IsGone(unit)) unit!.AnimationEventForWeaponCooldown();
    }
}
