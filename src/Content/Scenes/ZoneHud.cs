/*
 * Assembles the zone's HUD in code and returns the pieces that other code has to reach in one
 * Parts record. Build loads the player atlas, opens the root canvas and adds the areas one after
 * another, the touch area first and the retry panel last. BuildStick and BuildRetryPanel wire up
 * two of those areas, while the settings, tutorial, basement and skill bar are left to their own
 * builders. ZonePlayer calls Build before it makes the player, so nothing here may need a player
 * until a button is pressed.
 */
using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Content.Screens;
using Orbelian.Content.Units;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Engine.UI;
using Orbelian.Players;
using Orbelian.Presentation.Panels;

namespace Orbelian.Content.Scenes;

/// <summary>
/// The zone's HUD "UI": the main touch area behind everything, the top and task panels, the settings and the
/// basement toggle, the bottom panel with the movement stick (the lower 620 canvas units, less a 300-unit
/// column on the right for skills and weapons) and the retry panel with its touch blocker.
/// </summary>
public static class ZoneHud
{
    public const float StickZoneHeight = 620f;
    public const float RightColumnWidth = 300f;
    public const float StickBackgroundSize = 300f;
    public const float StickHandleSize = 120f;
    public const string AcceptLabel = "부활";
    public const string DeclineLabel = "포기";
    public const string RetryQuestion = "부활하시겠습니까?";

    /// <summary>
    /// Measured from the stick zone's lower-left corner, where both the ghost and the background
    /// are anchored; sharing it keeps the two discs on the same spot.
    /// </summary>
    private static readonly Vector2 StickRest = new(360f, 300f);

    /// <summary>
    /// ZonePlayer ties two of these to the cameras after Build: the root's transform goes to the
    /// director, and the touch area receives the follow camera.
    /// </summary>
    public sealed record Parts(GameObject Root, VirtualStickController Stick, MainTouchArea TouchArea, UIRetryPanel RetryPanel, Button Accept, Button Decline);

