using System.Diagnostics;
using Orbelian.Data.Saving;
using Orbelian.Engine.Storage;
using Orbelian.Progression;
using Orbelian.Tests.Audio;
using Orbelian.Units;
using Orbelian.Units.Weapons;

namespace Orbelian.Tests.Campaign;

/// <summary>
/// The campaign in order on one saved game, played once for every test that reads it. After each zone and the
/// spending that follows, the game is closed and started again from its saved game, which must bring back exactly
/// what was there; the next zone is played in the restarted game. What each zone started from (the saved game
/// and the clock) is kept, so a zone can be played again alone from the same point.
/// </summary>
public sealed class CampaignRun
{
    public CampaignRun()
    {
        var watch = Stopwatch.StartNew();
        var store = new MemoryKeyValueStore();
        var ledger = new EssenceLedger();
        var campaign = new CampaignGame(store, ledger);
        try
        {
            Zones = CampaignGame.CampaignZones();
            PlanetsWithZones = PlanetZoneManager.Instance.Planets.Count(p => p.Zones is { Count: > 0 });
            foreach (var (planet, zone) in Zones)
            {
                Starts[(planet, zone)] = new ZoneStart(store.GetString(Account.GameStateKey, ""), campaign.Clock.UtcNow);
                var row = campaign.Play(planet, zone, new Pilot(campaign.Game));
                var outfit = campaign.Spend();
                Figures.Add(row with { Outfit = outfit, CharacterLevel = CharacterInventory.Instance.Get(UnitId.Player) });

                var before = Snapshot.Take();
                var now = campaign.Clock.UtcNow;
                campaign.Dispose();
                campaign = new CampaignGame(store, ledger, now);
                var after = Snapshot.Take();
                if (before != after) RestartFaults.Add($"after {planet}:{zone}: {before} became {after}");
            }
            Final = Snapshot.Take();
            FinalEssence = GameCurrencyInventory.Instance.Get(GameCurrencyType.R1);
        }
        catch (Exception e)
        {
            Failure = e;
        }
        finally
        {
            campaign.Dispose();
        }
        Earned = ledger.Earned;
        Spent = ledger.Spent;
        WallTime = watch.Elapsed;
        Table = ZoneFigures.Table(Figures);
        var frames = Figures.Sum(f => f.Frames);
        Summary = $"{frames} frames of play in {WallTime.TotalSeconds:0.0} s of wall time, start-ups and restarts included ({frames / WallTime.TotalSeconds:0} frames a second).";
        var folder = Path.Combine(SoundBankTests.RepositoryRoot(), "TestResults");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "campaign.md"), "# The campaign played in order\n\n" + Table + "\n" + Summary + "\n");
    }

    /// <summary>A game started from the saved game and the clock the zone's visit began with in order, in the lobby.</summary>
    internal CampaignGame StartOf(string planet, string zone, IKeyValueStore store)
    {
        Assert.True(Starts.TryGetValue((planet, zone), out var start), $"the in-order run never reached {planet}:{zone}: {Failure?.Message}");
        if (start.SavedGame.Length > 0) store.SetString(Account.GameStateKey, start.SavedGame);
        return new CampaignGame(store, now: start.Now);
    }

    /// <summary>The saved game and the clock a zone's visit began with.</summary>
    public sealed record ZoneStart(string SavedGame, DateTime Now);

    public List<(string Planet, string Zone)> Zones { get; } = new();

    public int PlanetsWithZones { get; }

    public Dictionary<(string Planet, string Zone), ZoneStart> Starts { get; } = new();

    internal List<ZoneFigures> Figures { get; } = new();

    public List<string> RestartFaults { get; } = new();

    public Snapshot? Final { get; }

    public int FinalEssence { get; }

    public int Earned { get; }

    public int Spent { get; }

    public Exception? Failure { get; }

    public TimeSpan WallTime { get; }

    public string Table { get; }

    public string Summary { get; }

    /// <summary>What a saved game must bring back: history, currency, levels and weapons.</summary>
    public sealed record Snapshot(string History, int Essence, int Level, int Merchant, int Cleared, int ClearedUnique, int Planets, string Weapons)
    {
        public static Snapshot Take()
        {
            var history = string.Join(";", PlanetZoneHistoryManager.Instance.GetZones().OrderBy(z => z.PlanetName, StringComparer.Ordinal).ThenBy(z => z.ZoneName, StringComparer.Ordinal)
                .Select(z => $"{z.PlanetName}:{z.ZoneName}:{z.Cleared}:{z.ClearTime}"));
            var weapons = string.Join(";", WeaponInventory.Instance.Get().OrderBy(w => w.Id, StringComparer.Ordinal).Select(w => $"{w.Id}:{w.WeaponId}:{w.WeaponGrade}:{w.SlotIndex}"));
            var account = Account.Instance;
            return new Snapshot(history, GameCurrencyInventory.Instance.Get(GameCurrencyType.R1), CharacterInventory.Instance.Get(UnitId.Player),
                account.MerchantLevel, account.TotalClearedZone, account.TotalClearedZoneUnique, account.TotalClearedPlanet, weapons);
        }
    }
}
