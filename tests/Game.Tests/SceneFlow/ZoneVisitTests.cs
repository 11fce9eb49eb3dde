/*
 * Plays whole zone visits on a headless running game and checks what the end of a visit changes:
 * the task panel, the account totals, the zone history, the store writes and the scene loaded
 * next. The tests enter planet 0, zone 1 through EnterZone, which picks the zone before it loads
 * the map scene and then steps the loop until the task's clock runs. Living and Kill then drive
 * the task through the deaths of the frogs. The first scene is static state, so Dispose puts it
 * back.
 */
using Orbelian.Data.Saving;
using Orbelian.Engine.Core;
using Orbelian.Framework;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.Presentation.Panels;
using Orbelian.Progression;
using Orbelian.Scenes;
using Orbelian.Units;
using Orbelian.UnitSkills;
using Orbelian.Units.Hits;
using Orbelian.Worlds;
using Task = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Tests.SceneFlow;

/// <summary>Zone visits on the real game, headless: from the start-up into a zone, its task, its end and the lobby.</summary>
public sealed class ZoneVisitTests : IDisposable
{
    private const int FramesPerSecond = 60;

    /// <summary>
    /// Keeps a count of writes by key. A test reads the count before the step it checks and
    /// compares the difference, so writes made while the zone loads stay out of the result.
    /// </summary>
    private readonly CountingStore store = new();
    private readonly RunningGame game;

    public ZoneVisitTests()
    {
        game = new RunningGame(store);
    }

    public void Dispose()
    {
        // The setting outlives the game, so a later test that starts up without choosing a scene
        // would land in the map instead of the lobby.
        Logo.FirstScene = SceneType.Lobby;
        game.Dispose();
    }

    private Task EnterZone(string planet, string zone, bool fromStart)
    {
        // The zone has to be chosen before the map scene loads, on both paths below: the start-up,
        // and the load from a running session.
        Map.SetNextPlanetZone(planet, zone);
        if (fromStart)
        {
            Logo.FirstScene = SceneType.Map;
            game.Start();
        }
        else
        {
            StaticScene.Instance.LoadScene(SceneType.Map, Array.Empty<CustomYieldInstruction>());
        }
        // A running task clock and a finished scene load are both required before a test may act.
        // The limit of 1200 steps is 20 seconds at 60 frames a second.
        Assert.True(game.StepUntil(() => PlanetZone.Instance?.Task is { } t && t.PlayTime > 0f && StaticScene.Existing?.SceneLoading?.IsLoading == false, 1200),
            "the zone never finished loading");
        return PlanetZone.Instance!.Task!;
    }

    private static List<Unit> Living(UnitId id)
    {
        var found = new List<Unit>();
        foreach (var unit in ToolBox.UnitCollection!.Values)
        {
            // The id alone is not enough: units that have not started or are already destroyed are
            // left out, so the count is of frogs that can still be killed for the task.
            if (unit is Unit u && u.Id == id && u.IsStarted && !u.IsDestroyed) found.Add(u);
        }
        return found;
    }

    /// <summary>
    /// A negative DeltaHP is damage; the amount is large enough for the tests to count on one hit
    /// being one death.
    /// </summary>
    private static void Kill(Unit unit) => unit.OnHit(new HitInfo { DeltaHP = -10000f });

    private static (string Name, string Description) Panel()
    {
        var info = UITaskPanel.Instance!.TaskInfo!;
        return (info.TaskName!.Value, info.Description!.Value);
    }

