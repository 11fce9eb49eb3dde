/*
 * Builds the stage screen around one PlayStage component, whose methods handle the success, abort
 * and confirm buttons. The panel's three labels start with only their prefixes. The result view is
 * a shade across the whole canvas with its own panel, text and confirm button; it is built
 * complete, handed to PlayStage and then switched off.
 */
using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Content.Screens;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;
using Orbelian.MasterFlow;

namespace Orbelian.Content.Scenes.Prototype;

/// <summary>"PlayStage": the stage's design note, mission and weapon; success or abort; the result with its rewards.</summary>
internal static class PlayStageScene
{
    public const string Heading = "거점 작전";
    public const string ConceptPrefix = "컨셉: ";
    public const string MissionPrefix = "미션: ";
    public const string WeaponPrefix = "무기: ";
    public const string SucceedLabel = "성공";
    public const string AbortLabel = "포기";
    public const string ConfirmLabel = "확인";

    public static void Build(Scene scene, SpriteAtlas atlas)
    {
        var screen = PrototypeScreen.Open("PlayStageCanvas", Heading, atlas, 31);
        var canvas = screen.Canvas;
        var stage = canvas.AddComponent<PlayStage>();

        var panel = screen.Panel(canvas, "StagePanel", new Vector2(0f, 80f), new Vector2(980f, 960f));
        screen.Label(panel, PlayStage.TextConcept, ConceptPrefix, 44f, new Vector2(0f, 300f), new Vector2(880f, 260f), Palette.Frame);
        screen.Label(panel, PlayStage.TextMission, MissionPrefix, 52f, new Vector2(0f, 60f), new Vector2(880f, 140f), Palette.Accent);
        screen.Label(panel, PlayStage.TextWeapon, WeaponPrefix, 42f, new Vector2(0f, -220f), new Vector2(880f, 300f), Palette.Text);

        screen.Button(canvas, SucceedLabel, SucceedLabel, new Vector2(-240f, -600f), new Vector2(420f, 140f), stage.MissionSucceed);
        screen.Button(canvas, AbortLabel, AbortLabel, new Vector2(240f, -600f), new Vector2(420f, 140f), stage.MissionAbort);

        // Added to the canvas after the stage panel and the two buttons, so it follows what it
        // covers in sibling order.
        var dim = UiBuilder.Stretch<Image>(canvas, nameof(PlayStage.ResultPanel));
        dim.Color = Palette.Night.WithAlpha(0.75f);
        var resultPanel = screen.Panel(dim.GameObject, "Panel", new Vector2(0f, 40f), new Vector2(920f, 1000f));
        stage.ResultText = screen.Label(resultPanel, nameof(PlayStage.ResultText), "", 46f, new Vector2(0f, 20f), new Vector2(820f, 760f), Palette.Text);
        screen.Button(resultPanel, ConfirmLabel, ConfirmLabel, new Vector2(0f, -400f), new Vector2(420f, 130f), stage.ConfirmResult);
        // PlayStage gets the shade and not the inner panel: switching this one object shows or
        // hides the shade, the text and the confirm button together.
        stage.ResultPanel = dim.GameObject;
        dim.GameObject.SetActive(false);
    }
}
