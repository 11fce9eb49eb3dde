/*
 * Builds the whole lab page in code and wires it to one UISkillUpgrade component, which receives
 * the labels, gauges, buttons and containers as fields and handles the clicks. Build makes the
 * header and the talk bubble itself, then calls BuildRing, BuildBoard and BuildSlotPopup for the
 * rest. CellCount reads the skill templates to decide how many cells the ring needs. The
 * description board, the equip popup and the parts that depend on a skill's state are created
 * complete but switched off.
 */
using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Content.Screens;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Engine.UI;
using Orbelian.Players;
using Orbelian.Presentation;
using Orbelian.Presentation.Audio;
using Orbelian.Presentation.SkillLab;
using Orbelian.UnitSkills;

namespace Orbelian.Content.Scenes;

/// <summary>
/// The lobby's skill lab page: the lab level and its gauge, the category title between two arrows, the
/// researcher and his bubble, the ring of skill cells, the description board with research, fast-forward and
/// equip, and the three-slot equip popup.
/// </summary>
internal static class SkillLabPage
{
    public const string EquipLabel = "장착";
    public const string FastForwardLabel = "즉시 완료";
    public const string SlotPopupTitle = "장착할 슬롯을 고르세요";
    public const string CloseLabel = "닫기";
    /// <summary>
    /// Distance from the ring's centre to the centre of an outer cell; BuildRing sizes the ring
    /// from this and CellSize.
    /// </summary>
    public const float RingRadius = 270f;
    public const float CellSize = 170f;

    public static readonly string[] Welcome = { "스킬 연구소에 잘 왔네. 연구할 스킬을 골라 보게." };

    public static readonly string[] SmallTalk =
    {
        "같은 계열의 연구는 한 번에 하나뿐이야.",
        "연구소 레벨이 오르면 새 스킬이 열리지.",
        "급하면 원소결정으로 연구원들을 재촉할 수 있네.",
        "장착한 스킬은 다음 출격부터 쓸 수 있어.",
    };

    /// <summary>Summons whose casts bring no unit into a zone: the lab leaves them out.</summary>
    public static readonly UnitSkillId[] Ignored = { UnitSkillId.Tank, UnitSkillId.MissileTurret, UnitSkillId.TeslaCoil };

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Fills the page it is given and returns that same object. The equip popup is built last so
    /// that it follows everything it covers in sibling order.
    /// </summary>
    public static GameObject Build(GameObject page, SpriteAtlas atlas)
    {
        page.AddComponent<Laboratory>();
        var lab = page.AddComponent<UISkillUpgrade>();
        lab.ignoredSkills.AddRange(Ignored);
        lab.LabLevelText = UiBuilder.Label(page, "LabLevelText", "", 40f, new Vector2(0f, 1f), new Vector2(160f, -70f), new Vector2(240f, 60f), Palette.Frame);
        UiBuilder.Picture(page, "LabLevelFrame", atlas.GetSprite(InterfaceArt.BarFrame), new Vector2(1f, 1f), new Vector2(-170f, -70f), new Vector2(240f, 36f));
        // Shares its anchor and centre with the frame above and is 16 narrower and 14 lower, so a
        // border of 8 at the sides and 7 above and below stays visible. Move or resize the two
        // together.
        lab.LabLevelGauge = UiBuilder.Picture(page, "LabLevelGauge", atlas.GetSprite(InterfaceArt.BarFill), new Vector2(1f, 1f), new Vector2(-170f, -70f), new Vector2(224f, 22f));
        lab.PageTitleText = UiBuilder.Label(page, "PageTitleText", "", 52f, Top, new Vector2(0f, -170f), new Vector2(400f, 80f), Palette.Text);
        // The flag sets the direction, whatever the method's name suggests: true for the left
        // arrow, false for the right one.
        Arrow(page, atlas, "PrevPageButton", LobbyArt.ArrowLeft, -260f, () => lab.OnNextPageButtonClicked(true));
        Arrow(page, atlas, "NextPageButton", LobbyArt.ArrowRight, 260f, () => lab.OnNextPageButtonClicked(false));

        UiBuilder.Picture(page, "Researcher", atlas.GetSprite(LabArt.Researcher), Top, new Vector2(-400f, -370f), new Vector2(160f, 200f));
        var bubble = UiBuilder.Place<Image>(page, "TalkDialog", Top, new Vector2(110f, -370f), new Vector2(780f, 200f));
        UiBuilder.SetSprite(bubble, atlas.GetSprite(InterfaceArt.Panel));
        // The text is a child of the bubble, so switching this object takes the words with it.
        lab.talkDialog = bubble.GameObject;
        lab.talkText = UiBuilder.Label(bubble.GameObject, "TalkText", "", 40f, Center, Vector2.Zero, new Vector2(720f, 170f), Palette.Text);
        lab.talkWelcome = Welcome;
        lab.talkSmallchat = SmallTalk;

        BuildRing(page, atlas, lab);
        BuildBoard(page, atlas, lab);
        lab.slotButtons = BuildSlotPopup(page, atlas, lab);
        return page;
    }

