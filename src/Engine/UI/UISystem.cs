/*
 * Keeps the registered canvases sorted and walks the object tree of each root canvas, either to
 * paint it or to find what lies under a point. Render takes the list forwards and DrawTree paints
 * an object before its children; Raycast takes it backwards and RaycastTree asks children before
 * their object, so the first hit is the one painted on top. Both walks get matrix and rect from
 * Place, which settles a parent's layout before its children use it. Clip and order rules must
 * stay the same in both, or clicks stop matching the picture.
 */
using System.Numerics;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.UI;

/// <summary>
/// The world's canvases: draws each over the world in hierarchy order and finds the topmost element
/// under a point. Walks the hierarchy with matrices on the stack, so a frame allocates nothing.
/// </summary>
public sealed class UISystem
{
    private readonly List<Canvas> canvases = new();
    private long sequence;

    public static UISystem Current => Runtime.World.GetService(static _ => new UISystem());

    /// <summary>
    /// The live list, not a copy: Render and Raycast reorder it in place.
    /// </summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Add(Canvas canvas)
    {
        if (canvas.Registered) return;
        canvas.Registered = true;
        // The counter only grows, so among equal sorting orders a later canvas lies on top, and
        // one removed and added again moves above its equals.
        canvas.Sequence = ++sequence;
        canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas)
    {
        if (!canvas.Registered) return;
        canvas.Registered = false;
        canvases.Remove(canvas);
    }

    /// <summary>Canvas space to window pixels for the display's letterboxed view.</summary>
    public static Matrix3x2 CanvasToWindow(Display display)
    {
        var scale = display.Scale;
        var view = display.View;
        // Canvas space has its origin at the centre and y up, hence the negative scale and the
        // half-size offsets. With a 1080 × 1920 reference, scale 0.5 and a 540 × 960 view at (0,
        // 0), the origin lands on (270, 480) and (0, 100) on (270, 430).
        return new Matrix3x2(
            scale, 0f,
            0f, -scale,
            view.X + Display.ReferenceWidth * 0.5f * scale,
            view.Y + view.Height - Display.ReferenceHeight * 0.5f * scale);
    }

