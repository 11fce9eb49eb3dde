/*
 * Checks which neighbours a water tile accepts for each rule code, by calling RuleMatch directly
 * with a tile of each kind and no tilemap.
 */
using Orbelian.Engine.Tilemaps;
using Orbelian.Worlds.Tiles;

namespace Orbelian.Tests.Worlds.Maps;

public sealed class WaterTileTests
{
    /// <summary>
    /// The shore counts as water for This and is therefore refused by NotThis, while WaterBorder
    /// takes the shore alone. An empty cell is not water, yet Any accepts it.
    /// </summary>
    public static TheoryData<int, string, bool> Matches => new()
    {
        { WaterRuleTile.Neighbor.This, "water", true },
        { WaterRuleTile.Neighbor.This, "shore", true },
        { WaterRuleTile.Neighbor.This, "cliff", false },
        { WaterRuleTile.Neighbor.This, "none", false },
        { WaterRuleTile.Neighbor.NotThis, "shore", false },
        { WaterRuleTile.Neighbor.NotThis, "cliff", true },
        { WaterRuleTile.Neighbor.NotThis, "none", true },
        { WaterRuleTile.Neighbor.WaterBorder, "shore", true },
        { WaterRuleTile.Neighbor.WaterBorder, "water", false },
        { WaterRuleTile.Neighbor.WaterBorder, "cliff", false },
        { RuleTile.Any, "none", true },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void Code_1_takes_all_water_and_code_3_only_the_shore(int code, string neighbour, bool expected)
    {
        var water = new WaterRuleTile();
        // "none" falls to the last arm and gives null, which stands for a cell without a tile.
        TileBase? other = neighbour switch
        {
            "water" => new WaterRuleTile(),
            "shore" => new WaterBorderRuleTile(),
            "cliff" => new RuleTile(),
            _ => null,
        };

        Assert.Equal(expected, water.RuleMatch(code, other));
    }
}