    /// <summary>As many cells as the largest category shows: its skills in the catalogue less the ignored ones.</summary>
    public static int CellCount()
    {
        // Tallies skills by category and takes the largest tally: categories of 3, 7 and 5 skills
        // give 7 cells, enough for whichever category is on show.
        var counts = new Dictionary<UnitSkillCategory, int>();
        foreach (var id in Enum.GetValues<UnitSkillId>())
        {
            if (id == UnitSkillId.Unknown || Array.IndexOf(Ignored, id) >= 0) continue;
            // A skill whose template is missing or has no UnitSkillData is passed over without an
            // error and adds no cell.
            if (Assets.Registry.Load<GameObject>(UnitSkill.TemplatePath(id))?.GetComponent<UnitSkillData>() is not { } data) continue;
            counts[data.Category] = counts.GetValueOrDefault(data.Category) + 1;
        }
        // Max throws on an empty sequence, so an empty catalogue gets one cell instead.
        return counts.Count == 0 ? 1 : counts.Values.Max();
    }

    private static void BuildRing(GameObject page, SpriteAtlas atlas, UISkillUpgrade lab)
    {
        // Sized to hold the outer cells: 270 * 2 + 170 = 710, and a cell centred 270 out reaches
        // 270 + 85 = 355, half of that.
        var ring = UiBuilder.Place<UIElement>(page, "Ring", Center, new Vector2(0f, -80f), new Vector2(RingRadius * 2f + CellSize, RingRadius * 2f + CellSize));
        // Has no size, so its anchor points all fall together at the ring's centre and each cell's
        // position is a plain offset from there.
        var cells = UiBuilder.Place<UIElement>(ring.GameObject, "Cells", Center, Vector2.Zero, Vector2.Zero);
        lab.skillCellContainer = cells.Transform;
        var count = CellCount();
        // The first cell sits in the middle and all the others start on the same point to its
        // right, (270, 0). No angles are worked out here; the lab gets their container in
        // skillCellContainer.
        for (var i = 0; i < count; i++) BuildCell(cells.GameObject, atlas, lab, i, i == 0 ? Vector2.Zero : new Vector2(RingRadius, 0f));
        // Stands 12 out from the cell on each side (170 + 24 = 194). It hangs on the ring and not
        // among the cells, so the container's children are cells only.
        var indicator = UiBuilder.Picture(ring.GameObject, "SelectionIndicator", atlas.GetSprite(LobbyArt.Selection), Center, Vector2.Zero, new Vector2(CellSize + 24f, CellSize + 24f));
        indicator.GameObject.SetActive(false);
        lab.selectionIndicator = indicator.GameObject;
    }

