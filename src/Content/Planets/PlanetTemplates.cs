using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Progression;

namespace Orbelian.Content.Planets;

/// <summary>
/// The planets as rows, in the lobby's order, each with its Korean texts and five zones "1"–"5". Zones play in
/// order, so a planet lists its zones up to the first that has no map yet: a zone after a gap would be reached out
/// of turn.
/// The training yard (planet "0") is no planet: the lobby never lists it.
/// </summary>
public static class PlanetTemplates
{
    public sealed record PlanetRow(string Name, PlanetTheme Theme, string DisplayName, string Description);

    public static readonly PlanetRow[] LobbyOrder =
    {
        new("morvane3", PlanetTheme.Dusky, "모르반 3", "황혼빛 늪지대. 개구리 떼가 들끓는 첫 번째 행성"),
        new("rosavel5", PlanetTheme.Pink, "로사벨 5", "분홍빛 바다와 산호 숲의 행성"),
        new("ignar2", PlanetTheme.Lava, "이그나르 2", "용암이 흐르는 불의 행성"),
        new("glacies7", PlanetTheme.Glacier, "글라시에스 7", "얼음 평원이 끝없이 펼쳐진 행성"),
    };

    public static readonly string[] ZoneNames = { "1", "2", "3", "4", "5" };

    public const string TrainingYardPlanet = "0";
    public const string TrainingYardDisplayName = "훈련장";

    public static string PathOf(string planetName) => Planet.ResourceFolder + "/" + Planet.ObjectName(planetName);

    public static void Register(ResourceRegistry registry)
    {
        foreach (var row in LobbyOrder) registry.Register(PathOf(row.Name), () => Build(registry, row));
    }

    /// <summary>"모르반 3 - 1구역"; the yard has its own name.</summary>
    public static string ZoneDisplayName(string planetName, string zoneName)
    {
        if (planetName == TrainingYardPlanet) return TrainingYardDisplayName;
        foreach (var row in LobbyOrder)
        {
            if (row.Name == planetName) return row.DisplayName + " - " + zoneName + "구역";
        }
        return planetName + " - " + zoneName;
    }

    private static GameObject Build(ResourceRegistry registry, PlanetRow row)
    {
        var root = GameObject.CreateTemplate(Planet.ObjectName(row.Name));
        var planet = root.AddComponent<Planet>();
        planet.PlanetName = row.Name;
        planet.DisplayName = row.DisplayName;
        planet.Description = row.Description;
        planet.Zones = new List<PlanetZone>();
        var missing = new List<string>();
        foreach (var zoneName in ZoneNames)
        {
            var path = PlanetZone.ResourcePath + PlanetZone.ObjectName(row.Name, zoneName);
            if (missing.Count == 0 && registry.Load<PlanetZone>(path) is { } zone) planet.Zones.Add(zone);
            else missing.Add(zoneName);
        }
        // Until the campaign brings their maps, a planet lists fewer zones: expected, so not a warning.
        if (missing.Count > 0) Log.Info($"Planet {row.Name}: zones {string.Join(", ", missing)} have no map under {PlanetZone.ResourcePath} and are not listed");
        return root;
    }
}
