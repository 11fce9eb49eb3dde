/*
 * Fills the briefing's texts once, when the screen starts, from the campaign state in
 * UnifiedStatus, which must be set before the scene loads.
 */
using System.Globalization;
using Orbelian.Engine.Core;

namespace Orbelian.MasterFlow;

/// <summary>The briefing before a stage: the planet, which stage of how many, the mission and the story line.</summary>
public sealed class PlanetMission : Behaviour
{
    public const string TextPlanet = "TextPlanet";
    public const string TextStage = "TextStage";
    public const string TextMission = "TextMission";
    public const string TextStageConceptScript = "TextStageConceptScript";

    protected override void Start()
    {
        var planet = UnifiedStatus.CurrentPlanet;
        SceneObjects.SetText(TextPlanet, "현재 행성: " + planet.Name);
        // The index counts from 0 and the player's number from 1: index 0 of 3 stages reads "거점: 1
        // / 3".
        SceneObjects.SetText(TextStage, string.Format(CultureInfo.InvariantCulture, "거점: {0} / {1}", UnifiedStatus.CurrentPlanetStageIndex + 1, planet.Stages.Count));
        SceneObjects.SetText(TextMission, "미션: " + UnifiedStatus.CurrentStage.Mission.GetDescription());
        // Appended, so the text authored in the scene stays in front of the story line.
        SceneObjects.AppendText(TextStageConceptScript, UnifiedStatus.CurrentStageScript);
    }
}