    private static void BuildCell(GameObject parent, SpriteAtlas atlas, UISkillUpgrade lab, int index, Vector2 position)
    {
        var back = UiBuilder.Picture(parent, "SkillCell" + (index + 1), atlas.GetSprite(LabArt.RingCell), Center, position, new Vector2(CellSize, CellSize));
        // This picture is the cell's click surface, so it has to take raycasts.
        back.RaycastTarget = true;
        var holder = back.GameObject;
        var button = holder.AddComponent<Button>();
        button.TargetGraphic = back;
        holder.AddComponent<UIButton>();
        var cell = holder.AddComponent<UISkillUpgradeCell>();
        cell.messageTarget = lab;
        cell.icon = UiBuilder.Picture(holder, "Icon", null, Center, Vector2.Zero, new Vector2(112f, 112f));
        // An empty holder for the bar and the time text, so one switch shows or hides both.
        var timer = UiBuilder.Place<UIElement>(holder, "Timer", Center, new Vector2(0f, -70f), new Vector2(200f, 60f)).GameObject;
        var frame = UiBuilder.Picture(timer, "TimerFrame", atlas.GetSprite(InterfaceArt.BarFrame), Center, new Vector2(0f, -12f), new Vector2(150f, 20f));
        cell.timerProgress = UiBuilder.Picture(frame.GameObject, "TimerProgress", atlas.GetSprite(InterfaceArt.BarFill), Center, Vector2.Zero, new Vector2(140f, 12f));
        cell.timerText = UiBuilder.Label(timer, "TimerText", "", 30f, Center, new Vector2(0f, 18f), new Vector2(220f, 40f), Palette.Text);
        cell.timerText.GameObject.AddComponent<Shadow>().EffectDistance = new Vector2(2f, -2f);
        timer.SetActive(false);
        cell.timer = timer;
        var locked = UiBuilder.Stretch<Image>(holder, "LockedIcon");
        locked.Sprite = atlas.GetSprite(LabArt.Locked);
        // The lock stretches over the whole cell; if it took raycasts, it would catch the clicks
        // meant for the picture beneath it.
        locked.RaycastTarget = false;
        locked.GameObject.SetActive(false);
        cell.lockedIcon = locked.GameObject;
        // The handler captures the cell and not its index. The variable is local to this call, so
        // each button keeps its own cell without a further copy.
        button.OnClick.AddListener(() => lab.OnItemSelected(cell));
    }

    /// <summary>
    /// Stores the parts in the lab's fields while the board is still active, and switches the board
    /// off as the last step.
    /// </summary>
    private static void BuildBoard(GameObject page, SpriteAtlas atlas, UISkillUpgrade lab)
    {
        var board = UiBuilder.Place<Image>(page, "DescriptionBoard", Bottom, new Vector2(0f, 190f), new Vector2(1020f, 360f));
        UiBuilder.SetSprite(board, atlas.GetSprite(InterfaceArt.Panel));
        board.RaycastTarget = true;
        var panel = board.GameObject;
        lab.descriptionBoard = panel;
        lab.descriptionIcon = UiBuilder.Picture(panel, "DescriptionIcon", null, new Vector2(0f, 1f), new Vector2(110f, -110f), new Vector2(128f, 128f));
        lab.descriptionNameAndLevel = UiBuilder.Label(panel, "DescriptionNameAndLevel", "", 48f, new Vector2(0f, 1f), new Vector2(560f, -60f), new Vector2(720f, 70f), Palette.Accent);
        lab.descriptionNameAndLevel.Alignment = TextAnchor.MiddleLeft;
        lab.descriptionText = UiBuilder.Label(panel, "DescriptionText", "", 34f, new Vector2(0f, 1f), new Vector2(560f, -160f), new Vector2(720f, 120f), Palette.Text);
        lab.descriptionText.Alignment = TextAnchor.UpperLeft;
        lab.upgradeButton = BoardButton(panel, atlas, "UpgradeButton", UISkillUpgrade.ResearchLabel, new Vector2(-250f, 75f), lab.OnUpgradeClicked);
        // Takes the same place as the research button, (-250, 75), so only one of the two should
        // show at a time; this one starts hidden.
        var push = BoardButton(panel, atlas, "PushResearchersButton", FastForwardLabel, new Vector2(-250f, 75f), lab.OnPushResearchersClicked);
        // Moves the caption 50 to the left to free the right end for the price icon and number,
        // both anchored to the button's right edge. It runs before the price label exists, so the
        // search can't pick up that label instead.
        push.GetComponentInChildren<Text>(includeInactive: true)!.Transform.LocalPosition += new Vector3(-50f, 0f, 0f);
        UiBuilder.Picture(push.GameObject, "PriceIcon", atlas.GetSprite(LobbyArt.Essence), new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(30f, 40f));
        lab.pushResearchersPriceText = UiBuilder.Label(push.GameObject, "PushResearchersPriceText", "", 36f, new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(90f, 60f), Palette.Text);
        push.GameObject.SetActive(false);
        lab.pushResearchersButton = push;
        // True opens the slot popup; the popup's close button calls the same method with false.
        lab.equipButton = BoardButton(panel, atlas, "EquipButton", EquipLabel, new Vector2(250f, 75f), () => lab.OnClickEquipPopup(true));
        panel.SetActive(false);
    }

