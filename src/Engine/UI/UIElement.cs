using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.UI;

/// <summary>
/// A rectangle of the UI laid out in its parent's rectangle: anchors (fractions of the parent's rect),
/// a size added to the anchors' span, a pivot and the pivot's position from the anchors.
/// Units are canvas units (the canvas is 1080 × 1920), y up. The anchored position starts at zero and is
/// kept when the element is first laid out, placed under another parent or its parent changes size; the
/// object's transform follows it, and moving the transform of a laid-out element moves the element.
/// Templates therefore place their elements with <see cref="AnchoredPosition"/>. Several UI components on
/// one object share the layout of the first. Subclasses that override <see cref="OnEnable"/> call the base.
/// </summary>
public class UIElement : Behaviour
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 anchorMin = Half;
    private Vector2 anchorMax = Half;
    private Vector2 pivot = Half;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;
    private bool raycastTarget;

    [NonSerialized] private bool synced;
    [NonSerialized] private Transform? syncedParent;
    [NonSerialized] private Rect syncedParentRect;

    public UIElement()
    {
    }

    protected UIElement(bool raycastTarget) => this.raycastTarget = raycastTarget;

    public Vector2 AnchorMin
    {
        get => Layout.anchorMin;
        set => Layout.ChangeAnchors(value, Layout.anchorMax, Layout.pivot);
    }

    public Vector2 AnchorMax
    {
        get => Layout.anchorMax;
        set => Layout.ChangeAnchors(Layout.anchorMin, value, Layout.pivot);
    }

    /// <summary>The point of the rect that sits at the position, (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Vector2 Pivot
    {
        get => Layout.pivot;
        set => Layout.ChangeAnchors(Layout.anchorMin, Layout.anchorMax, value);
    }

    /// <summary>Size beyond the span of the anchors; the full size when both anchors are the same point.</summary>
    public Vector2 SizeDelta
    {
        get => Layout.sizeDelta;
        set => Layout.sizeDelta = value;
    }

    /// <summary>The pivot's offset from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var layout = Layout;
            layout.Sync(layout.ParentRect);
            return layout.anchoredPosition;
        }
        set
        {
            var layout = Layout;
            var parentRect = layout.ParentRect;
            layout.Sync(parentRect);
            layout.Place(value, parentRect);
        }
    }

    /// <summary>The rect's size in canvas units; setting it keeps the anchors.</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        set
        {
            var layout = Layout;
            layout.sizeDelta = value - (layout.anchorMax - layout.anchorMin) * layout.ParentRect.Size;
        }
    }

    /// <summary>The rect in the element's own space, where the pivot is the origin.</summary>
    public Rect Rect => Layout.RectIn(Layout.ParentRect);

    /// <summary>Whether pointers can hit the element.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    /// <summary>The canvas the element is drawn on, or null outside any canvas.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The element whose layout this one uses: the first UI element of its object.</summary>
    internal UIElement Layout
    {
        get
        {
            var first = GameObject.GetComponent<UIElement>();
            return first ?? this;
        }
    }

    /// <summary>The screen point in the element's own space (pivot at the origin); false outside any canvas.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screen, out Vector2 local)
    {
        var canvas = Canvas;
        if (canvas is null || !UILayout.TryGetCanvasMatrix(this, canvas, out var toCanvas) || !Matrix3x2.Invert(toCanvas, out var fromCanvas))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(canvas.ScreenToCanvasPoint(screen), fromCanvas);
        return true;
    }

    /// <summary>The screen point of a point in the element's own space.</summary>
    public Vector2 LocalPointToScreenPoint(Vector2 local)
    {
        var canvas = Canvas;
        if (canvas is null || !UILayout.TryGetCanvasMatrix(this, canvas, out var toCanvas)) return local;
        return canvas.CanvasToScreenPoint(Vector2.Transform(local, toCanvas));
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocalPoint(screen, out var local) && Rect.Contains(local);

    protected override void OnEnable()
    {
        var layout = Layout;
        if (layout == this) Sync(ParentRect);
    }

    /// <summary>The parent's rect in the parent's space: a UI element's rect, a canvas's, or an empty one at the parent's origin.</summary>
    internal Rect ParentRect => UILayout.RectOf(Transform.Parent?.GameObject);

    internal Rect RectIn(Rect parentRect)
    {
        var size = (anchorMax - anchorMin) * parentRect.Size + sizeDelta;
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>
    /// Brings the transform and the anchored position into agreement: at the first layout, under a new parent
    /// or in a parent of a new shape the anchored position is kept and the transform moves; otherwise a moved
    /// transform gives the new anchored position.
    /// </summary>
    internal void Sync(Rect parentRect)
    {
        var parent = Transform.Parent;
        var reference = ReferencePoint(parentRect);
        if (!synced || parent != syncedParent || parentRect != syncedParentRect)
        {
            SetLocalXY(reference + anchoredPosition);
        }
        else
        {
            var local = Transform.LocalPosition;
            anchoredPosition = new Vector2(local.X, local.Y) - reference;
        }
        synced = true;
        syncedParent = parent;
        syncedParentRect = parentRect;
    }

    private void Place(Vector2 anchored, Rect parentRect)
    {
        anchoredPosition = anchored;
        SetLocalXY(ReferencePoint(parentRect) + anchored);
    }

    private void ChangeAnchors(Vector2 newMin, Vector2 newMax, Vector2 newPivot)
    {
        var parentRect = ParentRect;
        Sync(parentRect);
        anchorMin = newMin;
        anchorMax = newMax;
        pivot = newPivot;
        Place(anchoredPosition, parentRect);
    }

    /// <summary>Where the pivot sits in the parent's space when the anchored position is zero.</summary>
    private Vector2 ReferencePoint(Rect parentRect) =>
        parentRect.Min + parentRect.Size * (anchorMin + (anchorMax - anchorMin) * pivot);

    private void SetLocalXY(Vector2 xy)
    {
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(xy.X, xy.Y, local.Z);
    }
}
