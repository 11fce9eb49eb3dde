/*
 * Checks the grid search used for walking: clearance per cell, neighbours, node order and the
 * paths found. A PathFinder wraps a PathGrid built from walkable flags, and UpdateClearance must
 * run before a unit larger than one cell can be routed. FindPath returns a found flag and a list
 * of waypoints that leaves out the start. A path may run straight at any angle, so it holds only
 * the points where it bends and its end.
 */
using System.Numerics;
using Orbelian.Engine.Mathematics;
using Orbelian.Maps.Navigation;

namespace Orbelian.Tests.Worlds.Maps;

public sealed class GridPathFinderTests
{
    /// <summary>
    /// True means walkable, indexed [x, y]. Without a predicate the whole grid is open.
    /// </summary>
    private static bool[,] Open(int width, int height, Func<int, int, bool>? blocked = null)
    {
        var cells = new bool[width, height];
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++) cells[x, y] = blocked is null || !blocked(x, y);
        }
        return cells;
    }

    private static PathFinder Finder(bool[,] cells, bool clearance = true)
    {
        var finder = new PathFinder(new PathGrid(cells));
        if (clearance) finder.UpdateClearance();
        return finder;
    }

    /// <summary>
    /// Outside the grid counts as blocked. Cell (3, 4) is four steps from column -1, so its
    /// clearance is 4; the middle cell (4, 4) is five from every side.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 5)]
    [InlineData(0, 0, 1)]
    [InlineData(8, 3, 1)]
    [InlineData(2, 2, 3)]
    [InlineData(3, 4, 4)]
    public void Clearance_is_the_distance_to_the_nearest_blocked_or_outside_cell_capped_at_five(int x, int y, int expected)
    {
        var finder = Finder(Open(9, 9));

        Assert.Equal(expected, finder.Grid[x, y].Clearance);
    }

    [Fact]
    public void A_blocked_cell_has_clearance_zero_and_its_neighbours_one()
    {
        var finder = Finder(Open(9, 9, (x, y) => x == 4 && y == 4));

        Assert.Equal(0, finder.Grid[4, 4].Clearance);
        foreach (var neighbour in finder.Grid.GetNeighbours(finder.Grid[4, 4], PathFinder.DistanceType.Euclidean)) Assert.Equal(1, neighbour.Clearance);
    }

    [Fact]
    public void Searches_find_the_trivial_path_refuse_large_units_before_clearance_and_cap_the_size()
    {
        var fresh = Finder(Open(9, 9), clearance: false);
        var same = fresh.FindPath(new Vector2(2, 2), new Vector2(2, 2), 1, false, PathFinder.DistanceType.Euclidean, true, false);
        Assert.True(same.Found);
        Assert.Empty(same.Path);
        // Without clearance a size of 2 is refused, and the last argument, which asks for the
        // nearest reachable point, does not bring back a partial path either.
        var (found, path) = fresh.FindPath(new Vector2(1, 1), new Vector2(7, 7), 2, false, PathFinder.DistanceType.Euclidean, true, true);
        Assert.False(found);
        Assert.Empty(path);

        var open = Finder(Open(15, 15));
        // Clearance stops at 5, so no cell could fit a size of 9 taken literally. The search
        // treats it as 5, which gives the same path.
        Assert.Equal(open.FindPath(new Vector2(7, 7), new Vector2(7, 9), 5, false, PathFinder.DistanceType.Euclidean, true, false).Path,
            open.FindPath(new Vector2(7, 7), new Vector2(7, 9), 9, false, PathFinder.DistanceType.Euclidean, true, false).Path);
        Assert.True(open.FindPath(new Vector2(7, 7), new Vector2(7, 9), 9, false, PathFinder.DistanceType.Euclidean, true, false).Found);
    }

    [Fact]
    public void A_wall_across_the_grid_gives_the_path_to_the_node_that_came_nearest()
    {
        var finder = Finder(Open(9, 9, (x, _) => x == 4));

        var (found, path) = finder.FindPath(new Vector2(1, 1), new Vector2(7, 1), 1, false, PathFinder.DistanceType.Euclidean, true, true);

        Assert.False(found);
        // The wall fills column 4, so (3, 1) is the closest the search can come to (7, 1). It is
        // reached in a straight line, hence one waypoint. The found flag stays false so that a
        // caller can tell this from arriving.
        Assert.Equal(new[] { new Vector2Int(3, 1) }, path);
        Assert.Empty(finder.FindPath(new Vector2(1, 1), new Vector2(7, 1), 1, false, PathFinder.DistanceType.Euclidean, true, false).Path);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(6, 0)]
    [InlineData(6, 3)]
    public void On_open_ground_every_node_takes_the_start_as_parent_so_a_path_is_its_target(int x, int y)
    {
        var finder = Finder(Open(9, 9));

        var (found, path) = finder.FindPath(new Vector2(0, 0), new Vector2(x, y), 1, false, PathFinder.DistanceType.Euclidean, true, false);

        Assert.True(found);
        Assert.Equal(new[] { new Vector2Int(x, y) }, path);
    }

    [Fact]
    public void A_path_around_a_wall_bends_at_its_end_and_every_leg_is_clear()
    {
        var finder = Finder(Open(9, 9, (x, y) => x == 4 && y <= 6));

        var (found, path) = finder.FindPath(new Vector2(1, 1), new Vector2(7, 1), 1, false, PathFinder.DistanceType.Euclidean, false, false);

        Assert.True(found);
        Assert.Equal(new Vector2Int(7, 1), path[^1]);
        // The wall leaves only rows 7 and 8 open. A straight leg between two points of row 6 or
        // lower cannot cross there, so one waypoint must lie at 7 or above.
        Assert.Contains(path, c => c.Y >= 7);
        Assert.All(path, c => Assert.True(finder.Grid[c.X, c.Y].Walkable));
    }

    [Fact]
    public void Nodes_compare_by_cost_and_a_full_tie_is_one_both_ways()
    {
        var a = new Node(true, 0, 0, 1) { GCost = 3, HCost = 2 };
        var b = new Node(true, 1, 0, 1) { GCost = 3, HCost = 2 };
        var cheaper = new Node(true, 2, 0, 1) { GCost = 1, HCost = 2 };

        // Different cells with equal costs never compare as 0, because a sorted set would take
        // that to mean the same element. The price is that neither of the two comes first
        // consistently.
        Assert.Equal((1, 1), (a.CompareTo(b), b.CompareTo(a)));
        Assert.Equal(-1, cheaper.CompareTo(a));
        // Zero goes by grid position alone: this node differs in walkability and cost but sits at
        // (0, 0) too.
        Assert.Equal(0, a.CompareTo(new Node(false, 0, 0, 0)));
        Assert.Equal("Node(1,0)", b.ToString());
    }

    [Fact]
    public void Neighbours_come_in_a_fixed_order_inside_the_grid()
    {
        var grid = new PathGrid(Open(9, 9));

        // Euclidean includes diagonals and runs through x first, then y. Manhattan gives left,
        // right, lower, upper. The order matters because it can decide between equally good paths.
        Assert.Equal(new[] { (0, 1), (1, 0), (1, 1) }, grid.GetNeighbours(grid[0, 0], PathFinder.DistanceType.Euclidean).Select(n => (n.GridX, n.GridY)));
        Assert.Equal(new[] { (3, 4), (5, 4), (4, 3), (4, 5) }, grid.GetNeighbours(grid[4, 4], PathFinder.DistanceType.Manhattan).Select(n => (n.GridX, n.GridY)));
    }

    [Fact]
    public void A_patch_that_does_not_fit_changes_nothing_and_a_search_outside_the_grid_finds_nothing()
    {
        var finder = Finder(Open(4, 4));
        // The patch would cover columns 3 and 4 of a grid four wide. It is rejected whole, so
        // column 3 stays walkable; starting at column 2 it fits and blocks both cells.
        finder.UpdateGrid(3, 0, new bool[2, 1]);
        Assert.True(finder.Grid[3, 0].Walkable);
        finder.UpdateGrid(2, 0, new bool[2, 1]);
        Assert.False(finder.Grid[3, 0].Walkable);

        var outside = finder.FindPath(new Vector2(0, 0), new Vector2(9, 9), 1, false, PathFinder.DistanceType.Euclidean, true, true);
        Assert.False(outside.Found);
        Assert.Empty(outside.Path);
    }
}
