/*
 * Drives the loading screen through the static scene's LoadScene, AddLoadOperation and
 * RemoveLoadOperation, and checks its progress and when it hides. A load runs its pre-load work,
 * then the scene load, and then stays up until the pending operations are gone. The tests hold a
 * load at one of these stages by adding keys or swapping the scene's builder. The last two check
 * that a single facade exists and outlives scene changes.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Scenes;
using Orbelian.Worlds;

namespace Orbelian.Tests.SceneFlow;

/// <summary>The loading screen's arithmetic and its edge cases, on the real facade template.</summary>
public sealed class SceneLoadingTests : IDisposable
{
    private readonly RunningGame game = new();
    private readonly StaticScene facade;
    private readonly SceneLoading loading;

    public SceneLoadingTests()
    {
        facade = StaticScene.Instance;
        loading = facade.SceneLoading!;
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_load_without_pre_load_work_shows_55_percent_of_the_scene_load_then_waits_for_the_scene()
    {
        facade.LoadScene(SceneType.Map, Array.Empty<CustomYieldInstruction>());
        Assert.True(loading.IsLoading);
        Assert.Equal(0f, loading.Progress);

        var seen = new List<float>();
        // Stops as soon as the Map scene is active, so the last sample comes from the frame that
        // switched scenes.
        for (var i = 0; i < 10 && SceneManager.ActiveScene.Name != SceneList.MapName; i++)
        {
            game.Step();
            seen.Add(loading.Progress);
        }
        Assert.Equal(SceneList.MapName, SceneManager.ActiveScene.Name);
        // The scene load fills at most 0.55 of the bar, and these samples stay within 0.9 of that,
        // 0.495. The last sample is left out because the scene had already switched by then.
        Assert.All(seen.SkipLast(1), p => Assert.InRange(p, 0f, 0.55f * 0.9f + 1e-5f));
        // The scene's own load operation ("map", until its graphs are scanned) keeps the screen up.
        Assert.True(loading.IsLoading);
        Assert.True(loading.LoadingUI!.ActiveSelf);
        Assert.Contains(Map.LoadOperationKey, loading.PendingOperations);
        game.Step(5);
        Assert.False(loading.IsLoading);
    }

    /// <summary>
    /// A removal that leaves keys pending adds half of what is missing: 0.2 + (1 - 0.2) / 2 = 0.6.
    /// This holds even when the removed key was never added. One that leaves none pending ends the
    /// load at 1. A key added twice counts once, so a single removal clears it.
    /// </summary>
    public static TheoryData<string[], string[], float, bool> Removals => new()
    {
        // keys added, keys removed, progress after (from 0.2), still loading
        { new[] { "map", "zone" }, new[] { "zone" }, 0.6f, true },
        { new[] { "map", "zone" }, new[] { "never-added" }, 0.6f, true },
        { new[] { "map" }, new[] { "map" }, 1f, false },
        { new[] { "map", "map" }, new[] { "map" }, 1f, false },
        { Array.Empty<string>(), new[] { "map" }, 1f, false },
        { new[] { "map", "zone" }, new[] { "zone", "map" }, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Removing_load_operations_moves_progress_halfway_to_one_or_ends_the_loading(string[] added, string[] removed, float expected, bool stillLoading)
    {
        facade.LoadScene(SceneType.Map, Array.Empty<CustomYieldInstruction>());
        // Set after LoadScene, which starts the bar anew, so that each row begins at 0.2; no frame
        // is stepped, so only the removals move it.
        loading.SetProgress(0.2f);
        foreach (var key in added) facade.AddLoadOperation(key);
        foreach (var key in removed) facade.RemoveLoadOperation(key);
        Assert.Equal(expected, loading.Progress, 5);
        Assert.Equal(stillLoading, loading.IsLoading);
    }

    [Fact]
    public void A_second_load_while_loading_is_dropped_and_the_first_ends_normally()
    {
        facade.LoadScene(SceneType.Map, Array.Empty<CustomYieldInstruction>());
        Assert.True(game.StepUntil(() => SceneManager.ActiveScene.Name == SceneList.MapName));
        // Keeps the first load pending, so the Lobby request below arrives while loading is still
        // on.
        facade.AddLoadOperation("map");
        facade.LoadScene(SceneType.Lobby, Array.Empty<CustomYieldInstruction>());
        // Twenty frames give the Lobby load time to show itself if it had not been dropped.
        game.Step(20);
        Assert.Equal(SceneList.MapName, SceneManager.ActiveScene.Name);

        facade.RemoveLoadOperation("map");
        game.Step(2);
        Assert.False(loading.LoadingUI!.ActiveSelf);
        Assert.Equal(SceneList.MapName, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_scene_that_clears_before_the_load_ends_hides_the_screen_in_the_frame_it_is_made()
    {
        // Replaces the Map scene's builder with one that only clears the load operations, so the
        // clear comes while the scene is being made, before the load itself has finished.
        game.World.Scenes.Register(SceneList.MapName, _ => StaticScene.Instance.ClearLoadOperation());
        facade.LoadScene(SceneType.Map, Array.Empty<CustomYieldInstruction>());
        var frames = 0;
        while (SceneManager.ActiveScene.Name != SceneList.MapName)
        {
            game.Step();
            frames++;
        }
        Assert.False(loading.LoadingUI!.ActiveSelf);
        Assert.Contains(game.Captured.Entries, e => e.Message == "Loading deactivate");
        Assert.InRange(frames, 1, 10);
    }

    [Fact]
    public void A_pre_load_operation_runs_within_the_frame_it_starts_and_the_bar_shows_a_tenth()
    {
        var asked = new CountingOperation();
        facade.LoadScene(SceneType.Lobby, new CustomYieldInstruction[] { asked });
        // No frame has been stepped: LoadScene itself asks the operation, and one answer of false
        // is enough to finish it.
        Assert.Equal(1, asked.Asked);
        Assert.Equal(0.1f, loading.ProgressBar!.FillAmount, 5);
    }

    private sealed class CountingOperation : CustomYieldInstruction
    {
        public int Asked;

        public override bool KeepWaiting
        {
            get
            {
                // Reading the property counts as one ask, so a second poll would show up in the
                // test.
                Asked++;
                return false;
            }
        }
    }

    [Fact]
    public void A_second_facade_logs_the_duplicate_line_and_destroys_itself()
    {
        var duplicate = EngineObject.Instantiate(Assets.Load<GameObject>(StaticScene.TemplateResourcePath)!);
        game.Step();
        Assert.True(duplicate.WasDestroyed);
        Assert.Same(facade, StaticScene.Instance);
        Assert.Contains(game.Captured.Entries, e => e.Level == LogLevel.Error && e.Message == "중복된 singleton 생성입니다. StaticScene");
    }

    [Fact]
    public void The_facade_survives_scene_loads()
    {
        // Loaded directly, without the loading screen, so nothing but the scene change acts on the
        // facade.
        SceneManager.LoadScene(SceneList.LobbyName);
        game.Step();
        Assert.Same(facade, StaticScene.Instance);
        Assert.False(facade.WasDestroyed);
    }
}
