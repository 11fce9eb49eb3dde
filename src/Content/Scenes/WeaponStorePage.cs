/*
 * Assembles the weapon store's object tree under a given page and wires its components together;
 * the behaviour itself lives in those components. Build puts UIWeaponStore on the page, fills in
 * the shopkeeper's bubble, adds the two tab buttons, then builds the merchant and inventory bodies
 * and stores them on the store. Both bodies use the same helpers for the slot grid, the info panel
 * and the price label, and add their own buttons. Within each body the tab component comes first,
 * since the click handlers are methods of that instance.
 */
using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Content.Screens;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;
using Orbelian.Presentation;
using Orbelian.Presentation.Audio;
using Orbelian.Presentation.WeaponStore;

namespace Orbelian.Content.Scenes;

/// <summary>The lobby's weapon store page: the shopkeeper and his bubble, the tabs "상인" and "보관함", slots and info panels.</summary>
internal static class WeaponStorePage
{
    public const string MerchantLabel = "상인";
    public const string InventoryLabel = "보관함";
    public const string BuyLabel = "구매";
    public const string SellLabel = "판매";
    public const string EquipLabel = "장착";
    public const string RefillLabel = "물건 갱신";
    public const string CloseLabel = "닫기";
    public const string Welcome = "어서 오게, 대원! 쓸 만한 무기가 잔뜩 들어왔다네.";

    /// <summary>
    /// Only the field is readonly: the array's elements can still be replaced, and Build hands this
    /// same array to the store.
    /// </summary>
    public static readonly string[] SmallTalk =
    {
        "천천히 골라 보게. 무기는 도망가지 않으니.",
        "이 행성계에서 이만한 물건은 못 구할걸세.",
        "에센스만 있으면 뭐든 구해 주지.",
        "지난번 대원은 빈손으로 나갔다가 혼쭐이 났지.",
        "등급이 높을수록 소켓도 좋아진다네.",
        "갱신 시간이 지나면 새 물건을 공짜로 보여 주지.",
    };

    /// <summary>
    /// Anchors are fractions of the parent's size with y growing upwards, so offsets from Top are
    /// negative to go down and offsets from Bottom are positive to go up.
    /// </summary>
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Expects an atlas holding the store, lobby and interface sprites. The tab buttons are wired
    /// before MerchantTab and InventoryTab are set, which works because the handlers run only on a
    /// click, after this method has returned.
    /// </summary>
    public static UIWeaponStore Build(GameObject page, SpriteAtlas atlas)
    {
        var store = page.AddComponent<UIWeaponStore>();
        UiBuilder.Picture(page, "Shopkeeper", atlas.GetSprite(StoreArt.Shopkeeper), Top, new Vector2(-400f, -250f), new Vector2(192f, 240f));
        var bubble = UiBuilder.Place<Image>(page, "TalkDialog", Top, new Vector2(110f, -250f), new Vector2(780f, 220f));
        UiBuilder.SetSprite(bubble, atlas.GetSprite(InterfaceArt.Panel));
        store.TalkDialog = bubble.GameObject;
        store.TalkText = UiBuilder.Label(bubble.GameObject, "TalkText", "", 40f, Center, Vector2.Zero, new Vector2(720f, 180f), Palette.Text);
        store.talkWelcome = Welcome;
        store.talkSmallchat = SmallTalk;

        Tab(page, atlas, "MerchantTabButton", MerchantLabel, -260f, store.ShowMerchant);
        Tab(page, atlas, "InventoryTabButton", InventoryLabel, 260f, store.ShowInventory);

        store.MerchantTab = BuildMerchant(page, atlas, store);
        store.InventoryTab = BuildInventory(page, atlas, store);
        return store;
    }

    /// <summary>
    /// x is the offset from the page's top centre. With buttons 500 wide, -260 and 260 put the
    /// inner edges at -10 and 10, a gap of 20 between the two tabs.
    /// </summary>
    private static void Tab(GameObject page, SpriteAtlas atlas, string name, string label, float x, Action onClick)
    {
        var (button, _) = UiBuilder.TextButton(page, name, atlas.GetSprite(LobbyArt.Tab), Top, new Vector2(x, -440f), new Vector2(500f, 100f), label, 48f, Palette.Text);
        button.GameObject.AddComponent<UIButton>();
        button.OnClick.AddListener(onClick);
    }

