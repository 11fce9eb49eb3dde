/*
 * Checks the host's frame loop on the headless backend: window state, quitting, input timing,
 * frame rate, black bars and screenshots. Tests change the fake input between frames, then step
 * the rig or let the host run, and look at the counters, the recorded commands or the hooks that
 * Lifecycle wrote down. Those hooks go into one static list, as AddComponent creates the behaviour
 * and leaves no way to hand it a list. The constructor clears it, because xUnit builds a new
 * instance for each test.
 */
using System.Numerics;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Input;
using Orbelian.Engine.Rendering;
using InputFacade = Orbelian.Engine.Input.Input;

namespace Orbelian.Engine.Tests.Smoke;

public sealed class GameHostTests : IDisposable
{
    private static readonly List<string> calls = new();
    private readonly HeadlessRig rig = new();

    public GameHostTests() => calls.Clear();

    public void Dispose() => rig.Dispose();

    private sealed class Lifecycle : Behaviour
    {
        protected override void Update()
        {
            // The frame number is recorded with the key, so a test can tell a late reading from a
            // timely one.
            if (InputFacade.GetKeyUp(Key.Escape)) calls.Add($"back@{Time.FrameCount}");
        }

        protected override void OnApplicationPause(bool paused) => calls.Add($"pause:{paused}");

        protected override void OnApplicationFocus(bool focused) => calls.Add($"focus:{focused}");

        protected override void OnApplicationQuit() => calls.Add("quit");
    }

    [Fact]
    public void Window_state_changes_reach_every_behaviour()
    {
        new GameObject("app").AddComponent<Lifecycle>();
        rig.Step();
        rig.Input.IsMinimized = true;
        rig.Step();
        rig.Input.IsFocused = false;
        // The second frame changes nothing and must add no call: hooks answer a change, not a
        // state.
        rig.Step(2);
        rig.Input.IsMinimized = false;
        rig.Input.IsFocused = true;
        // Both states return within one frame, which fixes the order as pause first, then focus.
        rig.Step();
        Assert.Equal(new[] { "pause:True", "focus:False", "pause:False", "focus:True" }, calls);
    }

    [Fact]
    public void Closing_the_window_quits_after_that_frame_with_one_quit_hook()
    {
        new GameObject("app").AddComponent<Lifecycle>();
        rig.Step();
        rig.Input.CloseRequested = true;
        rig.Host.Run();
        Assert.True(rig.Host.IsQuitting);
        // One frame from the step and one from Run: the close request still lets its frame finish
        // before the loop ends.
        Assert.Equal(2, rig.Host.FramesRun);
        Assert.Equal(new[] { "quit" }, calls);
    }

    [Fact]
    public void A_frame_limit_runs_that_many_frames_and_the_game_can_quit_itself()
    {
        new GameObject("app").AddComponent<Lifecycle>();
        rig.Host.Run(frameLimit: 5);
        Assert.Equal(5, rig.Host.FramesRun);
        Assert.Equal(5, rig.Renderer.FramesDrawn);
        // Reaching the limit ends the run like any other quit, with the hook called once.
        Assert.Equal(new[] { "quit" }, calls);
    }

    [Fact]
    public void Application_quit_ends_the_loop()
    {
        rig.Step();
        Application.Quit();
        rig.Host.Run();
        // Quitting is only noted when asked for; Run still completes one frame, which makes two
        // with the step before it.
        Assert.Equal(2, rig.Host.FramesRun);
    }

    [Fact]
    public void Input_is_read_before_the_frames_hooks_so_the_back_key_is_seen_the_frame_it_is_released()
    {
        new GameObject("app").AddComponent<Lifecycle>();
        rig.Input.SetKey(Key.Escape, true);
        rig.Step(2);
        rig.Input.SetKey(Key.Escape, false);
        rig.Step(2);
        // Frames 1 and 2 see the key held, frame 3 sees it released, and frame 4 must not report
        // it again.
        Assert.Equal(new[] { "back@3" }, calls);
    }

    [Fact]
    public void The_frame_rate_target_reaches_the_backend()
    {
        rig.Step();
        Assert.Equal(Application.DefaultFrameRate, rig.Renderer.TargetFrameRate);
        Application.TargetFrameRate = 30;
        // The new target is handed to the renderer during a frame, so a step is needed before it
        // can be read there.
        rig.Step();
        Assert.Equal(30, rig.Renderer.TargetFrameRate);
    }

    [Fact]
    public void A_wide_window_gets_black_bars_drawn_last()
    {
        rig.Input.WindowWidth = 1000;
        rig.Input.WindowHeight = 700;
        rig.Step();
        var commands = rig.Renderer.Commands;
        Assert.Equal(DrawKind.Clear, commands[0].Kind);
        var bars = commands.TakeLast(2).ToList();
        Assert.All(bars, b => Assert.Equal(Color.Black, b.Color));
        // A 9:16 view 700 pixels high is 394 wide, which leaves 606, or 303 on each side; the
        // right bar starts at 303 + 394 = 697.
        Assert.Equal(new Vector2(303f, 700f), bars[0].Size);
        Assert.Equal(new Vector2(697f, 0f), bars[1].Position);
    }

    [Fact]
    public void Headless_frames_have_no_pixels_to_save()
    {
        using var log = new Orbelian.Engine.Logging.CaptureLogSink();
        // Asking for a picture must not stop the run: the host logs a warning and leaves
        // ScreenshotWritten false.
        rig.Host.Run(frameLimit: 2, screenshot: Path.Combine(Path.GetTempPath(), "never-written.png"));
        Assert.False(rig.Host.ScreenshotWritten);
        Assert.True(log.Contains(Orbelian.Engine.Logging.LogLevel.Warning, "headless"));
    }
}
