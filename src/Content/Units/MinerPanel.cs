using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Content.Scenes;
using Orbelian.Content.Screens;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Engine.Tweening;
using Orbelian.Engine.UI;
using Orbelian.Progression;

namespace Orbelian.Content.Units;

/// <summary>
/// The panel over a miner: a world canvas of <see cref="Size"/> canvas units, the enemy count on top, a row of enemy
/// icons, the essence the phase's units drop and the label the stick's tap scales. It starts hidden (transparent and
/// small); "show" pops it up from its place, "hide" fades it down.
/// </summary>
internal static class MinerPanel
{
    public static readonly Vector2 Size = new(380f, 230f);
    public const float IconSize = 52f;
    public const string ActivateLabel = "Activate";

    /// <summary>World units of a canvas unit: the panel is about a world unit across.</summary>
    public const float WorldScale = 0.0025f;

    public const float ShowSeconds = 0.2f;

    public static CoreMinerDescription Build(ResourceRegistry registry, GameObject miner, float height)
    {
        var obj = miner.CreateChild(nameof(CoreMinerDescription));
        obj.Transform.LocalPosition = new Vector3(0f, height, 0f);
        obj.Transform.LocalScale = new Vector3(WorldScale * 0.8f, WorldScale * 0.8f, 1f);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var renderer = obj.AddComponent<WorldCanvasRenderer>();
        renderer.Size = Size;
        renderer.SortingLayerName = SortingLayer.UIName;
        // Over the fog, which shares the layer.
        renderer.SortingOrder = 100;
        obj.AddComponent<CanvasGroup>().Alpha = 0f;
        obj.AddComponent<Animator>().RuntimeController = Controller(height);
        var panel = obj.AddComponent<CoreMinerDescription>();

        var centre = new Vector2(0.5f, 0.5f);
        var body = UiBuilder.Stretch<Image>(obj, "Description");
        body.Sprite = registry.Load<SpriteAtlas>(PlayerTemplate.AtlasPath)?.GetSprite(ZoneHudArt.Panel);
        body.Color = Color.White with { A = 0.9f };
        body.RaycastTarget = false;
        panel.Description = body.GameObject;
        panel.EnemiesText = UiBuilder.Label(obj, "EnemiesText", "", 36f, new Vector2(0f, 1f), new Vector2(170f, -38f), new Vector2(320f, 46f), Palette.Text);
        panel.EnemiesText.Alignment = TextAnchor.MiddleLeft;
        var icons = UiBuilder.Place<GridLayout>(obj, "EnemyInfoParent", centre, new Vector2(0f, 12f), new Vector2(Size.X - 40f, IconSize));
        icons.CellSize = new Vector2(IconSize, IconSize);
        icons.Spacing = new Vector2(6f, 0f);
        icons.Columns = 6;
        panel.EnemyInfoParent = icons.Transform;
        var icon = UiBuilder.Picture(icons.GameObject, "EnemyInfo", null, centre, Vector2.Zero, new Vector2(IconSize, IconSize));
        icon.GameObject.SetActive(false);
        panel.EnemyInfo = icon.GameObject;
        panel.RewardsText = UiBuilder.Label(obj, "RewardsText", "", 32f, centre, new Vector2(0f, -40f), new Vector2(320f, 40f), Palette.Accent);
        panel.ActivateText = UiBuilder.Label(obj, "ActivateText", ActivateLabel, 36f, new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(320f, 46f), Palette.Warm);
        return panel;
    }

    /// <summary>Hidden (the default) and shown, each entered from any state by its trigger, tweening the panel in or out.</summary>
    private static AnimatorController Controller(float height)
    {
        var controller = new AnimatorController("coreminer_panel");
        controller.AddTrigger(CoreMinerDescription.ShowTrigger);
        controller.AddTrigger(CoreMinerDescription.HideTrigger);
        var layer = controller.AddLayer("Base Layer");
        var hidden = layer.AddState("hidden");
        var shown = layer.AddState("shown");
        layer.DefaultState = hidden;
        var full = new Vector3(WorldScale, WorldScale, 1f);
        var small = new Vector3(WorldScale * 0.8f, WorldScale * 0.8f, 1f);
        foreach (var (state, trigger, alpha, scale, lift) in new[]
                 {
                     (shown, CoreMinerDescription.ShowTrigger, 1f, full, 0.06f),
                     (hidden, CoreMinerDescription.HideTrigger, 0f, small, 0f),
                 })
        {
            var entry = layer.AddAnyStateTransition(state);
            entry.AddCondition(AnimatorConditionMode.If, trigger);
            entry.CanTransitionToSelf = false;
            var tween = state.AddBehaviour<TweenStateBehaviour>();
            tween.Duration = ShowSeconds;
            tween.Ease = alpha > 0f ? Ease.OutBack : Ease.OutQuad;
            tween.Alpha = alpha;
            tween.LocalScale = scale;
            tween.LocalPosition = new Vector3(0f, height + lift, 0f);
        }
        return controller;
    }
}
