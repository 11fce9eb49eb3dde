using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.UI;

/// <summary>
/// The root of a UI. On the screen (the default), 1080 × 1920 canvas units fill the letterboxed game view, whatever
/// the window's size; canvas space has its origin at the centre and y up; its objects draw in hierarchy order, and
/// canvases draw in ascending <see cref="SortingOrder"/> (ties in the order they were enabled), over the world, and
/// take pointers. In the world (<see cref="CanvasRenderMode.WorldSpace"/>), the canvas is a rect of canvas units
/// around its object, scaled into the world by its transform, that a <see cref="WorldCanvasRenderer"/> on its object
/// draws among the sprites of the cameras that see it; it takes no pointers.
/// </summary>
public sealed class Canvas : Behaviour
{
    private CanvasRenderMode renderMode;

    public static readonly Vector2 ReferenceSize = new(Display.ReferenceWidth, Display.ReferenceHeight);

    /// <summary>The canvas's rect in its own space.</summary>
    public static readonly Rect LocalRect = new(-Display.ReferenceWidth * 0.5f, -Display.ReferenceHeight * 0.5f, Display.ReferenceWidth, Display.ReferenceHeight);

    [NonSerialized] internal long Sequence;
    [NonSerialized] internal bool Registered;

    public int SortingOrder { get; set; }

    /// <summary>Changing it moves the canvas between the screen's list and the world at once.</summary>
    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set
        {
            if (renderMode == value) return;
            renderMode = value;
            if (value == CanvasRenderMode.WorldSpace) UISystem.Current.Remove(this);
            else if (IsActiveAndEnabled) UISystem.Current.Add(this);
        }
    }

    /// <summary>The canvas's own rect: the screen's, or in the world its renderer's.</summary>
    public Rect Rect => renderMode == CanvasRenderMode.WorldSpace && GetComponent<WorldCanvasRenderer>() is { } world ? world.LocalRect : LocalRect;

    /// <summary>The camera a world canvas is meant for; cameras draw it whatever this says.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => RenderSystem.Current.Display.Scale;

    public Vector2 ScreenToCanvasPoint(Vector2 screen)
    {
        var scale = ScaleFactor;
        return screen / scale - ReferenceSize * 0.5f;
    }

    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => (canvasPoint + ReferenceSize * 0.5f) * ScaleFactor;

    protected override void OnEnable()
    {
        if (renderMode == CanvasRenderMode.ScreenSpaceOverlay) UISystem.Current.Add(this);
    }

    protected override void OnDisable() => UISystem.Current.Remove(this);
}
