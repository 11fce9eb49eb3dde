/*
 * Draws the lab from the skill catalogue, the player's skill inventory and the store's settings.
 * Start groups the skills by category, then SetPage fills the cells and ends in OnItemSelected,
 * the common path for showing either a skill's board or the researcher's talk. Button handlers act
 * on the current selection, change the inventory or go through the store, and then redraw from the
 * new state. The stored lab level decides which skills are unlocked, so it must be refreshed
 * before the cells are set.
 */
using System.Globalization;
using System.Numerics;
using Orbelian.Data.Saving;
using Orbelian.GameState;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;
using Orbelian.Framework.Utilities;
using Orbelian.Players;
using Orbelian.Presentation.Widgets;
using Orbelian.Progression;
using Orbelian.Scenes;
using Orbelian.UnitSkills;

namespace Orbelian.Presentation.SkillLab;

/// <summary>
/// The lobby's skill lab: one category of skills at a time on a ring of cells, the lab's level, and a board for
/// the selected skill from which a free timed research starts (one per category at a time), a running one is
/// finished at once for essence, or the skill goes into one of three slots. A researcher talks while nothing is
/// selected. Starts and equips only mark the saved game dirty; the next save point writes them.
/// </summary>
public sealed class UISkillUpgrade : Behaviour
{
    public const string LevelPrefix = "Level ";
    public const string NameLevelPrefix = " Lv.";
    public const string ResearchLabel = "연구하기";
    public const string PricePrefix = "$";
    public const string NoTalk = "...";
    public const string BusyQuestion = "연구인력이 충분하지 않아 \n동시에 더 많은 연구를 진행할 수 없습니다.\n기존 연구를 중지하고 새 연구를 시작하겠습니까?";
    public const string ResearchConfirm = "연구";
    public const string FastForwardConfirm = "결정";
    public const string CancelLabel = "취소";
    public const string FastForwardPrefix = "원소결정 ";
    public const string FastForwardSuffix = "개를 이용해서\n연구를 즉시 완료하시겠습니까?";
    public const int EquipSlotCount = 3;

    /// <summary>
    /// SetPage indexes this directly, so a category without a title here would throw when its page
    /// opens.
    /// </summary>
    public static readonly IReadOnlyDictionary<UnitSkillCategory, string> PageTitles = new Dictionary<UnitSkillCategory, string>
    {
        [UnitSkillCategory.Attack] = "공격형",
        [UnitSkillCategory.Defense] = "방어형",
        [UnitSkillCategory.Support] = "보조형",
    };

    private static readonly UnitSkillCategory[] Categories = Enum.GetValues<UnitSkillCategory>();

    public GameObject? descriptionBoard;
    public Image? descriptionIcon;
    public Text? descriptionNameAndLevel;
    public Text? descriptionText;
    public Button? upgradeButton;
    public Button? pushResearchersButton;
    public Text? pushResearchersPriceText;
    public Button? equipButton;
    public Text? LabLevelText;
    public Image? LabLevelGauge;
    public Text? PageTitleText;
    public GameObject? selectionIndicator;
    public GameObject? slotButtons;
    public Transform? skillCellContainer;
    public List<UnitSkillId> ignoredSkills = new();
    public GameObject? talkDialog;
    public Text? talkText;
    public string[] talkWelcome = Array.Empty<string>();
    public string[] talkSmallchat = Array.Empty<string>();

    [NonSerialized] private readonly Dictionary<UnitSkillCategory, List<UnitSkillId>> skillsByCategory = new();
    [NonSerialized] private IReadOnlyDictionary<UnitSkillId, UnitSkillData> skillData = new Dictionary<UnitSkillId, UnitSkillData>();
    [NonSerialized] private Text? upgradeButtonText;
    [NonSerialized] private UnitSkillCategory currentPage = UnitSkillCategory.Attack;
    [NonSerialized] private UISkillUpgradeCell? currentSelected;
    /// <summary>
    /// The countdown that updates the price of the skill on the board. It is disposed before
    /// another skill's board is drawn and when the lab is destroyed.
    /// </summary>
    [NonSerialized] private IDisposable? refreshPrice;
    [NonSerialized] private SkillStoreSettings settings = new();
    /// <summary>
    /// The level seen at the last refresh. RefreshLabLevel compares against it to notice a rise,
    /// and the cells' locks are decided from it.
    /// </summary>
    [NonSerialized] private int labLevel = 1;

