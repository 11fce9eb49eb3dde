using System.Numerics;
using Orbelian.Data.Saving;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Framework;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.Presentation.Panels;
using Orbelian.Progression;
using Orbelian.Scenes;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Worlds;
using Task = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Tests.SceneFlow;

/// <summary>
/// The defense yard on the real game, headless: its miner's panel shows as the player comes near, a tap on the stick
/// starts the miner, a broken first try leaves a wreck and the miner idle again, and the retry, held to the end of
/// its phase, clears the zone.
/// </summary>
public sealed class DefenseZoneTests : IDisposable
{
    private const int FramesPerSecond = 60;

    /// <summary>The stick's rest, in canvas units (1080 × 1920, origin at the centre).</summary>
    private static readonly Vector2 StickRest = new(360f - 540f, 300f - 960f);

    private readonly CountingStore store = new();
    private readonly RunningGame game;

    public DefenseZoneTests()
    {
        // A player who has seen the first tutorial: its overlay would take the taps on the stick.
        store.SetString(Orbelian.Data.Saving.Account.GameStateKey, "{\"TutorialCleared\":true}");
        game = new RunningGame(store);
    }

    public void Dispose()
    {
        Logo.FirstScene = SceneType.Lobby;
        game.Dispose();
    }

    private void Pointer(Vector2 canvasPoint, bool pressed)
    {
        var display = RenderSystem.Current.Display;
        var screen = (canvasPoint + new Vector2(Display.ReferenceWidth, Display.ReferenceHeight) * 0.5f) * display.Scale;
        game.Input.SetPointer(0, display.ScreenToWindow(screen), pressed);
        game.Step();
    }

    private void TapStick()
    {
        Pointer(StickRest, pressed: true);
        Pointer(StickRest, pressed: false);
    }

    /// <summary>Steps the seconds, killing every enemy as soon as it stands, so neither the player nor the miner is worn down.</summary>
    private void HoldOut(float seconds, Func<bool>? until = null)
    {
        for (var frame = 0; frame < seconds * FramesPerSecond; frame++)
        {
            if (until?.Invoke() == true) return;
            foreach (var unit in ToolBox.UnitCollection!.Values.ToList())
            {
                if (unit is Unit { Faction: UnitFaction.Blue, IsStarted: true } enemy && !enemy.IsDestroyed) enemy.OnHit(new HitInfo { DeltaHP = -10000f });
            }
            game.Step();
        }
    }

    [Fact]
    public void The_defense_yard_is_played_from_its_panel_through_a_broken_try_and_a_retry_to_the_clear()
    {
        Map.SetNextPlanetZone("0", "2");
        Logo.FirstScene = SceneType.Map;
        game.Start();
        Assert.True(game.StepUntil(() => PlanetZone.Instance?.Task is { PlayTime: > 0f } && StaticScene.Existing?.SceneLoading?.IsLoading == false, 1200),
            "the defense yard never finished loading");
        var task = PlanetZone.Instance!.Task!;
        Assert.Equal("코어 채굴기를 지키세요", UITaskPanel.Instance!.TaskInfo!.Description!.Value);
        var miner = ToolBox.UnitCollection!.Values.OfType<CoreMiner>().Single();
        var panel = miner.Description!;
        Assert.Equal((UnitFaction.Red, CoreMiner.State.Idle), (miner.Faction, miner.CurrentState));
        Assert.Equal("    Enemies: 6", panel.EnemiesText!.Value);
        Assert.Equal("EnemyInfo(Frog)", Assert.Single(panel.EnemyInfos).Name);
        Assert.NotNull(miner.EssenceCoreLink);

        // The player starts near the miner, so its panel shows and takes the stick; farther off it goes, and comes back.
        game.Step(30);
        Assert.True(panel.IsTracking);
        Assert.True(panel.IsActive);
        var player = Player.Instance!;
        var near = player.Transform.Position;
        player.InitPosition(miner.Transform.Position - new Vector3(0f, 1.6f, 0f));
        game.Step(2);
        Assert.False(panel.IsActive);
        Assert.Empty(VirtualStickController.Instance!.Interactables);
        player.InitPosition(near);
        game.Step(2);
        Assert.True(panel.IsActive);
        Assert.Same(panel, Assert.Single(VirtualStickController.Instance!.Interactables));

        TapStick();
        Assert.Equal(CoreMiner.State.Activating, miner.CurrentState);
        Assert.Same(miner, CoreMiner.RunningCore);
        Assert.False(panel.IsActive);
        Assert.Empty(VirtualStickController.Instance!.Interactables);
        Assert.True(game.StepUntil(() => miner.CurrentState == CoreMiner.State.Activated, FramesPerSecond), "the install never turned the miner on");
        var firstTry = DefensePhase.RunningPhase!;

        // The first try breaks a third of the way: the wreck is left, the miner idles again and its panel returns.
        HoldOut(11f);
        Assert.InRange(miner.Progress, 0.3f, 0.4f);
        var reached = miner.Progress;
        miner.OnHit(new HitInfo { DeltaHP = -100000f });
        Assert.True(firstTry.IsPhaseEnded);
        Assert.Equal((CoreMiner.State.Destroyed, 1), (miner.CurrentState, miner.RetryCount));
        Assert.True(game.StepUntil(() => miner.CurrentState == CoreMiner.State.Idle, FramesPerSecond), "the broken miner never became idle");
        Assert.True(miner.Wreck!.ActiveSelf);
        Assert.False(task.Stopped);
        game.Step(2);
        Assert.True(panel.IsActive);

        // The retry starts from the first try's progress and, held to its end, clears the zone once.
        var writes = store.Writes(Account.GameStateKey);
        TapStick();
        Assert.False(miner.Wreck!.ActiveSelf);
        Assert.Equal(reached, miner.PrevProgress);
        Assert.True(game.StepUntil(() => miner.CurrentState == CoreMiner.State.Activated, FramesPerSecond));
        var retry = DefensePhase.RunningPhase!;
        var paid = new List<int>();
        retry.RewardPaid += paid.Add;
        HoldOut(32f, () => task.Stopped);

        Assert.True(task.Stopped);
        Assert.Equal(new[] { 9, 9, 10, 11, 14, 15, 16, 17, 18, 19 }, paid);
        Assert.Equal(Task.ClearedText, UITaskPanel.Instance!.TaskInfo!.Description!.Value.Split('\n')[0]);
        Assert.Equal(writes + 1, store.Writes(Account.GameStateKey));
        Assert.True(game.StepUntil(() => miner.WasDestroyed, FramesPerSecond), "the completed miner never gave way to its machine");
        Assert.True(miner.CompletedMachine!.ActiveSelf);
        Assert.True(game.StepUntil(() => SceneManager.ActiveScene.Name == SceneList.LobbyName, 10 * FramesPerSecond));
    }
}
