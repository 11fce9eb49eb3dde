namespace Orbelian.Worlds.Fog;

/// <summary>The fog holder the map keeps while the tile fog is off: every call returns at once.</summary>
public sealed class NullFogOfWar : IFogOfWar
{
    public void UpdateFadeout()
    {
    }

    public void ResetSize(int x, int y)
    {
    }

    public void Modify(int x, int y, FogDepth depth)
    {
    }

    public void SetSmooth(int x, int y)
    {
    }

    public void Apply(int x, int y)
    {
    }

    public void DisableRender(int x, int y)
    {
    }

    public void EnableRender(int x, int y)
    {
    }

    public void Dispose()
    {
    }

    public void SetActiveFogHierarchy(bool active)
    {
    }
}
