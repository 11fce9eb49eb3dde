/*
 * Starts the process, chooses how the game is shown and turns every outcome into an exit code.
 * Main parses the flags, probes the display on Linux, locks the data folder and attaches the log
 * sinks, in that order, so a refused start leaves nothing in the folder. It then goes through
 * RunWindowed or RunHeadless, which differ in their backends and frame time; both end in Run,
 * which sets up a fresh world, loads the first scene and drives it until the host stops.
 */
using System.Globalization;
using Orbelian.Content;
using Orbelian.Content.Audio;
using Orbelian.Content.Scenes;
using Orbelian.Engine.Audio;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Backends.Raylib;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Storage;
using Orbelian.Framework;
using Orbelian.Framework.DeveloperAids;
using Orbelian.Progression;
using Orbelian.Scenes;
using Orbelian.Worlds;

namespace Orbelian.App;

public static class Program
{
    private const string Title = "Orbelian";
    private const string LogFileName = "orbelian.log";
    /// <summary>
    /// Handed to the host only in headless runs, where 60 frames make one second of play; a
    /// windowed run passes null instead.
    /// </summary>
    private const float HeadlessFrameTime = 1f / 60f;
    private const int SceneLoadFrames = 30;

    /// <summary>Exit codes other than 0 (done) and 1 (the run failed, such as a screenshot not written).</summary>
    private const int ExitUsage = 2;
    /// <summary>
    /// RunWindowed returns the same number as a literal when the window cannot open, so the two
    /// must change together.
    /// </summary>
    private const int ExitNoDisplay = 3;
    private const int ExitDataFolderInUse = 4;

    public static int Main(string[] args)
    {
        // Every conversion of the game names the invariant culture; this keeps whatever a library formats the same under any LANG too.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Orbelian: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        // Stays 0x0 where the X11 probe below does not run, and FitWindow then passes those zeros
        // on to Display.FitToScreen.
        var (screenWidth, screenHeight) = (0, 0);
        if (!options.Headless && OperatingSystem.IsLinux())
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            // Holds the reason for failure, so null means the display opened; the same call fills
            // in the screen size that FitWindow needs.
            var noDisplay = string.IsNullOrEmpty(display) ? "DISPLAY is not set"
                : X11Display.TryOpen(display, out screenWidth, out screenHeight, out var reason) ? null : reason;
            if (noDisplay is not null)
            {
                Console.Error.WriteLine($"Orbelian: no display ({noDisplay}). Run it in a desktop session, under xvfb-run, or with --headless.");
                return ExitNoDisplay;
            }
        }

