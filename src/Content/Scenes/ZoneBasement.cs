/*
 * Builds the basement panel on its own canvas and turns the HUD's touch area into its opener.
 * Build creates the controller, the shared header, close button and hologram, then has one method
 * build the skill page and another the character page, and returns the controller. Nearly all the
 * wiring happens while the canvas is inactive, and the canvas is switched on only at the end. Item
 * lists are not filled here: each page gets an empty grid and an inactive prototype slot with its
 * references already set.
 */
using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Content.Audio;
using Orbelian.Content.Screens;
using Orbelian.Content.Units;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Engine.UI;
using Orbelian.Presentation;
using Orbelian.Presentation.Audio;
using Orbelian.Presentation.Basement;

namespace Orbelian.Content.Scenes;

/// <summary>
/// The zone's basement: the HUD's touch area that opens it, and the panel itself on its own canvas above the
/// HUD (below the settings): the page header, the character's hologram, the skill page with its inventory, bar
/// cells and floating item, and the character page with the gift slots.
/// </summary>
public static class ZoneBasement
{
    public const int SortingOrder = 20;
    public const string CloseLabel = "닫기";
    public const string UpgradeLabel = "강화";
    public const string EquipLabel = "장착";
    public const string LevelUpLabel = "레벨 업";
    public const string BarLabel = "장착 슬롯 (끌어다 놓기)";
    public const string InventoryLabel = "보유 스킬";
    public const string GiftsLabel = "보유 선물";
    /// <summary>
    /// Shared by the grid cells, both prototypes and the dragged item, so they change size
    /// together. Five columns at 150 make a grid 830 wide; a larger value has to stay within the
    /// 1040 frame.
    /// </summary>
    public const float ItemSize = 150f;

    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// Call it with the HUD's touch image and bottom panel already made. The interface atlas must
    /// be loadable, since its sprites are read without a null check.
    /// </summary>
    public static BasementController Build(Image toggleTouchArea, GameObject bottomPanel)
    {
        var atlas = Assets.Load<SpriteAtlas>(InterfaceArt.AtlasPath)!;
        toggleTouchArea.RaycastTarget = true;
        toggleTouchArea.GameObject.AddComponent<Basement>();
        UiBuilder.Label(toggleTouchArea.GameObject, "Caption", "기지", 34f, Center, Vector2.Zero, new Vector2(110f, 70f), Palette.Text);

        var canvas = UiBuilder.RootCanvas("BasementCanvas", SortingOrder);
        // Kept off while its parts are assembled, because the controller reads its close button on
        // waking. If the canvas were active when the component is added, BtnToggle could still be
        // unset at that moment.
        canvas.SetActive(false);
        var controller = canvas.AddComponent<BasementController>();
        var root = ZoneOverlays.Dim(canvas, "Root");
        UiBuilder.Picture(root.GameObject, "Frame", atlas.GetSprite(InterfaceArt.Panel), Center, new Vector2(0f, 40f), new Vector2(1040f, 1640f));
        controller.Root = root.GameObject;
        controller.BottomPanel = bottomPanel;
        controller.SfxPanelOn = SoundBank.Get(Sounds.BasementPanel);

        controller.PanelName = UiBuilder.Label(root.GameObject, "PanelName", "", 56f, Center, new Vector2(0f, 780f), new Vector2(500f, 80f), Palette.Accent);
        PageArrow(root.GameObject, atlas, "PanelLeft", LobbyArt.ArrowLeft, -320f, controller.ChangePanelLeft);
        PageArrow(root.GameObject, atlas, "PanelRight", LobbyArt.ArrowRight, 320f, controller.ChangePanelRight);
        // The controller binds its toggle to the close button when it wakes.
        var (close, _) = UiBuilder.TextButton(root.GameObject, "BasementClose", atlas.GetSprite(InterfaceArt.Button), Center, new Vector2(0f, -700f), new Vector2(420f, 120f), CloseLabel, 50f, Palette.Text);
        close.GameObject.AddComponent<UIButton>().ButtonType = UIButtonType.Cancel;
        controller.BtnToggle = close;

        // Unlike the interface atlas, this one may be absent: the hologram is then created with a
        // null sprite and the rest of the panel is built as usual.
        var playerAtlas = Assets.Load<SpriteAtlas>(PlayerTemplate.AtlasPath);
        var hologram = UiBuilder.Picture(root.GameObject, "CharacterHologram", playerAtlas?.GetSprite(PlayerTemplate.FrameName("idle", "down", 0)), Center, new Vector2(-380f, 600f), new Vector2(160f, 160f));
        hologram.Color = new Color(0.55f, 1f, 1f, 0.85f);

        // The skill page receives the hologram, which lies outside it in the shared root, because
        // the dragged item keeps a reference to it.
        controller.SkillPanel = BuildSkillPage(root.GameObject, atlas, hologram);
        controller.CharacterPanel = BuildCharacterPage(root.GameObject, atlas);
        // The root goes off before the canvas comes on. The controller sits on the canvas and can
        // wake, while the visible content under the root stays hidden.
        root.GameObject.SetActive(false);
        canvas.SetActive(true);
        return controller;
    }

