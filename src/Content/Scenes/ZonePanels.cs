using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Content.Screens;
using Orbelian.Content.Units;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Engine.Tweening;
using Orbelian.Engine.UI;
using Orbelian.Presentation.Panels;

namespace Orbelian.Content.Scenes;

/// <summary>The task panel of the zone's HUD: the zone's name over the objective's lines; and the creatures' off-screen pointer.</summary>
public static class ZonePanels
{
    public static void Register(ResourceRegistry registry) => registry.Register(PositionIndicator.TemplatePath, () => BuildIndicator(registry));

    /// <summary>The pointer: the warning mark over the fog, in the world.</summary>
    private static GameObject BuildIndicator(ResourceRegistry registry)
    {
        var root = GameObject.CreateTemplate("DetectEnemyCommonIndicator");
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = registry.Load<SpriteAtlas>(PlayerTemplate.AtlasPath)?.GetSprite(ZoneHudArt.EnemyPointer);
        renderer.SortingLayerName = SortingLayer.UIName;
        renderer.SortingOrder = 100;
        renderer.Color = new Color(1f, 0f, 0f, 0f);
        root.AddComponent<PositionIndicator>();
        return root;
    }

    public static readonly Vector2 TaskPanelSize = new(600f, 200f);

    /// <summary>Puts the name and description texts and the panel's components on the HUD's "TaskPanel".</summary>
    public static UITaskPanel CompleteTaskPanel(UIElement panel)
    {
        var topLeft = new Vector2(0f, 1f);
        var infoObject = UiBuilder.Stretch<UIElement>(panel.GameObject, "TaskInfo").GameObject;
        // The animator comes first: the task info takes its triggers when it is made.
        infoObject.AddComponent<CanvasGroup>();
        infoObject.AddComponent<Animator>().RuntimeController = TaskInfoController();
        var info = infoObject.AddComponent<TaskInfo>();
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

    /// <summary>How far up the task lines slide when they are put away or come in.</summary>
    public const float TaskInfoSlide = 60f;

    public const float TaskInfoSeconds = 0.35f;

    /// <summary>
    /// The task info's states, each entered from any state by its trigger: a new stage slides the lines in from above
    /// and fades them up, showing slides them back, hiding slides them up and dims them.
    /// </summary>
    private static AnimatorController TaskInfoController()
    {
        var controller = new AnimatorController("task_info");
        var layer = controller.AddLayer("Base Layer");
        layer.DefaultState = layer.AddState("idle");
        var up = new Vector3(0f, TaskInfoSlide, 0f);
        foreach (var (trigger, from, to, fromAlpha, alpha) in new (string, Vector3?, Vector3, float?, float)[]
                 {
                     (TaskInfo.StageEnterTrigger, up, Vector3.Zero, 0f, 1f),
                     (TaskInfo.TaskShowTrigger, null, Vector3.Zero, null, 1f),
                     (TaskInfo.TaskHideTrigger, null, up, null, 0.25f),
                 })
        {
            controller.AddTrigger(trigger);
            var state = layer.AddState(trigger);
            var entry = layer.AddAnyStateTransition(state);
            entry.AddCondition(AnimatorConditionMode.If, trigger);
            var tween = state.AddBehaviour<TweenStateBehaviour>();
            tween.Duration = TaskInfoSeconds;
            tween.StartLocalPosition = from;
            tween.LocalPosition = to;
            tween.StartAlpha = fromAlpha;
            tween.Alpha = alpha;
            tween.UnscaledTime = true;
        }
        return controller;
    }
}
