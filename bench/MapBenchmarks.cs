/*
 * Benchmarks the 80 × 120 bench zone in three settings: building it, playing on it, and clearing
 * tile fog over it. The build benchmark passes its result through fields to a cleanup that
 * destroys it outside the measured time. The play benchmarks build one zone in Setup and share a
 * frame counter that drives the target and the camera. The fog benchmark needs no zone, only a map
 * with its fog replaced. The play and fog setups run 600 warm-up rounds before measuring.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orbelian.Content;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Navigation;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Progression;
using Orbelian.Worlds;
using Orbelian.Worlds.Fog;
using EnginePath = Orbelian.Engine.Navigation.Path;

namespace Orbelian.Bench;

/// <summary>An 80 × 120 zone built from its text: read, tiles, colliders, the three graphs scanned.</summary>
[MemoryDiagnoser]
public class MapBuildBenchmark
{
    private ResourceRegistry registry = null!;
    private string text = "";
    /// <summary>
    /// Handed from Build to Cleanup; null when there is no built zone waiting to be destroyed.
    /// </summary>
    private PlanetZone? zone;
    private GraphService? graphs;

    [GlobalSetup]
    public void Setup()
    {
        var world = Runtime.Reset();
        ContentBootstrap.Install(world);
        registry = Assets.Registry;
        // Made once here, so Build measures reading the text and not generating it.
        text = MapBenchLayout.Text();
        // The atlas and the theme's tiles are made once per run, before any zone.
        Clear(MapBenchLayout.Build(registry, text));
    }

    [Benchmark(Description = "80 × 120 zone built")]
    public int Build()
    {
        (zone, graphs) = MapBenchLayout.Build(registry, text);
        // Returning a result that depends on the scan keeps the work from being optimised away.
        return graphs.GetGraph("1")!.WalkableCount;
    }

    /// <summary>
    /// With an iteration cleanup BenchmarkDotNet by default runs one invocation per iteration, so
    /// the fields hold the only zone built. With more invocations, earlier zones would be
    /// overwritten and left alive.
    /// </summary>
    [IterationCleanup]
    public void Cleanup()
    {
        if (zone is not null && graphs is not null) Clear((zone, graphs));
        zone = null;
        graphs = null;
    }

    private static void Clear((PlanetZone Zone, GraphService Graphs) built)
    {
        // The tile map node is reached through the zone, so it is destroyed before the zone's own
        // object.
        EngineObject.DestroyImmediate(built.Zone.GetTilemapNodeInstance());
        EngineObject.DestroyImmediate(built.Zone.GameObject);
        EngineObject.DestroyImmediate(built.Graphs.GameObject);
    }
}

/// <summary>
/// The 80 × 120 zone in play: 200 units asking for a path every half second toward a target walking round the zone
/// (one frame serves a thirtieth of them, budget off); drawing its three tile maps at play zoom; a moving unit's unfog.
/// </summary>
[MemoryDiagnoser]
public class MapPlayBenchmarks
{
    private const int Requesters = 200;
    /// <summary>
    /// At 60 frames a second, 30 frames make the half second between two requests of one unit.
    /// </summary>
    private const int FramesPerRequest = 30;

    private readonly List<PathRequester> requesters = new();
    /// <summary>
    /// Parallel to requesters: starts[i] is the walkable node from which requesters[i] asks for its
    /// paths.
    /// </summary>
    private readonly List<Vector3> starts = new();
    private Action<EnginePath> onPath = null!;
    private GraphService graphs = null!;
    private GridGraph graph = null!;
    private GameHost host = null!;
    private HeadlessRenderBackend renderer = null!;
    private Camera camera = null!;
    private Map map = null!;
    private GameObject unfogger = null!;
    /// <summary>
    /// Advanced by PathFrame, Draw and UnfogNull alike, so one warm-up round moves it on by three.
    /// </summary>
    private int frame;
    private long pathPoints;

    [GlobalSetup]
    public void Setup()
    {
        var world = Runtime.Reset();
        renderer = new HeadlessRenderBackend();
        host = new GameHost(world, renderer, new HeadlessInputBackend(540, 960), 1f / 60f);
        RenderSystem.Current.Display.SetWindowSize(540, 960);
        ContentBootstrap.Install(world);
        var built = MapBenchLayout.Build(Assets.Registry, MapBenchLayout.Text());
        graphs = built.Graphs;
        // Zero switches the time budget off, so a slow machine does not serve fewer paths in a
        // measured frame.
        graphs.TimeBudgetMilliseconds = 0f;
        graph = graphs.GetGraph("1")!;
        onPath = OnPath;
        var random = new RandomSource(7);
        // Loops until 200 walkable cells are found, since draws on blocked cells are skipped. Two
        // units may share a cell.
        while (requesters.Count < Requesters)
        {
            var x = random.Range(0, graph.Width);
            var y = random.Range(0, graph.Depth);
            if (!graph.IsWalkable(x, y)) continue;
            requesters.Add(new GameObject("unit").AddComponent<PathRequester>());
            starts.Add(graph.NodePosition(x, y));
        }
        camera = new GameObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 2.4f;
        camera.Transform.Position = new Vector3(6.4f, 9.6f, -10f);
        map = new GameObject("map").AddComponent<Map>();
        unfogger = new GameObject("unit");
        for (var i = 0; i < 600; i++)
        {
            PathFrame();
            Draw();
            UnfogNull();
        }
    }

    private void OnPath(EnginePath path) => pathPoints += path.VectorPath.Count;

    /// <summary>The target walks a loop round the middle of the zone.</summary>
    private Vector3 Target()
    {
        // A full loop takes 2π / 0.01, about 628 frames.
        var angle = frame * 0.01f;
        return new Vector3(6.4f + 4f * MathF.Cos(angle), 9.6f + 6f * MathF.Sin(angle), 0f);
    }

    [Benchmark(Description = "a frame of path requests (200 units, every 0.5 s)")]
    public long PathFrame()
    {
        frame++;
        var target = Target();
        // Spreads the units over 30 frames. When frame % 30 is 7, units 7, 37 and so on to 187
        // ask, which is 7 requests; remainders 20 to 29 give 6.
        for (var i = frame % FramesPerRequest; i < requesters.Count; i += FramesPerRequest) requesters[i].StartPath(starts[i], target, "1", onPath);
        graphs.ServeQueue();
        return pathPoints;
    }

    [Benchmark(Description = "a frame drawn at play zoom (size 2.4)")]
    public int Draw()
    {
        frame++;
        // Moving the camera changes the visible part of the map from frame to frame.
        camera.Transform.Position = new Vector3(6.4f + 3f * MathF.Cos(frame * 0.02f), 9.6f + 5f * MathF.Sin(frame * 0.02f), -10f);
        renderer.BeginFrame();
        RenderSystem.Current.Render(renderer);
        renderer.EndFrame();
        // Read after EndFrame, as the result that ties the drawing to the benchmark's return
        // value.
        return renderer.Commands.Count;
    }

    [Benchmark(Description = "unfog of a moving unit (null fog, as shipped)")]
    public void UnfogNull()
    {
        frame++;
        map.Unfog(unfogger, Target(), 13);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        renderer.Dispose();
        Runtime.Reset();
    }
}

/// <summary>The tile fog in the map's place (its 10 240 pooled pieces made up front): a moving unit's unfog, sight radius 13.</summary>
[MemoryDiagnoser]
public class TileFogBenchmark
{
    private Map map = null!;
    private GameObject unfogger = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        var world = Runtime.Reset();
        ContentBootstrap.Install(world);
        map = new GameObject("map").AddComponent<Map>();
        var fog = new FogOfWar(map.Transform, map);
        // Two fog cells per map cell each way, so 160 × 240. The fog is sized before the map gets
        // it.
        fog.ResetSize(2 * MapBenchLayout.Width, 2 * MapBenchLayout.Height);
        map.FogOfWar = fog;
        unfogger = new GameObject("unit");
        // 600 steps of 0.01 are 6 radians, nearly a full loop, so most of the route has been
        // visited before measuring.
        for (var i = 0; i < 600; i++) Unfog();
    }

    [Benchmark(Description = "unfog of a moving unit (tile fog)")]
    public void Unfog()
    {
        frame++;
        var angle = frame * 0.01f;
        map.Unfog(unfogger, new Vector3(6.4f + 4f * MathF.Cos(angle), 9.6f + 6f * MathF.Sin(angle), 0f), 13);
        // Part of the measured frame, run after the unfog so that it works on the state just
        // changed.
        map.FogOfWar.UpdateFadeout();
    }

    [GlobalCleanup]
    public void Cleanup() => Runtime.Reset();
}