    /// <summary>
    /// The arrows share the page name's height of 780. At x of -320 and 320 their inner edges are
    /// at 275 from the middle, just outside the name's box, which ends at 250.
    /// </summary>
    private static void PageArrow(GameObject parent, SpriteAtlas atlas, string name, string sprite, float x, Action onClick) =>
        UiBuilder.PictureButton(parent, name, atlas.GetSprite(sprite), Center, new Vector2(x, 780f), new Vector2(90f, 110f), onClick);

    /// <summary>
    /// position is the centre of the box, but the text starts at its left edge, at position.X minus
    /// half of box.X. For the skill name, 80 - 280 gives -200, to the right of the icon, which ends
    /// at -225. Widening a box therefore also moves its text to the left.
    /// </summary>
    private static Text Left(GameObject parent, string name, float size, Vector2 position, Vector2 box, Color color)
    {
        var text = UiBuilder.Label(parent, name, "", size, Center, position, box, color);
        text.Alignment = TextAnchor.MiddleLeft;
        return text;
    }

    /// <summary>A square with the ring frame, an icon shown only with a sprite, and a highlight off at first.</summary>
    /// <summary>Makes a square's back a button with the interface's click sound.</summary>
    private static Button Clickable(Image back)
    {
        // No click handler is attached here. The caller stores the returned button in its cell,
        // item or gift slot component.
        var button = back.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        back.GameObject.AddComponent<UIButton>();
        return button;
    }

    /// <summary>
    /// The icon is 70% of the side: 119 in a bar cell of 170, 105 in an item of 150. The back
    /// accepts touches so that Clickable can make it a button, and the highlight ignores them so it
    /// does not cover that button. Callers that drop the highlight from the result leave it
    /// inactive.
    /// </summary>
    private static (Image Back, Image Icon, GameObject Highlight) Square(GameObject parent, SpriteAtlas atlas, string name, Vector2 position, float size)
    {
        var back = UiBuilder.Picture(parent, name, atlas.GetSprite(LabArt.RingCell), Center, position, new Vector2(size, size));
        back.RaycastTarget = true;
        var icon = UiBuilder.Picture(back.GameObject, "Icon", null, Center, Vector2.Zero, new Vector2(size * 0.7f, size * 0.7f));
        icon.GameObject.SetActive(false);
        var highlight = UiBuilder.Stretch<Image>(back.GameObject, "Highlight");
        highlight.Sprite = atlas.GetSprite(LobbyArt.Selection);
        highlight.RaycastTarget = false;
        highlight.GameObject.SetActive(false);
        return (back, icon, highlight.GameObject);
    }

    /// <summary>
    /// Width counts a 20 gap per column less the last one. As the pivot moves to the top centre,
    /// the position is set again to make it the grid's upper edge, so the grid hangs down from
    /// there under its label.
    /// </summary>
    private static GridLayout Grid(GameObject parent, string name, Vector2 position, int columns)
    {
        var grid = UiBuilder.Place<GridLayout>(parent, name, Center, position, new Vector2(columns * (ItemSize + 20f) - 20f, 10f));
        grid.Pivot = new Vector2(0.5f, 1f);
        grid.AnchoredPosition = position;
        grid.Columns = columns;
        grid.CellSize = new Vector2(ItemSize, ItemSize);
        grid.Spacing = new Vector2(20f, 20f);
        return grid;
    }

