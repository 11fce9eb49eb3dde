using System.Globalization;
using Orbelian.GameState;
using Orbelian.Gift;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Storage;
using Orbelian.Framework;
using Orbelian.Players;
using Orbelian.Progression;
using Orbelian.Units;
using Orbelian.Units.Weapons;

namespace Orbelian.Data.Saving;

/// <summary>
/// Owner of the saved game. At start-up it reads the one saved text and hands each piece to the
/// inventory that owns it; every save gathers all pieces back and writes the whole text again. Changes
/// that come in bursts only mark the account dirty and are written at the next convenient moment:
/// when the basement panel closes, when the player quits, when the window is minimised, loses focus or closes.
/// </summary>
public sealed class Account : SingletonComponent<Account>
{
    public const string GameStateKey = "kGameState";

    /// <summary>An unreadable saved text is kept aside under this prefix and the time it was found, never thrown away.</summary>
    public const string UnreadableKeyPrefix = "kGameState.unreadable.";

    /// <summary>A saved text whose values had to be mended on load is kept aside as it was under this prefix and the time.</summary>
    public const string MendedKeyPrefix = "kGameState.mended.";

    public int MerchantLevel { get; set; }

    public int TotalClearedPlanet { get; set; }

    public int TotalClearedZoneUnique { get; set; }

    public int TotalClearedZone { get; set; }

    /// <summary>Whole seconds played in zones, cleared or failed.</summary>
    public int TotalZonePlayedTime { get; set; }

    public string LastPlanetName { get; set; } = "";

    public bool TutorialCleared { get; set; }

    public bool NeedLobbyTutorial { get; set; }

    /// <summary>When the merchant's next refill is free, in UTC; tick 0, like any past time, means now.</summary>
    public DateTime MerchantRefillTime = RefillDue;

    /// <summary>The merchant's offers; none until the first refill.</summary>
    public List<UnitWeapon>? MerchantWeapons { get; set; }

    /// <summary>There are changes not written yet.</summary>
    public bool IsDirty { get; private set; }

    private static DateTime RefillDue => new(0, DateTimeKind.Utc);

    protected override void OnAwake() => DontDestroyOnLoad(GameObject);

    /// <summary>Reads the saved game, or starts a fresh one, and fills every inventory.</summary>
    public void Load()
    {
        var state = ReadSavedGame();
        if (state is not null)
        {
            MerchantLevel = state.WeaponStoreLevel;
            TotalClearedPlanet = state.TotalClearedPlanet;
            TotalClearedZoneUnique = state.TotalClearedZoneUnique;
            TotalClearedZone = state.TotalClearedZone;
            TotalZonePlayedTime = state.TotalZonePlayedTime;
            LastPlanetName = state.LastPlanetName;
            TutorialCleared = state.TutorialCleared;
            NeedLobbyTutorial = state.LobbyTutorialCleared;
            MerchantRefillTime = RefillTimeFromTicks(state.MerchantRefillTime);
            MerchantWeapons = state.MerchantWeapons;
            GameCurrencyInventory.Instance.Set(GameCurrencyType.R1, state.EssenceCount);
            CharacterInventory.Instance.Set(UnitId.Player, state.PlayerLevel);
        }

        var record = state ?? new PlayerData();
        var skills = UnitSkillInventory.Instance;
        foreach (var skill in record.Skills ?? StartingSkills()) skills.Set(skill.SkillId, skill);
        foreach (var research in record.Research ?? new List<SkillResearchData>()) skills.SetResearch(research.SkillId, research);

        GiftInventory.Instance.Initialize(record);

        var dnas = DNAInventory.Instance;
        dnas.Initialize(record);
        foreach (var research in record.DnaResearch ?? new List<DnaResearchData>()) dnas.SetResearch(research.Id, research);

        WeaponInventory.Instance.Initialize(record);
        PlanetZoneHistoryManager.Instance.Initialize(record);
        IsDirty = false;
    }

    /// <summary>Gathers the whole game from every inventory and writes it at once. It never throws: a game that cannot be written stays dirty.</summary>
    public void Save()
    {
        string text;
        try
        {
            var data = Gather();
            SavedGameCheck.MendBeforeSave(data);
            text = PlayerDataJson.Write(data);
        }
        catch (Exception e)
        {
            // Whatever stops the text from being made, the save on disk stays the last good one and the account stays dirty.
            IsDirty = true;
            Log.Error($"The game could not be saved ({e.GetType().Name}: {e.Message}); the previous saved game stays and the next save point tries again");
            return;
        }
        if (!PersistentStore.Store.SetString(GameStateKey, text))
        {
            // Stay dirty: the next save point tries again, and the saved game on disk is still the previous one.
            IsDirty = true;
            Log.Error("The game could not be saved; the previous saved game stays and the next save point tries again");
            return;
        }
        IsDirty = false;
    }

    public void SetDirty() => IsDirty = true;

    public void SaveIfDirty()
    {
        if (IsDirty) Save();
    }