    public void Render(IRenderBackend backend, Display display)
    {
        SortCanvases();
        var toWindow = CanvasToWindow(display);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // A nested canvas is painted within its ancestor's tree; starting from it here too
            // would paint it twice.
            if (IsNested(canvas)) continue;
            DrawTree(backend, canvas.GameObject, toWindow, Canvas.LocalRect, 1f, null, isCanvas: true);
        }
    }

    /// <summary>Draws a canvas's tree whose own rect and matrix to window pixels the caller gives (a world canvas).</summary>
    internal static void DrawCanvas(IRenderBackend backend, GameObject canvas, Matrix3x2 toWindow, Rect rect) =>
        DrawTree(backend, canvas, toWindow, rect, 1f, null, isCanvas: true);

    /// <summary>The topmost enabled element that takes pointers at the screen point, or null.</summary>
    public UIElement? Raycast(Vector2 screen, Display display)
    {
        if (!display.IsInView(screen)) return null;
        SortCanvases();
        var window = display.ScreenToWindow(screen);
        var toWindow = CanvasToWindow(display);
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (IsNested(canvas)) continue;
            var hit = RaycastTree(canvas.GameObject, toWindow, Canvas.LocalRect, window, null, isCanvas: true);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static void DrawTree(IRenderBackend backend, GameObject obj, Matrix3x2 parentToWindow, Rect parentRect, float alpha, Rect? clip, bool isCanvas)
    {
        if (!obj.ActiveSelf) return;
        Place(obj, parentToWindow, parentRect, isCanvas, out var toWindow, out var rect);
        var components = obj.Components;
        var clips = false;
        for (var i = 0; i < components.Count; i++)
        {
            // Groups multiply down the tree: 0.5 inside 0.5 gives 0.25. This loop ends before
            // anything is drawn, so a group also fades graphics listed before it on the same
            // object.
            if (components[i] is CanvasGroup { Enabled: true } group) alpha *= group.Alpha;
            else if (components[i] is ClipRect { Enabled: true }) clips = true;
        }
        // Skips the whole subtree, including its layout sync. RaycastTree does not look at alpha.
        if (alpha <= 0f) return;
        var context = new UIDrawContext(backend, toWindow, rect, alpha);
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Button button:
                    button.ApplyTransition();
                    break;
                case Graphic { Enabled: true } graphic:
                    DrawGraphic(graphic, components, context);
                    break;
            }
        }
        var childClip = clips ? Narrow(clip, WindowBounds(toWindow, rect)) : clip;
        // Set after the object's own graphics, so it limits the children only.
        if (clips) backend.SetClip(childClip);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) DrawTree(backend, children[i].GameObject, toWindow, rect, alpha, childClip, isCanvas: false);
        // Siblings drawn next need the outer clip again; null means no clip.
        if (clips) backend.SetClip(clip);
    }

    /// <summary>The copies of the object's enabled graphic effects first, then the graphic over them.</summary>
    private static void DrawGraphic(Graphic graphic, List<Component> components, in UIDrawContext context)
    {
        // Caught per graphic, so a throwing one cannot stop the walk or skip the clip's restoring.
        // A throwing effect does cost its graphic the remaining copies and its own drawing.
        try
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not GraphicEffect { Enabled: true } effect) continue;
                var copies = effect.CopyCount;
                for (var c = 0; c < copies; c++) graphic.Draw(context.ForCopy(effect.CopyOffset(c), effect.EffectColor));
            }
            graphic.Draw(context);
        }
        catch (Exception e) { Guard.Report(e, graphic); }
    }

    private static UIElement? RaycastTree(GameObject obj, Matrix3x2 parentToWindow, Rect parentRect, Vector2 window, Rect? clip, bool isCanvas)
    {
        if (!obj.ActiveSelf) return null;
        Place(obj, parentToWindow, parentRect, isCanvas, out var toWindow, out var rect);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Rules out this object and everything below it; objects behind can still be hit.
            if (components[i] is CanvasGroup { Enabled: true, BlocksRaycasts: false }) return null;
            if (components[i] is ClipRect { Enabled: true }) clip = Narrow(clip, WindowBounds(toWindow, rect));
        }
        // Clipped away: neither the object nor anything below it can be hit at this point.
        if (clip is { } visible && !visible.Contains(window)) return null;
        var children = obj.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastTree(children[i].GameObject, toWindow, rect, window, clip, isCanvas: false);
            if (hit is not null) return hit;
        }
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is not UIElement { Enabled: true, RaycastTarget: true } element) continue;
            // Testing in element space keeps rotated rects exact; a matrix without an inverse, as
            // at zero scale, counts as a miss.
            if (Matrix3x2.Invert(toWindow, out var toLocal) && rect.Contains(Vector2.Transform(window, toLocal))) return element;
            // Components of one object share rect and matrix, so trying another would miss too.
            return null;
        }
        return null;
    }

    /// <summary>The object's matrix to window pixels and its rect, after bringing its layout up to date.</summary>
    private static void Place(GameObject obj, Matrix3x2 parentToWindow, Rect parentRect, bool isCanvas, out Matrix3x2 toWindow, out Rect rect)
    {
        if (isCanvas)
        {
            toWindow = parentToWindow;
            rect = parentRect;
            return;
        }
        var layout = obj.GetComponent<UIElement>();
        if (layout is null)
        {
            // Without a UI element the rect is empty, so children anchor to the object's origin.
            rect = default;
        }
        else
        {
            // Must precede LocalMatrix, since Sync may move the transform it reads.
            layout.Sync(parentRect);
            rect = layout.RectIn(parentRect);
        }
        toWindow = UILayout.LocalMatrix(obj.Transform) * parentToWindow;
    }

    /// <summary>The window rect (pixels, y down) around an element's rect.</summary>
    private static Rect WindowBounds(Matrix3x2 toWindow, Rect rect)
    {
        var a = Vector2.Transform(rect.Min, toWindow);
        var b = Vector2.Transform(rect.Max, toWindow);
        var c = Vector2.Transform(new Vector2(rect.X, rect.YMax), toWindow);
        var d = Vector2.Transform(new Vector2(rect.XMax, rect.Y), toWindow);
        // All four corners count because of rotation and the y flip. A 100 × 100 rect turned by
        // 45° at scale 1 gives a box about 141 wide, so clipping is looser than the turned rect.
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private static Rect Narrow(Rect? outer, Rect inner) => outer is { } o ? o.Intersect(inner) : inner;

    /// <summary>
    /// The search starts at the parent so that a canvas does not find itself; without a parent it
    /// is a root.
    /// </summary>
    private static bool IsNested(Canvas canvas) => canvas.Transform.Parent?.GameObject.GetComponentInParent<Canvas>(includeInactive: true) is not null;

    private void SortCanvases()
    {
        // Insertion sort in place, cheap when the order has barely changed: a sorted list takes
        // one comparison step per canvas.
        for (var i = 1; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var j = i - 1;
            while (j >= 0 && (canvas.SortingOrder < canvases[j].SortingOrder ||
                              (canvas.SortingOrder == canvases[j].SortingOrder && canvas.Sequence < canvases[j].Sequence)))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = canvas;
        }
    }
}
