namespace Orbelian.Progression;

/// <summary>A zone's look: its palette of ground, props and decoration, and its footprint sounds.</summary>
public enum PlanetTheme
{
    Dusky = 0,
    Pink = 1,
    Lava = 2,
    Glacier = 3,
}
