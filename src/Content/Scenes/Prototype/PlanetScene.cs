/*
 * Lays out the base screen as two stacked panels and a back button. The upper panel carries a
 * CommandCenter component with its message label and sortie button; the lower one carries a
 * Launchpad with its create button and a list holding one row template. Each component is added
 * before its button, because the button's handler is a method of that very instance. The names
 * under the list come from Launchpad's constants.
 */
using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Content.Screens;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;
using Orbelian.MasterFlow;

namespace Orbelian.Content.Scenes.Prototype;

/// <summary>"Planet": the command center's sortie into the map scene, the launch pad's probes, and the way back to the campaign.</summary>
internal static class PlanetScene
{
    public const string Heading = "행성 기지";
    public const string CommandCenterHeading = "사령부";
    public const string ReadyMessage = "출격 준비 완료";
    public const string SortieLabel = "출격";
    public const string LaunchpadHeading = "발사대";
    public const string CreateProbeLabel = "탐사선 생성";
    public const string BackLabel = "캠페인으로";
    private const float ItemHeight = 110f;

    public static void Build(Scene scene, SpriteAtlas atlas)
    {
        var screen = PrototypeScreen.Open("PlanetCanvas", Heading, atlas, 37);
        var canvas = screen.Canvas;

        var command = screen.Panel(canvas, nameof(CommandCenter), new Vector2(0f, 420f), new Vector2(980f, 360f));
        var center = command.AddComponent<CommandCenter>();
        screen.Label(command, "Title", CommandCenterHeading, 52f, new Vector2(0f, 100f), new Vector2(900f, 80f), Palette.Accent);
        // Both the label and the button below are handed to the component as references, so
        // CommandCenter holds them directly and needs no lookup by name.
        center.Message = screen.Label(command, nameof(CommandCenter.Message), ReadyMessage, 42f, new Vector2(0f, 20f), new Vector2(900f, 60f), Palette.Text);
        center.Button = screen.Button(command, SortieLabel, SortieLabel, new Vector2(0f, -95f), new Vector2(420f, 110f), center.NextPlanet);

        var pad = screen.Panel(canvas, nameof(Launchpad), new Vector2(0f, -300f), new Vector2(980f, 1000f));
        var launchpad = pad.AddComponent<Launchpad>();
        screen.Label(pad, "Title", LaunchpadHeading, 52f, new Vector2(-250f, 400f), new Vector2(400f, 80f), Palette.Accent);
        screen.Button(pad, CreateProbeLabel, CreateProbeLabel, new Vector2(220f, 400f), new Vector2(440f, 110f), launchpad.CreateProbe);
        // The list element has no picture of its own; it only gives the rows a parent, 920 wide
        // inside the 980 wide pad.
        var list = UiBuilder.Place<UIElement>(pad, Launchpad.ListName, PrototypeScreen.Center, new Vector2(0f, -70f), new Vector2(920f, 780f));
        BuildItemTemplate(screen, list.GameObject);

        screen.Button(canvas, BackLabel, BackLabel, new Vector2(0f, -870f), new Vector2(480f, 110f), GoToScene.ToPlanet);
    }

    /// <summary>One probe's row: its name, then the report button, the launch button or the time left.</summary>
    private static void BuildItemTemplate(PrototypeScreen screen, GameObject list)
    {
        // Anchored to the middle of the list's top edge and moved down by half a row: 110 * 0.5 =
        // 55, so a row with its pivot in the centre touches the top edge exactly.
        var item = UiBuilder.Place<UIElement>(list, Launchpad.ItemName, new Vector2(0.5f, 1f), new Vector2(0f, -ItemHeight * 0.5f), new Vector2(900f, ItemHeight));
        var row = item.GameObject;
        var name = screen.Label(row, Launchpad.NameChild, "", 44f, new Vector2(-200f, 0f), new Vector2(460f, 80f), Palette.Text);
        name.Alignment = TextAnchor.MiddleLeft;
        // The template stands for no particular probe, so its two buttons get a handler that does
        // nothing, which still satisfies the Action that screen.Button requires.
        var noAction = static () => { };
        screen.Button(row, Launchpad.ReportChild, Launchpad.ReportChild, new Vector2(260f, 0f), new Vector2(320f, 96f), noAction);
        // The report button, the launch button and the time label share the spot at x = 260, so a
        // row has room for just one of them at a time.
        screen.Button(row, Launchpad.LaunchChild, Launchpad.LaunchChild, new Vector2(260f, 0f), new Vector2(320f, 96f), noAction);
        screen.Label(row, Launchpad.TimeChild, "", 42f, new Vector2(260f, 0f), new Vector2(320f, 80f), Palette.Frame);
    }
}