    public UnitSkillCategory CurrentPage => currentPage;

    public UISkillUpgradeCell? CurrentSelected => currentSelected;

    public int LabLevel => labLevel;

    public bool IsTalking => talkDialog?.ActiveSelf == true;

    /// <summary>
    /// A category not yet filled by Start gives an empty list instead of throwing.
    /// </summary>
    public IReadOnlyList<UnitSkillId> SkillsOf(UnitSkillCategory category) => skillsByCategory.TryGetValue(category, out var list) ? list : Array.Empty<UnitSkillId>();

    protected override void Awake()
    {
        upgradeButtonText = upgradeButton?.GetComponentInChildren<Text>(includeInactive: true);
        settings = Store.Instance.SkillStoreSetting;
    }

    protected override void Start()
    {
        if (SkillSlotManager.Instance is { } catalogue) skillData = catalogue.GetData();
        else Log.Warning("The skill lab finds no skill catalogue; the researcher only talks");
        // Each category gets its list first, even if it stays empty, because the next loop indexes
        // the dictionary without checking.
        foreach (var category in Categories) skillsByCategory[category] = new List<UnitSkillId>();
        foreach (var (id, data) in skillData) skillsByCategory[data.Category].Add(id);
        // The level comes first because SetPage uses it for the locks, and no page refresh is
        // asked for since the page is laid out right after. The welcome comes last because SetPage
        // with no selection already puts small talk in the dialog, which the welcome then
        // replaces.
        RefreshLabLevel(false);
        SetPage(currentPage, null);
        ShowTalk(talkWelcome.Length > 0 ? talkWelcome.GetRandom() : null);
    }

    protected override void OnDestroy() => refreshPrice?.Dispose();

    public void Show(bool onoff) => GameObject.SetActive(onoff);

    public void RefreshLabLevel(bool refreshPageIfLevelup)
    {
        var inventory = UnitSkillInventory.Instance;
        // The experience is refreshed before the level and the gauge are read, so both reflect the
        // same state.
        inventory.RefreshSkillLabExp();
        var level = inventory.SkillLabLevel;
        if (LabLevelText is not null) LabLevelText.Value = LevelPrefix + level.ToString(CultureInfo.InvariantCulture);
        var thresholds = settings.ExpForLevels;
        if (LabLevelGauge is not null && thresholds.Count > 0)
        {
            // The list is indexed by the level itself and clamped to its ends: with 3 thresholds,
            // level 5 reads index 2. A threshold of 0 shows a full gauge and avoids a division by
            // zero.
            var next = thresholds[Math.Clamp(level, 0, thresholds.Count - 1)];
            LabLevelGauge.FillAmount = next == 0 ? 1f : inventory.SkillLabExp / next;
        }
        // The rise is measured against the old value, then the new one is stored before SetPage
        // runs, because the cells' locks read the field.
        var rose = level > labLevel;
        labLevel = level;
        if (rose && refreshPageIfLevelup) SetPage(currentPage, currentSelected);
    }

