namespace Orbelian.DNA;

/// <summary>The kinds of DNA upgrade; a name selects both the upgrade class and its data asset.</summary>
public enum DnaId
{
    Unknown = 0,
    Strength = 1,
    Health = 2,
    DarkMatterGain = 3,
    HealthRegen = 4,
}
