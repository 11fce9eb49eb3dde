/*
 * Checks which tiles a `TilemapRenderer` draws, at what size and in what order. The constructor
 * sets up a camera on a headless rig, each test fills a map, and `Draws` steps a frame and returns
 * the texture commands recorded by the renderer.
 */
using System.Numerics;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tests.Smoke;
using Orbelian.Engine.Tilemaps;
using static Orbelian.Engine.Tests.Tilemaps.TileFixture;

namespace Orbelian.Engine.Tests.Tilemaps;

public sealed class TilemapRendererTests : IDisposable
{
    private readonly HeadlessRig rig = new(540, 960);
    private readonly Camera camera;

    public TilemapRendererTests()
    {
        camera = new GameObject("cam").AddComponent<Camera>();
        camera.OrthographicSize = 0.48f;
        // With the half height of 0.48 and a 540 × 960 screen, the view spans x 0.53 to 1.07 and y
        // 0.32 to 1.28.
        camera.Transform.Position = new Vector3(0.8f, 0.8f, -10f);
    }

    public void Dispose() => rig.Dispose();

    private List<DrawCommand> Draws()
    {
        rig.Step();
        return rig.Renderer.Commands.Where(c => c.Kind == DrawKind.Texture).ToList();
    }

    [Fact]
    public void Chunk_mode_draws_only_the_cells_in_view_and_a_texel_lands_on_a_pixel()
    {
        var map = Map();
        map.GameObject.AddComponent<TilemapRenderer>();
        var floor = new Tile { Sprite = Sprite("floor") };
        Fill(map, floor, Enumerable.Repeat(new string('#', 100), 100).ToArray());

        var draws = Draws();

        // 0.96 units tall over 960 pixels: 1000 pixels a unit; the view is 0.54 × 0.96, 4 × 6 cells, plus a cell of margin each side.
        Assert.InRange(draws.Count, 24, 8 * 10);
        // A 16-pixel sprite is 0.16 units wide, which gives 160 screen pixels at 1000 pixels a
        // unit.
        Assert.All(draws, d => Assert.Equal(new Vector2(160f, 160f), d.Size));
    }

    [Fact]
    public void Individual_mode_draws_the_top_row_first_and_culls_by_sprite_bounds()
    {
        var map = Map("props", 0.01f);
        map.TileAnchor = Vector3.Zero;
        map.GameObject.AddComponent<TilemapRenderer>().Mode = TilemapRenderMode.Individual;
        var low = new Tile { Sprite = Sprite("low", pivotY: 0f) };
        var high = new Tile { Sprite = Sprite("high", 16, 48, pivotY: 0f) };
        var far = new Tile { Sprite = Sprite("far", pivotY: 0f) };
        // Cells of 0.01 put this sprite at (0.80, 0.60), inside the view. They are set in a
        // different order from the expected one, so the result must come from sorting by row.
        map.SetTile(new Vector3Int(80, 60), low);
        map.SetTile(new Vector3Int(80, 90), high);
        // Its cell lies below the view, but its tall sprite reaches into it.
        var tall = new Tile { Sprite = Sprite("tall", 16, 64, pivotY: 0f) };
        // The sprite stands at y = 0.10 and is 0.64 tall, so it ends at 0.74, above the view's
        // lower edge of 0.32.
        map.SetTile(new Vector3Int(70, 10), tall);
        map.SetTile(new Vector3Int(500, 500), far);

        var names = Draws().Select(d => d.Texture!.Name).ToList();

        Assert.Equal(new[] { "high", "low", "tall" }, names);
    }
}
