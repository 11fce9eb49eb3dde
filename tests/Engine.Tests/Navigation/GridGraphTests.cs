/*
 * Checks GridGraph against walls drawn as text: which nodes are walkable, the live IsFree query,
 * and where nodes lie in the world. IsFree asks about any point and works before a scan, while the
 * node counts and IsWalkable are read after ScanAll.
 */
using System.Numerics;
using Orbelian.Engine.Navigation;
using static Orbelian.Engine.Tests.Navigation.NavigationScene;

namespace Orbelian.Engine.Tests.Navigation;

public sealed class GridGraphTests
{
    [Fact]
    public void The_scan_blocks_exactly_the_nodes_on_walls_and_the_live_test_works_before_it()
    {
        using var scene = new NavigationScene(
            "#####",
            "#...#",
            "#.#.#",
            "#####");
        var graph = scene.AddGraph("1");

        Assert.False(graph.Scanned);
        Assert.True(graph.IsFree(CellCentre(1, 1)));
        Assert.False(graph.IsFree(CellCentre(2, 1)));
        // A corner point touches four tiles; one wall among them blocks it.
        Assert.False(graph.IsFree(new Vector3(0.32f, 0.32f, 0f)));

        scene.Service.ScanAll();

        Assert.Equal(20, graph.NodeCount);
        // The floor cells are three in the upper row and two in the lower one, 5 of 5 × 4 = 20
        // nodes.
        Assert.Equal(5, graph.WalkableCount);
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 5; x++) Assert.Equal(!scene.IsWall(CellCentre(x, y)), graph.IsWalkable(x, y));
        }
    }

    [Fact]
    public void Graph_nodes_sit_on_cell_centres_and_a_coarse_graph_is_centred_on_its_own_extent()
    {
        using var scene = new NavigationScene(new string('.', 40), new string('.', 40));
        var fine = scene.AddGraph("1");
        var coarse = new GridGraph("3");
        // Integer division drops the remainder: 40 / 3 = 13 and 30 / 3 = 10 nodes of 0.48. The
        // extent is 6.24 by 4.8, so its centre is (3.12, 2.4) and the origin falls on 0.
        coarse.SetDimensions(40 / 3, 30 / 3, 0.16f * 3);
        coarse.Center = new Vector3(coarse.NodeSize * coarse.Width * 0.5f, coarse.NodeSize * coarse.Depth * 0.5f, 0f);

        Assert.Equal(CellCentre(7, 1), fine.NodePosition(7, 1));
        Assert.Equal((13, 10), (coarse.Width, coarse.Depth));
        Assert.Equal(3.12f, coarse.Center.X, 5);
        Assert.Equal(2.4f, coarse.Center.Y, 5);
        Assert.Equal(0f, coarse.Origin.X, 5);
    }
}