    [Fact]
    public void The_training_yard_places_ten_frogs_clears_on_the_tenth_death_writes_once_and_goes_to_the_lobby_6_3_seconds_later()
    {
        var task = EnterZone("0", "1", fromStart: true);
        Assert.Equal(("훈련장", "개구리 10마리를 처치하세요"), Panel());
        var frogs = Living(UnitId.Frog);
        Assert.Equal(10, frogs.Count);
        var account = Account.Instance;
        var (cleared, planets, writes) = (account.TotalClearedZone, account.TotalClearedPlanet, store.Writes(Account.GameStateKey));

        // Nine deaths followed by half a second of play show that the task does not stop one frog
        // early.
        for (var i = 0; i < 9; i++) Kill(frogs[i]);
        game.Step(30);
        Assert.False(task.Stopped);
        Kill(frogs[9]);
        Assert.True(game.StepUntil(() => task.Stopped, 120));
        var clearedAt = game.World.Time.FrameCount;

        Assert.Equal(Task.ClearedText, Panel().Description.Split('\n')[0]);
        Assert.Matches(@"^00:\d\d$", Panel().Description.Split('\n')[1]);
        Assert.Equal((cleared + 1, planets, writes + 1), (account.TotalClearedZone, account.TotalClearedPlanet, store.Writes(Account.GameStateKey)));
        Assert.True(PlanetZoneHistoryManager.Instance.GetZone("0", "1")!.Cleared);

        Assert.True(game.StepUntil(() => StaticScene.Existing!.SceneLoading!.IsLoading, 10 * FramesPerSecond));
        // 6.3 seconds at 60 frames a second are 378 frames, so 377 to 379 pass; the frame either
        // side absorbs rounding.
        var waited = game.World.Time.FrameCount - clearedAt;
        Assert.InRange(waited, 6.3f * FramesPerSecond - 1, 6.3f * FramesPerSecond + 1);

        // A second end of the same visit changes and writes nothing.
        task.Clear();
        task.FailTask();
        Assert.Equal((cleared + 1, writes + 1), (account.TotalClearedZone, store.Writes(Account.GameStateKey)));
    }

    [Fact]
    public void A_second_visit_of_the_yard_carries_the_weapon_and_skills_again_and_asks_for_ten_frogs_again()
    {
        var first = EnterZone("0", "1", fromStart: true);
        foreach (var frog in Living(UnitId.Frog)) Kill(frog);
        Assert.True(game.StepUntil(() => first.Stopped, 120));
        // The first zone must be gone before entering again, or EnterZone's wait would be met at
        // once by the old zone, whose task already has play time.
        Assert.True(game.StepUntil(() => PlanetZone.Instance is null, 10 * FramesPerSecond));

        var second = EnterZone("0", "1", fromStart: false);
        // The second visit of a session carries the saved weapon and skills again.
        Assert.NotNull(Player.Instance!.EquippedWeapon);
        Assert.Equal(new[] { UnitSkillId.Bomb, UnitSkillId.Beam, UnitSkillId.Heal, UnitSkillId.Unknown }, SkillSlotManager.Instance!.GetUnitSkillIds());
        var frogs = Living(UnitId.Frog);
        Assert.Equal(10, frogs.Count);
        for (var i = 0; i < 9; i++) Kill(frogs[i]);
        game.Step(60);
        Assert.False(second.Stopped);
        Kill(frogs[9]);
        Assert.True(game.StepUntil(() => second.Stopped, 120));
    }

    [Fact]
    public void Failing_the_yard_records_a_visit_not_cleared_writes_once_and_loads_the_lobby_at_once()
    {
        var task = EnterZone("0", "1", fromStart: true);
        var writes = store.Writes(Account.GameStateKey);
        game.Step(FramesPerSecond);

        PlanetZone.Instance!.FailTask();

        Assert.True(task.Stopped);
        // No step lies between the failure and this check, so the lobby load has to begin inside
        // FailTask itself, unlike the delayed exit after a clear.
        Assert.True(StaticScene.Existing!.SceneLoading!.IsLoading);
        Assert.Equal(writes + 1, store.Writes(Account.GameStateKey));
        var zone = PlanetZoneHistoryManager.Instance.GetZone("0", "1")!;
        Assert.False(zone.Cleared);
        Assert.Equal(1, Account.Instance.TotalZonePlayedTime);
        Assert.True(game.StepUntil(() => SceneManager.ActiveScene.Name == SceneList.LobbyName, 10 * FramesPerSecond));
    }
}
