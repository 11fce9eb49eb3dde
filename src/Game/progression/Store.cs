/*
 * Prices level-ups and fast-forwards, and runs timed research on the tables held by the skill and
 * DNA inventories. Level-ups and fast-forwards pay through PayMoreThan, the one place that takes
 * currency; starting research costs nothing. The skill and DNA methods are thin pairs over the
 * same generic helpers, so a change in a helper reaches both. Durations and prices come from the
 * settings read in OnAwake.
 */
using Orbelian.DNA;
using Orbelian.GameState;
using Orbelian.Engine.Resources;
using Orbelian.Data.Saving;
using Orbelian.Framework;
using Orbelian.Players;
using Orbelian.Units;

namespace Orbelian.Progression;

/// <summary>
/// The price book: gift and character level-ups, research durations and fast-forwards, all in essence.
/// The store's own purchases need strictly more essence than the price; an exact balance is refused.
/// </summary>
public sealed class Store : SingletonComponent<Store>
{
    public const int GiftLevelUpPricePerLevel = 100;
    public const int CharacterLevelUpPricePerLevel = 1000;

    public SkillStoreSettings SkillStoreSetting { get; private set; } = new();

    protected override void OnAwake()
    {
        DontDestroyOnLoad(GameObject);
        // A missing table is logged by the loader; the defaults keep every price defined.
        SkillStoreSetting = Assets.Load<SkillStoreSettings>(SkillStoreSettings.ResourcePath) ?? new SkillStoreSettings();
    }

    /// <summary>
    /// Linear in the level passed in, which the purchase takes as the current one: level 3 costs
    /// 300. Level 0 costs 0, yet the purchase still needs a balance of at least 1.
    /// </summary>
    public int GetGiftLevelUpPrice(int level) => level * GiftLevelUpPricePerLevel;

    /// <summary>
    /// Only takes the payment; raising the level is left to the caller when this returns true.
    /// </summary>
    public bool BuyGiftLevelUp(string giftId, int currentLevel) => PayMoreThan(GetGiftLevelUpPrice(currentLevel));

    public int GetCharacterLevelUpPrice(int level) => level * CharacterLevelUpPricePerLevel;

    public bool BuyCharacterLevelUp(UnitId unitId, int currentLevel) => PayMoreThan(GetCharacterLevelUpPrice(currentLevel));

    public long GetSkillResearchDuration(UnitSkillId skillId, int toLevel) => ResearchDuration(toLevel);

    public long GetDnaResearchDuration(DnaId dnaId, int toLevel) => ResearchDuration(toLevel);

    public int GetSkillLevelFastForwardPrice(long remainingSeconds) => FastForwardPrice(remainingSeconds);

    public int GetDnaLevelFastForwardPrice(long remainingSeconds) => FastForwardPrice(remainingSeconds);

    /// <summary>Starts researching the next level unless a research of the skill is still running.</summary>
    public void StartSkillResearch(UnitSkillId skillId, int currentLevel, Action<UnitSkillId>? onConfirm = null) =>
        StartResearch(UnitSkillInventory.Instance.Research, skillId, currentLevel + 1, GetSkillResearchDuration(skillId, currentLevel + 1),
            static (id, toLevel, end) => new SkillResearchData { SkillId = id, toLevel = toLevel, completeTimeInEpoch = end }, onConfirm);

    public void StartDnaResearch(DnaId dnaId, int currentLevel, Action<DnaId>? onConfirm = null) =>
        StartResearch(DNAInventory.Instance.Research, dnaId, currentLevel + 1, GetDnaResearchDuration(dnaId, currentLevel + 1),
            static (id, toLevel, end) => new DnaResearchData { Id = id, toLevel = toLevel, completeTimeInEpoch = end }, onConfirm);

    /// <summary>Ends the skill's running research now for its fast-forward price; it completes at the next refresh.</summary>
    public bool BuySkillLevelFastForward(UnitSkillId skillId, int currentLevel) => FastForward(UnitSkillInventory.Instance.Research, skillId);

    public bool BuyDnaLevelUp(DnaId dnaId, int currentLevel) => FastForward(DNAInventory.Instance.Research, dnaId);

    /// <summary>
    /// Doubles per level up to the cap, in seconds: level 1 takes 1, level 5 takes 16. The cap is
    /// applied before the cast, while the power is still a double.
    /// </summary>
    private long ResearchDuration(int toLevel) => (long)Math.Min(Math.Pow(2d, toLevel - 1), SkillStoreSetting.MaxResearchDuration);

    private int FastForwardPrice(long remainingSeconds)
    {
        // A zero unit length would divide by zero, so it counts as no full units and the price is
        // one unit.
        var units = SkillStoreSetting.UnitSeconds == 0 ? 0L : remainingSeconds / SkillStoreSetting.UnitSeconds;
        // The started unit is charged too: with 60-second units, 150 seconds left cost 3 unit
        // prices, and exactly 120 also cost 3.
        return unchecked(((int)units + 1) * SkillStoreSetting.UnitPrice);
    }

    private static bool PayMoreThan(int price)
    {
        var wallet = GameCurrencyInventory.Instance;
        if (wallet.Get(GameCurrencyType.R1) <= price) return false;
        wallet.Add(GameCurrencyType.R1, -price);
        return true;
    }

    private static void StartResearch<TId, TRecord>(ResearchTable<TId, TRecord> research, TId id, int toLevel, long duration,
        Func<TId, int, long, TRecord> create, Action<TId>? onConfirm)
        where TId : struct, Enum where TRecord : class, IResearchRecord<TId>
    {
        // A running research is left untouched and onConfirm is not called, so a repeated request
        // cannot restart the clock.
        if (research.Get(id, shouldRefresh: true) is not null) return;
        research.Set(id, create(id, toLevel, UnixTime.Now + duration));
        Account.Instance.SetDirty();
        onConfirm?.Invoke(id);
    }

    private bool FastForward<TId, TRecord>(ResearchTable<TId, TRecord> research, TId id)
        where TId : struct, Enum where TRecord : class, IResearchRecord<TId>
    {
        var running = research.Get(id, shouldRefresh: true);
        if (running is null) return false;
        // Read once, so the price and the new end time rest on the same moment.
        var now = UnixTime.Now;
        if (!PayMoreThan(FastForwardPrice(running.CompleteTimeInEpoch - now))) return false;
        // Set only after payment; a refused payment leaves the end time as it was.
        running.CompleteTimeInEpoch = now;
        return true;
    }
}
