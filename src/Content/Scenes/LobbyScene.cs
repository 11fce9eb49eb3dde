/*
 * Builds the lobby's object tree in code and hands its parts to one UILobby component, which the
 * buttons call back. Build holds the root canvas inactive while helpers create the pages, the
 * essence bar, the bottom bar and the tutorial, and activates it last. UILobby must exist before
 * those helpers run, since several of them bind click listeners to its methods. Page supplies the
 * common frame for a page and leaves it inactive; only the planet page is switched on again, so it
 * is the one showing first. PlanetTemplates.LobbyOrder sets the order of the planets throughout.
 */
using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Content.Audio;
using Orbelian.Content.Planets;
using Orbelian.Content.Screens;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;
using Orbelian.Presentation;
using Orbelian.Presentation.Audio;
using Orbelian.Presentation.Lobby;
using Orbelian.Presentation.WeaponStore;
using Orbelian.Progression;

namespace Orbelian.Content.Scenes;

/// <summary>The lobby scene: the essence bar on top, the four pages, the bottom bar with its sliding marker.</summary>
internal static class LobbyScene
{
    public const string Heading = "로비";
    public const string StageTab = "행성";
    public const string StoreTab = "무기상점";
    public const string DnaTab = "DNA 연구소";
    public const string SkillTab = "스킬 연구소";
    public const string MoveLabel = "탐사";
    public const string StartLabel = "출격";
    public const string BackLabel = "뒤로";

    /// <summary>
    /// Shared by the bottom bar and Page, so a taller bar also shortens the pages and keeps them
    /// clear of it.
    /// </summary>
    private const float BarHeight = 200f;
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static void Build(Scene scene, SpriteAtlas atlas)
    {
        Cameras.AddMain();
        var canvas = UiBuilder.RootCanvas("LobbyCanvas", 0);
        // The lobby wakes with its pages wired: the root stays inactive until every field is set.
        canvas.SetActive(false);
        UiBuilder.Stretch<Image>(canvas, "Background").Color = Palette.Night;
        // Added after the background and before the pages, so the stars lie between the two in the
        // canvas's child order.
        Starfield.Add(canvas, atlas, 80, 11);
        var lobby = canvas.AddComponent<UILobby>();
        lobby.Bgm = SoundBank.Get(Sounds.BgmLobby);
        // One planet per row of LobbyOrder, in that order, so an index here names the same planet
        // as an index into the zone page's PlanetSprites.
        lobby.DebugPlanets = Array.ConvertAll(PlanetTemplates.LobbyOrder, row => Planet.Load(row.Name));

        lobby.PlanetSelect = BuildPlanetPage(canvas, atlas, lobby);
        lobby.ZoneSelect = BuildZonePage(canvas, atlas, lobby);
        // The three remaining pages follow one pattern: Page makes the inactive, titled frame, and
        // the page's own builder fills it and returns what UILobby stores.
        lobby.WeaponStore = WeaponStorePage.Build(Page(canvas, "WeaponStore", StoreTab), atlas);
        lobby.CharacterUpgrade = DnaLabPage.Build(Page(canvas, "CharacterUpgrade", DnaTab), atlas);
        lobby.SkillUpgrade = SkillLabPage.Build(Page(canvas, "SkillUpgrade", SkillTab), atlas);
        // The lab reads the skill catalogue as a zone's skill bar does; the lobby's bar has no slots.
        new GameObject("SkillCatalogue").AddComponent<Orbelian.UnitSkills.SkillSlotManager>();
        lobby.GameCurrencyUI = BuildEssenceBar(canvas, atlas);
        lobby.PageIndicator = BuildBottomBar(canvas, atlas, lobby);
        // The tutorial has a canvas of its own, so the inactive lobby root does not keep it
        // asleep; BuildTutorial switches its content off instead.
        lobby.LobbyTutorial = BuildTutorial(atlas, lobby);
        canvas.SetActive(true);
    }

    public const string TutorialTitle = "로비 안내";

    /// <summary>
    /// The lines follow the left-to-right order of the tabs in the bottom bar. BuildTutorial makes
    /// one label per entry, so the panel's height limits how many can be added.
    /// </summary>
    public static readonly string[] TutorialLines =
    {
        "행성: 행성과 구역을 골라 출격합니다.",
        "무기상점: 무기를 사고 팔고, 슬롯에 장착합니다.",
        "DNA 연구소: 캐릭터의 DNA를 연구해 강화합니다.",
        "스킬 연구소: 스킬을 연구하고 장착합니다.",
    };

