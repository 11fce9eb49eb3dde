using System.Numerics;
using Orbelian.Engine.Backends;

namespace Orbelian.Engine.Rendering;

/// <summary>What a renderer draws with: the backend, the camera's projection and the display that places the view in the window.</summary>
public readonly struct RenderContext
{
    public RenderContext(IRenderBackend backend, CameraProjection projection, Display display, RenderTexture? target = null)
    {
        Backend = backend;
        Projection = projection;
        Display = display;
        Target = target;
    }

    /// <summary>The render texture being drawn into; none for the game view.</summary>
    public RenderTexture? Target { get; }

    public IRenderBackend Backend { get; }

    public CameraProjection Projection { get; }

    public Display Display { get; }

    public Vector2 WorldToWindow(Vector3 world)
    {
        var screen = Projection.WorldToScreen(world);
        // A target's pixels count from its top-left, like the window's.
        if (Target is { } target) return new Vector2(screen.X, target.Height - screen.Y);
        return Display.ScreenToWindow(new Vector2(screen.X, screen.Y));
    }
}
