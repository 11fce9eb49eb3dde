/*
 * Checks how a UIElement's anchors, pivot, size and anchored position become a rect and a
 * transform position, and how points convert between window, screen, canvas and element. Tests
 * build elements under one canvas and compare both sides of a relation, such as the anchored
 * position and the local position, after changing one of them. Several read the result without
 * stepping the rig, so the layout must be current as soon as a property is set.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tests.Smoke;
using Orbelian.Engine.UI;

namespace Orbelian.Engine.Tests.UI;

public sealed class UIElementLayoutTests : IDisposable
{
    private readonly HeadlessRig rig = new();
    private readonly Canvas canvas;

    public UIElementLayoutTests() => canvas = rig.CreateCanvas();

    public void Dispose() => rig.Dispose();

    private UIElement Element(GameObject parent, string name = "e") => parent.CreateChild(name).AddComponent<UIElement>();

    [Fact]
    public void Anchors_pivot_and_size_give_the_rect_and_the_pivot_position()
    {
        var panel = Element(canvas.GameObject, "panel");
        panel.AnchorMin = new Vector2(0f, 1f);
        panel.AnchorMax = new Vector2(0f, 1f);
        panel.Pivot = new Vector2(0f, 1f);
        panel.SizeDelta = new Vector2(300f, 200f);
        panel.AnchoredPosition = new Vector2(20f, -40f);
        // Top-left corner of the 1080 x 1920 canvas, whose origin is its centre.
        Assert.Equal(new Vector3(-520f, 920f, 0f), panel.Transform.LocalPosition);
        // The rect is relative to the pivot. With the pivot in the top left corner the element
        // extends right and down, so y starts at -200.
        Assert.Equal(new Rect(0f, -200f, 300f, 200f), panel.Rect);

        var bar = Element(panel.GameObject, "bar");
        bar.AnchorMin = new Vector2(0f, 0f);
        bar.AnchorMax = new Vector2(1f, 0.5f);
        bar.SizeDelta = new Vector2(-20f, 0f);
        // With separate anchors, SizeDelta is added to the anchored span: 300 - 20 = 280 wide and
        // half of 200 high.
        Assert.Equal(new Vector2(280f, 100f), bar.Size);
        // The anchors span x 0 to 300 and y -200 to -100 in the panel's space, and the bar's pivot
        // sits in the middle of that.
        Assert.Equal(new Vector2(150f, -150f), new Vector2(bar.Transform.LocalPosition.X, bar.Transform.LocalPosition.Y));
    }

    [Fact]
    public void Children_keep_their_anchored_position_when_the_parent_is_resized()
    {
        var panel = Element(canvas.GameObject, "panel");
        var corner = Element(panel.GameObject, "corner");
        corner.AnchorMin = corner.AnchorMax = new Vector2(1f, 1f);
        corner.AnchoredPosition = new Vector2(-10f, -10f);
        panel.SizeDelta = new Vector2(400f, 600f);
        rig.Step();
        // The panel's top right corner is now at (200, 300) from its centre, and the anchored
        // offset of -10 is taken from there.
        Assert.Equal(new Vector2(190f, 290f), new Vector2(corner.Transform.LocalPosition.X, corner.Transform.LocalPosition.Y));
        Assert.Equal(new Vector2(-10f, -10f), corner.AnchoredPosition);
    }

    [Fact]
    public void Moving_the_transform_moves_the_element()
    {
        var element = Element(canvas.GameObject);
        element.AnchorMin = element.AnchorMax = Vector2.Zero;
        element.AnchoredPosition = new Vector2(100f, 100f);
        // Writing the transform directly must feed back into the anchored position, or the next
        // layout would undo the move.
        element.Transform.LocalPosition += new Vector3(5f, -5f, 0f);
        Assert.Equal(new Vector2(105f, 95f), element.AnchoredPosition);
    }

    [Fact]
    public void A_template_instance_keeps_its_anchored_position_under_its_new_parent()
    {
        var template = GameObject.CreateTemplate("Cell");
        var cell = template.AddComponent<UIElement>();
        cell.AnchorMin = cell.AnchorMax = cell.Pivot = new Vector2(0f, 1f);
        cell.SizeDelta = new Vector2(100f, 50f);
        cell.AnchoredPosition = new Vector2(10f, -10f);
        var list = Element(canvas.GameObject, "list");
        list.SizeDelta = new Vector2(500f, 500f);

        var instance = EngineObject.Instantiate(template, list.Transform).GetComponent<UIElement>()!;
        Assert.Equal(new Vector2(10f, -10f), instance.AnchoredPosition);
        // The list's top left corner is at (-250, 250), and adding (10, -10) gives this position.
        // The template was set up before it had this parent, so the position has to be worked out
        // anew for the instance.
        Assert.Equal(new Vector3(-240f, 240f, 0f), instance.Transform.LocalPosition);
    }

    [Fact]
    public void Components_on_one_object_share_the_first_ones_layout()
    {
        var obj = canvas.GameObject.CreateChild("button");
        // The button comes first and so holds the layout. The test then writes through one
        // component and reads through the other, in both directions.
        var button = obj.AddComponent<Button>();
        button.SizeDelta = new Vector2(320f, 120f);
        var image = obj.AddComponent<Image>();
        Assert.Equal(new Vector2(320f, 120f), image.SizeDelta);
        image.AnchoredPosition = new Vector2(0f, 300f);
        Assert.Equal(new Vector2(0f, 300f), button.AnchoredPosition);
    }

    /// <summary>
    /// In the 1000 by 700 window the canvas is scaled by 700 / 1920 to a view of 394 whole pixels,
    /// which leaves 303 on either side. Window x 303 and 697 are therefore the canvas's left and
    /// right edges. xUnit requires this member to be public and static.
    /// </summary>
    public static TheoryData<int, int, Vector2, Vector2> ScreenToCanvasCases => new()
    {
        // window size, window pixel, canvas point (centre origin, y up)
        { 540, 960, new Vector2(270f, 480f), Vector2.Zero },
        { 540, 960, new Vector2(0f, 960f), new Vector2(-540f, -960f) },
        { 1080, 1920, new Vector2(1080f, 0f), new Vector2(540f, 960f) },
        { 1000, 700, new Vector2(500f, 350f), Vector2.Zero },
        { 1000, 700, new Vector2(303f, 0f), new Vector2(-540f, 960f) },
        { 1000, 700, new Vector2(697f, 700f), new Vector2(540f, -960f) },
    };

    [Theory]
    [MemberData(nameof(ScreenToCanvasCases))]
    public void Letterboxed_window_pixels_map_onto_the_canvas(int width, int height, Vector2 window, Vector2 expected)
    {
        rig.Input.WindowWidth = width;
        rig.Input.WindowHeight = height;
        // The new window size has to pass through a frame before the display converts points with
        // it.
        rig.Step();
        // The view is whole pixels wide, so its sides may be up to half a pixel off the canvas's.
        var screen = rig.Display.WindowToScreen(window);
        VectorAssert.Close(expected, canvas.ScreenToCanvasPoint(screen), 1f);
        VectorAssert.Close(screen, canvas.CanvasToScreenPoint(expected), 0.5f);
    }

    [Fact]
    public void Screen_points_convert_into_a_scaled_and_rotated_element()
    {
        var element = Element(canvas.GameObject);
        element.SizeDelta = new Vector2(200f, 100f);
        element.AnchoredPosition = new Vector2(100f, 0f);
        element.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        element.Transform.LocalRotation = Mathematics.VectorMath.RotationZ(90f);
        // Canvas (100, 100) lies 100 canvas units above the pivot: 50 units along the element's own x.
        var screen = canvas.CanvasToScreenPoint(new Vector2(100f, 100f));
        Assert.True(element.ScreenPointToLocalPoint(screen, out var local));
        // Undoing the rotation turns the upward offset into the element's x axis, and undoing the
        // scale halves it.
        VectorAssert.Close(new Vector2(50f, 0f), local);
        Assert.True(element.ContainsScreenPoint(screen));
        // Turned by 90 degrees, the 100-unit height at scale 2 lies along canvas x and covers 0 to
        // 200, so x 300 is outside.
        Assert.False(element.ContainsScreenPoint(canvas.CanvasToScreenPoint(new Vector2(300f, 0f))));
        // Converting back must return to the starting point; the tolerance absorbs rounding in the
        // rotation.
        VectorAssert.Close(screen, element.LocalPointToScreenPoint(local), 0.01f);
    }
}