    /// <summary>The lobby tutorial: its own canvas above the pages; a tap anywhere closes it for good.</summary>
    private static GameObject BuildTutorial(SpriteAtlas atlas, UILobby lobby)
    {
        // The lobby's own canvas has sorting order 0; this one takes the order of the zone
        // tutorial's overlays.
        var canvas = UiBuilder.RootCanvas("LobbyTutorialCanvas", ZoneOverlays.TutorialSortingOrder);
        var dim = ZoneOverlays.Dim(canvas, "LobbyTutorial");
        var close = dim.GameObject.AddComponent<Button>();
        // The button sits on the dimming image and uses it as its target graphic, so no separate
        // close button is needed.
        close.TargetGraphic = dim;
        close.OnClick.AddListener(lobby.LobbyTutorialClose);
        var panel = UiBuilder.Picture(dim.GameObject, "Panel", atlas.GetSprite(InterfaceArt.Panel), Center, new Vector2(0f, 60f), new Vector2(960f, 900f));
        UiBuilder.Label(panel.GameObject, "Title", TutorialTitle, 64f, Top, new Vector2(0f, -90f), new Vector2(800f, 90f), Palette.Accent);
        for (var i = 0; i < TutorialLines.Length; i++)
        {
            // Rows are 150 units apart, centred at 250, 400, 550 and 700 below the panel's top. A
            // fifth would be centred at 850 and, at 120 high, end at 910, past the panel's 900.
            UiBuilder.Label(panel.GameObject, "Line" + (i + 1), TutorialLines[i], 42f, Top, new Vector2(0f, -250f - 150f * i), new Vector2(880f, 120f), Palette.Text)
                .GameObject.AddComponent<Shadow>().EffectDistance = new Vector2(3f, -3f);
        }
        UiBuilder.Label(dim.GameObject, "Hint", ZoneOverlays.TutorialHint, 40f, Center, new Vector2(0f, -460f), new Vector2(800f, 70f), Palette.Frame);
        // Only the dimming object is switched off, not its canvas. Because that object is
        // returned, activating it is enough to show the panel, the lines and the hint together.
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }

    /// <summary>
    /// Returns an inactive page, so components added to it afterwards do not wake until the page is
    /// shown.
    /// </summary>
    private static GameObject Page(GameObject canvas, string name, string title)
    {
        var page = UiBuilder.Stretch<UIElement>(canvas, name);
        // The page stretches with the canvas, so this is a difference from the canvas size: 200 +
        // 160 = 360 units less height. The shift of (200 - 160) / 2 = 20 upwards on the next line
        // splits that into 200 free units below for the bottom bar and 160 above for the essence
        // bar.
        page.SizeDelta = new Vector2(0f, -BarHeight - 160f);
        page.AnchoredPosition = new Vector2(0f, (BarHeight - 160f) * 0.5f);
        UiBuilder.Label(page.GameObject, "Title", title, 64f, Top, new Vector2(0f, -70f), new Vector2(1000f, 100f), Palette.Accent);
        page.GameObject.SetActive(false);
        return page.GameObject;
    }

    /// <summary>
    /// Adds a text button that carries a UIButton of the given type besides its click listener. The
    /// font size follows the height: a button 130 high gets 58.5. Both button and label are
    /// returned for callers that change the text later.
    /// </summary>
    private static (Button Button, Text Label) SoundButton(GameObject parent, string name, SpriteAtlas atlas, Vector2 anchor, Vector2 position, Vector2 size, string label, UIButtonType type, Action onClick)
    {
        var (button, text) = UiBuilder.TextButton(parent, name, atlas.GetSprite(InterfaceArt.Button), anchor, position, size, label, size.Y * 0.45f, Palette.Text);
        button.GameObject.AddComponent<UIButton>().ButtonType = type;
        button.OnClick.AddListener(onClick);
        return (button, text);
    }