    /// <summary>
    /// The panel component is added before its contents because the upgrade and equip buttons bind
    /// to its methods. The info box starts hidden, as no skill has been picked yet.
    /// </summary>
    private static SkillPanel BuildSkillPage(GameObject root, SpriteAtlas atlas, Image hologram)
    {
        var page = UiBuilder.Stretch<UIElement>(root, "SkillPanel").GameObject;
        var panel = page.AddComponent<SkillPanel>();

        var info = UiBuilder.Place<Image>(page, "SkillInfo", Center, new Vector2(80f, 560f), new Vector2(780f, 300f));
        UiBuilder.SetSprite(info, atlas.GetSprite(InterfaceArt.Panel));
        var skillInfo = info.GameObject.AddComponent<SkillInfo>();
        skillInfo.Icon = UiBuilder.Picture(info.GameObject, "Icon", null, Center, new Vector2(-290f, 40f), new Vector2(130f, 130f));
        skillInfo.NameText = Left(info.GameObject, "Name", 46f, new Vector2(80f, 90f), new Vector2(560f, 70f), Palette.Accent);
        skillInfo.Level = Left(info.GameObject, "Level", 40f, new Vector2(80f, 20f), new Vector2(560f, 60f), Palette.Text);
        skillInfo.LevelUpPrice = Left(info.GameObject, "LevelUpPrice", 36f, new Vector2(80f, -40f), new Vector2(560f, 60f), Palette.Frame);
        ZoneOverlays.TextButton(info.GameObject, atlas, "SkillUpgradeButton", UpgradeLabel, new Vector2(-180f, -100f), UIButtonType.Ok, panel.UpgradeSkill).SizeDelta = new Vector2(300f, 90f);
        ZoneOverlays.TextButton(info.GameObject, atlas, "SkillEquipButton", EquipLabel, new Vector2(180f, -100f), UIButtonType.Ok, panel.EquipSkill).SizeDelta = new Vector2(300f, 90f);
        info.GameObject.SetActive(false);
        panel.SkillInfo = skillInfo;

        UiBuilder.Label(page, "BarLabel", BarLabel, 38f, Center, new Vector2(0f, 360f), new Vector2(900f, 60f), Palette.Frame);
        var cells = new SkillCell[Orbelian.UnitSkills.SkillSlotManager.SlotCount];
        for (var i = 0; i < cells.Length; i++)
        {
            // Starting at -285 in steps of 190 centres a row of four: -285, -95, 95 and 285. The
            // array follows SlotCount but this start does not, so a different count needs a new
            // offset.
            var (back, icon, _) = Square(page, atlas, "SkillCell" + (i + 1), new Vector2(-285f + 190f * i, 230f), 170f);
            var button = Clickable(back);
            UiBuilder.Label(back.GameObject, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 30f, new Vector2(0f, 1f), new Vector2(22f, -22f), new Vector2(40f, 40f), Palette.Text);
            var cell = back.GameObject.AddComponent<SkillCell>();
            cell.Icon = icon;
            cell.Button = button;
            cells[i] = cell;
        }
        panel.SkillCells = cells;

        UiBuilder.Label(page, "InventoryLabel", InventoryLabel, 38f, Center, new Vector2(0f, 80f), new Vector2(900f, 60f), Palette.Frame);
        var grid = Grid(page, "SkillItems", new Vector2(0f, 30f), 5);
        panel.SkillItems = grid.Transform;
        // The prototype hangs under the page and not under the grid, so it takes up no cell. Its
        // icon, highlight and button are linked before it is switched off, ready for copying.
        var (protoBack, protoIcon, protoHighlight) = Square(page, atlas, "SkillItemPrototype", Vector2.Zero, ItemSize);
        var protoButton = Clickable(protoBack);
        var item = protoBack.GameObject.AddComponent<SkillItem>();
        item.Icon = protoIcon;
        item.Highlight = protoHighlight;
        item.Button = protoButton;
        protoBack.GameObject.SetActive(false);
        panel.SkillItemPrototype = item;

        // The floating item comes last so it draws over everything; it lets every touch through to the cell below.
        var (floatBack, floatIcon, _) = Square(page, atlas, "DraggingSkillItem", Vector2.Zero, ItemSize);
        // Square switched touches on for the back, so that is undone here; the group then covers
        // the children as well. Without both, the item under the finger could catch the release
        // meant for a cell.
        floatBack.RaycastTarget = false;
        floatBack.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        // At 180 it shows 15 beyond each side of the item. It takes the place of Square's own
        // highlight, which is discarded above.
        var bg = UiBuilder.Picture(floatBack.GameObject, "DraggingBg", atlas.GetSprite(LobbyArt.Selection), Center, Vector2.Zero, new Vector2(ItemSize + 30f, ItemSize + 30f));
        bg.GameObject.SetActive(false);
        var dragging = floatBack.GameObject.AddComponent<DraggingSkillItem>();
        dragging.rectTransform = floatBack;
        dragging.Icon = floatIcon;
        dragging.DraggingBg = bg.GameObject;
        dragging.CharacterHologram = hologram;
        floatBack.GameObject.SetActive(false);
        panel.DraggingObject = dragging;
        return panel;
    }