    /// <summary>
    /// Puts a button at the board's bottom edge and marks it with the Ok type; the slot popup's
    /// close button is marked Cancel instead.
    /// </summary>
    private static Button BoardButton(GameObject panel, SpriteAtlas atlas, string name, string label, Vector2 position, Action onClick)
    {
        var (button, _) = UiBuilder.TextButton(panel, name, atlas.GetSprite(InterfaceArt.Button), Bottom, position, new Vector2(420f, 110f), label, 46f, Palette.Text);
        button.GameObject.AddComponent<UIButton>().ButtonType = UIButtonType.Ok;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>Children 2, 3 and 4 are the buttons of slots 0, 1 and 2, each with its skill's picture as its child 1.</summary>
    private static GameObject BuildSlotPopup(GameObject page, SpriteAtlas atlas, UISkillUpgrade lab)
    {
        var dim = UiBuilder.Stretch<Image>(page, "SlotButtons");
        dim.Color = Palette.Night.WithAlpha(0.7f);
        // The shade covers the page and takes raycasts, so clicks beside the popup don't reach the
        // controls behind it.
        dim.RaycastTarget = true;
        var popup = dim.GameObject;
        // The background and the title fill child places 0 and 1, which puts the first slot button
        // at 2. Anything added before the loop would shift the slots, so new children belong after
        // it.
        UiBuilder.Picture(popup, "Background", atlas.GetSprite(InterfaceArt.Panel), Center, new Vector2(0f, -80f), new Vector2(900f, 520f));
        UiBuilder.Label(popup, "Title", SlotPopupTitle, 48f, Center, new Vector2(0f, 100f), new Vector2(800f, 80f), Palette.Accent);
        for (var i = 0; i < UISkillUpgrade.EquipSlotCount; i++)
        {
            // Copied for the handler: the loop variable is shared by all the closures, and each
            // button would otherwise equip to the slot number reached when the loop ended.
            var slot = i;
            // Three slots land at x = -260, 0 and 260; at 200 wide they leave gaps of 60. The
            // spacing is fixed, so more slots would run off to the right instead of staying
            // centred.
            var button = UiBuilder.Place<Button>(popup, "SkillSlotButton" + (i + 1), Center, new Vector2(-260f + 260f * i, -90f), new Vector2(200f, 200f));
            var face = UiBuilder.Stretch<Image>(button.GameObject, "Face");
            face.Sprite = atlas.GetSprite(LabArt.RingCell);
            face.RaycastTarget = false;
            button.TargetGraphic = face;
            // Has to follow the face directly to be child 1. It has no sprite yet, as the slot's
            // skill isn't known here.
            UiBuilder.Picture(button.GameObject, "Icon", null, Center, Vector2.Zero, new Vector2(128f, 128f));
            UiBuilder.Label(button.GameObject, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 36f, new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(50f, 50f), Palette.Text);
            button.GameObject.AddComponent<UIButton>();
            button.OnClick.AddListener(() => lab.EquipSkill(slot));
        }
        var (close, _) = UiBuilder.TextButton(popup, "SlotButtonsClose", atlas.GetSprite(InterfaceArt.Button), Center, new Vector2(0f, -280f), new Vector2(300f, 100f), CloseLabel, 44f, Palette.Text);
        close.GameObject.AddComponent<UIButton>().ButtonType = UIButtonType.Cancel;
        close.OnClick.AddListener(() => lab.OnClickEquipPopup(false));
        popup.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Both arrows share the title's height, -170. At 260 from the middle and 90 wide, an arrow
    /// begins at 215, which leaves 15 beside the 400 wide title.
    /// </summary>
    private static void Arrow(GameObject page, SpriteAtlas atlas, string name, string sprite, float x, Action onClick) =>
        UiBuilder.PictureButton(page, name, atlas.GetSprite(sprite), Top, new Vector2(x, -170f), new Vector2(90f, 110f), onClick);
}
