using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orbelian.Content;
using Orbelian.Data;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Navigation;
using Path = Orbelian.Engine.Navigation.Path;
using Orbelian.Engine.Physics;
using Orbelian.Maps;
using Orbelian.UnitBehaviours;
using Orbelian.Units;

namespace Orbelian.Bench;

/// <summary>
/// 500 creatures of five kinds in an 80 × 120-cell zone with rows of walls and its path graph "1": half roam far
/// from anyone, half chase and attack 25 targets that never die. One whole headless frame (AI routines, late steps,
/// searches, path requests and their solving, and the physics and shots they cause) after a long warm-up. The path
/// solving alone is the second figure: as many requests as the chase made in an average frame of the warm-up, each
/// from a chaser's place to its target across the walls, served as the late step serves them.
/// </summary>
[MemoryDiagnoser]
public class CreatureAiBenchmark
{
    private const int Creatures = 500;
    private const int Targets = 25;
    private const int WarmUpFrames = 600;
    private const float Cell = 0.16f;
    private static readonly UnitId[] kinds = { UnitId.Frog, UnitId.HornedFrog, UnitId.Piggy, UnitId.Jellyfish, UnitId.PetitRockman };

    private GameHost host = null!;
    private GraphService graphs = null!;
    private readonly List<(PathRequester Requester, Vector3 From, Vector3 To)> routes = new();
    private readonly Action<Path> ignorePath = static _ => { };
    private int requestsPerFrame;
    private int nextRoute;

    [GlobalSetup]
    public void BuildZone()
    {
        var world = Runtime.Reset();
        host = new GameHost(world, new HeadlessRenderBackend(), new HeadlessInputBackend(), 1f / 60f);
        DataFormattingHelper.InitializeCompositeResolver();
        ContentBootstrap.Install(world);
        UnitManager.Instance.LazyInit();
        _ = ToolBox.Instance;
        BuildWalls();
        graphs = new GameObject("Pathfinding").AddComponent<GraphService>();
        var graph = new GridGraph("1") { Mask = LayerMask.GetMask("Water") };
        graph.SetDimensions(80, 120, Cell);
        graph.Center = new Vector3(40 * Cell, 60 * Cell, 0f);
        graphs.AddGraph(graph);
        graphs.ScanAll();

        var factory = ToolBox.UnitFactory!;
        var random = new Random(11);
        var targets = new List<Unit>();
        for (var i = 0; i < Targets; i++)
        {
            var target = (UnitBehaviourDefault)factory.Create(UnitId.Unknown, new Vector3(2f + (i % 5) * 1.8f, 2f + i / 5 * 1.6f, 0f), UnitFaction.Red, 1)!;
            targets.Add(target);
            target.DoRoamingMove = false;
        }
        for (var i = 0; i < Creatures; i++)
        {
            // The first half near the targets, the rest in the far half of the zone, out of everyone's reach.
            var near = i < Creatures / 2;
            var x = (float)random.NextDouble() * 11f + 1f;
            var y = near ? 1.5f + (float)random.NextDouble() * 7f : 11f + (float)random.NextDouble() * 7f;
            factory.Create(kinds[i % kinds.Length], new Vector3(x, y, 0f), UnitFaction.Blue, 1);
        }
        for (var i = 0; i < 2; i++) host.Step();
        foreach (var unit in ToolBox.UnitCollection!.Values)
        {
            // Health is set once started: a start fills it to the level's maximum, and the targets must never die.
            if (unit is not UnitBehaviourDefault { Faction: UnitFaction.Red } target) continue;
            target.HealthPoint = float.MaxValue;
            target.Pause();
        }
        var servedBefore = graphs.ServedCount;
        for (var i = 0; i < WarmUpFrames; i++) host.Step();
        requestsPerFrame = Math.Max(1, (int)MathF.Round((graphs.ServedCount - servedBefore) / (float)WarmUpFrames));
        // Each creature's route to the target nearest to it, across the walls between.
        foreach (var unit in ToolBox.UnitCollection!.Values)
        {
            if (unit is not UnitBehaviourDefault { Faction: UnitFaction.Blue } creature || creature.GetComponent<PathRequester>() is not { } requester) continue;
            var from = creature.Transform.Position;
            var to = targets.MinBy(t => Vector3.DistanceSquared(t.Transform.Position, from))!.Transform.Position;
            routes.Add((requester, from, to));
        }
    }

    // Rows of wall segments with gaps, across the zone.
    private static void BuildWalls()
    {
        var water = LayerMask.NameToLayer("Water");
        for (var row = 1; row < 12; row++)
        {
            for (var segment = 0; segment < 4; segment++)
            {
                var wall = new GameObject("Wall") { Layer = water };
                wall.Transform.Position = new Vector3(1.2f + segment * 3.2f, row * 1.6f - 0.8f, 0f);
                wall.AddComponent<BoxCollider2D>().Size = new Vector2(2.2f, Cell);
            }
        }
    }

    [Benchmark]
    public void OneFrameOf500Creatures() => host.Step();

    /// <summary>A frame's worth of the chase's path requests, solved.</summary>
    [Benchmark]
    public void PathSolvingOfAFrame()
    {
        for (var i = 0; i < requestsPerFrame; i++)
        {
            var (requester, from, to) = routes[nextRoute];
            nextRoute = (nextRoute + 1) % routes.Count;
            requester.StartPath(from, to, "1", ignorePath);
        }
        graphs.ServeQueue();
    }
}