    private static UIPlanetSelect BuildPlanetPage(GameObject canvas, SpriteAtlas atlas, UILobby lobby)
    {
        var page = Page(canvas, "PlanetSelect", "행성 선택");
        // Undoes the switch-off in Page. Nothing wakes yet, because the root canvas is still
        // inactive.
        page.SetActive(true);
        var select = page.AddComponent<UIPlanetSelect>();
        var planets = new UIPlanet[UILobby.ShownPlanets];
        // Created before the planets, so it comes ahead of them in the page's child order.
        var indicator = UiBuilder.Picture(page, "Indicator", atlas.GetSprite(LobbyArt.Selection), Center, Vector2.Zero, new Vector2(100f, 100f));
        for (var i = 0; i < planets.Length; i++)
        {
            // Declared inside the loop so that each click listener captures its own value;
            // capturing i would make them all pass its final value. Select receives a number
            // counted from 1, while the planets array counts from 0.
            var number = i + 1;
            // There may be more places than rows in LobbyOrder. A place without a row still gets a
            // button and an entry, with the glacier picture standing in for its theme.
            var row = i < PlanetTemplates.LobbyOrder.Length ? PlanetTemplates.LobbyOrder[i] : null;
            var size = i == 0 ? 300f : 220f;
            var position = PlanetSpot(i);
            var button = UiBuilder.Place<Button>(page, "Planet" + number, Center, position, new Vector2(size, size));
            button.GameObject.AddComponent<UIButton>();
            button.OnClick.AddListener(() => select.Select(number));
            var image = UiBuilder.Stretch<Image>(button.GameObject, "PlanetImage");
            image.Sprite = atlas.GetSprite(LobbyArt.PlanetOf(row?.Theme ?? PlanetTheme.Glacier));
            // The picture covers the button, so it lets the pointer through to it, yet remains the
            // graphic the button acts on.
            image.RaycastTarget = false;
            button.TargetGraphic = image;
            var locked = UiBuilder.Picture(button.GameObject, "LockedImage", atlas.GetSprite(LobbyArt.Lock), Center, Vector2.Zero, new Vector2(84f, 96f));
            locked.Enabled = false;
            var entry = button.GameObject.AddComponent<UIPlanet>();
            entry.PlanetImage = image;
            entry.LockedImage = locked;
            // Equals the place's index: 0 for the first planet, 1 for the second, and so on.
            entry.ClearedPlanetToUnlock = i;
            planets[i] = entry;
        }
        select.Planets = planets;
        select.Indicator = indicator;
        select.PlanetName = UiBuilder.Label(page, "PlanetName", "", 60f, Bottom, new Vector2(0f, 420f), new Vector2(960f, 90f), Palette.Text);
        var description = UiBuilder.Label(page, "PlanetDescription", "", 40f, Bottom, new Vector2(0f, 300f), new Vector2(900f, 150f), Palette.Frame);
        select.PlanetDescription = description;
        (select.MoveButton, select.MoveButtonText) = SoundButton(page, "MoveButton", atlas, Bottom, new Vector2(0f, 130f), new Vector2(420f, 130f), MoveLabel, UIButtonType.Ok, select.Move);
        // Read once while the scene is built, so turning the overlay on later does not add the
        // direct starts to a lobby that already exists.
        if (Orbelian.Framework.DeveloperAids.DebugOverlay.Enabled) BuildDirectStarts(page, atlas);
        return select;
    }

    /// <summary>Testers' direct starts, with the debug overlay only: every zone of one planet down the left, the next zone at the top right.</summary>
    private static void BuildDirectStarts(GameObject page, SpriteAtlas atlas)
    {
        // Each row takes 70 units plus a gap of 10. Five rows need 390 of the column's 460 units;
        // a sixth would bring them to 470.
        var column = UiBuilder.Place<UIElement>(page, "PlanetBasement", new Vector2(0f, 1f), new Vector2(120f, -400f), new Vector2(200f, 460f)).GameObject;
        var list = UiBuilder.Place<GridLayout>(column, "ZoneParent", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(200f, 10f));
        // With the pivot on the top edge and a zero offset, the list hangs from the top of the
        // column and extends downwards.
        list.Pivot = new Vector2(0.5f, 1f);
        list.AnchoredPosition = Vector2.Zero;
        list.CellSize = new Vector2(200f, 70f);
        list.Spacing = new Vector2(0f, 10f);
        // The prototype is a child of the column, not of the grid, so it takes up no cell. It
        // stays inactive and is handed to UIPlanetBasement along with the list as the parent for
        // zones.
        var (prototype, _) = UiBuilder.TextButton(column, "ZonePrototype", atlas.GetSprite(InterfaceArt.Button), Center, Vector2.Zero, new Vector2(200f, 70f), "", 36f, Palette.Text);
        prototype.GameObject.AddComponent<UIButton>();
        prototype.GameObject.SetActive(false);
        var planetBasement = column.AddComponent<UIPlanetBasement>();
        planetBasement.ZonePrototype = prototype.GameObject;
        planetBasement.ZoneParent = list.Transform;

        var (button, _) = UiBuilder.TextButton(page, "ZoneBasement", atlas.GetSprite(InterfaceArt.Button), new Vector2(1f, 1f), new Vector2(-130f, -420f), new Vector2(220f, 150f), "", 30f, Palette.Text);
        button.GameObject.AddComponent<UIButton>().ButtonType = UIButtonType.Ok;
        // The component sits on the button's own object and receives the button and both labels.
        // The labels start empty, and no click listener is added here.
        var zoneBasement = button.GameObject.AddComponent<UIZoneBasement>();
        zoneBasement.Button = button;
        zoneBasement.PlanetNameText = UiBuilder.Label(button.GameObject, "PlanetNameText", "", 30f, Center, new Vector2(0f, 30f), new Vector2(210f, 50f), Palette.Accent);
        zoneBasement.ZoneNameText = UiBuilder.Label(button.GameObject, "ZoneNameText", "", 30f, Center, new Vector2(0f, -25f), new Vector2(210f, 50f), Palette.Text);
    }

