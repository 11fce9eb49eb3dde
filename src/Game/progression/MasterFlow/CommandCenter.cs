using Orbelian.Scenes;

namespace Orbelian.MasterFlow;

/// <summary>The campaign's one link to the real game: sorties into the map scene.</summary>
public sealed class CommandCenter : SceneLink
{
    public void NextPlanet() => LoadInBackground(SceneList.MapName);
}