        // The folder is locked before anything is written there, so a second game cannot even replace the first one's log.
        using var folder = DataFolder.Open(options.DataDirectory ?? FileKeyValueStore.DefaultFolder(), out var problem, out var folderError);
        if (folder is null)
        {
            Console.Error.WriteLine($"Orbelian: {folderError}.");
            // Only a folder held by another game gets its own code; any other folder problem
            // counts as a usage error.
            return problem == DataFolderProblem.InUse ? ExitDataFolderInUse : ExitUsage;
        }
        var dataDirectory = folder.Path;
        Log.ForceEnabled = options.KeepLog;
        DebugOverlay.Enabled = options.ShowDebugOverlay;
        // Both values are null unless their flag was given. Zero seconds is a valid request, so
        // absence is told by null and not by 0.
        Orbelian.Progression.Tasks.Task.DefeatEnemiesAfterSeconds = options.DefeatEnemiesAfter;
        Orbelian.Progression.Tasks.Task.StartMinerAfterSeconds = options.StartMinerAfter;
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        // Declared after the folder, so it is disposed first: the log is closed before the folder
        // is let go, and it is still open when the catch below writes to it.
        using var file = new FileLogSink(Path.Combine(dataDirectory, LogFileName));
        Log.AddSink(file);
        try
        {
            // Only a window is fitted to the screen; a headless run keeps the requested size.
            return options.Headless ? RunHeadless(options, dataDirectory) : RunWindowed(FitWindow(options, screenWidth, screenHeight), dataDirectory);
        }
        catch (Exception e)
        {
            // The last resort: whatever escaped is in the log with its stack, and the process ends by itself instead of aborting.
            Log.Exception(e);
            return 1;
        }
        finally
        {
            Log.RemoveSink(console);
        }
    }

    /// <summary>
    /// Returns the same options when the size already fits, otherwise a copy with the reduced size,
    /// and logs the change because the user asked for something else.
    /// </summary>
    private static CommandLine FitWindow(CommandLine options, int screenWidth, int screenHeight)
    {
        var (width, height) = Display.FitToScreen(options.Width, options.Height, screenWidth, screenHeight);
        if (width == options.Width && height == options.Height) return options;
        Log.Info($"A window of {options.Width}x{options.Height} does not fit the screen of {screenWidth}x{screenHeight}; it opens at {width}x{height}");
        return options with { Width = width, Height = height };
    }

    private static int RunWindowed(CommandLine options, string dataDirectory)
    {
        // Only the opening sits inside the try. An InvalidOperationException thrown later by the
        // running game passes on to Main's catch and ends with code 1, not with the no-display
        // code.
        RaylibWindow window;
        try
        {
            window = RaylibWindow.Open(options.Width, options.Height, Title);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Orbelian: {e.Message}");
            return 3;
        }
        using (window)
        {
            // The window owns these backends and is disposed only after Run has returned and
            // disposed its host.
            return Run(options, dataDirectory, window.Renderer, window.Input, window.Audio, frameTime: null);
        }
    }

    private static int RunHeadless(CommandLine options, string dataDirectory)
    {
        using var renderer = new HeadlessRenderBackend();
        var input = new HeadlessInputBackend(options.Width, options.Height);
        return Run(options, dataDirectory, renderer, input, new NullAudioBackend(), HeadlessFrameTime);
    }

    private static int Run(CommandLine options, string dataDirectory, IRenderBackend renderer, IInputBackend input, IAudioBackend audio, float? frameTime)
    {
        // A scene load stands for the asset streaming of a real build: half a second, so the bar is seen moving.
        var world = Runtime.Reset(new WorldOptions { SceneLoadFrames = SceneLoadFrames });
        // The data path, audio, saved values and font are in place before the content is installed
        // and the first scene is loaded.
        Application.PersistentDataPath = dataDirectory;
        AudioSystem.Current.UseBackend(audio);
        PersistentStore.Store = FileKeyValueStore.Open(dataDirectory);
        FontLibrary.Current.UseFile(new FontLocator().Find(options.Font));
        using var host = new GameHost(world, renderer, input, frameTime);
        ContentBootstrap.Install(world);
        Logo.StartSceneOverride = options.Scene;
        Logo.FirstScene = SceneType.Lobby;
        // The pattern matches only when a zone was given: --zone 0:1 yields planet "0" and zone
        // "1", and null keeps the lobby.
        if (options.Zone is var (planet, zone))
        {
            // The start-up still runs behind the loading screen; it ends in the map scene instead of the lobby.
            Map.SetNextPlanetZone(planet, zone);
            Logo.FirstScene = SceneType.Map;
        }
        if (options.SoundCheck) SoundCheck.Begin();
        if (options.Creatures is { } creatures) CreatureShowcase.ShowIn(world, creatures);
        if (options.SkillDemo) SkillShowcase.ShowIn(world);
        SceneManager.LoadScene(ContentBootstrap.StartSceneName);
        host.Run(options.Frames, options.Screenshot);
        Runtime.Reset();
        // A missing screenshot fails the run only when a frame count was set: with --frames 10 it
        // gives 1, while a run without --frames gives 0. The host is disposed after this line has
        // read it.
        return options.Screenshot is not null && !host.ScreenshotWritten && options.Frames > 0 ? 1 : 0;
    }
}
