/*
 * Checks which objects receive pointer events and in what order, for taps, drags, drops,
 * overlapping elements and several touches. Tests place elements with Target and attach a
 * Recorder, Dragger or DropZone, whose handlers write "name:event" strings into one static list.
 * The rig then plays the pointer, and the assertions compare the whole list, so an extra or
 * misplaced event fails as well. Positions are in canvas units, while the deltas in the strings
 * are window pixels, half as large.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Tests.Smoke;
using Orbelian.Engine.UI;
using Orbelian.Engine.Tests.Core;

namespace Orbelian.Engine.Tests.UI;

public sealed class PointerEventTests : IDisposable
{
    /// <summary>
    /// Static so that the nested components, which AddComponent creates, can reach it. It therefore
    /// outlives a test instance, and the constructor must clear it; xUnit runs the tests of one
    /// class one after another, so they don't mix.
    /// </summary>
    private static readonly List<string> events = new();
    private readonly HeadlessRig rig = new();
    private readonly Canvas canvas;

    public PointerEventTests()
    {
        events.Clear();
        canvas = rig.CreateCanvas();
    }

    public void Dispose() => rig.Dispose();

    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public void OnPointerDown(PointerEventData eventData) => events.Add($"{Name}:down");

        public void OnPointerUp(PointerEventData eventData) => events.Add($"{Name}:up");

        public void OnPointerClick(PointerEventData eventData) => events.Add($"{Name}:click");
    }

    private sealed class Dragger : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Read when the press arrives, so it must be set before the pointer goes down.
        /// </summary>
        public bool NoThreshold;

        public void OnInitializePotentialDrag(PointerEventData eventData)
        {
            events.Add($"{Name}:potential");
            if (NoThreshold) eventData.UseDragThreshold = false;
        }

        public void OnBeginDrag(PointerEventData eventData) => events.Add($"{Name}:begin");

        public void OnDrag(PointerEventData eventData) => events.Add($"{Name}:drag {eventData.Delta.X:0}");

        public void OnEndDrag(PointerEventData eventData) => events.Add($"{Name}:end");
    }

    private sealed class DropZone : Behaviour, IDropHandler
    {
        /// <summary>
        /// The dragged object is still known during the drop, which comes before the end of the
        /// drag.
        /// </summary>
        public void OnDrop(PointerEventData eventData) => events.Add($"{Name}:drop {eventData.PointerDrag?.Name}");
    }

    /// <summary>A raycast target of 200 x 200 canvas units centred on the point.</summary>
    private GameObject Target(string name, Vector2 center, GameObject? parent = null)
    {
        // The image is what makes the object hittable. With a parent given, the centre is relative
        // to that parent.
        var obj = (parent ?? canvas.GameObject).CreateChild(name);
        var image = obj.AddComponent<Image>();
        image.SizeDelta = new Vector2(200f, 200f);
        image.AnchoredPosition = center;
        return obj;
    }

    [Fact]
    public void A_tap_sends_down_up_and_click_to_the_element()
    {
        Target("a", Vector2.Zero).AddComponent<Recorder>();
        rig.Tap(new Vector2(50f, -50f));
        Assert.Equal(new[] { "a:down", "a:up", "a:click" }, events);
    }

    [Fact]
    public void Releasing_over_another_element_is_no_click()
    {
        Target("a", Vector2.Zero).AddComponent<Recorder>();
        Target("b", new Vector2(0f, 500f)).AddComponent<Recorder>();
        rig.Pointer(0, Vector2.Zero, pressed: true);
        rig.Pointer(0, new Vector2(0f, 500f), pressed: true);
        rig.Pointer(0, new Vector2(0f, 500f), pressed: false);
        // The release goes to the object that was pressed, not to the one under the pointer, and b
        // hears nothing because its press never happened.
        Assert.Equal(new[] { "a:down", "a:up" }, events);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_and_ends_with_a_drop_on_the_element_under_it()
    {
        Target("card", Vector2.Zero).AddComponent<Dragger>();
        Target("slot", new Vector2(0f, 600f)).AddComponent<DropZone>();
        rig.Pointer(0, Vector2.Zero, pressed: true);
        // 8 units are 4 window pixels, which is not enough to begin a drag. The next position, 20
        // pixels from the press, is.
        rig.Pointer(0, new Vector2(8f, 0f), pressed: true);
        Assert.Equal(new[] { "card:potential" }, events);
        rig.Pointer(0, new Vector2(40f, 0f), pressed: true);
        // Dragger only records, so the card stays at the centre and the slot is what lies under
        // the pointer. The move from x 40 to 0 gives the delta of -20 pixels.
        rig.Pointer(0, new Vector2(0f, 600f), pressed: true);
        rig.Pointer(0, new Vector2(0f, 600f), pressed: false);
        Assert.Equal(new[] { "card:potential", "card:begin", "card:drag 16", "card:drag -20", "slot:drop card", "card:end" }, events);
    }

    [Fact]
    public void Switching_off_the_threshold_lets_the_first_movement_drag()
    {
        Target("stick", Vector2.Zero).AddComponent<Dragger>().NoThreshold = true;
        rig.Pointer(0, Vector2.Zero, pressed: true);
        // A single pixel of movement, less than the 4 that start nothing in the threshold test.
        rig.Pointer(0, new Vector2(2f, 0f), pressed: true);
        Assert.Equal(new[] { "stick:potential", "stick:begin", "stick:drag 1" }, events);
    }

    [Fact]
    public void A_drag_by_a_parent_takes_the_press_from_the_child_so_no_click_follows()
    {
        var list = Target("list", Vector2.Zero);
        list.AddComponent<Dragger>();
        var item = Target("item", Vector2.Zero, list);
        item.AddComponent<Recorder>();
        rig.Pointer(0, Vector2.Zero, pressed: true);
        // When the parent's drag begins, the item gets its up event at once and loses the press.
        // The pointer then returns to the item before the release, so the missing click comes from
        // the lost press and not from the position.
        rig.Pointer(0, new Vector2(0f, 60f), pressed: true);
        rig.Pointer(0, Vector2.Zero, pressed: true);
        rig.Pointer(0, Vector2.Zero, pressed: false);
        Assert.Equal(new[] { "item:down", "list:potential", "list:begin", "item:up", "list:drag 0", "list:drag 0", "list:end" }, events);
    }

    [Fact]
    public void The_topmost_element_takes_the_pointer_and_events_rise_to_the_first_handler()
    {
        Target("back", Vector2.Zero).AddComponent<Recorder>();
        var front = Target("front", Vector2.Zero);
        front.AddComponent<Recorder>();
        // The icon lies on top but has no handler, so the events rise to its parent, front. They
        // don't pass to back, which is only behind it.
        Target("icon", Vector2.Zero, front);
        rig.Tap(Vector2.Zero);
        Assert.Equal(new[] { "front:down", "front:up", "front:click" }, events);
    }

    [Fact]
    public void A_group_that_lets_pointers_through_uncovers_what_is_behind()
    {
        Target("back", Vector2.Zero).AddComponent<Recorder>();
        var overlay = Target("overlay", Vector2.Zero);
        overlay.AddComponent<Recorder>();
        var group = overlay.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        rig.Tap(Vector2.Zero);
        Assert.Equal(new[] { "back:down", "back:up", "back:click" }, events);
        // Dropping the first tap's events lets the second comparison stand alone.
        events.Clear();
        group.BlocksRaycasts = true;
        rig.Tap(Vector2.Zero);
        Assert.Equal(new[] { "overlay:down", "overlay:up", "overlay:click" }, events);
    }

    [Fact]
    public void Inactive_objects_and_disabled_handlers_take_nothing()
    {
        Target("back", Vector2.Zero).AddComponent<Recorder>();
        var hidden = Target("hidden", Vector2.Zero);
        hidden.AddComponent<Recorder>();
        hidden.SetActive(false);
        var muted = Target("muted", Vector2.Zero);
        muted.AddComponent<Recorder>().Enabled = false;
        rig.Tap(Vector2.Zero);
        // The muted element still covers the one behind it; it just has no live handler.
        Assert.Empty(events);
    }

    [Fact]
    public void Two_touches_press_two_elements_at_once()
    {
        Target("left", new Vector2(-300f, 0f)).AddComponent<Recorder>();
        Target("right", new Vector2(300f, 0f)).AddComponent<Recorder>();
        // The input is set directly so that both presses fall into one frame. SetPointer takes
        // window pixels, hence the conversion. Pointer 0 stays down while pointer 1 is released,
        // and each keeps its own pressed object.
        rig.Input.SetPointer(0, rig.CanvasToWindow(new Vector2(-300f, 0f)), true);
        rig.Input.SetPointer(1, rig.CanvasToWindow(new Vector2(300f, 0f)), true);
        rig.Step();
        rig.Input.SetPointer(1, rig.CanvasToWindow(new Vector2(300f, 0f)), false);
        rig.Step();
        rig.Input.SetPointer(0, rig.CanvasToWindow(new Vector2(-300f, 0f)), false);
        rig.Step();
        Assert.Equal(new[] { "left:down", "right:down", "right:up", "right:click", "left:up", "left:click" }, events);
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_on_top()
    {
        var popupCanvas = rig.CreateCanvas("Popup");
        popupCanvas.SortingOrder = 10;
        Target("popup", Vector2.Zero, popupCanvas.GameObject).AddComponent<Recorder>();
        // Created after the popup's element, so the order in which the elements were made can't
        // explain why the popup wins.
        Target("hud", Vector2.Zero).AddComponent<Recorder>();
        rig.Tap(Vector2.Zero);
        Assert.Equal(new[] { "popup:down", "popup:up", "popup:click" }, events);
    }

    [Fact]
    public void Pointers_in_the_letterbox_bars_hit_nothing()
    {
        rig.Input.WindowWidth = 1000;
        rig.Input.WindowHeight = 700;
        var full = Target("full", Vector2.Zero);
        // At 700 / 1920 the canvas is about 394 pixels wide, leaving bars of about 303 pixels at
        // the sides. The element would span about 1458 pixels, more than the window, so x 100
        // misses only because it lies in a bar.
        full.GetComponent<Image>()!.SizeDelta = new Vector2(4000f, 4000f);
        full.AddComponent<Recorder>();
        rig.Input.SetPointer(0, new Vector2(100f, 350f), true);
        rig.Step();
        Assert.Empty(events);
    }
}
