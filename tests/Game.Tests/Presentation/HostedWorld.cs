using System.Numerics;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;

namespace Orbelian.Tests.Presentation;

/// <summary>A fresh world run by the game host on the headless backends, drawing every frame, at 60 frames a second.</summary>
public abstract class HostedWorld : IDisposable
{
    protected const float FrameTime = 1f / 60f;

    protected HostedWorld(int windowWidth = Display.DefaultWindowWidth, int windowHeight = Display.DefaultWindowHeight)
    {
        World = Runtime.Reset();
        Captured = new CaptureLogSink();
        Renderer = new HeadlessRenderBackend();
        Input = new HeadlessInputBackend(windowWidth, windowHeight);
        Host = new GameHost(World, Renderer, Input, FrameTime);
        RenderSystem.Current.Display.SetWindowSize(windowWidth, windowHeight);
    }

    protected World World { get; }

    protected CaptureLogSink Captured { get; }

    protected HeadlessRenderBackend Renderer { get; }

    protected HeadlessInputBackend Input { get; }

    protected GameHost Host { get; }

    protected void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++) Host.Step();
    }

    protected void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime - 0.001f));

    /// <summary>Puts pointer 0 at a point of the 1080 × 1920 canvas (origin at its centre), pressed or not, and runs a frame.</summary>
    protected void Pointer(Vector2 canvasPoint, bool pressed, int id = 0)
    {
        var display = RenderSystem.Current.Display;
        Input.SetPointer(id, display.ScreenToWindow((canvasPoint + new Vector2(Display.ReferenceWidth, Display.ReferenceHeight) * 0.5f) * display.Scale), pressed);
        Frames();
    }

    public virtual void Dispose()
    {
        Captured.Dispose();
        Host.Dispose();
        Runtime.Reset();
    }
}
