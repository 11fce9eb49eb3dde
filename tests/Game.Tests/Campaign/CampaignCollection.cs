using Orbelian.Content;
using Orbelian.Content.Planets;

namespace Orbelian.Tests.Campaign;

/// <summary>The campaign's tests share one in-order run: it is played once, before the first of them.</summary>
[CollectionDefinition(Name)]
public sealed class CampaignCollection : ICollectionFixture<CampaignRun>
{
    public const string Name = "Campaign";

    /// <summary>
    /// Zones the pilot does not clear yet, each with why: they are played and their figures kept like every other,
    /// but their clear is not required until the pilot (or the zone's balance) gets there.
    /// </summary>
    public static readonly IReadOnlyDictionary<(string Planet, string Zone), string> NotClearedYet = new Dictionary<(string, string), string>
    {
        [("glacies7", "1")] = "the terraformer's defense outlasts a level-3 player with a rare flame thrower: four deaths",
    };

    /// <summary>The yard, then each planet's zones in the lobby's order up to the first that has no map yet, as the planets list them.</summary>
    public static TheoryData<string, string> Zones()
    {
        var zones = new TheoryData<string, string> { { PlanetTemplates.TrainingYardPlanet, "1" } };
        foreach (var planet in PlanetTemplates.LobbyOrder)
        {
            foreach (var zone in PlanetTemplates.ZoneNames)
            {
                if (!File.Exists(Path.Combine(ContentBootstrap.ContentRoot, "Zones", $"Zone-{planet.Name}-{zone}.txt"))) break;
                zones.Add(planet.Name, zone);
            }
        }
        return zones;
    }
}
