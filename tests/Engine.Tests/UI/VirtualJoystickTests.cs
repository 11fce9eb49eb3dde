/*
 * Drives a VirtualJoystick with simulated touches and checks its direction, its handle and where
 * its background ends up. The constructor builds canvas, zone, background and handle afresh, since
 * xUnit creates a new instance for each test case, and Dispose tears the rig down. Tests send
 * pointer samples in canvas units, pressed for down and drag and unpressed for release, then read
 * the stick. The last test swaps in a subclass to record the order of the pointer callbacks.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tests.Smoke;
using Orbelian.Engine.UI;

namespace Orbelian.Engine.Tests.UI;

public sealed class VirtualJoystickTests : IDisposable
{
    private readonly HeadlessRig rig = new();
    private readonly VirtualJoystick stick;
    private readonly Image background;
    private readonly Image handle;

    /// <summary>A stick zone over the lower half of the canvas, a background of 300 canvas units (75 screen pixels of radius at 540 × 960).</summary>
    public VirtualJoystickTests()
    {
        var canvas = rig.CreateCanvas();
        var zone = canvas.GameObject.CreateChild("zone");
        stick = zone.AddComponent<VirtualJoystick>();
        // These anchors with a zero SizeDelta make the zone exactly the lower half, so touches
        // with a negative canvas Y land in it and Y = 400 misses it.
        stick.AnchorMin = Vector2.Zero;
        stick.AnchorMax = new Vector2(1f, 0.5f);
        stick.SizeDelta = Vector2.Zero;
        background = zone.CreateChild("bg").AddComponent<Image>();
        background.SizeDelta = new Vector2(300f, 300f);
        handle = background.GameObject.CreateChild("handle").AddComponent<Image>();
        handle.SizeDelta = new Vector2(120f, 120f);
        stick.Background = background;
        stick.Handle = handle;
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Goes through screen space because the rect is local to the background's own object, while
    /// touches are given in canvas units; the result compares with them directly.
    /// </summary>
    private Vector2 BackgroundCanvasCentre() => background.Canvas!.ScreenToCanvasPoint(background.LocalPointToScreenPoint(background.Rect.Center));

    [Fact]
    public void The_background_jumps_to_the_touch_and_its_radius_is_in_screen_pixels()
    {
        rig.Pointer(0, new Vector2(-200f, -600f), pressed: true);
        var centre = BackgroundCanvasCentre();
        Assert.Equal(-200f, centre.X, 2);
        Assert.Equal(-600f, centre.Y, 2);
        Assert.Equal(75f, stick.ScreenRadius, 3);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    // Canvas offsets from the touch-down point; the radius is 150 canvas units.
    [Theory]
    [InlineData(75f, 0f, 0.5f, 0f)]
    [InlineData(0f, -150f, 0f, -1f)]
    [InlineData(300f, 0f, 1f, 0f)]
    [InlineData(300f, 300f, 0.70710677f, 0.70710677f)]
    [InlineData(-30f, 45f, -0.2f, 0.3f)]
    public void A_drag_gives_the_offset_over_the_radius_clamped_to_length_one(float dx, float dy, float horizontal, float vertical)
    {
        var down = new Vector2(0f, -500f);
        rig.Pointer(0, down, pressed: true);
        // The halfway sample shows that the offset is measured from the touch-down point and not
        // added up: for dx = 75 the stick should read 37.5 / 150 = 0.25 here, then 75 / 150 = 0.5.
        // For (300, 300) the raw (2, 2) is scaled down to length one.
        rig.Pointer(0, down + new Vector2(dx * 0.5f, dy * 0.5f), pressed: true);
        rig.Pointer(0, down + new Vector2(dx, dy), pressed: true);
        Assert.Equal(horizontal, stick.Horizontal, 4);
        Assert.Equal(vertical, stick.Vertical, 4);
        // The handle sits at the input times the radius from the background's centre.
        var handleLocal = new Vector2(handle.Transform.LocalPosition.X, handle.Transform.LocalPosition.Y);
        Assert.Equal(horizontal * 150f, handleLocal.X, 2);
        Assert.Equal(vertical * 150f, handleLocal.Y, 2);
    }

    [Fact]
    public void Release_returns_the_values_and_the_handle_to_zero()
    {
        rig.Pointer(0, new Vector2(0f, -500f), pressed: true);
        rig.Pointer(0, new Vector2(100f, -500f), pressed: true);
        // 100 / 150 is about 0.67. Without this check the zeros below would also pass on a stick
        // that had not moved.
        Assert.True(stick.Horizontal > 0.5f);
        rig.Pointer(0, new Vector2(100f, -500f), pressed: false);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector3.Zero, handle.Transform.LocalPosition);
    }

    [Fact]
    public void A_touch_outside_the_zone_moves_nothing()
    {
        var resting = BackgroundCanvasCentre();
        rig.Pointer(0, new Vector2(0f, 400f), pressed: true);
        rig.Pointer(0, new Vector2(100f, 400f), pressed: true);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(resting, BackgroundCanvasCentre());
    }

    private sealed class Extended : VirtualJoystick
    {
        public readonly List<string> Calls = new();

        public override void OnPointerDown(PointerEventData eventData)
        {
            // Logged before the base call because the base pointer-down raises a drag itself;
            // logged after it, "drag 0.0" would come ahead of "down".
            Calls.Add("down");
            base.OnPointerDown(eventData);
        }

        public override void OnDrag(PointerEventData eventData)
        {
            // The base call comes first here so that Horizontal already holds this sample's value.
            base.OnDrag(eventData);
            Calls.Add(FormattableString.Invariant($"drag {Horizontal:0.0}"));
        }

        public override void OnPointerUp(PointerEventData eventData)
        {
            base.OnPointerUp(eventData);
            Calls.Add("up");
        }
    }

    [Fact]
    public void A_subclass_extends_down_drag_and_up()
    {
        // Both sticks sit on one object and share the background, so the plain one is switched off
        // to leave the touches to the subclass.
        stick.Enabled = false;
        var extended = stick.GameObject.AddComponent<Extended>();
        extended.Background = background;
        rig.Pointer(0, new Vector2(0f, -500f), pressed: true);
        rig.Pointer(0, new Vector2(150f, -500f), pressed: true);
        rig.Pointer(0, new Vector2(150f, -500f), pressed: false);
        Assert.Equal(new[] { "down", "drag 0.0", "drag 1.0", "up" }, extended.Calls);
    }
}
