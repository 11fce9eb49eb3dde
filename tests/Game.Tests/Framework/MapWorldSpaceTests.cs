/*
 * Pins down the conversions in Map between world positions, map cells, fog cells and navigation
 * points. The examples imply a cell edge of 0.16 and a fog cell edge of 0.08. No game world is
 * needed, but Map.CellSize is static and has to be set before cell bounds are tested.
 */
using System.Numerics;
using Orbelian.Engine.Mathematics;
using Orbelian.Worlds;

namespace Orbelian.Tests.Framework;

public sealed class MapWorldSpaceTests
{
    [Fact]
    public void The_shortest_planet_vector_is_the_plain_difference_z_included()
    {
        Assert.Equal(new Vector3(4f, -2f, 1f), Map.FindShortestPlanetVector3(new Vector3(5f, 0f, 1f), new Vector3(1f, 2f, 0f)));
        // A distance of 900 comes back unchanged, so the vector does not wrap around a map edge.
        Assert.Equal(new Vector3(900f, -3f, 2f), Map.FindShortestPlanetVector3(new Vector3(1000f, 0f, 2f), new Vector3(100f, 3f, 0f)));
        Assert.Equal(new Vector3(-7f, 8f, 9f), Map.ConvertToPlanetVector3(new Vector3(-7f, 8f, 9f)));
    }

    /// <summary>
    /// -0.1 / 0.16 is about -0.6 and truncates to 0, where rounding down would give -1.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 0.3f, 0, 1)]
    [InlineData(1f, 1f, 6, 6)]
    [InlineData(0.159f, 0.16f, 0, 1)]
    public void A_world_position_falls_in_the_cell_truncated_toward_zero(float x, float y, int cellX, int cellY) =>
        Assert.Equal(new Vector2Int(cellX, cellY), Map.ConvertWorldPosToArrayPos(new Vector3(x, y, 0f)));

    /// <summary>
    /// 0.16 / 0.08 = 2, plus one gives 3; 1 / 0.08 = 12.5 truncates to 12 and gives 13.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1, 1)]
    [InlineData(0.16f, 0.08f, 3, 2)]
    [InlineData(1f, 1f, 13, 13)]
    public void A_world_position_falls_in_the_fog_cell_of_half_a_cell_shifted_by_one(float x, float y, int fogX, int fogY) =>
        Assert.Equal(new Vector2Int(fogX, fogY), Map.ConvertWorldPosToFogArrayPos(new Vector3(x, y, 0f)));

    [Theory]
    [InlineData(5, 0, false)]
    [InlineData(4, 2, true)]
    [InlineData(0, 0, true)]
    [InlineData(-1, 0, false)]
    [InlineData(0, 3, false)]
    public void Cells_inside_the_zone(int x, int y, bool inside)
    {
        // A size of 5 by 3 makes X valid from 0 to 4 and Y from 0 to 2.
        Map.CellSize = new Vector2Int(5, 3);
        Assert.Equal(inside, Map.IsInMapCell(x, y));
        Assert.Equal(inside, Map.IsInMapCell(new Vector2Int(x, y)));
    }

    /// <summary>
    /// Halves go up: 0.08 is half a cell and gives 1, 0.24 is one and a half and gives 2, while
    /// 0.07 stays at 0.
    /// </summary>
    [Theory]
    [InlineData(0.08f, 0.24f, 1, 2)]
    [InlineData(0.07f, 0.07f, 0, 0)]
    public void The_nav_grid_position_is_the_nearest_cell_point(float x, float y, int cellX, int cellY) =>
        Assert.Equal(new Vector2Int(cellX, cellY), Map.ConvertWorldPosToNavGridPos(new Vector3(x, y, 0f)));

    [Fact]
    public void A_cell_stands_for_its_world_point()
    {
        Assert.Equal(new Vector3(0.16f * 6, 0.16f * 2, 0f), Map.ConvertFromCellIndexToVector3(6, 2));
        // Both conversions give the same point, (0.96, 0.32), without half a cell being added.
        Assert.Equal(Map.ConvertFromCellIndexToVector3(6, 2), Map.ConvertArrayPosCenterToWorldPos(new Vector2Int(6, 2)));
        Assert.Equal(new Vector3(0.08f, 0.08f, 0f), Map.NavGridOffset);
    }
}
