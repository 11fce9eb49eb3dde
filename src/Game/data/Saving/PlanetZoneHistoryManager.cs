using Orbelian.GameState;
using Orbelian.Framework;

namespace Orbelian.Data.Saving;

/// <summary>
/// What the player has done on each planet and in each zone. Lookups create the records they miss, and
/// hand out the stored records themselves: a caller's change to one is part of the history.
/// </summary>
public sealed class PlanetZoneHistoryManager : SingletonComponent<PlanetZoneHistoryManager>
{
    private readonly Dictionary<string, PlanetHistory> planetHistories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, ZoneHistory>> zoneHistories = new(StringComparer.Ordinal);

    protected override void OnAwake() => DontDestroyOnLoad(GameObject);

    /// <summary>Files the saved records; of two with the same names the later wins.</summary>
    public void Initialize(PlayerData record)
    {
        planetHistories.Clear();
        zoneHistories.Clear();
        foreach (var planet in record.PlanetHistories ?? new List<PlanetHistory>()) planetHistories[planet.PlanetName] = planet;
        foreach (var zone in record.ZoneHistories ?? new List<ZoneHistory>()) GetZones(zone.PlanetName)[zone.ZoneName] = zone;
    }

    /// <summary>The planet's record, created when missing; none for an empty name.</summary>
    public PlanetHistory? GetPlanet(string? planetName)
    {
        if (string.IsNullOrEmpty(planetName)) return null;
        if (!planetHistories.TryGetValue(planetName, out var planet))
        {
            planet = new PlanetHistory { PlanetName = planetName };
            planetHistories[planetName] = planet;
        }
        return planet;
    }

    /// <summary>The planet's zone records by zone name, created empty when missing.</summary>
    public Dictionary<string, ZoneHistory> GetZones(string planetName)
    {
        if (!zoneHistories.TryGetValue(planetName, out var zones))
        {
            zones = new Dictionary<string, ZoneHistory>(StringComparer.Ordinal);
            zoneHistories[planetName] = zones;
        }
        return zones;
    }

    /// <summary>The zone's record, created not cleared when missing; none for an empty zone name.</summary>
    public ZoneHistory? GetZone(string planetName, string? zoneName)
    {
        if (string.IsNullOrEmpty(zoneName)) return null;
        var zones = GetZones(planetName);
        if (!zones.TryGetValue(zoneName, out var zone))
        {
            zone = new ZoneHistory { PlanetName = planetName, ZoneName = zoneName };
            zones[zoneName] = zone;
        }
        return zone;
    }

    /// <summary>
    /// Records one visit of a zone: whether it was ever cleared, its shortest visit (failed ones too,
    /// 0 counting as unset), the account's played time and clear counters. It marks the game unsaved and leaves the
    /// write to the zone's end, so an end writes the saved game once.
    /// </summary>
    public void UpdateZone(string planetName, string zoneName, bool cleared, float time)
    {
        var seconds = (int)MathF.Floor(time);
        var zone = GetZone(planetName, zoneName)!;
        var wasCleared = zone.Cleared;
        zone.Cleared = wasCleared || cleared;
        zone.ClearTime = zone.ClearTime <= 0 ? seconds : Math.Min(seconds, zone.ClearTime);

        var account = Account.Instance;
        account.TotalZonePlayedTime += seconds;
        if (cleared)
        {
            account.TotalClearedZone++;
            if (!wasCleared)
            {
                account.TotalClearedZoneUnique++;
                if (account.TotalClearedZoneUnique == 1) account.NeedLobbyTutorial = true;
            }
            // Every clear of a planet's last zone counts, not only the first.
            if (IsLastZoneOfPlanet(planetName, zoneName)) account.TotalClearedPlanet++;
        }
        account.SetDirty();
    }

    public List<PlanetHistory> GetPlanets() => new(planetHistories.Values);

    /// <summary>Every zone record, planet by planet.</summary>
    public List<ZoneHistory> GetZones()
    {
        var all = new List<ZoneHistory>();
        foreach (var zones in zoneHistories.Values) all.AddRange(zones.Values);
        return all;
    }

    /// <summary>A planet the catalogue does not list (the training yard) has no last zone.</summary>
    private static bool IsLastZoneOfPlanet(string planetName, string zoneName) =>
        Progression.PlanetZoneManager.Existing?.GetPlanet(planetName)?.IsLastZone(zoneName) == true;
}