    /// <summary>The first planet large in the middle, the others around it.</summary>
    private static Vector2 PlanetSpot(int index) => index switch
    {
        0 => new Vector2(0f, 330f),
        1 => new Vector2(-310f, 560f),
        2 => new Vector2(310f, 560f),
        3 => new Vector2(-310f, 90f),
        _ => new Vector2(310f, 90f),
    };

    /// <summary>
    /// Zone changes and the start go to UIZoneSelect, but the back button calls UILobby, because
    /// leaving for the planet page is a change between pages.
    /// </summary>
    private static UIZoneSelect BuildZonePage(GameObject canvas, SpriteAtlas atlas, UILobby lobby)
    {
        var page = Page(canvas, "ZoneSelect", "구역 선택");
        var select = page.AddComponent<UIZoneSelect>();
        select.PlanetImageBig = UiBuilder.Picture(page, "PlanetImageBig", null, Center, new Vector2(0f, 380f), new Vector2(560f, 560f));
        // Built from the same LobbyOrder as DebugPlanets, so both arrays must keep this order for
        // an index to match a planet with its picture.
        select.PlanetSprites = Array.ConvertAll(PlanetTemplates.LobbyOrder, row => atlas.GetSprite(LobbyArt.PlanetOf(row.Theme)));
        select.ZoneName = UiBuilder.Label(page, "ZoneName", "", 60f, Center, new Vector2(0f, 20f), new Vector2(960f, 90f), Palette.Text);
        select.ZoneDescription = UiBuilder.Label(page, "ZoneDescription", "", 40f, Center, new Vector2(0f, -90f), new Vector2(900f, 120f), Palette.Frame);
        // Five markers, 140 units apart from -280 to 280, which centres the row under the planet.
        // Another count needs a new starting offset to stay centred.
        var markers = new UIZone[5];
        for (var i = 0; i < markers.Length; i++)
        {
            var picture = UiBuilder.Picture(page, "Zone" + (i + 1), atlas.GetSprite(LobbyArt.ZoneMarker), Center, new Vector2(-280f + 140f * i, -230f), new Vector2(72f, 72f));
            var marker = picture.GameObject.AddComponent<UIZone>();
            // Cleared is the picture on the marker's own object. Deactivating that object would
            // therefore switch off the UIZone too; disabling the picture alone would not.
            marker.Cleared = picture;
            marker.Index = i;
            markers[i] = marker;
        }
        select.UIZones = markers;
        select.PrevZoneButton = Arrow(page, atlas, "PrevZoneButton", LobbyArt.ArrowLeft, -440f, select.Prev);
        select.NextZoneButton = Arrow(page, atlas, "NextZoneButton", LobbyArt.ArrowRight, 440f, select.Next);
        SoundButton(page, "StartButton", atlas, Bottom, new Vector2(140f, 130f), new Vector2(420f, 130f), StartLabel, UIButtonType.Ok, select.StartMap);
        SoundButton(page, "BackButton", atlas, Bottom, new Vector2(-300f, 130f), new Vector2(240f, 130f), BackLabel, UIButtonType.Cancel, lobby.BackToPlanetSelect);
        return select;
    }

