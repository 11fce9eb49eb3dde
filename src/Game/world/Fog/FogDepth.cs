namespace Orbelian.Worlds.Fog;

/// <summary>How deep the fog over a fog cell is.</summary>
public enum FogDepth
{
    Unfog = 0,
    Fog = 1,
    Unexplored = 2,
}
