namespace Orbelian.Units;

/// <summary>The armour class of a unit and the attribute of a hit.</summary>
public enum UnitDamageAttribute
{
    Normal = 0,
    Armored = 1,
}
