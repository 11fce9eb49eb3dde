using System.Numerics;
using Orbelian.Engine.Core;

namespace Orbelian.Engine.Rendering;

/// <summary>
/// An orthographic camera. It looks along its local +z (put it at a negative z, the world at z = 0),
/// sees <see cref="OrthographicSize"/> world units above and below its centre, and draws into its
/// <see cref="Viewport"/> of the game view. Cameras draw in ascending <see cref="Depth"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float orthographicSize = 5f;
    private Rect viewport = new(0f, 0f, 1f, 1f);

    [NonSerialized] internal long Sequence;

    /// <summary>The camera tagged "MainCamera" that is enabled, or else the first enabled camera; null when none.</summary>
    public static Camera? Main => RenderSystem.Current.MainCamera;

    /// <summary>Called before each camera draws, with that camera.</summary>
    public static event Action<Camera>? PreRender
    {
        add => RenderSystem.Current.PreRender += value;
        remove => RenderSystem.Current.PreRender -= value;
    }

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = float.IsFinite(value) && value > 0f ? value : orthographicSize;
    }

    /// <summary>The part of the game view the camera draws into, from (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Rect Viewport
    {
        get => viewport;
        set => viewport = value;
    }

    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Bits of the object layers the camera draws; every layer by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Within one sorting layer and order, draws higher objects first so lower ones stand in front.</summary>
    public bool SortByY { get; set; }

    /// <summary>
    /// Where the camera draws: into this texture instead of the game view when set. Cameras with a target draw
    /// before the others in each frame, so what they make is ready for the view.
    /// </summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The viewport in screen pixels (in the target texture's pixels when there is one).</summary>
    public Rect PixelRect
    {
        get
        {
            if (TargetTexture is { } target) return new Rect(viewport.X * target.Width, viewport.Y * target.Height, viewport.Width * target.Width, viewport.Height * target.Height);
            var display = RenderSystem.Current.Display;
            return new Rect(viewport.X * display.Width, viewport.Y * display.Height, viewport.Width * display.Width, viewport.Height * display.Height);
        }
    }

    public float Aspect
    {
        get
        {
            var rect = PixelRect;
            return rect.Height > 0f ? rect.Width / rect.Height : 1f;
        }
    }

    public CameraProjection Projection => new(Transform.Position, Transform.Rotation, orthographicSize, PixelRect);

    public Vector3 WorldToScreenPoint(Vector3 world) => Projection.WorldToScreen(world);

    /// <summary>The world point at the screen position; <c>screen.Z</c> is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => Projection.ScreenToWorld(screen);

    /// <summary>The point in viewport units: (0, 0) bottom-left to (1, 1) top-right of the camera's view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var rect = PixelRect;
        var screen = WorldToScreenPoint(world);
        return new Vector3((screen.X - rect.X) / rect.Width, (screen.Y - rect.Y) / rect.Height, screen.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        var rect = PixelRect;
        return ScreenToWorldPoint(new Vector3(rect.X + viewportPoint.X * rect.Width, rect.Y + viewportPoint.Y * rect.Height, viewportPoint.Z));
    }

    /// <summary>Whether the camera draws objects of the layer.</summary>
    public bool Draws(int layer) => (uint)layer < 32 && (CullingMask & (1 << layer)) != 0;

    protected override void OnEnable() => RenderSystem.Current.Add(this);

    protected override void OnDisable() => RenderSystem.Current.Remove(this);
}
