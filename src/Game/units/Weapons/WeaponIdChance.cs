namespace Orbelian.Units.Weapons;

/// <summary>A row of a merchant level's draw: how likely the merchant offers this weapon kind.</summary>
public sealed class WeaponIdChance
{
    public WeaponId Id;

    /// <summary>Relative weight against the other rows.</summary>
    public float Chance;
}
