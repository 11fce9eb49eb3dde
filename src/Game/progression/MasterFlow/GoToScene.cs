using Orbelian.Engine.Core;

namespace Orbelian.MasterFlow;

/// <summary>Moves between the campaign's scenes, loading each at once in place of the current one.</summary>
public static class GoToScene
{
    public const string PlanetSelectingScene = "PlanetSelecting";
    public const string PlanetMissionScene = "PlanetMission";
    public const string PlayStageScene = "PlayStage";
    public const string PlanetScene = "Planet";

    public static void To(string sceneName) => SceneManager.LoadScene(sceneName);

    /// <summary>The planet choice once every stage of the current planet is cleared, else the current stage's briefing.</summary>
    public static void ToPlanet() =>
        To(UnifiedStatus.CurrentPlanetStageIndex >= UnifiedStatus.CurrentPlanet.Stages.Count ? PlanetSelectingScene : PlanetMissionScene);
}