    /// <summary>Lays the page's skills out on the ring: the first in the centre, the others evenly round it; unused cells hide.</summary>
    public void SetPage(UnitSkillCategory page, UISkillUpgradeCell? select)
    {
        var skills = SkillsOf(page);
        if (skillCellContainer is not null)
        {
            // Ignored skills take no cell, so they must be left out of the count that sets the
            // spacing on the ring.
            var shown = 0;
            foreach (var id in skills)
            {
                if (!ignoredSkills.Contains(id)) shown++;
            }
            var children = skillCellContainer.Children;
            // The first two children define the ring: the centre is where the first stands, and
            // the radius is its distance to the second. Cells are placed back at that same radius,
            // so repeated calls do not make the ring grow or shrink.
            var centre = children.Count > 0 ? children[0].Position : Vector3.Zero;
            var radius = children.Count > 1 ? Vector3.Distance(children[1].Position, centre) : 0f;
            var next = 0;
            for (var k = 0; k < children.Count; k++)
            {
                while (next < skills.Count && ignoredSkills.Contains(skills[next])) next++;
                if (next >= skills.Count)
                {
                    children[k].GameObject.SetActive(false);
                    continue;
                }
                var id = skills[next++];
                if (!skillData.TryGetValue(id, out var data) || children[k].GameObject.GetComponent<UISkillUpgradeCell>() is not { } cell) continue;
                cell.GameObject.SetActive(true);
                // The cell in the centre keeps its position. A later cell that gets a skill
                // implies at least two shown skills, so RingAngle is not asked to divide by zero.
                if (k > 0)
                {
                    var angle = RingAngle(k, shown) * MathF.PI / 180f;
                    cell.Transform.Position = centre + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * radius;
                }
                cell.Set(id, data, settings.IsAvailableOnLevel(labLevel, id));
            }
        }
        currentPage = page;
        if (PageTitleText is not null) PageTitleText.Value = PageTitles[page];
        // Selection comes after the cells are set, because the board looks up its data by the id
        // the cell now holds.
        OnItemSelected(select);
    }

    /// <summary>Degrees from the x axis of ring cell k (k ≥ 1) among n shown: steps of 360 ÷ (n − 1), offset by half a step.</summary>
    public static float RingAngle(int k, int n)
    {
        // With n = 7 the step is 60 degrees: k = 1 stands at 90, k = 2 at 150 and k = 6 at 390,
        // which is the same direction as 30.
        var step = 360f / (n - 1);
        return step * 0.5f + step * k;
    }

    public void OnNextPageButtonClicked(bool isLeft)
    {
        var count = Categories.Length;
        // The remainder of a negative number is negative in C#, hence the second addition. With
        // three categories, going left from 0 gives -1, then 2. The cast back needs category
        // values that run from 0 without gaps.
        var page = (UnitSkillCategory)((((int)currentPage + (isLeft ? -1 : 1)) % count + count) % count);
        SetPage(page, null);
    }

    public void OnItemSelected(UISkillUpgradeCell? cell)
    {
        // Stored before the board is refreshed, because the board reads it to decide whether the
        // research button can be pressed, and ShowTalk reads it to decide whether to deselect.
        currentSelected = cell;
        if (selectionIndicator is not null)
        {
            selectionIndicator.SetActive(cell is not null);
            selectionIndicator.Transform.LocalPosition = cell?.Transform.LocalPosition ?? Vector3.Zero;
        }
        RefreshDescriptionBoard(cell is null ? null : DataOf(cell));
    }

    public void RefreshDescriptionBoardWithCurrent() => OnItemSelected(currentSelected);

    public void ShowTalk(string? text)
    {
        talkDialog?.SetActive(true);
        descriptionBoard?.SetActive(false);
        // Deselecting leads back into ShowTalk with no text. By then the selection is null, so the
        // second pass stops here instead of recursing, and this outer call writes its own text
        // over the small talk.
        if (currentSelected is not null) OnItemSelected(null);
        if (talkText is null) return;
        // The given text wins, then a random line of small talk, then the dots when there is no
        // small talk either.
        talkText.Value = !string.IsNullOrEmpty(text) ? text : talkSmallchat.Length > 0 ? talkSmallchat.GetRandom() ?? NoTalk : NoTalk;
    }

    public void HideTalk()
    {
        talkDialog?.SetActive(false);
        descriptionBoard?.SetActive(true);
    }

