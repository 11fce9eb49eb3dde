namespace Orbelian.Units;

/// <summary>The kind of body a unit has.</summary>
public enum UnitType
{
    Unknown = 0,
    Human = 1,
    Alien = 2,
    Android = 3,
    Building = 4,
    Machine = 5,
}
