using Orbelian.Data.Saving;
using Orbelian.Engine.Core;
using Orbelian.Progression;

namespace Orbelian.Tests.Saving;

/// <summary>A zone's end as the task ends it: the current zone named, the visit recorded, then the one write.</summary>
internal static class Visit
{
    /// <summary>Makes a bare zone of the names current, unless it is already.</summary>
    public static PlanetZone Enter(string planetName, string zoneName)
    {
        if (PlanetZone.Instance is { } current && current.PlanetName == planetName && current.ZoneName == zoneName) return current;
        var obj = new GameObject(PlanetZone.ObjectName(planetName, zoneName));
        obj.SetActive(false);
        var zone = obj.AddComponent<PlanetZone>();
        zone.PlanetName = planetName;
        zone.ZoneName = zoneName;
        obj.SetActive(true);
        return zone;
    }

    public static void Complete(string planetName, string zoneName, float playTime)
    {
        Enter(planetName, zoneName);
        Account.Instance.CompleteZone(playTime);
        Account.Instance.Save();
    }

    public static void Fail(string planetName, string zoneName, float playTime)
    {
        Enter(planetName, zoneName);
        Account.Instance.FailZone(playTime);
        Account.Instance.Save();
    }
}
