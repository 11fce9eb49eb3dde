using System.Numerics;

namespace Orbelian.Engine.UI;

/// <summary>
/// An on-screen stick over a touch zone (this element's rect). A touch-down moves the background to the
/// touch point; while dragged, the offset from the background's centre divided by its radius, both in screen
/// pixels and clamped to length 1, gives <see cref="Horizontal"/> and <see cref="Vertical"/>; the release
/// returns both to 0. Subclasses extend the three pointer steps and call the base.
/// </summary>
public class VirtualJoystick : UIElement, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    [NonSerialized] private Vector2 input;

    public VirtualJoystick()
        : base(raycastTarget: true)
    {
    }

    /// <summary>The stick's round background; its half width is the stick's radius.</summary>
    public UIElement? Background { get; set; }

    /// <summary>The knob, a child of the background, placed at the input times the radius.</summary>
    public UIElement? Handle { get; set; }

    /// <summary>How far the handle travels, as a share of the radius.</summary>
    public float HandleRange { get; set; } = 1f;

    public float Horizontal => input.X;

    public float Vertical => input.Y;

    public Vector2 Direction => input;

    /// <summary>The background's radius in screen pixels.</summary>
    public float ScreenRadius
    {
        get
        {
            var background = Background;
            if (background is null) return 0f;
            var center = background.LocalPointToScreenPoint(background.Rect.Center);
            var edge = background.LocalPointToScreenPoint(background.Rect.Center + new Vector2(background.Rect.Width * 0.5f, 0f));
            return Vector2.Distance(center, edge);
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        var background = Background;
        if (background is not null && ScreenPointToLocalPoint(eventData.Position, out var local))
        {
            // The background's pivot may sit anywhere in its rect: put its centre under the touch.
            var centerOffset = background.Rect.Center;
            var position = background.Transform.LocalPosition;
            background.Transform.LocalPosition = new Vector3(local.X - centerOffset.X, local.Y - centerOffset.Y, position.Z);
        }
        OnDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        var background = Background;
        if (background is null) return;
        var radius = ScreenRadius;
        if (radius <= 0f) return;
        var center = background.LocalPointToScreenPoint(background.Rect.Center);
        var value = (eventData.Position - center) / radius;
        var length = value.Length();
        input = length > 1f ? value / length : value;
        PlaceHandle();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        input = Vector2.Zero;
        PlaceHandle();
    }

    private void PlaceHandle()
    {
        var background = Background;
        var handle = Handle;
        if (background is null || handle is null) return;
        var offset = background.Rect.Center + input * (background.Rect.Width * 0.5f * HandleRange);
        var position = handle.Transform.LocalPosition;
        handle.Transform.LocalPosition = new Vector3(offset.X, offset.Y, position.Z);
    }
}
