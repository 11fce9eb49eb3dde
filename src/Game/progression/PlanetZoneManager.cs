using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Framework;

namespace Orbelian.Progression;

/// <summary>The catalogue of planets by name, filled once at start-up and kept for the whole run.</summary>
public sealed class PlanetZoneManager : SingletonComponent<PlanetZoneManager>
{
    [NonSerialized] private readonly Dictionary<string, Planet> planets = new(StringComparer.Ordinal);
    [NonSerialized] private readonly List<Planet> ordered = new();
    [NonSerialized] private bool isInitialized;

    /// <summary>The planets in the order of their folder.</summary>
    public IReadOnlyList<Planet> Planets => ordered;

    protected override void OnAwake() => DontDestroyOnLoad(GameObject);

    /// <summary>Once per run. A second planet of a registered name is logged and skipped: the first one stays.</summary>
    public void Initialize()
    {
        if (isInitialized) return;
        isInitialized = true;
        Kestrune.Log.L("Initialize PlanetZoneManager");
        foreach (var planet in Assets.LoadAll<Planet>(Planet.ResourceFolder))
        {
            if (!planets.TryAdd(planet.PlanetName, planet))
            {
                Log.Error($"Planet '{planet.PlanetName}' is listed twice under {Planet.ResourceFolder}; the first one is kept");
                continue;
            }
            ordered.Add(planet);
        }
    }

    public Planet? GetPlanet(string planetName) => planets.GetValueOrDefault(planetName);

    public Planet? GetRandomPlanet() => ordered.Count == 0 ? null : ordered[GameRandom.Range(0, ordered.Count)];
}