    /// <summary>
    /// The three texts start at x -290, just right of the shared hologram, which ends at -300.
    /// Moving or enlarging the hologram in Build means shifting them too. The level-up buttons, for
    /// the character and for the selected gift, both call this panel.
    /// </summary>
    private static BasementCharacterPanel BuildCharacterPage(GameObject root, SpriteAtlas atlas)
    {
        var page = UiBuilder.Stretch<UIElement>(root, "CharacterPanel").GameObject;
        var panel = page.AddComponent<BasementCharacterPanel>();
        panel.PlayerLevel = Left(page, "PlayerLevel", 48f, new Vector2(-40f, 640f), new Vector2(500f, 70f), Palette.Accent);
        panel.CharacterHP = Left(page, "CharacterHP", 40f, new Vector2(-40f, 570f), new Vector2(500f, 60f), Palette.Text);
        panel.LevelUpPrice = Left(page, "CharacterLevelUpPrice", 36f, new Vector2(-40f, 510f), new Vector2(500f, 60f), Palette.Frame);
        ZoneOverlays.TextButton(page, atlas, "CharacterLevelUpButton", LevelUpLabel, new Vector2(340f, 580f), UIButtonType.Ok, panel.LevelUpCharacter).SizeDelta = new Vector2(260f, 100f);

        var view = UiBuilder.Place<Image>(page, "GiftView", Center, new Vector2(0f, 300f), new Vector2(960f, 300f));
        UiBuilder.SetSprite(view, atlas.GetSprite(InterfaceArt.Panel));
        var giftView = view.GameObject.AddComponent<BasementGiftView>();
        giftView.Icon = UiBuilder.Picture(view.GameObject, "Icon", null, Center, new Vector2(-370f, 40f), new Vector2(130f, 130f));
        giftView.NameText = Left(view.GameObject, "Name", 44f, new Vector2(20f, 100f), new Vector2(600f, 60f), Palette.Accent);
        giftView.Desc = Left(view.GameObject, "Desc", 34f, new Vector2(20f, 40f), new Vector2(600f, 60f), Palette.Text);
        giftView.Level = Left(view.GameObject, "Level", 36f, new Vector2(20f, -20f), new Vector2(600f, 60f), Palette.Text);
        giftView.LevelUpPrice = Left(view.GameObject, "LevelUpPrice", 34f, new Vector2(20f, -80f), new Vector2(400f, 60f), Palette.Frame);
        ZoneOverlays.TextButton(view.GameObject, atlas, "GiftLevelUpButton", UpgradeLabel, new Vector2(330f, -90f), UIButtonType.Ok, panel.LevelUpItem).SizeDelta = new Vector2(240f, 90f);
        view.GameObject.SetActive(false);
        panel.GiftView = giftView;

        UiBuilder.Label(page, "GiftsLabel", GiftsLabel, 38f, Center, new Vector2(0f, 100f), new Vector2(900f, 60f), Palette.Frame);
        var grid = Grid(page, "SlotRoot", new Vector2(0f, 50f), 5);
        panel.SlotRoot = grid.Transform;
        // All three parts of the square are used here: unlike a bar cell, a gift slot keeps its
        // highlight. It is a prototype like the skill item's, placed outside the grid and left
        // inactive.
        var (back, icon, highlight) = Square(page, atlas, "GiftSlotPrototype", Vector2.Zero, ItemSize);
        var button = Clickable(back);
        var slot = back.GameObject.AddComponent<BasementGiftSlot>();
        slot.Icon = icon;
        slot.Highlight = highlight;
        slot.Button = button;
        back.GameObject.SetActive(false);
        panel.GiftSlotPrototype = slot;
        // The skill page is not switched off by its own builder, so it is the one left active
        // under the root after Build.
        page.SetActive(false);
        return panel;
    }
}
