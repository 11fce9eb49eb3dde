namespace Orbelian.Progression;

/// <summary>A planet's look: its ground, props and footstep sounds.</summary>
public enum PlanetTheme
{
    Dusky = 0,
    Pink = 1,
    Lava = 2,
    Glacier = 3,
}
