namespace Orbelian.Units.Weapons;

/// <summary>A row of a merchant level's draw: how likely the merchant offers this grade.</summary>
public sealed class WeaponGradeChance
{
    public WeaponGrade Grade;

    /// <summary>Relative weight against the other rows.</summary>
    public float Chance;
}
