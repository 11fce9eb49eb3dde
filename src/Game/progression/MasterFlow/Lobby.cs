namespace Orbelian.MasterFlow;

/// <summary>The way from the planet choice to the command center's scene.</summary>
public sealed class Lobby : SceneLink
{
    public void NextPlanet() => LoadInBackground(GoToScene.PlanetScene);
}
