using System.Numerics;
using Orbelian.Engine.Backends;

namespace Orbelian.Engine.Rendering;

/// <summary>What a renderer draws with: the backend, the camera's projection and the display that places the view in the window.</summary>
public readonly struct RenderContext
{
    public RenderContext(IRenderBackend backend, CameraProjection projection, Display display)
    {
        Backend = backend;
        Projection = projection;
        Display = display;
    }

    public IRenderBackend Backend { get; }

    public CameraProjection Projection { get; }

    public Display Display { get; }

    public Vector2 WorldToWindow(Vector3 world)
    {
        var screen = Projection.WorldToScreen(world);
        return Display.ScreenToWindow(new Vector2(screen.X, screen.Y));
    }
}
