using System.Globalization;
using Orbelian.GameState;
using Orbelian.Data.Saving;
using Orbelian.Framework;
using Orbelian.Progression;

namespace Orbelian.Players;

/// <summary>
/// The skills the player owns, their place on the skill bar, their timed research and the skill lab's
/// level. The records are the saved game's own, so a save writes exactly what is held here.
/// </summary>
public sealed class UnitSkillInventory : SingletonComponent<UnitSkillInventory>
{
    public const int SlotIndexOut = -1;
    public const string NotOwnedPriceText = "ERROR";

    private readonly Dictionary<UnitSkillId, SkillData> unitSkills = new();

    /// <summary>At [L - 1], the lab experience of skill levels 1 to L; the same for every skill.</summary>
    private readonly List<float> expPerLevels = new();

    public UnitSkillInventory() => Research = new ResearchTable<UnitSkillId, SkillResearchData>(id => LevelUp(id));

    public ResearchTable<UnitSkillId, SkillResearchData> Research { get; }

    public int SkillLabLevel { get; private set; } = 1;

    /// <summary>The lab experience last computed by <see cref="RefreshSkillLabExp"/>.</summary>
    public float SkillLabExp { get; private set; }

    protected override void OnAwake() => DontDestroyOnLoad(GameObject);

    public SkillData? Get(UnitSkillId id) => unitSkills.GetValueOrDefault(id);

    /// <summary>Every owned record, the live ones, in the order they were first stored.</summary>
    public List<SkillData> Get() => new(unitSkills.Values);

    public void Set(UnitSkillId id, SkillData record) => unitSkills[id] = record;

    /// <summary>The skills on the bar, by slot.</summary>
    public List<SkillData> GetEquipped() => unitSkills.Values.Where(s => s.SlotIndex >= 0).OrderBy(s => s.SlotIndex).ToList();

    public void SetSlotIndex(UnitSkillId id, int slotIndex)
    {
        if (unitSkills.TryGetValue(id, out var skill)) skill.SlotIndex = slotIndex;
    }

    /// <summary>Moves a skill into a slot; the slot's previous occupant takes the mover's old slot (or leaves the bar).</summary>
    public void ChangeSlotIndex(UnitSkillId id, int slotIndex)
    {
        if (!unitSkills.TryGetValue(id, out var skill)) return;
        var oldSlot = skill.SlotIndex;
        var first = true;
        foreach (var other in unitSkills.Values)
        {
            if (other.SlotIndex != slotIndex) continue;
            other.SlotIndex = first ? oldSlot : SlotIndexOut;
            first = false;
        }
        skill.SlotIndex = slotIndex;
    }

    /// <summary>Raises the skill one level; a skill not yet owned arrives at level 1, off the bar. Saved with the next batch.</summary>
    public (bool Success, SkillData Skill) LevelUp(UnitSkillId id)
    {
        if (!unitSkills.TryGetValue(id, out var skill))
        {
            skill = new SkillData { SkillId = id, Level = 0, SlotIndex = SlotIndexOut };
            unitSkills[id] = skill;
        }
        skill.Level++;
        Account.Instance.SetDirty();
        return (true, skill);
    }

    /// <summary>The price of skipping the whole next research of an owned skill.</summary>
    public string GetLevelUpPriceText(UnitSkillId id)
    {
        if (!unitSkills.TryGetValue(id, out var skill)) return NotOwnedPriceText;
        var store = Store.Instance;
        return store.GetSkillLevelFastForwardPrice(store.GetSkillResearchDuration(id, skill.Level + 1)).ToString(CultureInfo.InvariantCulture);
    }

    public List<SkillResearchData> GetResearch(bool shouldRefresh) => Research.GetAll(shouldRefresh);

    public SkillResearchData? GetResearch(UnitSkillId id, bool shouldRefresh) => Research.Get(id, shouldRefresh);

    public void SetResearch(UnitSkillId id, SkillResearchData? record) => Research.Set(id, record);

    /// <summary>Completes due research, then sums the experience of every owned skill level into the lab level.</summary>
    public void RefreshSkillLabExp()
    {
        GetResearch(true);
        var sum = 0f;
        foreach (var skill in unitSkills.Values) sum += CumulativeExp(skill.Level);
        var thresholds = Store.Instance.SkillStoreSetting.ExpForLevels;
        var passed = 0;
        while (passed < thresholds.Count && thresholds[passed] < sum) passed++;
        SkillLabLevel = Math.Max(passed, 1);
        SkillLabExp = sum;
    }

    private float CumulativeExp(int level)
    {
        if (level <= 0) return 0f;
        while (expPerLevels.Count < level)
        {
            var below = expPerLevels.Count == 0 ? 0f : expPerLevels[^1];
            expPerLevels.Add(below + LevelExp(expPerLevels.Count + 1));
        }
        return expPerLevels[level - 1];
    }

    /// <summary>One level's experience: its research seconds per experience unit, at least 1.</summary>
    private static float LevelExp(int level)
    {
        var store = Store.Instance;
        var seconds = store.GetSkillResearchDuration(UnitSkillId.Unknown, level);
        return Math.Max((int)(seconds / (float)store.SkillStoreSetting.UnitSecondsForExp), 1);
    }
}
