/*
 * Pins the cell sets that sight and fog are worked out from: the circles of CircleOfSight by size,
 * symmetry and content, and the lines of LineOfSight cell by cell in order. Both are plain static
 * calls, so no runtime is set up.
 */
using Orbelian.Engine.Mathematics;
using Orbelian.Worlds.Fog;

namespace Orbelian.Tests.Worlds.Maps;

public sealed class SightGeometryTests
{
    /// <summary>
    /// In each row filled is inner plus border, as at radius 3: 13 + 24 = 37.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 5, 21, 21)]
    [InlineData(1, 0, 5, 5, 21, 21)]
    [InlineData(2, 1, 12, 13, 37, 37)]
    [InlineData(3, 13, 24, 37, 68, 69)]
    [InlineData(4, 37, 32, 69, 96, 109)]
    [InlineData(5, 61, 40, 101, 120, 149)]
    [InlineData(6, 89, 48, 137, 144, 193)]
    public void Circle_sets_have_their_sizes_and_are_symmetric(int radius, int inner, int border, int filled, int extended, int all)
    {
        var sets = new[] { CircleOfSight.Type.Inner, CircleOfSight.Type.FogBorder, CircleOfSight.Type.Filled, CircleOfSight.Type.FogBorderExtended, CircleOfSight.Type.All }
            .Select(t => CircleOfSight.Get(radius, t)).ToArray();

        Assert.Equal(new[] { inner, border, filled, extended, all }, sets.Select(s => s.Count));
        foreach (var set in sets)
        {
            foreach (var c in set)
            {
                // Mirroring in x, in y and across the diagonal together give all eight symmetries
                // of the grid.
                Assert.Contains(new Vector2Int(-c.X, c.Y), set);
                Assert.Contains(new Vector2Int(c.X, -c.Y), set);
                Assert.Contains(new Vector2Int(c.Y, c.X), set);
            }
        }
        // The same set object is handed out again, so a caller must not change it.
        Assert.Same(sets[0], CircleOfSight.Get(radius, CircleOfSight.Type.Inner));
    }

    [Fact]
    public void Radius_zero_and_one_share_their_rim()
    {
        var expected = new[] { new Vector2Int(0, 0), new Vector2Int(1, 0), new Vector2Int(-1, 0), new Vector2Int(0, 1), new Vector2Int(0, -1) };
        Assert.True(CircleOfSight.Get(0, CircleOfSight.Type.FogBorder).SetEquals(expected));
        Assert.True(CircleOfSight.Get(1, CircleOfSight.Type.FogBorder).SetEquals(expected));
        Assert.Empty(CircleOfSight.Get(1, CircleOfSight.Type.Inner));
    }

    /// <summary>
    /// A count of 0 ends the line at the target; otherwise it is the number of cells, start
    /// included, even past the target. On an exact half the line stays on the nearer row: from (0,
    /// 0) to (2, 1), x = 1 would be y = 0.5 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, "0,0")]
    [InlineData(0, 0, 3, 1, 0, "0,0 1,0 2,1 3,1")]
    [InlineData(0, 0, 2, 1, 6, "0,0 1,0 2,1 3,1 4,2 5,2")]
    [InlineData(0, 0, -3, 2, 0, "0,0 -1,1 -2,1 -3,2")]
    [InlineData(0, 0, 1, 5, 0, "0,0 0,1 0,2 1,3 1,4 1,5")]
    [InlineData(0, 0, 9, 0, 2, "0,0 1,0")]
    public void Lines_follow_bresenham_and_a_count_stops_or_extends_them(int x0, int y0, int x1, int y1, int count, string cells)
    {
        var line = LineOfSight.Get(x0, y0, x1, y1, count);

        Assert.Equal(cells, string.Join(" ", line.Select(c => $"{c.X},{c.Y}")));
    }
}
