using System.Numerics;
using Orbelian.Creatures;
using Orbelian.Engine.Core;
using Orbelian.Engine.Navigation;
using Orbelian.Engine.Physics;
using Orbelian.Maps;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Creatures;

/// <summary>
/// Creatures that path, on the real loop in a walled yard: a wall row across the yard with one gap at its east end,
/// the creature south of it, the player north of it out of every straight reach. Shot by the player, the creature
/// chases it along searched paths through the gap and attacks from the player's side.
/// </summary>
public sealed class WallRouteScenarioTests : CreatureWorld
{
    private const float Cell = 0.16f;
    private const int Columns = 24;
    private const int Rows = 16;
    private const int WallRow = 7;
    // The gap is three cells wide, so even the widest graph's nodes fit through it.
    private const int GapFrom = 9;
    private const int GapTo = 11;

    private readonly GraphService graphs;

    public WallRouteScenarioTests()
    {
        var water = LayerMask.NameToLayer("Water");
        for (var x = 0; x < Columns; x++)
        {
            if (x is >= GapFrom and <= GapTo) continue;
            var wall = new GameObject("Wall") { Layer = water };
            wall.Transform.Position = CellCentre(x, WallRow);
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(Cell, Cell);
        }
        graphs = new GameObject("Pathfinding").AddComponent<GraphService>();
        for (var size = 1; size <= 3; size++)
        {
            var graph = new GridGraph(size.ToString(System.Globalization.CultureInfo.InvariantCulture)) { Mask = LayerMask.GetMask("Water") };
            graph.SetDimensions(Columns / size, Rows / size, Cell * size);
            graph.Center = new Vector3(Columns * Cell / 2f, Rows * Cell / 2f, 0f);
            graphs.AddGraph(graph);
        }
        Frames(1);
        graphs.ScanAll();
    }

    public static TheoryData<UnitId, string> Pathers => new()
    {
        { UnitId.Frog, "1" },
        { UnitId.HornedFrog, "1" },
        { UnitId.Jellyfish, "1" },
        { UnitId.Golem, "2" },
    };

    [Theory]
    [MemberData(nameof(Pathers))]
    public void A_shot_creature_goes_round_the_wall_through_its_gap_and_attacks_from_the_players_side(UnitId id, string graph)
    {
        var creature = Creature<UnitBehaviourDefault>(id, CellCentre(4, 3), configure: static c => c.DoRoamingMove = false);
        var player = PlayerAt(CellCentre(4, 12));
        Assert.Equal(graph, creature.GraphName);

        creature.OnHit(new HitInfo { DeltaHP = -1f, FiredBy = player.GameObject, Direction = Vector3.UnitY });
        var served = new List<float>();
        var lastServed = graphs.ServedCount;
        var crossedAt = -1f;
        var chasedAt = -1f;
        var trace = new List<string>();
        var elapsed = 0f;
        for (; elapsed < 20f && Lost(player) == 0f; elapsed += Frame)
        {
            Frames(1);
            var position = creature.Transform.Position;
            var (x, y) = CellOf(position);
            Assert.False(y == WallRow && x is < GapFrom or > GapTo, $"{id} entered the wall cell ({x}, {y}) at {elapsed:0.00} s");
            if (crossedAt < 0f && y > WallRow) crossedAt = elapsed;
            if (chasedAt < 0f && creature.State == UnitBehaviourState.ChasingTarget) chasedAt = elapsed;
            if (graphs.ServedCount != lastServed) served.Add(elapsed);
            if (((int)(elapsed / Frame)) % 15 == 0) trace.Add($"{elapsed:0.0}:{position.X:0.00},{position.Y:0.00} {creature.State} -> {creature.MoveDestination.X:0.00},{creature.MoveDestination.Y:0.00}");
            lastServed = graphs.ServedCount;
        }

        Assert.True(Lost(player) > 0f, $"{id} never reached the player; it is {creature.State} at {creature.Transform.Position} going to {creature.MoveDestination} then {string.Join(" ", creature.Waypoints)} {string.Join(" | ", trace)}");
        Assert.True(crossedAt >= 0f, $"{id} never came through the gap");
        Assert.True(creature.Transform.Position.Y > CellCentre(0, WallRow).Y, $"{id} attacks from {creature.Transform.Position}, south of the wall");
        // A path at the chase's start, then again at each waypoint and at least every half second while chasing.
        Assert.True(served.Count >= 2, $"{id} asked for {served.Count} paths");
        Assert.True(served[0] - chasedAt <= 2 * Frame, $"the chase began at {chasedAt:0.00} s, its first path came at {served[0]:0.00} s");
        for (var i = 1; i < served.Count && served[i] <= crossedAt; i++)
        {
            Assert.True(served[i] - served[i - 1] <= UnitBehaviourDefault.PathCooltimeSeconds + UnitBehaviourDefault.ChaseTickSeconds + 2 * Frame,
                $"{id} went {served[i] - served[i - 1]:0.00} s without a path before {served[i]:0.00} s");
        }
    }

    private static Vector3 CellCentre(int x, int y) => new((x + 0.5f) * Cell, (y + 0.5f) * Cell, 0f);

    private static (int X, int Y) CellOf(Vector3 position) => ((int)MathF.Floor(position.X / Cell), (int)MathF.Floor(position.Y / Cell));
}
