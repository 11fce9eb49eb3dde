using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.UI;

/// <summary>
/// The root of a screen-space UI: 1080 × 1920 canvas units fill the letterboxed game view, whatever the
/// window's size. Canvas space has its origin at the centre and y up. Its objects draw in hierarchy order;
/// canvases draw in ascending <see cref="SortingOrder"/> (ties in the order they were enabled), over the world.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 ReferenceSize = new(Display.ReferenceWidth, Display.ReferenceHeight);

    /// <summary>The canvas's rect in its own space.</summary>
    public static readonly Rect LocalRect = new(-Display.ReferenceWidth * 0.5f, -Display.ReferenceHeight * 0.5f, Display.ReferenceWidth, Display.ReferenceHeight);

    [NonSerialized] internal long Sequence;
    [NonSerialized] internal bool Registered;

    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => RenderSystem.Current.Display.Scale;

    public Vector2 ScreenToCanvasPoint(Vector2 screen)
    {
        var scale = ScaleFactor;
        return screen / scale - ReferenceSize * 0.5f;
    }

    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => (canvasPoint + ReferenceSize * 0.5f) * ScaleFactor;

    protected override void OnEnable() => UISystem.Current.Add(this);

    protected override void OnDisable() => UISystem.Current.Remove(this);
}
