/*
 * Checks moving between the zones of a planet and the building of the planet catalogue. The
 * navigation tests assemble planets from template objects and ask them about zone names, comparing
 * all answers of a case as one tuple. The catalogue test registers planet prefabs under asset
 * paths, lets PlanetZoneManager gather them and looks them up by PlanetName.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Progression;
using Orbelian.Tests.Framework;

namespace Orbelian.Tests.Progression;

/// <summary>A planet's zones in play order and the catalogue of planets.</summary>
public sealed class PlanetTests : WorldTest
{
    private static PlanetZone ZoneTemplate(string name)
    {
        var zone = GameObject.CreateTemplate("Zone-p-" + name).AddComponent<PlanetZone>();
        zone.ZoneName = name;
        return zone;
    }

    private static Planet PlanetOf(params string[] zones)
    {
        var planet = GameObject.CreateTemplate("Planet-p").AddComponent<Planet>();
        // The list order is the play order, so the order of the names passed in decides what next
        // and last mean.
        planet.Zones = zones.Select(ZoneTemplate).ToList();
        return planet;
    }

    // zones, asked name, (index, last, has next, has prev, next or default, zone or default)
    public static TheoryData<string[], string, int, bool, bool, bool, string?, string?> Navigation => new()
    {
        { new[] { "1", "2", "3" }, "1", 0, false, true, false, "2", "1" },
        { new[] { "1", "2", "3" }, "3", 2, true, false, true, "3", "3" },
        { new[] { "1", "2", "3" }, "9", -1, false, true, false, "1", "1" },
        { new string[0], "1", -1, true, false, false, null, null },
    };

    /// <summary>
    /// An unlisted name has index -1, so its next zone is index 0, the first. In an empty planet -1
    /// is also Count - 1, which makes IsLastZone true there. At the last zone, asking for the next
    /// one gives that same zone back.
    /// </summary>
    [Theory]
    [MemberData(nameof(Navigation))]
    public void Next_previous_and_last_follow_the_list_and_an_unlisted_name_counts_as_before_the_first(
        string[] zones, string asked, int index, bool last, bool hasNext, bool hasPrev, string? next, string? orDefault)
    {
        var planet = PlanetOf(zones);
        Assert.Equal(
            (index, last, hasNext, hasPrev, next, orDefault),
            (planet.GetZoneIndex(asked), planet.IsLastZone(asked), planet.HasNextZone(asked), planet.HasPrevZone(asked),
                planet.GetNextZoneOrDefault(asked)?.ZoneName, planet.GetZoneOrDefault(asked)?.ZoneName));
    }

    [Fact]
    public void A_planet_without_a_zone_list_answers_none()
    {
        var planet = PlanetOf();
        // A null list is a separate case from an empty one: index -1 and no zones, without an
        // exception.
        planet.Zones = null;
        Assert.Equal((-1, false, false, null as PlanetZone, null as PlanetZone), (planet.GetZoneIndex("1"), planet.HasNextZone("1"), planet.HasPrevZone("1"), planet.GetNextZoneOrDefault("1"), planet.GetFirstZone()));
    }

    [Fact]
    public void The_catalogue_registers_each_planet_once_and_a_second_of_the_same_name_is_an_error_that_keeps_the_first()
    {
        Register("Prefabs/Planets/Planet-a", "a", "첫째");
        // Its path ends in b but its PlanetName is a. The catalogue goes by PlanetName, so this
        // one is the duplicate and GetPlanet("b") finds nothing.
        Register("Prefabs/Planets/Planet-b", "a", "둘째");
        Register("Prefabs/Planets/Planet-c", "c", "셋째");
        var manager = PlanetZoneManager.Instance;

        manager.Initialize();
        // The second call must do nothing: a repeated run would add another start line and another
        // duplicate error, and both are expected just once.
        manager.Initialize();

        Assert.Equal("첫째", manager.GetPlanet("a")!.DisplayName);
        Assert.Equal(new[] { "a", "c" }, manager.Planets.Select(p => p.PlanetName));
        Assert.Null(manager.GetPlanet("b"));
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'a' is listed twice"));
        Assert.Single(Log.Entries, e => e.Message == "Initialize PlanetZoneManager");
        // Planet.Load gives the catalogue's own object, so both ways of getting a planet share one
        // instance.
        Assert.Same(manager.GetPlanet("a"), Planet.Load("a"));
    }

    private static void Register(string path, string name, string displayName) =>
        Assets.Registry.Register(path, () =>
        {
            // Names the template after the last part of the path, so "Prefabs/Planets/Planet-a"
            // gives "Planet-a". The registry receives the game object, not the component.
            var planet = GameObject.CreateTemplate(path[(path.LastIndexOf('/') + 1)..]).AddComponent<Planet>();
            planet.PlanetName = name;
            planet.DisplayName = displayName;
            return planet.GameObject;
        });
}
