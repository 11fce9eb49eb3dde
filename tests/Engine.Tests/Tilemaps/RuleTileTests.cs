/*
 * Checks how a RuleTile chooses a cell's sprite and collider from its eight neighbours, and when a
 * tilemap works that choice out again. Rules are tried in the order they were added and the first
 * match wins; without a match the tile's defaults apply. Tests draw a map with Fill, whose first
 * row is the top one with y growing upwards, alter single cells with SetTile and compare sprite
 * names.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tilemaps;
using static Orbelian.Engine.Tests.Tilemaps.TileFixture;

namespace Orbelian.Engine.Tests.Tilemaps;

public sealed class RuleTileTests : IDisposable
{
    private static readonly Sprite Lone = Sprite("lone");
    private static readonly Sprite TopEdge = Sprite("top");
    private static readonly Sprite Inside = Sprite("inside");
    private static readonly Sprite Plain = Sprite("plain");

    /// <summary>
    /// Resetting both before and after each case keeps engine-wide state from leaking in from, or
    /// out to, other tests.
    /// </summary>
    public RuleTileTests() => Runtime.Reset();

    public void Dispose() => Runtime.Reset();

    /// <summary>Rules: nothing above → "top"; all eight around → "inside"; nothing straight around → "lone".</summary>
    private static RuleTile Wall()
    {
        var tile = new RuleTile { DefaultSprite = Plain, DefaultColliderType = TileColliderType.Grid };
        // The eight codes run row by row from the top and skip the cell itself: index 1 is above,
        // 3 and 4 are the sides, 6 is below. Code 0 accepts anything, 1 wants the same tile and 2
        // wants anything but it.
        tile.Rules.Add(new RuleTile.Rule(new[] { 0, 2, 0, 1, 1, 0, 0, 0 }, new[] { TopEdge }));
        tile.Rules.Add(new RuleTile.Rule(new[] { 1, 1, 1, 1, 1, 1, 1, 1 }, new[] { Inside }, TileColliderType.None));
        tile.Rules.Add(new RuleTile.Rule(new[] { 0, 2, 0, 2, 2, 0, 2, 0 }, new[] { Lone }));
        return tile;
    }

    [Theory]
    // Cell (x, y) of a 3 × 3 block with the hole at the given cell; outside the block counts as the same tile.
    [InlineData(1, 1, -1, -1, "inside")]
    [InlineData(1, 2, -1, -1, "inside")]
    [InlineData(1, 2, 1, 1, "plain")]
    [InlineData(1, 0, 1, 1, "top")]
    [InlineData(0, 0, 1, 1, "plain")]
    public void The_first_matching_rule_picks_the_sprite_and_outside_counts_as_this(int x, int y, int holeX, int holeY, string expected)
    {
        var map = Map();
        Fill(map, Wall(), "###", "###", "###");
        // A negative holeX means no hole. With the hole at (1, 1), cell (1, 0) has nothing above
        // and walls at both sides, so it gets "top"; cell (0, 0) misses just a diagonal neighbour,
        // which fails "inside" and matches no other rule, leaving "plain".
        if (holeX >= 0) map.SetTile(new Vector3Int(holeX, holeY), null);

        Assert.Equal(expected, map.GetSprite(new Vector3Int(x, y))?.Name);
    }

    [Fact]
    public void A_single_tile_with_empty_neighbours_inside_the_bounds_is_lone_and_a_rule_can_change_the_collider()
    {
        var map = Map();
        var wall = Wall();
        // The filled corners do not matter, since the "lone" rule has code 0 on the diagonals.
        Fill(map, wall, "#.#", "...", "#.#");
        map.SetTile(new Vector3Int(1, 1), wall);

        Assert.Equal("lone", map.GetSprite(new Vector3Int(1, 1))?.Name);
        Assert.Equal(TileColliderType.Grid, map.GetColliderType(new Vector3Int(1, 1)));
        Fill(map, wall, "###", "###", "###");
        Assert.Equal(TileColliderType.None, map.GetColliderType(new Vector3Int(1, 1)));
    }

    [Fact]
    public void Setting_a_cell_refreshes_its_neighbours_and_a_bulk_set_is_one_refresh_pass()
    {
        var map = Map();
        var wall = Wall();
        Fill(map, wall, "###", "###", "###");
        // Nine cells were set, but Version rose by one: it counts passes, not cells.
        Assert.Equal(1, map.Version);
        Assert.Equal("inside", map.GetSprite(new Vector3Int(1, 1))?.Name);

        map.SetTile(new Vector3Int(1, 2), null);

        Assert.Equal(2, map.Version);
        // Cell (1, 1) was not touched itself; its sprite changes because the cell above it is now
        // empty.
        Assert.Equal("top", map.GetSprite(new Vector3Int(1, 1))?.Name);
        map.SetTile(new Vector3Int(1, 2), wall);
        Assert.Equal("inside", map.GetSprite(new Vector3Int(1, 1))?.Name);
    }

    private class Marked : RuleTile
    {
        public const int MarkedOnly = 3;

        /// <summary>
        /// MarkedBorder derives from Marked, so it satisfies This as well as MarkedOnly, while a
        /// plain Marked satisfies This alone. Codes not handled here keep their base meaning.
        /// </summary>
        public override bool RuleMatch(int code, TileBase? other) => code switch
        {
            This => other is Marked,
            MarkedOnly => other is MarkedBorder,
            _ => base.RuleMatch(code, other),
        };
    }

    private sealed class MarkedBorder : Marked;

    [Fact]
    public void A_subclass_code_takes_only_its_kind_while_code_1_takes_the_whole_family()
    {
        var map = Map();
        var water = new Marked { DefaultSprite = Plain };
        // The narrower rule has to come first: a border above satisfies both rules, and in the
        // other order (1, 1) would get "inside".
        water.Rules.Add(new RuleTile.Rule(new[] { 0, Marked.MarkedOnly, 0, 0, 0, 0, 0, 0 }, new[] { Lone }));
        water.Rules.Add(new RuleTile.Rule(new[] { 0, RuleTile.This, 0, 0, 0, 0, 0, 0 }, new[] { Inside }));
        var border = new MarkedBorder { DefaultSprite = Plain };
        Fill(map, water, "...", "...", ".#.", ".#.");
        map.SetTile(new Vector3Int(1, 2), border);

        Assert.Equal("lone", map.GetSprite(new Vector3Int(1, 1))?.Name);
        Assert.Equal("inside", map.GetSprite(new Vector3Int(1, 0))?.Name);
    }

    [Fact]
    public void Variants_come_from_a_stable_hash_of_the_cell()
    {
        var variants = new[] { Sprite("a"), Sprite("b"), Sprite("c") };
        var floor = new RuleTile();
        // Eight zeros match any surroundings, so the cell's position is all that can tell the
        // variants apart.
        floor.Rules.Add(new RuleTile.Rule(new int[8], variants));
        var first = Map("first");
        var second = Map("second");
        var rows = Enumerable.Repeat("##########", 10).ToArray();
        Fill(first, floor, rows);
        Fill(second, floor, rows);

        var seen = new HashSet<string>();
        for (var y = 0; y < 10; y++)
        {
            for (var x = 0; x < 10; x++)
            {
                var cell = new Vector3Int(x, y);
                // Two separate maps must agree on every cell, which rules out a choice by random
                // draw, map name or order of calls.
                Assert.Same(first.GetSprite(cell), second.GetSprite(cell));
                seen.Add(first.GetSprite(cell)!.Name);
            }
        }
        // Across 100 cells all three variants must turn up; a hash that stuck to one or two would
        // pass the comparison above.
        Assert.Equal(3, seen.Count);
    }
}