    /// <summary>Records a cleared visit of the zone and the merchant's new level, and saves both; a rise makes a refill due.</summary>
    public void CompleteZone(string planetName, string zoneName, float playTime)
    {
        PlanetZoneHistoryManager.Instance.UpdateZone(planetName, zoneName, true, playTime);
        var newLevel = WeaponManager.Instance.LevelUpMerchant(TotalClearedZoneUnique, MerchantLevel);
        if (newLevel == MerchantLevel) return;
        if (newLevel > MerchantLevel) MerchantRefillTime = RefillDue;
        MerchantLevel = newLevel;
        // Recording the clear saved before the new level was known; the level and its free refill must not
        // wait for some later save that may never come.
        Save();
    }

    /// <summary>Records a failed visit of the zone, which saves.</summary>
    public void FailZone(string planetName, string zoneName, float playTime) =>
        PlanetZoneHistoryManager.Instance.UpdateZone(planetName, zoneName, false, playTime);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveIfDirty();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) SaveIfDirty();
    }

    protected override void OnApplicationQuit() => SaveIfDirty();

    private PlayerData Gather()
    {
        var skills = UnitSkillInventory.Instance;
        // Due research settles before the skill list is taken: a research that completes now may bring a
        // skill the player did not own, and the list must hold it.
        var research = skills.GetResearch(true);
        var dnas = DNAInventory.Instance;
        var history = PlanetZoneHistoryManager.Instance;
        return new PlayerData
        {
            WeaponStoreLevel = MerchantLevel,
            TotalClearedPlanet = TotalClearedPlanet,
            TotalClearedZoneUnique = TotalClearedZoneUnique,
            TotalClearedZone = TotalClearedZone,
            TotalZonePlayedTime = TotalZonePlayedTime,
            EssenceCount = GameCurrencyInventory.Instance.Get(GameCurrencyType.R1),
            PlayerLevel = CharacterInventory.Instance.Get(UnitId.Player),
            LastPlanetName = LastPlanetName,
            TutorialCleared = TutorialCleared,
            LobbyTutorialCleared = NeedLobbyTutorial,
            MerchantRefillTime = RefillTicks(MerchantRefillTime),
            Skills = skills.Get(),
            Gifts = GiftInventory.Instance.GetGifts().Select(g => new GiftData { Id = g.Id, Level = g.Level }).ToList(),
            Dnas = dnas.Get().Select(d => new DnaData { Id = d.Data.Id, Level = d.Level }).ToList(),
            DnaResearch = dnas.GetResearch(false),
            Weapons = new List<UnitWeapon>(WeaponInventory.Instance.Get()),
            MerchantWeapons = MerchantWeapons,
            Research = research,
            PlanetHistories = history.GetPlanets(),
            ZoneHistories = history.GetZones(),
        };
    }

    /// <summary>
    /// The saved game, or none to start fresh. Loading writes nothing into the store: every store write
    /// rotates its backup, and two writes at start-up would rotate away the last good game. An unreadable
    /// text goes to a file of its own beside the store, and the game before the last save is tried next.
    /// </summary>
    private static PlayerData? ReadSavedGame()
    {
        var store = PersistentStore.Store;
        var text = store.GetString(GameStateKey, "");
        if (text.Length == 0) return null;
        if (PlayerDataJson.TryRead(text, out var state, out var error)) return Mended(store, state, text);

        var aside = store.KeepAside(UnreadableKeyPrefix + Stamp(), text);
        var kept = aside is not null ? $"it is kept aside in {aside}" : "it could not be kept aside and stays in the store until the next save";
        var backup = store.GetBackupString(GameStateKey);
        if (!string.IsNullOrEmpty(backup) && PlayerDataJson.TryRead(backup, out var previous, out _))
        {
            Log.Error($"The saved game could not be read ({error}); {kept}, and the game of the save before it is loaded from the backup");
            return Mended(store, previous, backup);
        }
        Log.Error($"The saved game could not be read ({error}); {kept}, and a fresh game starts");
        return null;
    }

    /// <summary>The saved game with every value out of its range mended (each with a warning); the text as it was is kept aside when anything changed.</summary>
    private static PlayerData Mended(IKeyValueStore store, PlayerData state, string text)
    {
        var mended = SavedGameCheck.MendAfterLoad(state);
        if (mended == 0) return state;
        var aside = store.KeepAside(MendedKeyPrefix + Stamp(), text);
        Log.Warning($"The saved game had {mended} value(s) out of range, mended as logged above; {(aside is not null ? $"the text as it was is kept aside in {aside}" : "the text as it was could not be kept aside")}");
        return state;
    }

    private static string Stamp() => Time.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    private static List<SkillData> StartingSkills() => new()
    {
        new SkillData { SkillId = UnitSkillId.Bomb, Level = 1, SlotIndex = 0 },
        new SkillData { SkillId = UnitSkillId.Beam, Level = 1, SlotIndex = 1 },
        new SkillData { SkillId = UnitSkillId.Heal, Level = 1, SlotIndex = 2 },
    };

    private static DateTime RefillTimeFromTicks(long ticks)
    {
        if (ticks >= 0 && ticks <= DateTime.MaxValue.Ticks) return new DateTime(ticks, DateTimeKind.Utc);
        Log.Warning($"The saved merchant refill time {ticks} is no time; the refill is due now");
        return RefillDue;
    }

    private static long RefillTicks(DateTime time) => (time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time).Ticks;
}