    /// <summary>
    /// The fixed height of 380 matches the large planet picture. That picture reaches 280 units to
    /// each side, and an arrow at 440 with a width of 120 begins at 380, which leaves a gap of 100.
    /// </summary>
    private static GameObject Arrow(GameObject page, SpriteAtlas atlas, string name, string sprite, float x, Action onClick) =>
        UiBuilder.PictureButton(page, name, atlas.GetSprite(sprite), Center, new Vector2(x, 380f), new Vector2(120f, 160f), onClick).GameObject;

    private static GameObject BuildEssenceBar(GameObject canvas, SpriteAtlas atlas)
    {
        var bar = UiBuilder.Place<Image>(canvas, "GameCurrencyUI", Top, new Vector2(0f, -80f), new Vector2(1040f, 120f));
        UiBuilder.SetSprite(bar, atlas.GetSprite(InterfaceArt.Panel));
        // The bar is only for display, so it lets the pointer through.
        bar.RaycastTarget = false;
        UiBuilder.Picture(bar.GameObject, "Icon", atlas.GetSprite(LobbyArt.Essence), new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(60f, 80f));
        var amount = UiBuilder.Label(bar.GameObject, "Amount", "0", 56f, new Vector2(0f, 0.5f), new Vector2(400f, 0f), new Vector2(520f, 90f), Palette.Text);
        // The label spans 140 to 660 units from the bar's left edge, just right of the icon. Left
        // alignment keeps the first digit in place as the amount grows.
        amount.Alignment = TextAnchor.MiddleLeft;
        // The counter lives on the label's object and holds that label, so hiding the label's
        // object also stops the counter.
        var counter = amount.GameObject.AddComponent<GameCurrencyCounter>();
        counter.uiCounter = amount;
        counter.CurrencyType = GameCurrencyType.R1;
        return bar.GameObject;
    }

    private static UILobbyPageIndicator BuildBottomBar(GameObject canvas, SpriteAtlas atlas, UILobby lobby)
    {
        var bar = UiBuilder.Place<Image>(canvas, "BottomBar", Bottom, new Vector2(0f, BarHeight * 0.5f), new Vector2(1080f, BarHeight));
        bar.Color = Palette.Panel;
        // Listed from left to right. The loop turns each index into a position, so the order here
        // decides where a tab stands and thus which tab a marker position points to.
        var tabs = new (string Name, string Label, Action OnClick)[]
        {
            ("StageTab", StageTab, lobby.OnClickStage),
            ("StoreTab", StoreTab, lobby.OnClickStore),
            ("LabDnaTab", DnaTab, lobby.OnClickLabDna),
            ("LabSkillTab", SkillTab, lobby.OnClickLabSkill),
        };
        for (var i = 0; i < tabs.Length; i++)
        {
            // Four tabs of 270 units fill the bar's 1080, with centres at -405, -135, 135 and 405.
            var (button, _) = UiBuilder.TextButton(bar.GameObject, tabs[i].Name, atlas.GetSprite(LobbyArt.Tab), Center, new Vector2(-405f + 270f * i, 10f), new Vector2(270f, BarHeight - 20f), tabs[i].Label, 44f, Palette.Text);
            button.GameObject.AddComponent<UIButton>();
            button.OnClick.AddListener(tabs[i].OnClick);
        }
        // The slider is 810 units wide, three tab widths, so its ends at -405 and 405 fall on the
        // centres of the first and last tabs. A change in the number or width of the tabs must
        // change this width too.
        var slider = UiBuilder.Place<Slider>(bar.GameObject, "PageSlider", Center, new Vector2(0f, -BarHeight * 0.5f + 14f), new Vector2(810f, 20f));
        slider.RaycastTarget = false;
        // The slider only displays the current page: it takes no pointer input, and
        // UILobbyPageIndicator holds the reference for moving it.
        slider.Interactable = false;
        // The marker starts under the first tab, which matches the planet page being the one left
        // active.
        slider.Handle = UiBuilder.Picture(slider.GameObject, "Marker", atlas.GetSprite(LobbyArt.TabMarker), Center, new Vector2(-405f, 0f), new Vector2(220f, 20f));
        var indicator = bar.GameObject.AddComponent<UILobbyPageIndicator>();
        indicator.Slider = slider;
        return indicator;
    }
}
