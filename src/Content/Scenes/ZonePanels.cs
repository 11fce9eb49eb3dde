using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Content.Screens;
using Orbelian.Engine.UI;
using Orbelian.Presentation.Panels;

namespace Orbelian.Content.Scenes;

/// <summary>The task panel of the zone's HUD: the zone's name over the objective's lines.</summary>
internal static class ZonePanels
{
    public static readonly Vector2 TaskPanelSize = new(600f, 200f);

    /// <summary>Puts the name and description texts and the panel's components on the HUD's "TaskPanel".</summary>
    public static UITaskPanel CompleteTaskPanel(UIElement panel)
    {
        var topLeft = new Vector2(0f, 1f);
        var info = UiBuilder.Stretch<UIElement>(panel.GameObject, "TaskInfo").GameObject.AddComponent<TaskInfo>();
        var name = UiBuilder.Label(info.GameObject, "TaskName", "", 44f, topLeft, new Vector2(320f, -50f), new Vector2(540f, 60f), Palette.Accent);
        name.Alignment = TextAnchor.MiddleLeft;
        var description = UiBuilder.Label(info.GameObject, "Description", "", 36f, topLeft, new Vector2(320f, -132f), new Vector2(540f, 100f), Palette.Text);
        description.Alignment = TextAnchor.UpperLeft;
        info.TaskName = name;
        info.Description = description;
        var component = panel.GameObject.AddComponent<UITaskPanel>();
        component.TaskInfo = info;
        return component;
    }
}
