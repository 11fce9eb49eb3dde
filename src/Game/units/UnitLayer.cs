namespace Orbelian.Units;

/// <summary>The levels a unit occupies, as flags; searches filter by them.</summary>
[Flags]
public enum UnitLayer
{
    None = 0,
    Air = 1,
    Ground = 2,
    Underground = 4,
    Every = -1,
}
