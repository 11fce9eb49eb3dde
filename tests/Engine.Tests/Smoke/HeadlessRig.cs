/*
 * Builds an engine world without a window and plays pointer input into it for tests. The
 * constructor resets the static runtime first, since the host runs the world that reset returns,
 * and gives input and display the same window size. Pointer sets the input and then steps the
 * host, so each change is seen by a frame; Dispose ends the host before resetting the runtime
 * again.
 */
using System.Numerics;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;

namespace Orbelian.Engine.Tests.Smoke;

/// <summary>A fresh world run by the game host on the headless backends, with helpers to touch canvas points.</summary>
internal sealed class HeadlessRig : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public HeadlessRig(int windowWidth = Display.DefaultWindowWidth, int windowHeight = Display.DefaultWindowHeight)
    {
        World = Runtime.Reset();
        Renderer = new HeadlessRenderBackend();
        Input = new HeadlessInputBackend(windowWidth, windowHeight);
        Host = new GameHost(World, Renderer, Input, FrameTime);
        RenderSystem.Current.Display.SetWindowSize(windowWidth, windowHeight);
    }

    public World World { get; }

    public HeadlessRenderBackend Renderer { get; }

    public HeadlessInputBackend Input { get; }

    public GameHost Host { get; }

    public Display Display => RenderSystem.Current.Display;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step();
    }

    public Canvas CreateCanvas(string name = "Canvas") => new GameObject(name).AddComponent<Canvas>();

    /// <summary>
    /// Canvas points count from the centre, so half the reference size is added before scaling: (0,
    /// 0) lands in the middle of the reference area.
    /// </summary>
    public Vector2 CanvasToWindow(Vector2 canvasPoint) =>
        Display.ScreenToWindow((canvasPoint + Canvas.ReferenceSize * 0.5f) * Display.Scale);

    /// <summary>Puts the pointer at a canvas point, pressed or not, and runs a frame.</summary>
    public void Pointer(int id, Vector2 canvasPoint, bool pressed)
    {
        Input.SetPointer(id, CanvasToWindow(canvasPoint), pressed);
        Step();
    }

    /// <summary>
    /// Takes two frames, one pressed and one released.
    /// </summary>
    public void Tap(Vector2 canvasPoint, int id = 0)
    {
        Pointer(id, canvasPoint, pressed: true);
        Pointer(id, canvasPoint, pressed: false);
    }

    public void Dispose()
    {
        Host.Dispose();
        Runtime.Reset();
    }
}
