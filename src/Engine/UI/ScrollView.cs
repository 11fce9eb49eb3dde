using System.Numerics;
using Orbelian.Engine.Input;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.UI;

/// <summary>
/// A vertical scroll area: its rect is the viewport and <see cref="Content"/>, a child hung from the viewport's
/// top, moves up and down inside it. A drag that passes the event system's threshold scrolls, from wherever in the
/// viewport it starts, and takes the press from the button under it, so no click comes of it; a child with a drag
/// of its own keeps its drag. The mouse wheel over the viewport scrolls too. The offset stays between the top and
/// the point where the content's bottom meets the viewport's. Give its object a <see cref="ClipRect"/> to hide
/// what lies outside.
/// </summary>
public class ScrollView : UIElement, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private float offset;
    private float dragStartOffset;
    private Vector2 dragStartLocal;
    private bool dragging;

    public ScrollView()
        : base(raycastTarget: true)
    {
    }

    public UIElement? Content { get; set; }

    /// <summary>Canvas units scrolled by one notch of the wheel.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>How far the content is scrolled down from its top, in canvas units: 0 … <see cref="MaxOffset"/>.</summary>
    public float Offset
    {
        get => offset;
        set
        {
            offset = Clamp(value);
            Place();
        }
    }

    /// <summary>How far the content can scroll: its height beyond the viewport's, 0 when it fits.</summary>
    public float MaxOffset => Content is null ? 0f : Math.Max(0f, Content.Rect.Height - Rect.Height);

    public bool IsDragging => dragging;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!ScreenPointToLocalPoint(eventData.Position, out dragStartLocal)) return;
        dragStartOffset = offset;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !ScreenPointToLocalPoint(eventData.Position, out var local)) return;
        // Content follows the finger: a finger moving up pulls the content up, showing what lies below.
        Offset = dragStartOffset + (local.Y - dragStartLocal.Y);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    protected override void OnEnable()
    {
        base.OnEnable();
        dragging = false;
    }

    protected override void Update()
    {
        var wheel = Input.Input.MouseScrollDelta;
        if (wheel != 0f && IsUnderMouse()) offset = Clamp(offset - wheel * WheelStep);
        // The content may have grown or shrunk since the last frame: keep the offset inside its new reach.
        offset = Clamp(offset);
        Place();
    }

    private bool IsUnderMouse()
    {
        var hit = UISystem.Current.Raycast(Input.Input.MousePosition, RenderSystem.Current.Display);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t == Transform) return true;
        }
        return false;
    }

    private float Clamp(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, MaxOffset);

    private void Place()
    {
        if (Content is null) return;
        Content.AnchorMin = new Vector2(Content.AnchorMin.X, 1f);
        Content.AnchorMax = new Vector2(Content.AnchorMax.X, 1f);
        Content.Pivot = new Vector2(Content.Pivot.X, 1f);
        var position = Content.AnchoredPosition;
        if (position.Y != offset) Content.AnchoredPosition = new Vector2(position.X, offset);
    }
}
