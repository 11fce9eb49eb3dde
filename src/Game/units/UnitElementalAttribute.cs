namespace Orbelian.Units;

/// <summary>Elements a unit's damage advantages are keyed by.</summary>
public enum UnitElementalAttribute
{
    None = 0,
    Water = 1,
    Fire = 2,
    Earth = 3,
    Electricity = 4,
}
