/*
 * Checks which sprites a camera draws, in what order and with what geometry, by reading the
 * commands the headless renderer records. The constructor sets up one camera, Place adds sprites,
 * and DrawnTextures runs a frame and returns the texture names in drawing order. Each sprite's
 * texture carries the sprite's own name, which is what lets the tests compare plain lists of
 * names. Objects must be placed before the frame is stepped, since the lists show only what that
 * frame recorded.
 */
using System.Numerics;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tests.Smoke;

namespace Orbelian.Engine.Tests.Rendering;

public sealed class SpriteSortingTests : IDisposable
{
    private readonly HeadlessRig rig = new();
    private readonly Camera camera;

    public SpriteSortingTests()
    {
        camera = new GameObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        // Half the view's height in units: 960 pixels over 4.8 units give 200 pixels a unit, and
        // the view reaches from y = -2.4 to 2.4.
        camera.OrthographicSize = 2.4f;
    }

    public void Dispose() => rig.Dispose();

    private static Sprite MakeSprite(string name, int width = 16, int height = 16) =>
        new(name, new Texture(name, width, height, new byte[width * height * 4]), 0, 0, width, height, new Vector2(0.5f, 0.5f));

    private static SpriteRenderer Place(string name, string layer, int order, float y)
    {
        var renderer = new GameObject(name).AddComponent<SpriteRenderer>();
        renderer.Sprite = MakeSprite(name);
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        renderer.Transform.Position = new Vector3(0f, y, 0f);
        return renderer;
    }

    private List<string> DrawnTextures()
    {
        rig.Step();
        var names = new List<string>();
        foreach (var command in rig.Renderer.Commands)
        {
            if (command.Kind == DrawKind.Texture) names.Add(command.Texture!.Name);
        }
        return names;
    }

    [Fact]
    public void Layers_come_first_then_order_then_creation()
    {
        // The orders work against the layers on purpose: "ui" has the lowest order and is still
        // drawn last, "landscape" has the highest and is still drawn first.
        Place("ui", "UI", -5, 0f);
        Place("flying", "Flying", 0, 0f);
        Place("default-high", "Default", 3, 0f);
        Place("default-low", "Default", -1, 0f);
        Place("landscape", "Landscape", 10, 0f);
        Place("default-low-later", "Default", -1, 0f);
        Assert.Equal(new[] { "landscape", "default-low", "default-low-later", "default-high", "flying", "ui" }, DrawnTextures());
    }

    [Fact]
    public void Sorting_by_y_draws_higher_objects_first_within_a_layer_and_order()
    {
        camera.SortByY = true;
        Place("bottom", "Default", 0, -1f);
        Place("top", "Default", 0, 1f);
        Place("middle", "Default", 0, 0f);
        // The highest object of all, yet drawn last, because its order is compared before its y.
        Place("front-order", "Default", 1, 2f);
        Assert.Equal(new[] { "top", "middle", "bottom", "front-order" }, DrawnTextures());
        // Without the y rule the three sprites of equal order fall back to the order they were
        // created in.
        camera.SortByY = false;
        Assert.Equal(new[] { "bottom", "top", "middle", "front-order" }, DrawnTextures());
    }

    [Fact]
    public void Unknown_layer_is_drawn_on_default_with_a_warning()
    {
        using var log = new CaptureLogSink();
        // Neighbours on both sides pin the layer down: drawn after Landscape and before Flying,
        // the sprite can only have landed between them.
        Place("misnamed", "NoSuchLayer", 0, 0f);
        Place("flying", "Flying", 0, 0f);
        Place("landscape", "Landscape", 0, 0f);
        Assert.Equal(new[] { "landscape", "misnamed", "flying" }, DrawnTextures());
        Assert.True(log.Contains(LogLevel.Warning, "NoSuchLayer"));
    }

    [Fact]
    public void Out_of_view_and_masked_out_renderers_are_not_drawn()
    {
        Place("seen", "Default", 0, 0f);
        Place("far", "Default", 0, 50f);
        // Stands exactly where "seen" stands, so only the culling mask can keep it out.
        var masked = Place("masked", "Default", 0, 0f);
        masked.GameObject.Layer = 3;
        camera.CullingMask = ~(1 << 3);
        Assert.Equal(new[] { "seen" }, DrawnTextures());
    }

    [Fact]
    public void Sprite_is_drawn_at_its_pivot_with_its_size_and_flip()
    {
        var renderer = Place("s", "Default", 0, 0f);
        // Only 8 of the texture's 16 rows are used and the pivot moves to the bottom-left corner,
        // so a mix-up of width and height or of the pivot's sides would show.
        renderer.Sprite = new Sprite("s", renderer.Sprite!.Texture, 0, 0, 16, 8, new Vector2(0f, 0f));
        renderer.Transform.Position = new Vector3(1f, 0f, 0f);
        renderer.FlipX = true;
        rig.Step();
        var command = Assert.Single(rig.Renderer.Commands, c => c.Kind == DrawKind.Texture);
        // 0.16 x 0.08 units at 200 pixels a unit; the pivot sits at (470, 480) in the window.
        VectorAssert.Close(new Vector2(470f, 480f), command.Position);
        VectorAssert.Close(new Vector2(32f, 16f), command.Size);
        // The origin is the pivot measured from the drawn top-left corner. A bottom-left pivot
        // gives (0, 16), and the flip mirrors its x to 32.
        VectorAssert.Close(new Vector2(32f, 16f), command.Origin);
        // The negative width is how a horizontal flip is passed to the renderer; the drawn size
        // stays positive.
        Assert.Equal(new Rect(0f, 0f, -16f, 8f), command.Source);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_clear_their_view()
    {
        // The cameras are created as cam, front, back but must draw as back, cam, front, so
        // creation order cannot pass for depth order.
        var front = new GameObject("front").AddComponent<Camera>();
        front.Depth = 5f;
        front.ClearFlags = CameraClearFlags.Nothing;
        front.Transform.Position = new Vector3(100f, 0f, -10f);
        var back = new GameObject("back").AddComponent<Camera>();
        back.Depth = -5f;
        back.BackgroundColor = Color.Blue;
        Place("a", "Default", 0, 0f);
        var seen = new List<string>();
        Camera.PreRender += c => seen.Add(c.Name);
        rig.Step();
        Assert.Equal(new[] { "back", "cam" }, seen.Take(2));
        Assert.Equal("front", seen[2]);
        // A camera's clear is recorded as a rectangle over its whole view. Two are expected from
        // three cameras, because "front" clears nothing.
        var clears = rig.Renderer.Commands.Where(c => c.Kind == DrawKind.Rectangle && c.Size == new Vector2(540f, 960f)).Select(c => c.Color).ToList();
        Assert.Equal(new[] { Color.Blue, Color.Black }, clears);
    }
}
