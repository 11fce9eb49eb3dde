/*
 * Checks scrolling, clipping and hit testing of a ScrollView over a grid of buttons. The
 * constructor builds the view and steps once so that the grid has laid out its cells before a test
 * starts. Tests then move the content by drag, wheel or Offset and read the offset, the draw
 * commands or the click count of each button. CellY turns a cell index into a canvas position for
 * the current offset, so call it again after scrolling.
 */
using System.Numerics;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tests.Smoke;
using Orbelian.Engine.UI;

namespace Orbelian.Engine.Tests.UI;

public sealed class ScrollViewTests : IDisposable
{
    // A 400 × 400 viewport at the canvas centre over a column of ten 400 × 100 buttons: 600 units to scroll.
    private readonly HeadlessRig rig = new();
    private readonly Canvas canvas;
    private readonly ScrollView view;
    private readonly GridLayout content;
    private readonly int[] clicks = new int[10];

    public ScrollViewTests()
    {
        canvas = rig.CreateCanvas();
        view = canvas.GameObject.CreateChild("View").AddComponent<ScrollView>();
        view.SizeDelta = new Vector2(400f, 400f);
        view.GameObject.AddComponent<ClipRect>();
        content = view.GameObject.CreateChild("Content").AddComponent<GridLayout>();
        content.SizeDelta = new Vector2(400f, 10f);
        content.CellSize = new Vector2(400f, 100f);
        view.Content = content;
        for (var i = 0; i < clicks.Length; i++)
        {
            // The lambda needs its own copy: the loop variable is shared by all iterations and
            // would be 10 by the time a button is clicked.
            var index = i;
            var cell = content.GameObject.CreateChild("Cell" + i);
            cell.AddComponent<Image>();
            cell.AddComponent<Button>().OnClick.AddListener(() => clicks[index]++);
        }
        rig.Step();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>Canvas y of cell i's centre at the view's present offset.</summary>
    private float CellY(int i) => 200f + view.Offset - 50f - 100f * i;

    /// <summary>
    /// Presses at the first y, moves through the others and releases at the last. Pass at least
    /// three values to scroll, since the move that starts the drag does not.
    /// </summary>
    private void Drag(params float[] ys)
    {
        rig.Pointer(0, new Vector2(0f, ys[0]), pressed: true);
        foreach (var y in ys.Skip(1)) rig.Pointer(0, new Vector2(0f, y), pressed: true);
        rig.Pointer(0, new Vector2(0f, ys[^1]), pressed: false);
    }

    [Fact]
    public void Children_draw_inside_the_viewports_window_rect_and_the_clip_ends_with_the_subtree()
    {
        var after = canvas.GameObject.CreateChild("After").AddComponent<Image>();
        // A clip applies to the children and not to the object's own graphic: the first cell is
        // still drawn with the view's clip, and only Inside gets the narrower one.
        var inner = content.Transform.Children[0].GameObject.AddComponent<ClipRect>();
        inner.GameObject.CreateChild("Inside").AddComponent<Image>().SizeDelta = new Vector2(50f, 50f);
        rig.Step();

        var commands = rig.Renderer.Commands;
        var viewport = new Rect(170f, 380f, 200f, 200f);
        var cells = commands.Where(c => c.Kind == DrawKind.Rectangle && c.Size == new Vector2(200f, 50f)).ToList();
        // Cells scrolled out of sight are drawn too; the clip alone hides them.
        Assert.Equal(10, cells.Count);
        Assert.All(cells, c => Assert.Equal(viewport, c.Clip));
        // The first cell's own clip narrows the view's: its window rect lies inside the viewport.
        var inside = commands.Single(c => c.Kind == DrawKind.Rectangle && c.Size == new Vector2(25f, 25f));
        Assert.Equal(new Rect(170f, 380f, 200f, 50f), inside.Clip);
        Assert.Null(commands.Last(c => c.Kind == DrawKind.Rectangle).Clip);
        Assert.Equal(after.Color, commands.Last(c => c.Kind == DrawKind.Rectangle).Color);
        Assert.Null(commands.Last(c => c.Kind == DrawKind.Clip).Clip);
    }

    [Fact]
    public void A_tap_clicks_the_cell_under_it_and_a_cell_scrolled_out_of_the_viewport_takes_no_tap()
    {
        // At offset 0 cell 1 is centred at y 50. Cell 4 is at -250, past the viewport's lower edge
        // at -200.
        rig.Tap(new Vector2(0f, CellY(1)));
        // Cell 4 lies below the viewport's bottom edge: drawn nowhere, so nothing is hit there.
        rig.Tap(new Vector2(0f, CellY(4)));
        Assert.Equal(new[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0 }, clicks);
    }

    [Fact]
    public void A_drag_from_a_button_scrolls_clicks_nothing_and_stops_at_either_end()
    {
        // Dragging upwards raises the offset. Of the 200 units travelled only the last 100 count,
        // because the first move just starts the drag.
        Drag(-100f, 0f, 100f);
        Assert.Equal(100f, view.Offset, 3);
        Assert.All(clicks, c => Assert.Equal(0, c));
        Assert.False(view.IsDragging);

        // 100 + 1000 would exceed the 600 available, so the offset stops there. Cell 9 is then
        // centred at 200 + 600 - 50 - 900 = -150, inside the viewport.
        Drag(-150f, -50f, 950f);
        Assert.Equal(600f, view.Offset, 3);
        rig.Tap(new Vector2(0f, CellY(9)));
        Assert.Equal(1, clicks[9]);

        Drag(150f, 50f, -1500f);
        Assert.Equal(0f, view.Offset);
    }

    [Fact]
    public void The_wheel_scrolls_only_over_the_viewport_and_a_child_with_its_own_drag_keeps_it()
    {
        rig.Input.MousePosition = rig.CanvasToWindow(new Vector2(0f, 0f));
        rig.Input.MouseWheel = -1f;
        rig.Step();
        // Reset by hand so that the next step does not scroll again.
        rig.Input.MouseWheel = 0f;
        Assert.Equal(view.WheelStep, view.Offset, 3);
        rig.Input.MousePosition = rig.CanvasToWindow(new Vector2(0f, 600f));
        rig.Input.MouseWheel = -1f;
        rig.Step();
        rig.Input.MouseWheel = 0f;
        Assert.Equal(view.WheelStep, view.Offset, 3);

        view.Offset = 0f;
        var own = content.Transform.Children[0].GameObject.AddComponent<OwnDrag>();
        // The cell's own handler is nearer to the pointer than the view's, so it receives both
        // moves.
        Drag(CellY(0), CellY(0) - 100f, CellY(0) - 200f);
        Assert.Equal(2, own.Drags);
        Assert.Equal(0f, view.Offset);
    }

    [Fact]
    public void Content_that_fits_or_shrinks_clamps_the_offset_back()
    {
        view.Offset = 500f;
        // Three cells remain, 300 units high in a 400-unit viewport, so there is nothing left to
        // scroll.
        for (var i = 3; i < 10; i++) content.Transform.Children[i].GameObject.SetActive(false);
        rig.Step(2);
        Assert.Equal(0f, view.MaxOffset);
        Assert.Equal(0f, view.Offset);
        view.Offset = float.NaN;
        Assert.Equal(0f, view.Offset);
    }

    private sealed class OwnDrag : Behaviour, IDragHandler
    {
        public int Drags;

        public void OnDrag(PointerEventData eventData) => Drags++;
    }
}
