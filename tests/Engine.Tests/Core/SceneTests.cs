/*
 * Checks scene loading, the time counted since a load and the search for components by type. The
 * constructor sets a load to four frames and registers a Lobby scene whose builder makes one
 * object with a Marker, so a test can load that scene by name, run frames until it is active and
 * look for what it built.
 */
using Orbelian.Engine.Core;

namespace Orbelian.Engine.Tests.Core;

public sealed class SceneTests : WorldFixture
{
    private sealed class Marker : Behaviour
    {
    }

    public SceneTests()
        : base(new WorldOptions { SceneLoadFrames = 4 })
    {
        World.Scenes.Register("Lobby", _ => new GameObject("lobby-root").AddComponent<Marker>());
    }

    [Fact]
    public void Time_since_the_level_loaded_counts_scaled_seconds_from_the_last_scene_load()
    {
        Frames(10, 0.1f);
        Assert.Equal(1f, Time.TimeSinceLevelLoad, 4);

        SceneManager.LoadSceneAsync("Lobby");
        Frames(4, 0.1f);
        Assert.Equal("Lobby", SceneManager.ActiveScene.Name);
        // The frame that completes the load adds nothing to the new count, so it reads 0 and not
        // 0.1.
        Assert.Equal(0f, Time.TimeSinceLevelLoad, 4);

        Time.TimeScale = 0.5f;
        Frames(4, 0.1f);
        Assert.Equal(0.2f, Time.TimeSinceLevelLoad, 4);
        // The time since the start is not reset by the load: 1.0 + 0.4 + 4 × 0.05 = 1.6.
        Assert.Equal(1.6f, Time.TimeSinceStart, 4);
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_over_frames_then_replaces_every_object_not_kept()
    {
        var old = new GameObject("old");
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);

        var operation = SceneManager.LoadSceneAsync("Lobby")!;
        var seen = new List<float>();
        while (!operation.IsDone)
        {
            seen.Add(operation.Progress);
            Frames(1);
        }

        // Progress rises by 0.9 / 4 = 0.225 a frame and reaches 1 only when the load is done.
        Assert.Equal(new[] { 0f, 0.225f, 0.45f, 0.675f }, seen.Select(p => MathF.Round(p, 3)));
        Assert.Equal(1f, operation.Progress);
        Assert.True(old.WasDestroyed);
        Assert.False(kept.WasDestroyed);
        Assert.Equal("Lobby", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("lobby-root"));
        Assert.Single(EngineObject.FindObjectsByType<Marker>());
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_and_answers_null()
    {
        Assert.Null(SceneManager.LoadSceneAsync(""));
        Assert.Contains(Captured.Entries, e => e.Message.Contains("has not been registered"));
    }

    [Fact]
    public void Finding_by_type_skips_inactive_objects_unless_asked()
    {
        var active = new GameObject("a").AddComponent<Marker>();
        var inactive = new GameObject("b");
        inactive.AddComponent<Marker>();
        // Switching the object off hides its component from the default search, but the component
        // still exists, so the wider search finds two.
        inactive.SetActive(false);
        Assert.Equal(new[] { active }, EngineObject.FindObjectsByType<Marker>());
        Assert.Equal(2, EngineObject.FindObjectsByType<Marker>(includeInactive: true).Count);
    }
}
