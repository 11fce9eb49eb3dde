using Orbelian.Engine.Logging;
using Orbelian.Engine.Storage;
using Scenes;

namespace Orbelian.Game.Tests.SceneFlow;

public sealed class StartUpTests
{
    [Fact]
    public void A_first_start_runs_logo_loading_and_start_up_then_rests_in_the_lobby_with_a_fresh_game()
    {
        using var game = new RunningGame();
        game.Start();
        Assert.True(game.StepUntil(() => StaticScene.Existing?.SceneLoading?.IsLoading == true));
        var loading = StaticScene.Existing!.SceneLoading!;
        Assert.Equal(0.1f, loading.Progress, 5);
        Assert.NotNull(Account.Existing);

        var seen = new List<float>();
        Assert.True(game.StepUntil(() =>
        {
            seen.Add(loading.Progress);
            return !loading.IsLoading && !loading.LoadingUI!.ActiveSelf;
        }));

        Assert.All(seen, p => Assert.InRange(p, 0.1f, 1f));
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
        Log.ForceEnabled = false;
        game.Start();
        Assert.False(Log.Enabled);
        Assert.Equal(60, Orbelian.Engine.Backends.Application.TargetFrameRate);
        Assert.Equal(Orbelian.Engine.Backends.Application.NeverSleep, Orbelian.Engine.Backends.Application.SleepTimeout);
    }
}