    public void RefreshDescriptionBoard(UnitSkillData? data)
    {
        if (data is null)
        {
            ShowTalk(null);
            return;
        }
        HideTalk();
        // The previous skill's countdown must stop first, or it would go on writing its price into
        // the text now used for this skill.
        refreshPrice?.Dispose();
        refreshPrice = null;
        var inventory = UnitSkillInventory.Instance;
        var owned = inventory.Get(data.Id);
        var level = owned?.Level ?? 0;
        var research = inventory.GetResearch(data.Id, true);
        // The price depends on the seconds left until completion. With no research running it is
        // asked for 0 seconds.
        var price = Store.Instance.GetSkillLevelFastForwardPrice(research is null ? 0 : research.completeTimeInEpoch - UnixTime.Now);
        var priceText = price.ToString(CultureInfo.InvariantCulture);
        if (descriptionNameAndLevel is not null)
        {
            descriptionNameAndLevel.Value = level > 0 ? data.SkillName + NameLevelPrefix + level.ToString(CultureInfo.InvariantCulture) : data.SkillName;
        }
        if (descriptionIcon is not null)
        {
            descriptionIcon.Sprite = data.Icon;
            descriptionIcon.Color = Color.White;
        }
        if (descriptionText is not null) descriptionText.Value = data.GetLevelDescription(level);
        if (upgradeButtonText is not null) upgradeButtonText.Value = research is null ? ResearchLabel : PricePrefix + priceText;
        if (upgradeButton is not null)
        {
            // The research button and the fast-forward button take turns: one is shown without a
            // running research, the other with it. A skill above the lab's level keeps its
            // research button visible but disabled.
            upgradeButton.Interactable = currentSelected is not null && settings.IsAvailableOnLevel(labLevel, data.Id);
            upgradeButton.GameObject.SetActive(research is null);
        }
        pushResearchersButton?.GameObject.SetActive(research is not null);
        if (pushResearchersPriceText is not null) pushResearchersPriceText.Value = priceText;
        // A skill can be equipped only when it is owned and not passive.
        if (equipButton is not null) equipButton.Interactable = owned is not null && data.Type != UnitSkillType.Passive;
        if (research is not null && pushResearchersPriceText is not null) StartPriceRefresher(research);
    }

    /// <summary>The fast-forward price follows the clock, a step each time another price unit of waiting has passed.</summary>
    private void StartPriceRefresher(SkillResearchData research)
    {
        // A unit of zero or less becomes 1, since the remainder below would otherwise divide by
        // zero.
        var unit = Math.Max(1, settings.UnitSeconds);
        var first = TimeSpan.FromSeconds(UnixTime.Now % unit);
        refreshPrice = Countdown.Repeat(pushResearchersPriceText!.GameObject, "the fast-forward price", first, TimeSpan.FromSeconds(unit), () =>
        {
            // Looks the research up again on each step, because it may have finished or been
            // dropped since the countdown started.
            if (UnitSkillInventory.Instance.GetResearch(research.SkillId, false) is null) return false;
            // The time left is held at zero once the completion time has passed, so the store is
            // not asked to price a negative wait.
            var left = Math.Max(0L, research.completeTimeInEpoch - UnixTime.Now);
            pushResearchersPriceText.Value = Store.Instance.GetSkillLevelFastForwardPrice(left).ToString(CultureInfo.InvariantCulture);
            return true;
        });
    }

    /// <summary>
    /// Starts the selected skill's next level. A research of the same category blocks it: the question offers to
    /// drop that one. Research that is already due completes first, so it never blocks and is never dropped.
    /// </summary>
    public void OnUpgradeClicked()
    {
        var cell = currentSelected;
        if (cell is null || DataOf(cell) is not { } data) return;
        var inventory = UnitSkillInventory.Instance;
        var level = inventory.Get(data.Id)?.Level ?? 0;
        var records = inventory.GetResearch(true);
        var category = CategoryOf(data.Id);
        SkillResearchData? blocking = null;
        // Takes the first research whose skill shares the category, which may be the selected
        // skill's own. A skill found in no category is blocked by nothing.
        foreach (var record in records)
        {
            if (category is not null && SkillsOf(category.Value).Contains(record.SkillId))
            {
                blocking = record;
                break;
            }
        }
        if (blocking is null)
        {
            StartResearch(cell, data.Id, level);
            return;
        }
        // The cell, skill and level are captured at the click, so confirming starts the research
        // that was asked about even if the selection has changed meanwhile.
        StaticScene.Instance.Popup?.Show(BusyQuestion, ResearchConfirm, () =>
        {
            // The dropped research is lost: nothing of it is paid back.
            inventory.SetResearch(blocking.SkillId, null);
            StartResearch(cell, data.Id, level);
        }, CancelLabel, () => StaticScene.Instance.Popup?.Hide(), true);
    }

