using Orbelian.Engine.Core;
using Orbelian.Engine.Resources;

namespace Orbelian.Progression;

/// <summary>A planet: its name, texts and zones in play order; next and previous follow the list.</summary>
public sealed class Planet : Behaviour
{
    public const string ResourceFolder = "Prefabs/Planets";

    /// <summary>The planet's key everywhere: the catalogue, the saved history, the stored next zone.</summary>
    public string PlanetName = "Name of A Planet";

    public string DisplayName = "Planet name to display";

    public string Description = "Description of A Planet";

    public List<PlanetZone>? Zones = new();

    public static string ObjectName(string name) => "Planet-" + name;

    public static Planet? Load(string planetName) => Assets.TryLoad<Planet>(ResourceFolder + "/" + ObjectName(planetName));

    /// <summary>The first zone of that name; -1 when none.</summary>
    public int GetZoneIndex(string zoneName)
    {
        if (Zones is null) return -1;
        for (var i = 0; i < Zones.Count; i++)
        {
            if (Zones[i] is { } zone && zone.ZoneName == zoneName) return i;
        }
        return -1;
    }

    /// <summary>An unlisted name counts as before the first zone, so only an empty list calls it last.</summary>
    public bool IsLastZone(string zoneName) => (Zones?.Count ?? 0) == GetZoneIndex(zoneName) + 1;

    public PlanetZone? GetNextZoneOrDefault(string zoneName)
    {
        if (Zones is null || Zones.Count == 0) return null;
        return Zones[Math.Clamp(GetZoneIndex(zoneName) + 1, 0, Zones.Count - 1)];
    }

    public bool HasNextZone(string zoneName) => Zones is { Count: > 0 } && GetZoneIndex(zoneName) + 1 < Zones.Count;

    public bool HasPrevZone(string zoneName) => Zones is { Count: > 0 } && GetZoneIndex(zoneName) - 1 >= 0;

    public PlanetZone? GetZoneOrDefault(string zoneName)
    {
        if (Zones is null || Zones.Count == 0) return null;
        return Zones[Math.Max(GetZoneIndex(zoneName), 0)];
    }

    public PlanetZone? GetFirstZone() => Zones is { Count: > 0 } ? Zones[0] : null;
}
