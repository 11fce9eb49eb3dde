using System.Diagnostics;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Input;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;

namespace Orbelian.Engine.Backends;

/// <summary>
/// Owns the frame loop around a world: reads input and window events at the start of each frame
/// (window minimised or restored, focus, close) and draws the world's cameras, then the canvases and the
/// letterbox bars at render time. The same loop runs a window or, with the headless backends, a test.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>The host reads input before any other input-stage work.</summary>
    public const int InputOrder = -1000;

    /// <summary>The host draws after any other render-stage work has prepared the frame.</summary>
    public const int RenderOrder = 1000;

    private static readonly Color BarColor = Color.Black;

    private readonly Action readInput;
    private readonly Action render;
    private readonly float? fixedFrameTime;
    private readonly Stopwatch clock = new();
    private bool? wasMinimized;
    private bool? wasFocused;
    private int appliedFrameRate = int.MinValue;
    private string? screenshotPath;
    private bool quitRaised;

    /// <param name="fixedFrameTime">Seconds each frame lasts; null measures real time.</param>
    public GameHost(World world, IRenderBackend renderer, IInputBackend input, float? fixedFrameTime = null)
    {
        World = world;
        Renderer = renderer;
        Input = input;
        this.fixedFrameTime = fixedFrameTime;
        readInput = ReadInput;
        render = Render;
        world.AddStageHandler(FrameStage.Input, InputOrder, readInput);
        world.AddStageHandler(FrameStage.Render, RenderOrder, render);
    }

    public World World { get; }

    public IRenderBackend Renderer { get; }

    public IInputBackend Input { get; }

    public int FramesRun { get; private set; }

    public bool IsQuitting { get; private set; }

    /// <summary>Whether the last requested screenshot was written.</summary>
    public bool ScreenshotWritten { get; private set; }

    /// <summary>Writes the next frame drawn as a PNG.</summary>
    public void RequestScreenshot(string path)
    {
        screenshotPath = path;
        ScreenshotWritten = false;
    }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        float frameTime;
        if (fixedFrameTime is { } fixedTime) frameTime = fixedTime;
        else
        {
            frameTime = clock.IsRunning ? (float)clock.Elapsed.TotalSeconds : 0f;
            clock.Restart();
        }
        ApplyFrameRate();
        World.Step(frameTime);
        FramesRun++;
        if (Application.IsQuitRequested) IsQuitting = true;
        if (IsQuitting) RaiseQuitOnce();
    }

    /// <summary>Runs frames until the game quits or, when frameLimit is above 0, that many have run; the screenshot, if any, is of the last.</summary>
    public void Run(int frameLimit = 0, string? screenshot = null)
    {
        while (!IsQuitting)
        {
            var last = frameLimit > 0 && FramesRun + 1 >= frameLimit;
            if (last && screenshot is not null) RequestScreenshot(screenshot);
            Step();
            if (last) IsQuitting = true;
        }
        RaiseQuitOnce();
    }

    public void Dispose()
    {
        World.RemoveStageHandler(FrameStage.Input, readInput);
        World.RemoveStageHandler(FrameStage.Render, render);
    }

    private void ReadInput()
    {
        Input.Poll();
        var display = RenderSystem.Current.Display;
        display.SetWindowSize(Input.WindowWidth, Input.WindowHeight);
        var input = InputSystem.Current;
        input.Update(Input, display);
        RaiseWindowEvents();
        EventSystem.Current.Process(input.Touches, UISystem.Current, display);
        if (Input.CloseRequested) IsQuitting = true;
    }

    private void RaiseWindowEvents()
    {
        var minimized = Input.IsMinimized;
        if (wasMinimized is { } before && before != minimized) World.RaiseApplicationPause(minimized);
        wasMinimized = minimized;
        var focused = Input.IsFocused;
        if (wasFocused is { } hadFocus && hadFocus != focused) World.RaiseApplicationFocus(focused);
        wasFocused = focused;
    }

    private void Render()
    {
        var display = RenderSystem.Current.Display;
        Renderer.BeginFrame();
        Renderer.Clear(BarColor);
        RenderSystem.Current.Render(Renderer);
        UISystem.Current.Render(Renderer, display);
        DrawBars(display);
        if (screenshotPath is not null)
        {
            ScreenshotWritten = Renderer.SaveFramePng(screenshotPath);
            if (ScreenshotWritten) Log.Info($"Screenshot written to '{screenshotPath}'");
            screenshotPath = null;
        }
        Renderer.EndFrame();
    }

    /// <summary>Covers whatever was drawn beyond the game view, so the sides of the window stay black.</summary>
    private void DrawBars(Display display)
    {
        var view = display.View;
        if (view.X > 0f)
        {
            Renderer.FillRectangle(Vector2.Zero, new Vector2(view.X, display.WindowHeight), Vector2.Zero, 0f, BarColor);
            Renderer.FillRectangle(new Vector2(view.XMax, 0f), new Vector2(display.WindowWidth - view.XMax, display.WindowHeight), Vector2.Zero, 0f, BarColor);
        }
        if (view.Y > 0f)
        {
            Renderer.FillRectangle(Vector2.Zero, new Vector2(display.WindowWidth, view.Y), Vector2.Zero, 0f, BarColor);
            Renderer.FillRectangle(new Vector2(0f, view.YMax), new Vector2(display.WindowWidth, display.WindowHeight - view.YMax), Vector2.Zero, 0f, BarColor);
        }
    }

    private void ApplyFrameRate()
    {
        var target = Application.TargetFrameRate;
        if (target == appliedFrameRate) return;
        appliedFrameRate = target;
        Renderer.SetTargetFrameRate(target);
    }

    private void RaiseQuitOnce()
    {
        if (quitRaised) return;
        quitRaised = true;
        World.RaiseApplicationQuit();
    }
}