    /// <summary>
    /// The label's size follows the button's height: 110 gives 49.5 and 90 gives 40.5, so a lower
    /// button gets smaller text by itself. The method shares its name with the System.Action
    /// delegate; the parameter type still means the delegate, because only types are considered in
    /// that position.
    /// </summary>
    private static Button Action(GameObject parent, SpriteAtlas atlas, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, UIButtonType type, Action onClick)
    {
        var (button, _) = UiBuilder.TextButton(parent, name, atlas.GetSprite(InterfaceArt.Button), anchor, position, size, label, size.Y * 0.45f, Palette.Text);
        button.GameObject.AddComponent<UIButton>().ButtonType = type;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// The body stretches over the page, then loses 500 in height and moves down by half of that.
    /// With a centred pivot its top edge lies 500 below the page's top and its bottom edge stays
    /// flush. The tab buttons reach down to 490, so changing their position or height means
    /// changing both numbers here.
    /// </summary>
    private static GameObject TabBody(GameObject page, string name)
    {
        var body = UiBuilder.Stretch<UIElement>(page, name);
        body.SizeDelta = new Vector2(0f, -500f);
        body.AnchoredPosition = new Vector2(0f, -250f);
        return body.GameObject;
    }

    private static UIWeaponStoreMerchant BuildMerchant(GameObject page, SpriteAtlas atlas, UIWeaponStore store)
    {
        var body = TabBody(page, "MerchantTab");
        var tab = body.AddComponent<UIWeaponStoreMerchant>();
        tab.WeaponStore = store;
        // Set on this tab alone. It matches the active states: this body is left on, while
        // BuildInventory switches its own off.
        tab.IsFirstTab = true;
        tab.StoreLevelText = UiBuilder.Label(body, "StoreLevelText", "", 44f, Top, new Vector2(-330f, -50f), new Vector2(360f, 70f), Palette.Accent);
        var refill = Action(body, atlas, "RefillButton", RefillLabel, Top, new Vector2(250f, -50f), new Vector2(300f, 90f), UIButtonType.Ok, tab.OnClickRefillGoods);
        UiBuilder.Picture(body, "RefillIcon", atlas.GetSprite(LobbyArt.Essence), Top, new Vector2(440f, -50f), new Vector2(36f, 48f));
        tab.RefillPriceText = UiBuilder.Label(body, "RefillPriceText", "", 40f, Top, new Vector2(500f, -50f), new Vector2(100f, 60f), Palette.Text);
        _ = refill;
        (tab.WeaponCaseSlotSource, tab.SlotParent) = BuildSlots(body, atlas, 4, new Vector2(0f, -120f), 360f);
        var info = BuildInfo<UIWeaponStoreMerchantInfo>(body, atlas, store);
        info.BuyButton = Action(info.GameObject, atlas, "BuyButton", BuyLabel, Bottom, new Vector2(260f, 80f), new Vector2(320f, 110f), UIButtonType.Ok, tab.OnClickBuyButton);
        info.PriceText = PriceLabel(info.GameObject, atlas);
        // Called once the button and price label are assigned, so the panel is complete before it
        // is put into its deselected state and handed to the tab.
        info.Deselect();
        tab.Info = info;
        return tab;
    }

    /// <summary>
    /// Equipping takes two steps here: the equip button calls the info panel, while the numbered
    /// buttons in the row call the tab with the chosen slot. The equip slots above and those
    /// numbered buttons must agree in count and order, as both run over indices 0 to 2 and show 1
    /// to 3.
    /// </summary>
    private static UIWeaponStoreInventory BuildInventory(GameObject page, SpriteAtlas atlas, UIWeaponStore store)
    {
        var body = TabBody(page, "InventoryTab");
        var tab = body.AddComponent<UIWeaponStoreInventory>();
        tab.WeaponStore = store;
        var equip = new UIWeaponSlot[3];
        for (var i = 0; i < equip.Length; i++)
        {
            // The centres fall at -220, 0 and 220, so slots 150 wide stand 70 apart around the
            // middle.
            var slot = SlotPicture<UIWeaponSlot>(body, atlas, "EquipSlot" + (i + 1), Top, new Vector2(-220f + 220f * i, -90f), 150f);
            UiBuilder.Label(slot.GameObject, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 32f, new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(40f, 40f), Palette.Text);
            equip[i] = slot;
        }
        tab.EquipSlots = equip;
        (tab.WeaponCaseSlotSource, tab.SlotParent) = BuildSlots(body, atlas, 5, new Vector2(0f, -190f), 280f);
        var info = BuildInfo<UIWeaponStoreInventoryInfo>(body, atlas, store);
        info.SellButton = Action(info.GameObject, atlas, "SellButton", SellLabel, Bottom, new Vector2(60f, 80f), new Vector2(260f, 110f), UIButtonType.Ok, tab.OnClickSellButton);
        info.EquipButton = Action(info.GameObject, atlas, "EquipButton", EquipLabel, Bottom, new Vector2(340f, 80f), new Vector2(260f, 110f), UIButtonType.Ok, info.OnClickEquipPopup);
        info.PriceText = PriceLabel(info.GameObject, atlas);
        var row = UiBuilder.Place<Image>(info.GameObject, "SlotButtons", Bottom, new Vector2(0f, 220f), new Vector2(960f, 130f));
        UiBuilder.SetSprite(row, atlas.GetSprite(InterfaceArt.Panel));
        for (var i = 0; i < 3; i++)
        {
            // Each handler needs its own copy. A for loop has a single i shared by its lambdas, so
            // capturing i would make every button pass 3, the value left after the loop.
            var index = i;
            Action(row.GameObject, atlas, "SlotButton" + (i + 1), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Center, new Vector2(-330f + 220f * i, 0f), new Vector2(180f, 100f), UIButtonType.Select, () => tab.OnClickEquipSlotButton(index));
        }
        Action(row.GameObject, atlas, "SlotButtonsClose", CloseLabel, Center, new Vector2(360f, 0f), new Vector2(180f, 100f), UIButtonType.Cancel, info.OnClickClose);
        info.SlotButtons = row.GameObject;
        info.Deselect();
        tab.Info = info;
        // Switched off only after everything is built and linked, which leaves the merchant's body
        // as the one showing.
        body.SetActive(false);
        return tab;
    }

    /// <summary>
    /// Used for the equip slots, the grid's template and the info panel's slot. The frame starts
    /// with the Common grade sprite, and the weapon picture is inset by a fifth of the size, so 170
    /// gives 136. Set(null, null) comes last, after the atlas and both images it may draw on are
    /// assigned.
    /// </summary>
    private static T SlotPicture<T>(GameObject parent, SpriteAtlas atlas, string name, Vector2 anchor, Vector2 position, float size) where T : UIWeaponSlot, new()
    {
        var frame = UiBuilder.Picture(parent, name, atlas.GetSprite(UIWeaponSlot.GradeSpriteName(Orbelian.Units.WeaponGrade.Common)), anchor, position, new Vector2(size, size));
        var slot = frame.GameObject.AddComponent<T>();
        slot.Atlas = atlas;
        slot.GradeSprite = frame;
        var picture = UiBuilder.Stretch<Image>(frame.GameObject, "WeaponSprite");
        picture.SizeDelta = new Vector2(-size * 0.2f, -size * 0.2f);
        picture.RaycastTarget = false;
        slot.WeaponSprite = picture;
        slot.Set(null, null);
        return slot;
    }

    /// <summary>The slot template (kept inactive beside the grid) and the grid its copies go into, scrolled in a clipped view of the given height.</summary>
    private static (GameObject Source, GameObject Parent) BuildSlots(GameObject body, SpriteAtlas atlas, int columns, Vector2 top, float viewHeight)
    {
        // Each column takes a 170 cell and a 20 gap, and the last gap is dropped: 4 columns give
        // 740 and 5 give 930. These figures must follow CellSize and Spacing below.
        var width = columns * 190f - 20f;
        var view = UiBuilder.Place<ScrollView>(body, "SlotScroll", Top, top, new Vector2(width, viewHeight));
        view.Pivot = new Vector2(0.5f, 1f);
        // The position is written again after the pivot moves to the top centre, so that top marks
        // the view's upper edge whatever its height. The grid below gets the same treatment.
        view.AnchoredPosition = top;
        view.GameObject.AddComponent<ClipRect>();
        var grid = UiBuilder.Place<GridLayout>(view.GameObject, "Slots", Top, Vector2.Zero, new Vector2(width, 10f));
        grid.Pivot = new Vector2(0.5f, 1f);
        grid.AnchoredPosition = Vector2.Zero;
        view.Content = grid;
        grid.Columns = columns;
        grid.CellSize = new Vector2(170f, 170f);
        grid.Spacing = new Vector2(20f, 20f);
        var source = SlotPicture<UIWeaponStoreSlot>(body, atlas, "WeaponCaseSlot", Top, Vector2.Zero, 170f);
        var button = source.GameObject.AddComponent<Button>();
        button.TargetGraphic = source.GradeSprite;
        source.GameObject.AddComponent<UIButton>();
        source.Button = button;
        var outline = UiBuilder.Stretch<Image>(source.GameObject, "SlotOutline");
        outline.Sprite = atlas.GetSprite(LobbyArt.Selection);
        // Grows the outline by 8 on each side, to 186 around a 170 slot. Neighbouring outlines
        // still fit within the 20 gap.
        outline.SizeDelta = new Vector2(16f, 16f);
        outline.RaycastTarget = false;
        source.SlotOutline = outline;
        source.GameObject.SetActive(false);
        return (source.GameObject, grid.GameObject);
    }

    /// <summary>
    /// Builds what the two info panels share and leaves the price and action buttons to the caller,
    /// who also has to call Deselect after adding them. Closing goes through the store and not
    /// through a tab, so the same button serves both panels.
    /// </summary>
    private static T BuildInfo<T>(GameObject body, SpriteAtlas atlas, UIWeaponStore store) where T : UIWeaponStoreInfo, new()
    {
        var panel = UiBuilder.Place<Image>(body, "Info", Bottom, new Vector2(0f, 300f), new Vector2(1020f, 580f));
        UiBuilder.SetSprite(panel, atlas.GetSprite(InterfaceArt.Panel));
        var info = panel.GameObject.AddComponent<T>();
        info.InfoSlot = SlotPicture<UIWeaponStoreSlot>(panel.GameObject, atlas, "InfoSlot", new Vector2(0f, 1f), new Vector2(130f, -130f), 190f);
        info.WeaponName = UiBuilder.Label(panel.GameObject, "WeaponName", "", 48f, Top, new Vector2(110f, -60f), new Vector2(700f, 70f), Palette.Accent);
        info.WeaponName.Alignment = TextAnchor.MiddleLeft;
        info.WeaponDescription = UiBuilder.Label(panel.GameObject, "WeaponDescription", "", 34f, Top, new Vector2(110f, -200f), new Vector2(700f, 200f), Palette.Text);
        info.WeaponDescription.Alignment = TextAnchor.UpperLeft;
        info.SocketsDescription = UiBuilder.Label(panel.GameObject, "SocketsDescription", "", 30f, new Vector2(0f, 1f), new Vector2(230f, -360f), new Vector2(420f, 150f), Palette.Frame);
        info.SocketsDescription.Alignment = TextAnchor.UpperLeft;
        var close = Action(panel.GameObject, atlas, "CloseInfo", CloseLabel, new Vector2(1f, 1f), new Vector2(-90f, -50f), new Vector2(150f, 70f), UIButtonType.Cancel, store.CloseWeaponInfo);
        _ = close;
        return info;
    }

    /// <summary>
    /// The icon's right edge is at -399 and the label's box starts at -390. Left alignment keeps
    /// the number beside the icon however many digits it has.
    /// </summary>
    private static Text PriceLabel(GameObject info, SpriteAtlas atlas)
    {
        UiBuilder.Picture(info, "PriceIcon", atlas.GetSprite(LobbyArt.Essence), Bottom, new Vector2(-420f, 80f), new Vector2(42f, 56f));
        var price = UiBuilder.Label(info, "PriceText", "", 48f, Bottom, new Vector2(-250f, 80f), new Vector2(280f, 80f), Palette.Text);
        price.Alignment = TextAnchor.MiddleLeft;
        return price;
    }
}
