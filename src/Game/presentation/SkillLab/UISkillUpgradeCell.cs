/*
 * Shows one skill and runs its own countdown while that skill is being researched. Set is the
 * entry point: it replaces the skill, stops the old countdown and starts a new one if needed. When
 * time runs out, Tick calls Set again and then tells the lab to refresh its board and level.
 */
using System.Globalization;
using Orbelian.Engine.Core;
using Orbelian.Engine.UI;
using Orbelian.Players;
using Orbelian.Presentation.Widgets;
using Orbelian.Progression;
using Orbelian.UnitSkills;

namespace Orbelian.Presentation.SkillLab;

/// <summary>One skill of the lab's ring: its icon, a lock while the lab level does not offer it, and the research countdown.</summary>
public sealed class UISkillUpgradeCell : Behaviour
{
    public UnitSkillId Id;
    public Image? icon;
    public GameObject? timer;
    public Text? timerText;
    public Image? timerProgress;
    public GameObject? lockedIcon;
    public UISkillUpgrade? messageTarget;

    [NonSerialized] public DateTime researchEnds;
    /// <summary>
    /// The running countdown, or null when none runs.
    /// </summary>
    [NonSerialized] private IDisposable? timerFunc;

    public UnitSkillData? Data { get; private set; }

    protected override void OnDestroy() => ResetTimer();

    public void Set(UnitSkillId id, UnitSkillData? data, bool unlocked)
    {
        Id = id;
        Data = data;
        if (icon is not null) icon.Sprite = data?.Icon;
        // Cells are reused for other skills, so the old countdown must end before a new one is
        // stored, or both would write to the same texts.
        ResetTimer();
        var research = UnitSkillInventory.Instance.GetResearch(id, true);
        timer?.SetActive(research is not null);
        if (research is not null)
        {
            researchEnds = DateTimeOffset.FromUnixTimeSeconds(research.completeTimeInEpoch).UtcDateTime;
            var duration = Store.Instance.GetSkillResearchDuration(id, research.toLevel);
            timerFunc = Countdown.EverySecond(GameObject, "skill " + id, () => Tick(duration));
        }
        lockedIcon?.SetActive(!unlocked);
    }

    public void ResetTimer()
    {
        timerFunc?.Dispose();
        timerFunc = null;
    }

    private bool Tick(long duration)
    {
        var remaining = researchEnds - Time.UtcNow;
        if (remaining > TimeSpan.Zero)
        {
            if (timerText is not null) timerText.Value = FormatRemaining(remaining);
            // The bar fills as time passes: with 50 of 200 seconds left it stands at 0.75. A
            // duration of zero or less shows it full instead of dividing by it.
            if (timerProgress is not null) timerProgress.FillAmount = duration <= 0 ? 1f : 1f - (float)(remaining.TotalSeconds / duration);
            return true;
        }
        // Cleared before Set, whose ResetTimer would otherwise dispose this countdown from inside
        // its own callback. Clearing it afterwards could lose a new countdown that Set had
        // started.
        timerFunc = null;
        var inventory = UnitSkillInventory.Instance;
        Set(Id, Data, Store.Instance.SkillStoreSetting.IsAvailableOnLevel(inventory.SkillLabLevel, Id));
        if (messageTarget is not null)
        {
            messageTarget.RefreshDescriptionBoardWithCurrent();
            messageTarget.RefreshLabLevel(true);
        }
        return false;
    }

    /// <summary>The time left as the cell shows it, the running second included and no leading zeros: 3725.4 s reads 1h 2m 6s.</summary>
    public static string FormatRemaining(TimeSpan remaining) =>
        (remaining + TimeSpan.FromSeconds(1)).ToString("h'h 'm'm 's's'", CultureInfo.InvariantCulture);
}
