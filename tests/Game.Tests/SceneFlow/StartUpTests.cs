/*
 * Runs the whole start-up, from the start scene through loading to the lobby, with good,
 * unreadable and missing data. Each test makes its own game, over a store prepared beforehand
 * where the saved data matters, and steps it until the lobby exists and, in most tests, loading is
 * over. What happened is then read from the captured log and the inventories.
 */
using Orbelian.Engine.Logging;
using Orbelian.Engine.Storage;
using Orbelian.Scenes;
using Orbelian.Data.Saving;
using Orbelian.Players;
using Orbelian.Presentation;
using Orbelian.Progression;

namespace Orbelian.Tests.SceneFlow;

public sealed class StartUpTests
{
    [Fact]
    public void A_first_start_runs_logo_loading_and_start_up_then_rests_in_the_lobby_with_a_fresh_game()
    {
        using var game = new RunningGame();
        game.Start();
        Assert.True(game.StepUntil(() => StaticScene.Existing?.SceneLoading?.IsLoading == true));
        var loading = StaticScene.Existing!.SceneLoading!;
        // A tenth is what the bar shows once the pre-load work is done, so the samples below start
        // from there.
        Assert.Equal(0.1f, loading.Progress, 5);
        Assert.NotNull(Account.Existing);

        var seen = new List<float>();
        // The condition runs once before each step, so it doubles as the sampler: the list gets
        // the progress of each frame until the screen is hidden.
        Assert.True(game.StepUntil(() =>
        {
            seen.Add(loading.Progress);
            return !loading.IsLoading && !loading.LoadingUI!.ActiveSelf;
        }));

        Assert.All(seen, p => Assert.InRange(p, 0.1f, 1f));
        // Equal to its own sorted copy, so the bar never moved backwards.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(1f, loading.ProgressBar!.FillAmount);
        Assert.Equal(SceneList.LobbyName, Orbelian.Engine.Core.SceneManager.ActiveScene.Name);
        Assert.Contains(game.Captured.Entries, e => e.Message == "Loading deactivate");
        Assert.NotNull(UILobby.Existing);
        var skills = UnitSkillInventory.Instance.Get();
        Assert.Equal(3, skills.Count);
    }

    public static TheoryData<string> UnreadableSaves => new() { "{\"PlayerLevel\":", "\0\0\0\0", "not a saved game" };

    [Theory]
    [MemberData(nameof(UnreadableSaves))]
    public void An_unreadable_saved_game_still_reaches_the_lobby_and_says_what_happened(string saved)
    {
        var store = new MemoryKeyValueStore();
        // The bad save must be in the store before the game starts, since start-up is what reads
        // it.
        store.SetString(Account.GameStateKey, saved);
        using var game = new RunningGame(store);
        game.Start();

        Assert.True(game.StepUntil(() => UILobby.Existing is not null && StaticScene.Existing?.SceneLoading?.IsLoading == false));

        Assert.Contains(game.Captured.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(Account.UnreadableKeyPrefix));
    }

    [Fact]
    public void The_start_scene_turns_the_log_off_and_asks_for_sixty_frames()
    {
        using var game = new RunningGame();
        // The constructor forces the log on for the tests; this lifts the force so that the start
        // scene's own switch shows in Log.Enabled.
        Log.ForceEnabled = false;
        game.Start();
        Assert.False(Log.Enabled);
        Assert.Equal(60, Orbelian.Engine.Backends.Application.TargetFrameRate);
        Assert.Equal(Orbelian.Engine.Backends.Application.NeverSleep, Orbelian.Engine.Backends.Application.SleepTimeout);
    }

    [Fact]
    public void A_corrupt_store_file_still_reaches_the_lobby_and_the_log_says_where_the_file_went()
    {
        var folder = Directory.CreateTempSubdirectory("orbelian-store-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, FileKeyValueStore.FileName), "{\"kGameState\": \"trunc");
            // The store is opened as an argument, before the game's constructor creates its own
            // sink. The log must therefore be on, and a separate sink listening, to catch the
            // warning about the file.
            Log.Enabled = true;
            using var opening = new CaptureLogSink();
            using var game = new RunningGame(FileKeyValueStore.Open(folder.FullName));
            game.Start();

            Assert.True(game.StepUntil(() => UILobby.Existing is not null && StaticScene.Existing?.SceneLoading?.IsLoading == false));
            Assert.Contains(opening.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(folder.FullName));
            Assert.Equal(3, UnitSkillInventory.Instance.Get().Count);
        }
        finally
        {
            // The game is declared inside the try, so it is disposed before its folder is deleted.
            folder.Delete(true);
        }
    }

    [Fact]
    public void A_restart_brings_back_what_the_last_run_saved()
    {
        var folder = Directory.CreateTempSubdirectory("orbelian-store-");
        try
        {
            // The block ends the first game before the second opens the same folder, so the value
            // can only come back through the file.
            using (var first = new RunningGame(FileKeyValueStore.Open(folder.FullName)))
            {
                first.Start();
                Assert.True(first.StepUntil(() => UILobby.Existing is not null));
                GameCurrencyInventory.Instance.Set(GameCurrencyType.R1, 1234);
                // Set changes the running game's inventory; Save is what writes it out for the
                // next run.
                Account.Instance.Save();
            }

            using var second = new RunningGame(FileKeyValueStore.Open(folder.FullName));
            second.Start();
            Assert.True(second.StepUntil(() => UILobby.Existing is not null));
            Assert.Equal(1234, GameCurrencyInventory.Instance.Get(GameCurrencyType.R1));
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Fact]
    public void Without_the_facade_template_the_game_still_moves_to_the_lobby_and_says_so()
    {
        using var game = new RunningGame();
        // Registers a bare object under the facade's template path before the start, so loading
        // the template yields an object without the facade's components.
        game.World.GetService(static _ => new Orbelian.Engine.Resources.ResourceRegistry()).Register(StaticScene.TemplateResourcePath, () => new Orbelian.Engine.Core.GameObject("broken"));
        game.Start();

        Assert.True(game.StepUntil(() => UILobby.Existing is not null && StaticScene.Existing?.SceneLoading?.IsLoading == false));
        Assert.Contains(game.Captured.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(StaticScene.TemplateResourcePath));
    }
}
