using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Content.Screens;
using Orbelian.Engine.Core;
using Orbelian.Engine.UI;
using Orbelian.Progression;

namespace Orbelian.Content.Units;

/// <summary>
/// The panel over a miner, in canvas units: the enemy count on top, a row of enemy icons, the essence the phase's
/// units drop and the label the stick's tap scales.
/// </summary>
internal static class MinerPanel
{
    public static readonly Vector2 Size = new(360f, 220f);
    public const float IconSize = 48f;
    public const string ActivateLabel = "Activate";

    public static CoreMinerDescription Build(GameObject miner, float height)
    {
        var obj = miner.CreateChild(nameof(CoreMinerDescription));
        obj.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var root = obj.AddComponent<UIElement>();
        root.SizeDelta = Size;
        var panel = obj.AddComponent<CoreMinerDescription>();
        var centre = new Vector2(0.5f, 0.5f);
        var body = UiBuilder.Stretch<Image>(obj, "Description");
        body.Color = Palette.Panel with { A = 0.85f };
        body.RaycastTarget = false;
        panel.Description = body.GameObject;
        panel.EnemiesText = UiBuilder.Label(obj, "EnemiesText", "", 34f, new Vector2(0f, 1f), new Vector2(150f, -30f), new Vector2(300f, 44f), Palette.Text);
        panel.EnemiesText.Alignment = TextAnchor.MiddleLeft;
        var icons = UiBuilder.Place<GridLayout>(obj, "EnemyInfoParent", centre, new Vector2(0f, 18f), new Vector2(Size.X - 24f, IconSize));
        icons.CellSize = new Vector2(IconSize, IconSize);
        icons.Spacing = new Vector2(6f, 0f);
        icons.Columns = 6;
        panel.EnemyInfoParent = icons.Transform;
        var icon = UiBuilder.Picture(icons.GameObject, "EnemyInfo", null, centre, Vector2.Zero, new Vector2(IconSize, IconSize));
        icon.GameObject.SetActive(false);
        panel.EnemyInfo = icon.GameObject;
        panel.RewardsText = UiBuilder.Label(obj, "RewardsText", "", 30f, centre, new Vector2(0f, -36f), new Vector2(300f, 40f), Palette.Accent);
        panel.ActivateText = UiBuilder.Label(obj, "ActivateText", ActivateLabel, 34f, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(300f, 44f), Palette.Warm);
        return panel;
    }
}
