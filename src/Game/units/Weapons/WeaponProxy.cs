using Orbelian.Engine.Rendering;
using Orbelian.WeaponSockets;

namespace Orbelian.Units.Weapons;

/// <summary>An owned weapon resolved through the catalogue: the shared asset with the record's sockets.</summary>
public sealed class WeaponProxy
{
    public WeaponProxy(Weapon internalWeapon, WeaponSocketProxy[]? weaponSockets)
    {
        InternalWeapon = internalWeapon;
        WeaponSockets = weaponSockets ?? Array.Empty<WeaponSocketProxy>();
    }

    public Weapon InternalWeapon { get; }

    public WeaponSocketProxy[] WeaponSockets { get; }

    public Sprite? Thumbnail => InternalWeapon.Thumbnail;

    public int BuyPrice => InternalWeapon.BuyPrice;

    public int RerollPrice => InternalWeapon.RerollPrice;

    public int SellPrice => InternalWeapon.SellPrice;

    public string DisplayName => InternalWeapon.DisplayName;

    public string DisplayDesc => InternalWeapon.DisplayDesc;

    /// <summary>The asset's own delay, before power levels and sockets.</summary>
    public float DelayAfterFire => InternalWeapon.DelayAfterFire;

    /// <summary>The asset's own delay, before power levels and sockets.</summary>
    public float DelayPrepareFire => InternalWeapon.DelayPrepareFire;

    /// <summary>Range of the base projectile, 0 without one.</summary>
    public float RangeOfFire => InternalWeapon.Projectile?.RangeOfFire ?? 0f;

    /// <summary>Damage of the base projectile before power levels and sockets, 0 without one.</summary>
    public float BaseDamage => InternalWeapon.Projectile?.BaseDamage ?? 0f;
}
