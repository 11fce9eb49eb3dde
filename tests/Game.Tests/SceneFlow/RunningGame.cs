/*
 * Builds a fresh world around a headless renderer and input, installs the game's content into it
 * and steps it for the tests. The constructor sets up static state, such as the log switches and
 * the persistent store, and Dispose resets the world again, so two games must not overlap.
 * Building one loads no scene; Start does that.
 */
using Orbelian.Content;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Storage;
using Orbelian.Framework;
using Orbelian.MasterFlow;
using Orbelian.Progression;

namespace Orbelian.Tests.SceneFlow;

/// <summary>The real game, headless: its content installed, stepped frame by frame at 60 frames per second.</summary>
internal sealed class RunningGame : IDisposable
{
    private readonly GameHost host;
    private readonly HeadlessRenderBackend renderer = new();

    public RunningGame(IKeyValueStore? store = null)
    {
        World = Runtime.Reset();
        UnifiedStatus.Reset();
        Logo.StartSceneOverride = null;
        Log.Enabled = true;
        Log.ForceEnabled = true;
        Captured = new CaptureLogSink();
        // Put in place before the content is installed; without a store, the current one is left
        // alone.
        if (store is not null) PersistentStore.Store = store;
        Input = new HeadlessInputBackend();
        host = new GameHost(World, renderer, Input, 1f / 60f);
        ContentBootstrap.Install(World);
    }

    public World World { get; }

    public HeadlessInputBackend Input { get; }

    public CaptureLogSink Captured { get; }

    public void Start() => SceneManager.LoadScene(ContentBootstrap.StartSceneName);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) host.Step();
    }

    /// <summary>Steps until the condition holds; false when it never did within the frames.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        // The condition is checked before each step, so one that already holds costs no frame; the
        // last check covers the final step.
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            host.Step();
        }
        return condition();
    }

    public void Dispose()
    {
        // The host goes before the renderer it was built on.
        host.Dispose();
        renderer.Dispose();
        Captured.Dispose();
        Log.ForceEnabled = false;
        Logo.StartSceneOverride = null;
        Runtime.Reset();
    }
}
