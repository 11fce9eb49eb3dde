using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;

namespace Orbelian.Units.Weapons;

/// <summary>The pivot of a unit's weapon, with the glow that shows the weapon's power level.</summary>
public sealed class WeaponHolder : Behaviour
{
    public const string PowerLevelParameter = "power_level";

    /// <summary>The power glow; may be none.</summary>
    public SpriteRenderer? WeaponPowerupEffect;

    [NonSerialized] private Animator? animator;

    protected override void Awake() => animator = GetComponent<Animator>();

    public void SetPowerupEffect(WeaponInstance? weapon) => animator?.SetInteger(PowerLevelParameter, weapon?.PowerLevel ?? 0);

    public void UpdateWeaponRotation(bool flip, int sortingOrder)
    {
        if (WeaponPowerupEffect is null) return;
        WeaponPowerupEffect.FlipX = flip;
        WeaponPowerupEffect.SortingOrder = sortingOrder;
    }
}
