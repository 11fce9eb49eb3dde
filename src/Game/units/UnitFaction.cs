namespace Orbelian.Units;

/// <summary>The side a unit fights on: the player's side is Red, spawned enemies are Blue.</summary>
public enum UnitFaction
{
    Unknown = 0,
    Red = 1,
    Blue = 2,
    Orange = 3,
    Gray = 4,
}
