/*
 * Builds the briefing canvas through PrototypeScreen.Open, puts the PlanetMission component on it
 * and lays out one panel of four labels. Three labels start empty and the fourth holds only its
 * heading, and all four take their object names from PlanetMission's own constants. The single
 * button leads on to the play stage scene.
 */
using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.MasterFlow;

namespace Orbelian.Content.Scenes.Prototype;

/// <summary>"PlanetMission": the briefing of the current stage and the way into it.</summary>
internal static class PlanetMissionScene
{
    public const string Heading = "작전 브리핑";
    public const string ScriptHeading = "작전 기록\n";
    public const string StartLabel = "작전 개시";

    public static void Build(Scene scene, SpriteAtlas atlas)
    {
        var screen = PrototypeScreen.Open("PlanetMissionCanvas", Heading, atlas, 29);
        var canvas = screen.Canvas;
        canvas.AddComponent<PlanetMission>();

        var panel = screen.Panel(canvas, "BriefingPanel", new Vector2(0f, 60f), new Vector2(980f, 1040f));
        screen.Label(panel, PlanetMission.TextPlanet, "", 48f, new Vector2(0f, 380f), new Vector2(900f, 70f), Palette.Text);
        screen.Label(panel, PlanetMission.TextStage, "", 48f, new Vector2(0f, 290f), new Vector2(900f, 70f), Palette.Text);
        screen.Label(panel, PlanetMission.TextMission, "", 54f, new Vector2(0f, 160f), new Vector2(900f, 140f), Palette.Accent);
        screen.Label(panel, PlanetMission.TextStageConceptScript, ScriptHeading, 44f, new Vector2(0f, -180f), new Vector2(860f, 480f), Palette.Frame);

        // The label text doubles as the button's object name. The target scene is a fixed
        // constant, so the handler captures nothing and can be a static lambda.
        screen.Button(canvas, StartLabel, StartLabel, new Vector2(0f, -640f), new Vector2(560f, 130f), static () => GoToScene.To(GoToScene.PlayStageScene));
    }
}
