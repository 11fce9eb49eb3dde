using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Content.Screens;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;
using Orbelian.Presentation.Panels;

namespace Orbelian.Content.Scenes;

/// <summary>The zone's panels under the HUD canvas "UI": "TopPanel", "TaskPanel" and the retry panel.</summary>
internal static class ZonePanels
{
    public const string HudCanvasName = "UI";
    public const int HudSortingOrder = 10;

    private static readonly Color Shade = new(0.08f, 0.1f, 0.18f, 0.72f);
    private static readonly Color Blocker = new(0f, 0f, 0f, 0.45f);

    public static void Build()
    {
#pragma warning disable RS0030 // Once, while the scene is built: the HUD of the player's side may have made the canvas already.
        var hud = GameObject.Find(HudCanvasName) ?? UiBuilder.RootCanvas(HudCanvasName, HudSortingOrder);
#pragma warning restore RS0030
        hud.CreateChild("TopPanel").AddComponent<UITopPanel>();
        BuildTaskPanel(hud);
        BuildRetryPanel(hud);
    }

    private static void BuildTaskPanel(GameObject hud)
    {
        var topLeft = new Vector2(0f, 1f);
        var panel = UiBuilder.Place<Image>(hud, "TaskPanel", topLeft, new Vector2(330f, -150f), new Vector2(600f, 190f));
        panel.Color = Shade;
        panel.RaycastTarget = false;
        var info = UiBuilder.Stretch<UIElement>(panel.GameObject, "TaskInfo").GameObject.AddComponent<TaskInfo>();
        var name = UiBuilder.Label(info.GameObject, "TaskName", "", 44f, topLeft, new Vector2(300f, -38f), new Vector2(560f, 60f), Palette.Accent);
        name.Alignment = TextAnchor.MiddleLeft;
        var description = UiBuilder.Label(info.GameObject, "Description", "", 36f, topLeft, new Vector2(300f, -120f), new Vector2(560f, 110f), Palette.Text);
        description.Alignment = TextAnchor.UpperLeft;
        info.TaskName = name;
        info.Description = description;
        panel.GameObject.AddComponent<UITaskPanel>().TaskInfo = info;
    }

    private static void BuildRetryPanel(GameObject hud)
    {
        var retry = UiBuilder.Stretch<UIElement>(hud, "RetryPanel").GameObject;
        var blocker = UiBuilder.Stretch<Image>(retry, UIRetryPanel.TouchBlockPanelName);
        blocker.Color = Blocker;
        var centre = new Vector2(0.5f, 0.5f);
        var box = UiBuilder.Place<Image>(retry, UIRetryPanel.RootName, centre, Vector2.Zero, new Vector2(760f, 420f));
        box.Color = Shade;
        UiBuilder.Label(box.GameObject, "Question", UIRetryPanel.Question, 56f, centre, new Vector2(0f, 90f), new Vector2(700f, 100f), Palette.Text);
        var (accept, _) = UiBuilder.TextButton(box.GameObject, "Accept", null, centre, new Vector2(-170f, -90f), new Vector2(280f, 120f), UIRetryPanel.AcceptLabel, 48f, Palette.Text);
        var (decline, _) = UiBuilder.TextButton(box.GameObject, "Decline", null, centre, new Vector2(170f, -90f), new Vector2(280f, 120f), UIRetryPanel.DeclineLabel, 48f, Palette.Text);
        var panel = retry.AddComponent<UIRetryPanel>();
        panel.AcceptButton = accept;
        panel.DeclineButton = decline;
    }
}
