/*
 * Gives the map tests a running game with short ways to its map, zone, graphs and pending loads.
 * The constructor stores the zone names before it asks for the scene, because the map takes them
 * from the store while it builds. Nothing is built until Step or Loaded runs frames.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Navigation;
using Orbelian.Engine.Storage;
using Orbelian.Progression;
using Orbelian.Scenes;
using Orbelian.Tests.SceneFlow;
using Orbelian.Worlds;

namespace Orbelian.Tests.Worlds.Maps;

/// <summary>The real game headless, its store in memory, with the map scene loaded straight away.</summary>
internal sealed class MapGame : IDisposable
{
    /// <summary>
    /// A null planet stores no names at all, which leaves the map to its fallback names; a null
    /// zone is stored as an empty name.
    /// </summary>
    public MapGame(string? planet = "0", string? zone = "1")
    {
        Store = new MemoryKeyValueStore();
        Game = new RunningGame(Store);
        if (planet is not null) Map.SetNextPlanetZone(planet, zone ?? "");
        SceneManager.LoadScene(SceneList.MapName);
    }

    public RunningGame Game { get; }

    public MemoryKeyValueStore Store { get; }

    /// <summary>
    /// Looked up on each call, so it follows the current map after another load.
    /// </summary>
    public Map Map => Map.Instance ?? throw new InvalidOperationException("No map");

    public PlanetZone Zone => PlanetZone.Instance ?? throw new InvalidOperationException("No zone");

    public GridGraph Graph(string name) => Map.Pathfinding!.GetGraph(name)!;

    public IReadOnlyCollection<string> PendingLoads => StaticScene.Instance.SceneLoading!.PendingOperations;

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>Through the build and the scan.</summary>
    public MapGame Loaded()
    {
        // The scan is done after two frames; the third is a margin.
        Step(3);
        return this;
    }

    public static Vector3 Cell(int x, int y) => new(0.16f * x + 0.08f, 0.16f * y + 0.08f, 0f);

    public void Dispose() => Game.Dispose();
}
