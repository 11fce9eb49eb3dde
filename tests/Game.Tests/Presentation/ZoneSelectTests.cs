/*
 * Tests which zone the lobby's zone page opens on, what its five progress markers show and when
 * its arrows appear. A running game provides the static history manager; planets and pages are
 * built by hand with just the parts the code reads. Tests write cleared zones into the history
 * under the planet name "test", then set the page or ask UILobby for the current zone.
 */
using Orbelian.Data.Saving;
using Orbelian.Engine.Core;
using Orbelian.Presentation;
using Orbelian.Presentation.Lobby;
using Orbelian.Progression;
using Orbelian.Tests.SceneFlow;

namespace Orbelian.Tests.Presentation;

public sealed class ZoneSelectTests : IDisposable
{
    private readonly RunningGame game = new();

    public void Dispose() => game.Dispose();

    private static Planet PlanetOf(int zones)
    {
        var planet = GameObject.CreateTemplate("Planet-test").AddComponent<Planet>();
        planet.PlanetName = "test";
        // Zone names count from 1 while list indexes count from 0, so Zones[0] is zone "1".
        planet.Zones = Enumerable.Range(1, zones).Select(i => LobbyGame.ZoneTemplate("test", i.ToString(System.Globalization.CultureInfo.InvariantCulture)).GetComponent<PlanetZone>()!).ToList();
        return planet;
    }

    private static UIZoneSelect Page(int markers)
    {
        var page = new GameObject("ZoneSelect").AddComponent<UIZoneSelect>();
        page.UIZones = Enumerable.Range(0, markers).Select(i =>
        {
            var marker = page.GameObject.CreateChild("Zone" + i).AddComponent<UIZone>();
            marker.Index = i;
            return marker;
        }).ToArray();
        page.PrevZoneButton = page.GameObject.CreateChild("Prev");
        page.NextZoneButton = page.GameObject.CreateChild("Next");
        return page;
    }

    /// <summary>
    /// The first marker stands for zone min(index, zones − 5). Index 7 of 10 starts at 5, so 5 and
    /// 6 are clear and 7 is selected. With 3 zones the start is −2, and the markers before the
    /// first zone count as clear.
    /// </summary>
    public static TheoryData<int, int, string> Rows => new()
    {
        { 2, 10, "select block block block block" },
        { 7, 10, "clear clear select block block" },
        { 9, 10, "clear clear clear clear select" },
        { 1, 3, "clear clear clear select block" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_progress_row_shows_five_zones_ending_at_the_last_or_starting_at_the_current(int index, int zones, string row)
    {
        var planet = PlanetOf(zones);
        var page = Page(5);
        page.SetPlanet(1, planet, planet.Zones![index]);
        // No history is written in this test, so the states come from the position relative to the
        // current zone alone.
        Assert.Equal(row, string.Join(" ", page.UIZones.Select(z => z.State)));
    }

    [Fact]
    public void The_next_arrow_shows_only_past_a_cleared_zone_that_is_not_the_last_and_the_previous_one_after_the_first()
    {
        var planet = PlanetOf(3);
        var page = Page(5);
        page.SetPlanet(1, planet, planet.Zones![0]);
        Assert.Equal((false, false), (page.PrevZoneButton!.ActiveSelf, page.NextZoneButton!.ActiveSelf));

        // Zone 2 is left uncleared on purpose: at index 1 the next arrow hides because of that,
        // and at index 2 it hides because zone 3 is the last, although cleared.
        PlanetZoneHistoryManager.Instance.UpdateZone("test", "1", true, 10f);
        PlanetZoneHistoryManager.Instance.UpdateZone("test", "3", true, 10f);
        page.SetData(0);
        Assert.True(page.NextZoneButton.ActiveSelf);
        page.Next();
        Assert.Equal((1, true, false), (page.CurrentZoneIndex, page.PrevZoneButton.ActiveSelf, page.NextZoneButton.ActiveSelf));
        page.SetData(2);
        Assert.False(page.NextZoneButton.ActiveSelf);
    }

    /// <summary>
    /// The next zone is chosen only if the last visited one is cleared, has a successor, and that
    /// successor is not cleared. So "2" with 2 cleared gives "3", but with 2 and 3 cleared it stays
    /// "2". An empty or unknown name falls back to the first zone.
    /// </summary>
    public static TheoryData<string, string[], string> CurrentZones => new()
    {
        { "", new string[0], "1" },
        { "2", new string[0], "2" },
        { "2", new[] { "2" }, "3" },
        { "2", new[] { "2", "3" }, "2" },
        { "3", new[] { "3" }, "3" },
        { "unknown", new string[0], "1" },
    };

    [Theory]
    [MemberData(nameof(CurrentZones))]
    public void The_zone_page_opens_after_a_cleared_last_zone_unless_the_next_is_cleared_too(string lastZone, string[] cleared, string expected)
    {
        var planet = PlanetOf(3);
        foreach (var zone in cleared) PlanetZoneHistoryManager.Instance.UpdateZone("test", zone, true, 10f);
        PlanetZoneHistoryManager.Instance.GetPlanet("test")!.LastZoneName = lastZone;
        Assert.Equal(expected, UILobby.GetCurrentZone(planet)!.ZoneName);
    }
}
