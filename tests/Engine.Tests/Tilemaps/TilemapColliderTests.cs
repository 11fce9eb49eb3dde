/*
 * Checks the collision boxes that a `TilemapCollider2D` makes from the tiles of its map. Most
 * tests add the collider to an empty map and set tiles afterwards, so they also rely on it
 * following map changes. Results are read from the box list or through `Physics2D` point queries,
 * and the last test reads the layer matrix alone.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Tilemaps;
using static Orbelian.Engine.Tests.Tilemaps.TileFixture;

namespace Orbelian.Engine.Tests.Tilemaps;

public sealed class TilemapColliderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test, so this initializer resets the runtime before each one,
    /// and `Dispose` resets it again afterwards.
    /// </summary>
    private readonly World world = Runtime.Reset();

    public void Dispose() => Runtime.Reset();

    private static readonly Tile Wall = new() { Sprite = Sprite("wall"), ColliderType = TileColliderType.Grid };

    /// <summary>
    /// The number is the expected box count. The ring needs four, because its hollow middle row
    /// keeps the full-width top and bottom runs from growing into each other.
    /// </summary>
    public static TheoryData<string, string[], int> Shapes => new()
    {
        { "a run", new[] { "#####" }, 1 },
        { "a column", new[] { "#", "#", "#" }, 1 },
        { "a block", new[] { "###", "###" }, 1 },
        { "an L", new[] { "#..", "#..", "###" }, 2 },
        { "two runs apart", new[] { "##.##" }, 2 },
        { "a ring", new[] { "####", "#..#", "####" }, 4 },
        { "nothing", new[] { "...." }, 0 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Grid_cells_merge_into_as_few_rectangles_as_the_greedy_pass_finds(string shape, string[] rows, int boxes)
    {
        _ = shape;
        var map = Map();
        var collider = map.GameObject.AddComponent<TilemapCollider2D>();
        Fill(map, Wall, rows);

        Assert.Equal(boxes, collider.BoxCount);
        var area = 0f;
        for (var i = 0; i < collider.BoxCount; i++) area += collider.GetBox(i).Size.X * collider.GetBox(i).Size.Y;
        var cells = rows.Sum(r => r.Count(c => c == '#'));
        // Equal area catches boxes that overlap or miss cells, which the count alone would not
        // show.
        Assert.Equal(cells * 0.16f * 0.16f, area, 4);
    }

    [Fact]
    public void The_boxes_cover_exactly_their_cells_on_the_map_layer()
    {
        var map = Map();
        map.GameObject.AddComponent<TilemapCollider2D>();
        Fill(map, Wall, "#..", "#..", "###");
        var ground = LayerMask.GetMask("Ground");

        // With cells of 0.16, the first two points are the centres of the filled cells (0, 2) and
        // (2, 0). The third is the centre of the empty cell (1, 1).
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.08f, 0.40f), ground));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.40f, 0.08f), ground));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.24f, 0.24f), ground));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.40f, 0.08f), LayerMask.GetMask("Water")));
    }

    [Fact]
    public void A_shape_tile_gets_a_footprint_box_standing_on_its_sprite_bottom()
    {
        var map = Map(cellSize: 0.01f);
        map.TileAnchor = Vector3.Zero;
        var collider = map.GameObject.AddComponent<TilemapCollider2D>();
        var tree = new Tile { Sprite = Sprite("tree", 16, 32, pivotY: 0f), ColliderType = TileColliderType.Shape };

        // The cell corner is (0.24, 0.16), and with a zero anchor the bottom pivot stands there.
        // The box is 0.16 square although the sprite is twice as tall as wide, so its centre is at
        // y = 0.16 + 0.08 = 0.24.
        map.SetTile(new Vector3Int(24, 16), tree);

        Assert.Equal(1, collider.BoxCount);
        var box = collider.GetBox(0);
        Assert.Equal(new Vector2(0.16f, 0.16f), box.Size);
        Assert.Equal(0.24f, box.Offset.X, 5);
        Assert.Equal(0.24f, box.Offset.Y, 5);
    }

    [Fact]
    public void Changing_the_map_rebuilds_the_boxes()
    {
        var map = Map();
        var collider = map.GameObject.AddComponent<TilemapCollider2D>();
        Fill(map, Wall, "#####");
        // Removing the middle of five cells leaves two runs of two, with a gap around x = 0.40.
        map.SetTile(new Vector3Int(2, 0), null);

        Assert.Equal(2, collider.BoxCount);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.40f, 0.08f)));
        _ = world;
    }

    [Fact]
    public void Walls_never_meet_shots_hit_boxes_or_touch_boxes_but_meet_bodies()
    {
        int L(string name) => LayerMask.NameToLayer(name);
        foreach (var wall in new[] { "Ground", "Water" })
        {
            foreach (var trigger in new[] { "Projectile", "HitBox", "TouchBox" }) Assert.True(Physics2D.GetIgnoreLayerCollision(L(wall), L(trigger)), wall + "/" + trigger);
            Assert.False(Physics2D.GetIgnoreLayerCollision(L(wall), L("Default")));
        }
    }
}