    public static Parts Build()
    {
        // The exclamation mark checks nothing at run time, so the atlas must be loadable before
        // the HUD is built.
        var atlas = Assets.Load<SpriteAtlas>(PlayerTemplate.AtlasPath)!;
        var root = UiBuilder.RootCanvas("UI", 10);

        var touch = UiBuilder.Stretch<Image>(root, "MainTouchArea");
        touch.Color = Color.Clear;
        touch.GameObject.AddComponent<EventTrigger>();
        var touchArea = touch.GameObject.AddComponent<MainTouchArea>();

        var top = UiBuilder.Place<UIElement>(root, "TopPanel", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1080f, 120f));
        top.GameObject.AddComponent<UITopPanel>();
        var task = UiBuilder.Picture(root, "TaskPanel", atlas.GetSprite(ZoneHudArt.Panel), new Vector2(0f, 1f), new Vector2(330f, -170f), ZonePanels.TaskPanelSize);
        task.Color = Color.White with { A = 0.8f };
        ZonePanels.CompleteTaskPanel(task);
        var settings = UiBuilder.Picture(root, "Settings", atlas.GetSprite(ZoneHudArt.Button), new Vector2(1f, 1f), new Vector2(-90f, -90f), new Vector2(120f, 80f));
        ZoneOverlays.BuildSettings(settings);
        ZoneOverlays.BuildTutorial();
        var basement = UiBuilder.Place<UIElement>(root, "Basement", new Vector2(1f, 1f), new Vector2(-90f, -200f), new Vector2(120f, 80f));
        var toggle = UiBuilder.Picture(basement.GameObject, "ToggleTouchArea", atlas.GetSprite(ZoneHudArt.Button), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 80f));

        var bottom = root.CreateChild("BottomPanel").AddComponent<UIElement>();
        bottom.AnchorMin = Vector2.Zero;
        bottom.AnchorMax = new Vector2(1f, 0f);
        bottom.Pivot = Vector2.Zero;
        // The anchors span the parent's bottom edge, so a negative width is taken off the
        // parent's: a 1080-unit canvas leaves 1080 - 300 = 780. The pivot at the lower left makes
        // the whole cut fall on the right; a centred one would take 150 off each side.
        bottom.SizeDelta = new Vector2(-RightColumnWidth, StickZoneHeight);
        bottom.AnchoredPosition = Vector2.Zero;
        var stick = BuildStick(bottom.GameObject, atlas);
        ZoneBasement.Build(toggle, bottom.GameObject);
        // The skill bar gets the same width that was cut from the panel, so changing the constant
        // moves both together.
        Skills.SkillBar.Build(bottom.GameObject, RightColumnWidth, atlas.GetSprite(ZoneHudArt.Button));

        var retry = BuildRetryPanel(root, atlas, out var accept, out var decline);
        return new Parts(root, stick, touchArea, retry, accept, decline);
    }

    private static VirtualStickController BuildStick(GameObject bottom, SpriteAtlas atlas)
    {
        var zone = UiBuilder.Stretch<VirtualStickController>(bottom, "VirtualStick");
        var ghost = UiBuilder.Picture(zone.GameObject, "GhostGuide", atlas.GetSprite(ZoneHudArt.StickGhost), Vector2.Zero, StickRest, new Vector2(StickBackgroundSize, StickBackgroundSize));
        var ghostHandle = UiBuilder.Picture(ghost.GameObject, "Handle", atlas.GetSprite(ZoneHudArt.HandleMove), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(StickHandleSize, StickHandleSize));
        ghostHandle.Color = Color.White with { A = 0.6f };
        var background = UiBuilder.Picture(zone.GameObject, "Background", atlas.GetSprite(ZoneHudArt.StickBackground), Vector2.Zero, StickRest, new Vector2(StickBackgroundSize, StickBackgroundSize));
        var handle = UiBuilder.Picture(background.GameObject, "Handle", atlas.GetSprite(ZoneHudArt.HandleMove), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(StickHandleSize, StickHandleSize));
        zone.Background = background;
        zone.Handle = handle;
        zone.HandleImage = handle;
        zone.GhostGuide = ghost.GameObject;
        zone.GhostGuideHandleImage = ghostHandle;
        // Appended in the order of ZoneHudArt.Handles, so reordering that array reorders the
        // stick's sprites too.
        foreach (var name in ZoneHudArt.Handles) zone.HandleSprites.Add(atlas.GetSprite(name));
        return zone;
    }

    private static UIRetryPanel BuildRetryPanel(GameObject root, SpriteAtlas atlas, out Button accept, out Button decline)
    {
        var panelObject = UiBuilder.Stretch<UIElement>(root, "RetryPanel").GameObject;
        var panel = panelObject.AddComponent<UIRetryPanel>();
        // The child names come from UIRetryPanel's own constants, so a changed value there carries
        // over. The blocker is made before the box, which has to lie over it.
        var blocker = UiBuilder.Stretch<Image>(panelObject, UIRetryPanel.TouchBlockPanelName);
        blocker.Sprite = atlas.GetSprite(ZoneHudArt.Blocker);
        var box = UiBuilder.Picture(panelObject, UIRetryPanel.RootName, atlas.GetSprite(ZoneHudArt.Panel), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 460f));
        box.RaycastTarget = true;
        UiBuilder.Label(box.GameObject, "Question", RetryQuestion, 40f, new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(760f, 160f), Palette.Text);
        // The two buttons' positions are 380 apart; less their width of 320, that leaves a gap of
        // 60 between them.
        accept = UiBuilder.TextButton(box.GameObject, "Accept", atlas.GetSprite(ZoneHudArt.Button), new Vector2(0.5f, 0.5f), new Vector2(-190f, -110f), new Vector2(320f, 120f), AcceptLabel, 44f, Palette.Text).Button;
        decline = UiBuilder.TextButton(box.GameObject, "Decline", atlas.GetSprite(ZoneHudArt.Button), new Vector2(0.5f, 0.5f), new Vector2(190f, -110f), new Vector2(320f, 120f), DeclineLabel, 44f, Palette.Text).Button;
        // The player is looked up at the click and not captured here, because the HUD is built
        // first; with no player the click does nothing.
        accept.OnClick.AddListener(static () => Player.Instance?.OnAcceptRevive());
        decline.OnClick.AddListener(static () => Player.Instance?.OnDeclineRevive());
        return panel;
    }
}
