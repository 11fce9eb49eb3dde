/*
 * Checks that a world-space canvas is laid out in its own units but drawn through the camera among
 * the sprites. The constructor sets up one orthographic camera, WorldPanel builds a canvas with a
 * panel filling it, and Drawn steps a frame and returns its rectangle and texture commands. The
 * tests compare positions, order and culling in those commands, and look in
 * UISystem.Current.Canvases to see whether a canvas counts as a screen canvas.
 */
using System.Numerics;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tests.Smoke;
using Orbelian.Engine.UI;

namespace Orbelian.Engine.Tests.UI;

/// <summary>A canvas in the world: drawn by the camera among the sprites at its object's place and scale, culled, and out of the screen's lists.</summary>
public sealed class WorldCanvasTests : IDisposable
{
    private readonly HeadlessRig rig = new();

    public WorldCanvasTests()
    {
        // 960 window pixels for 4.8 world units: 200 pixels a unit, the world's origin at the window's centre (270, 480).
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        // This is half the height of the view, so changing it rescales the pixel positions
        // expected below.
        camera.OrthographicSize = 2.4f;
        camera.ClearFlags = CameraClearFlags.Nothing;
    }

    public void Dispose() => rig.Dispose();

    /// <summary>A world canvas of 400 × 200 units at a quarter of a hundredth of a world unit each, with a red panel filling it.</summary>
    private (Canvas Canvas, WorldCanvasRenderer Renderer, Image Panel) WorldPanel(Vector3 at)
    {
        var obj = new GameObject("panel canvas");
        obj.Transform.Position = at;
        obj.Transform.LocalScale = new Vector3(0.0025f, 0.0025f, 1f);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var renderer = obj.AddComponent<WorldCanvasRenderer>();
        renderer.Size = new Vector2(400f, 200f);
        var panel = obj.CreateChild("panel").AddComponent<Image>();
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.SizeDelta = Vector2.Zero;
        panel.Color = new Color(1f, 0f, 0f, 1f);
        return (canvas, renderer, panel);
    }

    /// <summary>
    /// Each call runs one more frame, so a change made to a renderer between two calls shows in the
    /// second list.
    /// </summary>
    private List<DrawCommand> Drawn()
    {
        rig.Step();
        return rig.Renderer.Commands.Where(c => c.Kind is DrawKind.Rectangle or DrawKind.Texture).ToList();
    }

    [Fact]
    public void Its_elements_draw_where_its_object_stands_scaled_into_the_world_and_it_is_not_a_screen_canvas()
    {
        var (canvas, _, panel) = WorldPanel(new Vector3(1f, 0.5f, 0f));
        var child = panel.GameObject.CreateChild("corner").AddComponent<Image>();
        child.AnchorMin = child.AnchorMax = Vector2.One;
        child.Pivot = Vector2.One;
        child.SizeDelta = new Vector2(40f, 40f);

        var drawn = Drawn();

        Assert.DoesNotContain(canvas, UISystem.Current.Canvases);
        // 400 × 200 canvas units are 1 × 0.5 world units: 200 × 100 pixels around (470, 380).
        var whole = drawn.Single(c => c.Size.X > 100f);
        // World Y points up and pixel Y down: (1, 0.5) lands at (270 + 200, 480 - 100) = (470,
        // 380). Position is the top left corner, half the size away at (370, 330).
        VectorAssert.Close(new Vector2(370f, 330f), whole.Position);
        VectorAssert.Close(new Vector2(200f, 100f), whole.Size);
        var corner = drawn.Single(c => c.Size.X < 100f);
        // One canvas unit is 0.0025 × 200 = 0.5 pixels, so 40 units are 20 pixels. With anchor and
        // pivot at the top right, the square ends at the panel's right edge, 570, and starts at
        // 550.
        VectorAssert.Close(new Vector2(550f, 330f), corner.Position);
        VectorAssert.Close(new Vector2(20f, 20f), corner.Size);
        Assert.Equal(new Rect(-200f, -100f, 400f, 200f), canvas.Rect);
        Assert.Equal(new Vector2(400f, 200f), panel.Size);
    }

    [Fact]
    public void It_is_sorted_among_the_sprites_and_culled_out_of_view()
    {
        var (_, renderer, _) = WorldPanel(new Vector3(0f, 0f, 0f));
        var sprite = new GameObject("over").AddComponent<SpriteRenderer>();
        // 4 × 4 pixels of four bytes fill the 64 bytes. The sprite draws as a Texture and the
        // plain panel as a Rectangle, so the kinds alone tell the order.
        sprite.Sprite = new Sprite("dot", new Texture("dot", 4, 4, new byte[64]), 0, 0, 4, 4, new Vector2(0.5f, 0.5f));
        sprite.SortingOrder = 1;

        var drawn = Drawn();
        Assert.Equal(new[] { DrawKind.Rectangle, DrawKind.Texture }, drawn.Select(c => c.Kind));
        renderer.SortingOrder = 2;
        Assert.Equal(new[] { DrawKind.Texture, DrawKind.Rectangle }, Drawn().Select(c => c.Kind));

        // The 540 × 960 view reaches x = 1.35, while the panel now spans 4.5 to 5.5, so its
        // command disappears.
        renderer.Transform.Position = new Vector3(5f, 0f, 0f);
        Assert.Equal(new[] { DrawKind.Texture }, Drawn().Select(c => c.Kind));
    }

    [Fact]
    public void Switching_a_canvas_between_screen_and_world_moves_it_between_the_lists()
    {
        var canvas = rig.CreateCanvas();
        Assert.Contains(canvas, UISystem.Current.Canvases);
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        Assert.DoesNotContain(canvas, UISystem.Current.Canvases);
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        Assert.Contains(canvas, UISystem.Current.Canvases);
        // Returning to overlay mode must bring back the screen layout rect as well as the list
        // entry.
        Assert.Equal(Canvas.LocalRect, canvas.Rect);
    }
}
