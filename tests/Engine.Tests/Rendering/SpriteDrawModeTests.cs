using System.Numerics;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tests.Smoke;

namespace Orbelian.Engine.Tests.Rendering;

/// <summary>Sliced and tiled drawing at 200 screen pixels a unit (540 × 960, size 2.4, camera at the origin).</summary>
public sealed class SpriteDrawModeTests : IDisposable
{
    private readonly HeadlessRig rig = new();
    private readonly Texture texture = new("t", 64, 64, new byte[64 * 64 * 4]);

    public SpriteDrawModeTests()
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.OrthographicSize = 2.4f;
        camera.ClearFlags = CameraClearFlags.Nothing;
    }

    public void Dispose() => rig.Dispose();

    private List<DrawCommand> Draw(SpriteRenderer renderer)
    {
        rig.Step();
        return rig.Renderer.Commands.Where(c => c.Kind == DrawKind.Texture && c.Texture == texture).ToList();
    }

    private SpriteRenderer Renderer(Sprite sprite, SpriteDrawMode mode, Vector2 size)
    {
        var renderer = new GameObject("r").AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.DrawMode = mode;
        renderer.Size = size;
        return renderer;
    }

    /// <summary>Where the part's top-left lands in the window when unrotated, to a thousandth of a pixel.</summary>
    private static Vector2 TopLeft(DrawCommand c) => Round(c.Position - c.Origin);

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    [Fact]
    public void Sliced_keeps_the_corners_and_stretches_edges_and_centre_over_the_size()
    {
        // A 20-pixel sprite with 4-pixel borders (0.04 units) over 1 × 0.5 units, centred.
        var sprite = new Sprite("s", texture, 10, 20, 20, 20, new Vector2(0.5f, 0.5f)) { Border = new Vector4(4f, 4f, 4f, 4f) };
        var parts = Draw(Renderer(sprite, SpriteDrawMode.Sliced, new Vector2(1f, 0.5f)));

        Assert.Equal(9, parts.Count);
        // The area is 200 × 100 window pixels around the window centre (270, 480).
        var left = parts.Min(p => TopLeft(p).X);
        var top = parts.Min(p => TopLeft(p).Y);
        var right = parts.Max(p => TopLeft(p).X + p.Size.X);
        var bottom = parts.Max(p => TopLeft(p).Y + p.Size.Y);
        Assert.Equal(new[] { 170f, 430f, 370f, 530f }, new[] { left, top, right, bottom }.Select(v => MathF.Round(v, 3)));
        // Corners stay 8 × 8 window pixels of 4 × 4 texture pixels; the centre stretches 12 texture pixels over 184 × 84.
        Assert.Equal(4, parts.Count(p => Round(p.Size) == new Vector2(8f, 8f) && MathF.Abs(p.Source.Width) == 4f && MathF.Abs(p.Source.Height) == 4f));
        var centre = parts.Single(p => p.Size.X > 100f && p.Size.Y > 50f);
        Assert.Equal(new Rect(14f, 24f, 12f, 12f), centre.Source);
        Assert.Equal(new Vector2(184f, 84f), Round(centre.Size));
        // The top-left corner comes from the texture's top-left of the sprite.
        var topLeft = parts.Single(p => TopLeft(p) == new Vector2(170f, 430f));
        Assert.Equal(new Rect(10f, 20f, 4f, 4f), topLeft.Source);
    }

    [Fact]
    public void Borders_wider_than_the_size_shrink_so_the_corners_meet()
    {
        var sprite = new Sprite("s", texture, 0, 0, 20, 20, new Vector2(0.5f, 0.5f)) { Border = new Vector4(8f, 8f, 8f, 8f) };
        var parts = Draw(Renderer(sprite, SpriteDrawMode.Sliced, new Vector2(0.08f, 0.08f)));
        Assert.Equal(4, parts.Count);
        Assert.All(parts, p => Assert.Equal(new Vector2(8f, 8f), Round(p.Size)));
    }

    [Fact]
    public void Tiled_repeats_the_sprite_from_the_bottom_left_and_cuts_the_last_row_and_column()
    {
        // A 16-pixel tile (0.16 units) over 0.4 × 0.2 units with the pivot at the bottom-left: 3 columns (the last 0.08 wide), 2 rows (the top 0.04 high).
        var sprite = new Sprite("tile", texture, 0, 0, 16, 16, Vector2.Zero);
        var parts = Draw(Renderer(sprite, SpriteDrawMode.Tiled, new Vector2(0.4f, 0.2f)));
        Assert.Equal(6, parts.Count);
        Assert.Equal(2, parts.Count(p => MathF.Abs(p.Source.Width - 8f) < 1e-3f));
        var cutCorner = parts.Single(p => MathF.Abs(p.Source.Width - 8f) < 1e-3f && MathF.Abs(p.Source.Height - 4f) < 1e-3f);
        // The top row keeps the sprite's lower part: texture rows 12 to 16.
        Assert.Equal(12f, cutCorner.Source.Y, 3);
        Assert.Equal(new Vector2(16f, 8f), new Vector2(MathF.Round(cutCorner.Size.X, 3), MathF.Round(cutCorner.Size.Y, 3)));
        // Bottom-left tile at the pivot (window centre), growing right and up.
        var first = parts.Single(p => MathF.Abs(TopLeft(p).X - 270f) < 1e-3f && MathF.Abs(TopLeft(p).Y + p.Size.Y - 480f) < 1e-2f);
        Assert.Equal(new Vector2(32f, 32f), Round(first.Size));
    }

    [Fact]
    public void Bounds_follow_the_size_in_sliced_and_tiled_modes_and_the_sprite_in_simple()
    {
        var sprite = new Sprite("s", texture, 0, 0, 20, 20, new Vector2(0.5f, 0.5f));
        var renderer = Renderer(sprite, SpriteDrawMode.Sliced, new Vector2(2f, 1f));
        Assert.True(renderer.TryGetWorldBounds(out var bounds));
        Assert.Equal(new Rect(-1f, -0.5f, 2f, 1f), bounds);
        renderer.DrawMode = SpriteDrawMode.Simple;
        Assert.True(renderer.TryGetWorldBounds(out bounds));
        Assert.Equal(0.2f, bounds.Width, 5);
        renderer.DrawMode = SpriteDrawMode.Tiled;
        renderer.Size = Vector2.Zero;
        Assert.True(renderer.TryGetWorldBounds(out bounds));
        Assert.Equal(0.2f, bounds.Width, 5);
    }
}
