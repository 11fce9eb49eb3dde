namespace Orbelian.Worlds.Fog;

/// <summary>The map's fog holder: every fog call of the map goes through it. x and y are fog cells.</summary>
public interface IFogOfWar
{
    /// <summary>Advances fading pieces; called every frame.</summary>
    void UpdateFadeout();

    /// <summary>Sizes the fog to x by y fog cells; called once with twice the zone's cell size.</summary>
    void ResetSize(int x, int y);

    /// <summary>Sets the wanted depth of one fog cell.</summary>
    void Modify(int x, int y, FogDepth depth);

    /// <summary>Recomputes the soft edge of one fog cell from its neighbours.</summary>
    void SetSmooth(int x, int y);

    /// <summary>Makes the wanted state of one fog cell visible.</summary>
    void Apply(int x, int y);

    void DisableRender(int x, int y);

    void EnableRender(int x, int y);

    /// <summary>Releases what the fog holds; called when the map goes.</summary>
    void Dispose();

    /// <summary>Shows or hides every drawn piece at once.</summary>
    void SetActiveFogHierarchy(bool active);
}
