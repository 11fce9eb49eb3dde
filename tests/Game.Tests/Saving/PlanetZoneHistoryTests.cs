/*
 * Covers the record of visited planets and zones, and the account totals that change with it.
 * Visits enter through `Account.FailZone` and `Account.CompleteZone`, and their effect is read
 * from `PlanetZoneHistoryManager`, the account's counters or the saved text. The constructor loads
 * a fresh game first, so each test starts without history.
 */
using Orbelian.GameState;
using Orbelian.Data.Saving;

namespace Orbelian.Tests.Saving;

public sealed class PlanetZoneHistoryTests : IDisposable
{
    private readonly GameWorld game = new();

    public PlanetZoneHistoryTests() => Account.Instance.Load();

    public void Dispose() => game.Dispose();

    private static PlanetZoneHistoryManager History => PlanetZoneHistoryManager.Instance;

    /// <summary>
    /// Fractions of a second are dropped: 42.7 counts as 42, and the visit of 50.2 brings the total
    /// to 92. The zone keeps 42, the shorter time, although that visit failed.
    /// </summary>
    [Fact]
    public void A_zone_keeps_its_shortest_visit_failed_or_cleared_and_the_account_its_played_time()
    {
        var account = Account.Instance;

        account.FailZone("morvane3", "1", 42.7f);
        var zone = History.GetZone("morvane3", "1")!;
        Assert.Equal((false, 42, 42, 0), (zone.Cleared, zone.ClearTime, account.TotalZonePlayedTime, account.TotalClearedZoneUnique));

        account.CompleteZone("morvane3", "1", 50.2f);
        Assert.Equal((true, 42, 92, 1, 1), (zone.Cleared, zone.ClearTime, account.TotalZonePlayedTime, account.TotalClearedZoneUnique, account.TotalClearedZone));
        // No `Save` is called in this test: by the time `CompleteZone` returns, the store already
        // holds the result.
        Assert.Contains("{\"PlanetName\":\"morvane3\",\"ZoneName\":\"1\",\"Cleared\":true,\"ClearTime\":42}", game.SavedText);
        Assert.Contains("\"TotalZonePlayedTime\":92,", game.SavedText);
    }

    [Fact]
    public void A_visit_under_a_second_counts_as_no_time_and_the_next_visit_replaces_it()
    {
        Account.Instance.FailZone("p", "z", 0.9f);
        Assert.Equal(0, History.GetZone("p", "z")!.ClearTime);

        // A stored 0 means no time yet. Taken as a real time it would stay the shortest for good,
        // and 30 could not replace it.
        Account.Instance.FailZone("p", "z", 30.5f);
        Assert.Equal(30, History.GetZone("p", "z")!.ClearTime);
    }

    [Fact]
    public void Only_the_first_clear_of_a_zone_counts_as_unique_and_only_the_first_of_the_game_asks_for_the_lobby_tutorial()
    {
        var account = Account.Instance;

        account.CompleteZone("p", "1", 10f);
        Assert.True(account.NeedLobbyTutorial);
        // Cleared by hand so that the two later clears, one of them the first of zone 2, would
        // show if they set it again.
        account.NeedLobbyTutorial = false;
        account.CompleteZone("p", "1", 10f);
        account.CompleteZone("p", "2", 10f);

        Assert.Equal((3, 2, false), (account.TotalClearedZone, account.TotalClearedZoneUnique, account.NeedLobbyTutorial));
    }

    [Fact]
    public void Lookups_create_the_records_they_miss_except_for_an_empty_name()
    {
        Assert.Null(History.GetPlanet(""));
        Assert.Null(History.GetZone("p", ""));
        // The refused zone look-up must not leave planet `p` behind either.
        Assert.Empty(History.GetPlanets());

        History.GetPlanet("p")!.LastZoneName = "3";
        var looked = History.GetZone("p", "4")!;

        Assert.Equal("3", Assert.Single(History.GetPlanets()).LastZoneName);
        Assert.Equal(("p", "4", false, -1), (looked.PlanetName, looked.ZoneName, looked.Cleared, looked.ClearTime));
        // The look-up hands out the stored record itself, so changes made to it go straight into
        // the history.
        Assert.Same(looked, History.GetZones("p")["4"]);
    }

    [Fact]
    public void Saved_records_with_the_same_names_load_as_one_the_later_winning_and_zones_come_back_planet_by_planet()
    {
        History.Initialize(new PlayerData
        {
            PlanetHistories = new() { new() { PlanetName = "a", LastZoneName = "1" }, new() { PlanetName = "a", LastZoneName = "2" } },
            ZoneHistories = new()
            {
                new() { PlanetName = "a", ZoneName = "1", ClearTime = 5 },
                new() { PlanetName = "b", ZoneName = "1", ClearTime = 6 },
                new() { PlanetName = "a", ZoneName = "2", ClearTime = 7 },
                new() { PlanetName = "a", ZoneName = "1", ClearTime = 8 },
            },
        });

        Assert.Equal("2", Assert.Single(History.GetPlanets()).LastZoneName);
        // Zone 1 of `a` is saved with 5 and later with 8: it keeps its first place but takes the
        // later value. `b` moves behind both zones of `a`, though it was saved between them.
        Assert.Equal(new[] { ("a", "1", 8), ("a", "2", 7), ("b", "1", 6) }, History.GetZones().Select(z => (z.PlanetName, z.ZoneName, z.ClearTime)));
    }
}
