/*
 * Builds the small world that the navigation tests run in: a tilemap with colliders made from text
 * rows, plus a GraphService. Callers add graphs with AddGraph, scan through Service, and then Step
 * the world. CellCentre and IsWall translate between cells, world points and the text. The scene
 * resets the global Runtime when made and when disposed, so only one can be in use at a time.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Navigation;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Tilemaps;
using Orbelian.Engine.Tests.Tilemaps;

namespace Orbelian.Engine.Tests.Navigation;

/// <summary>A walled grid from text ('#' wall, '.' floor; top row first), a graph service and graphs over it.</summary>
internal sealed class NavigationScene : IDisposable
{
    public const float Cell = 0.16f;

    public NavigationScene(params string[] rows)
    {
        // The reset comes first, so that the map and the service are created in the new world.
        World = Runtime.Reset();
        Rows = rows;
        Map = TileFixture.Map("walls");
        Map.GameObject.AddComponent<TilemapCollider2D>();
        TileFixture.Fill(Map, new Tile { Sprite = TileFixture.Sprite("wall"), ColliderType = TileColliderType.Grid }, rows);
        Service = new GameObject("pathfinding").AddComponent<GraphService>();
    }

    public World World { get; }

    public string[] Rows { get; }

    public Tilemap Map { get; }

    public GraphService Service { get; }

    /// <summary>
    /// Taken from the first row, so the rows must be equally long and there must be at least one.
    /// </summary>
    public int Width => Rows[0].Length;

    public int Height => Rows.Length;

    public GridGraph AddGraph(string name, int cellsPerNode = 1)
    {
        var graph = new GridGraph(name) { Mask = LayerMask.GetMask("Ground", "Water") };
        // Cells left over by the integer division are not covered. Six cells at two per node give
        // three nodes of 0.32, and centring on half the extent puts the lower left corner at 0.
        graph.SetDimensions(Width / cellsPerNode, Height / cellsPerNode, Cell * cellsPerNode);
        graph.Center = new Vector3(graph.NodeSize * graph.Width * 0.5f, graph.NodeSize * graph.Depth * 0.5f, 0f);
        Service.AddGraph(graph);
        return graph;
    }

    public static Vector3 CellCentre(int x, int y) => new((x + 0.5f) * Cell, (y + 0.5f) * Cell, 0f);

    /// <summary>
    /// Points outside the text count as walls. The row index is flipped because the text starts at
    /// the top: with four rows, y = 1 reads Rows[2].
    /// </summary>
    public bool IsWall(Vector3 point)
    {
        // Floor, not a plain cast, which rounds towards zero and would put a point just left of
        // the grid into cell 0.
        var x = (int)MathF.Floor(point.X / Cell);
        var y = (int)MathF.Floor(point.Y / Cell);
        return x < 0 || y < 0 || x >= Width || y >= Height || Rows[Height - 1 - y][x] == '#';
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(1f / 60f);
    }

    public void Dispose() => Runtime.Reset();
}
