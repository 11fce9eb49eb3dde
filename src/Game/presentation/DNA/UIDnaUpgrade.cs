using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.UI;
using Orbelian.Framework.Utilities;
using Orbelian.Presentation.Audio;
using Orbelian.Players;
using Orbelian.Progression;
using Orbelian.Scenes;

namespace Orbelian.DNA;

/// <summary>
/// The lobby's DNA lab: hexagonal cells, one per DNA upgrade, a description of the tapped one and its timed
/// research. One DNA research runs at a time in the whole lab; starting another asks to drop the running one.
/// A researcher talks in a bubble while no cell is selected.
/// </summary>
public sealed class UIDnaUpgrade : Behaviour
{
    public enum DescriptionMode
    {
        Talk = 0,
        Description = 1,
    }

    public const string LabLevelFormat = "Level {0}";
    public const string NoTalk = "...";
    public const string BusyQuestion = "연구인력이 충분하지 않아 \n동시에 더 많은 연구를 진행할 수 없습니다.\n기존 연구를 중지하고 새 연구를 시작하겠습니까?";
    public const string ResearchLabel = "연구";
    public const string CancelLabel = "취소";

    private static UIDnaUpgrade? instance;

    public GameObject? talkDialog;
    public Text? talkText;
    public string talkWelcome = "";
    public string[] talkSmallchat = Array.Empty<string>();
    public CanvasGroup? researchStartButton;
    public Text? LabLevelText;

    [NonSerialized] private DNAUpgradeHex? currentSelected;
    [NonSerialized] private readonly int labLevel = 1;
    [NonSerialized] private readonly Dictionary<DnaId, DNAUpgradeHex> hexes = new();

    public static UIDnaUpgrade? Instance => instance is null || instance.WasDestroyed ? null : instance;

    public DNAUpgradeHex? CurrentSelected => currentSelected;

    public IReadOnlyDictionary<DnaId, DNAUpgradeHex> Hexes => hexes;

    /// <summary>True while the researcher's bubble shows.</summary>
    public bool IsTalking => talkDialog?.ActiveSelf == true;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
    }

    protected override void Start() => Show(true);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Show(bool onoff)
    {
        GameObject.SetActive(onoff);
        if (!onoff) return;
        if (LabLevelText is not null) LabLevelText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, LabLevelFormat, labLevel);
        SetTalk(talkWelcome);
    }

    public void RegisterHex(DNAUpgradeHex cell)
    {
        if (cell.Data is null) return;
        hexes[cell.Data.Id] = cell;
        RefreshHexTimer(cell);
    }

    /// <summary>The cell under the finger: its description, or for an empty cell neither description nor bubble.</summary>
    public void Select(DNAUpgradeHex cell)
    {
        DNAUpgradeHex.CurrentHighlighted?.SetHighlight(false);
        DNAUpgradeHex.CurrentHighlighted = null;
        currentSelected = cell;
        SetDescriptionMode(DescriptionMode.Description);
        if (cell.Data is null) return;
        AudioManager.Instance.PlayButton(UIButtonType.Ok);
        cell.SetHighlight(true);
        DNAUpgradeHex.CurrentHighlighted = cell;
    }

    public void SetDescriptionMode(DescriptionMode mode)
    {
        var description = DNAUpgradeDescription.Instance;
        if (mode == DescriptionMode.Description)
        {
            var data = currentSelected?.Data;
            description?.SetDescription(data);
            description?.SetEnable(true);
            talkDialog?.SetActive(false);
            // A DNA in research cannot start another: its button neither reacts nor takes the touch.
            var running = data is not null && DNAInventory.Instance.GetResearch(data.Id, true) is not null;
            if (researchStartButton is not null)
            {
                researchStartButton.Interactable = !running;
                researchStartButton.BlocksRaycasts = !running;
            }
            return;
        }
        currentSelected?.SetHighlight(false);
        if (DNAUpgradeHex.CurrentHighlighted == currentSelected) DNAUpgradeHex.CurrentHighlighted = null;
        currentSelected = null;
        description?.SetDescription(null);
        talkDialog?.SetActive(true);
    }

    public void SetTalk(string? text)
    {
        SetDescriptionMode(DescriptionMode.Talk);
        if (talkText is null) return;
        talkText.Value = !string.IsNullOrEmpty(text) ? text : talkSmallchat.Length > 0 ? talkSmallchat.GetRandom() ?? NoTalk : NoTalk;
    }

    /// <summary>Starts the selected DNA's next level; with another DNA in research, asks first to drop it.</summary>
    public void TryResearch()
    {
        var cell = currentSelected;
        if (cell?.Data is not { } data) return;
        var level = DNAInventory.Instance.Get(data.Id)?.Level ?? 0;
        var running = DNAInventory.Instance.GetResearch(true);
        if (running.Count == 0)
        {
            Start(cell, data.Id, level);
            return;
        }
        var dropped = running[^1];
        StaticScene.Instance.Popup?.Show(BusyQuestion, ResearchLabel, () =>
        {
            // The dropped research is lost: nothing of it is paid back.
            DNAInventory.Instance.SetResearch(dropped.Id, null);
            if (hexes.TryGetValue(dropped.Id, out var droppedCell)) RefreshHexTimer(droppedCell);
            Start(cell, data.Id, level);
        }, CancelLabel, () => StaticScene.Instance.Popup?.Hide(), true);
    }

    private void Start(DNAUpgradeHex cell, DnaId id, int level) =>
        Store.Instance.StartDnaResearch(id, level, _ =>
        {
            RefreshHexTimer(cell);
            SetDescriptionMode(IsTalking ? DescriptionMode.Talk : DescriptionMode.Description);
        });

    /// <summary>The cell's countdown: shown while its DNA is in research, every second, until the research is due.</summary>
    public void RefreshHexTimer(DNAUpgradeHex cell)
    {
        if (cell.Data is not { } data) return;
        var research = DNAInventory.Instance.GetResearch(data.Id, true);
        cell.Progress?.SetActive(research is not null);
        cell.StopTimer();
        if (research is null) return;
        cell.researchEnds = DateTimeOffset.FromUnixTimeSeconds(research.completeTimeInEpoch).UtcDateTime;
        var duration = Store.Instance.GetDnaResearchDuration(data.Id, research.toLevel);
        cell.StartTimer(GameObject, () => Tick(cell, duration));
    }

    /// <summary>One second of a countdown; false once the research is due.</summary>
    private bool Tick(DNAUpgradeHex cell, long duration)
    {
        var remaining = cell.researchEnds - Time.UtcNow;
        if (remaining > TimeSpan.Zero)
        {
            if (cell.ProgressTimeText is not null) cell.ProgressTimeText.Value = FormatRemaining(remaining);
            if (cell.ProgressImage is not null) cell.ProgressImage.FillAmount = duration <= 0 ? 1f : 1f - (float)(remaining.TotalSeconds / duration);
            return true;
        }
        cell.Progress?.SetActive(false);
        if (!IsTalking) SetDescriptionMode(DescriptionMode.Description);
        return false;
    }

    /// <summary>The time left as the cell shows it, the running second included: 247.3 s reads 00:04:08.</summary>
    public static string FormatRemaining(TimeSpan remaining) =>
        (remaining + TimeSpan.FromSeconds(1)).ToString("hh':'mm':'ss", System.Globalization.CultureInfo.InvariantCulture);
}