    private void StartResearch(UISkillUpgradeCell cell, UnitSkillId id, int level) =>
        Store.Instance.StartSkillResearch(id, level, _ =>
        {
            // The store's callback redraws the cell first, which starts its timer, and then the
            // whole page with the selection kept, which also switches the board's buttons.
            cell.Set(id, DataOf(cell), settings.IsAvailableOnLevel(labLevel, id));
            SetPage(currentPage, currentSelected);
        });

    public void OnPushResearchersClicked()
    {
        // The question quotes the price as the board shows it at the click, and that wording stays
        // fixed while the popup is open.
        var shown = pushResearchersPriceText?.Value ?? "";
        StaticScene.Instance.Popup?.Show(FastForwardPrefix + shown + FastForwardSuffix, FastForwardConfirm, FastForward, CancelLabel, () => StaticScene.Instance.Popup?.Hide(), true);
    }

    private void FastForward()
    {
        // Runs when the player confirms, so selection and research are read anew. If the research
        // has ended in the meantime, nothing is bought.
        var cell = currentSelected;
        if (cell is null || DataOf(cell) is not { } data) return;
        var research = UnitSkillInventory.Instance.GetResearch(data.Id, true);
        if (research is null) return;
        // The store is given the level being left, not the one being reached: a research towards
        // level 4 passes 3. A failed purchase leaves the display as it was.
        if (!Store.Instance.BuySkillLevelFastForward(research.SkillId, research.toLevel - 1)) return;
        cell.Set(data.Id, data, settings.IsAvailableOnLevel(labLevel, data.Id));
        RefreshDescriptionBoard(data);
        // Comes last because a rise in level lays the whole page out again with the new locks.
        RefreshLabLevel(true);
    }

    public void OnClickEquipPopup(bool onoff)
    {
        RefreshEquippedSkillsPopup();
        slotButtons?.SetActive(onoff);
    }

    /// <summary>The three slot buttons show the equipped skills below slot 3 in slot order, one each; the rest stay clear.</summary>
    public void RefreshEquippedSkillsPopup()
    {
        if (slotButtons is null) return;
        var equipped = UnitSkillInventory.Instance.GetEquipped().FindAll(s => s.SlotIndex < EquipSlotCount);
        var children = slotButtons.Transform.Children;
        for (var i = 0; i < EquipSlotCount; i++)
        {
            // The slot buttons begin at the third child, and each one's icon is on its own second
            // child. A hierarchy with fewer children ends the loop early.
            if (i + 2 >= children.Count) break;
            var buttonChildren = children[i + 2].Children;
            if (buttonChildren.Count < 2 || buttonChildren[1].GameObject.GetComponent<Image>() is not { } image) continue;
            if (i < equipped.Count)
            {
                image.Color = Color.White;
                image.Sprite = skillData.GetValueOrDefault(equipped[i].SkillId)?.Icon;
            }
            else
            {
                image.Color = Color.Clear;
            }
        }
    }

    public void EquipSkill(int slotNumber)
    {
        // Without a selection, or with a cell whose id is still Unknown, no slot is changed.
        if (currentSelected is not { Id: not UnitSkillId.Unknown } cell) return;
        UnitSkillInventory.Instance.ChangeSlotIndex(cell.Id, slotNumber);
        RefreshEquippedSkillsPopup();
        Account.Instance.SetDirty();
    }

    private UnitSkillData? DataOf(UISkillUpgradeCell cell) => skillData.GetValueOrDefault(cell.Id);

    /// <summary>
    /// Searches the category lists built in Start, so a skill missing from the catalogue gives
    /// null.
    /// </summary>
    private UnitSkillCategory? CategoryOf(UnitSkillId id)
    {
        foreach (var category in Categories)
        {
            if (SkillsOf(category).Contains(id)) return category;
        }
        return null;
    }
}
