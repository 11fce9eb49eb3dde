/*
 * Plays the campaign from planet choice through missions, probe launch and sortie by driving a
 * RunningGame with pointer taps. The tap, text and scene helpers come from CampaignScreens through
 * the static using. Results are read back from the Text components on screen and from the static
 * UnifiedStatus, which the screens and the tests share, so several tests set its fields directly
 * instead of playing up to that point. Each test builds its own RunningGame before touching that
 * state and disposes it at the end.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Storage;
using Orbelian.Engine.UI;
using Orbelian.Tests.SceneFlow;
using Orbelian.MasterFlow;
using Orbelian.Data.Saving;
using Orbelian.Framework;
using Orbelian.Presentation;
using Orbelian.Scenes;
using static Orbelian.Tests.MasterFlow.CampaignScreens;

namespace Orbelian.Tests.MasterFlow;

public sealed class CampaignFlowTests
{
    private static readonly DateTime Start = new(2026, 12, 26, 21, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Taps_alone_play_a_planet_through_launch_a_probe_and_sortie_without_touching_the_saved_game()
    {
        // The test keeps hold of the store so that it can compare the raw saved string before and
        // after the whole campaign.
        var store = new MemoryKeyValueStore();
        using var game = new RunningGame(store);
        var clock = new ManualClock(Start);
        // The manual clock goes in before the game starts, so the probe's flight later depends on
        // Advance and not on how long the test runs.
        game.World.Time.Clock = clock;
        game.StartIn(GoToScene.PlanetSelectingScene);
        // An explicit save gives the baseline. Without it the comparison at the end could pass
        // with nothing stored on either side.
        Account.Instance.Save();
        var saved = store.GetString(Account.GameStateKey);
        Assert.NotEmpty(saved);

        // The way on is closed until a planet is chosen.
        game.Tap(PlanetSelecting.GoButtonName);
        Assert.Equal(GoToScene.PlanetSelectingScene, ActiveScene);
        // The button names count from one and the list from zero, so "Planet2" stands for
        // Planets[1].
        var planet = EngineObject.FindFirstObjectByType<PlanetSelecting>()!.Planets[1];
        game.Tap("Planet2");
        Assert.Equal(planet.Name, TextOf(PlanetSelecting.TextPlanetName));
        Assert.Equal(planet.Description, TextOf(PlanetSelecting.TextPlanetDescription));
        game.Tap(PlanetSelecting.GoButtonName);
        Assert.Equal(GoToScene.PlanetMissionScene, ActiveScene);
        Assert.Same(planet, UnifiedStatus.CurrentPlanet);

        // Planets are generated with three or four stages, so every expectation below is scaled by
        // this count and not by a fixed number.
        var stages = planet.Stages.Count;
        for (var i = 0; i < stages; i++)
        {
            Assert.Equal(GoToScene.PlanetMissionScene, ActiveScene);
            Assert.Equal("현재 행성: " + planet.Name, TextOf(PlanetMission.TextPlanet));
            Assert.Equal($"거점: {i + 1} / {stages}", TextOf(PlanetMission.TextStage));
            Assert.Equal("미션: " + planet.Stages[i].Mission.GetDescription(), TextOf(PlanetMission.TextMission));
            // Scripts and concepts follow the clears of the whole campaign, not the stage index.
            // Indexing them with i works here because this is the first planet and nothing was
            // cleared before it.
            Assert.EndsWith(Stage.Scripts[i], TextOf(PlanetMission.TextStageConceptScript));
            game.Tap("작전 개시");
            Assert.Equal(GoToScene.PlayStageScene, ActiveScene);
            Assert.EndsWith(Stage.Concepts[i], TextOf(PlayStage.TextConcept));
            Assert.EndsWith(planet.Stages[i].Mission.GetDescription(), TextOf(PlayStage.TextMission));
            Assert.EndsWith("소총: 긴 사정거리의 3연발 소총.", TextOf(PlayStage.TextWeapon));
            // One abort on the first stage is enough: the briefing must still say stage 1, and the
            // totals after the loop would show a reward or a clear wrongly counted for it.
            if (i == 0)
            {
                // Abort replays the same stage.
                game.Tap("포기");
                Assert.Equal(GoToScene.PlanetMissionScene, ActiveScene);
                Assert.Equal($"거점: 1 / {stages}", TextOf(PlanetMission.TextStage));
                game.Tap("작전 개시");
            }
            game.Tap("성공");
            Assert.Contains("R1 : 100 \nR2 : 5 \nR3 : 10 \nR5 : 20 \n", TextOf(nameof(PlayStage.ResultText)));
            game.Tap("확인");
        }

        Assert.Equal(GoToScene.PlanetSelectingScene, ActiveScene);
        var resources = UnifiedStatus.ResourceQty;
        // Each clear pays the same reward, so three stages give 300, 15, 30, 0, 60, 0 in enum
        // order. The fourth and sixth resources are never paid, which is why the result text skips
        // them.
        Assert.Equal(new[] { 100 * stages, 5 * stages, 10 * stages, 0, 20 * stages, 0 }, Enum.GetValues<ResourceTypes>().Select(t => resources[t]));
        Assert.Equal(stages, UnifiedStatus.StagesClearedInUniverse);
        // The totals were checked at their source first, so a failure after these extra frames
        // points at the amount labels and not at the rewards.
        game.Step(31);
        Assert.Equal((100 * stages).ToString(), TextOf("AmountR1"));
        Assert.Equal((20 * stages).ToString(), TextOf("AmountR5"));

        game.Tap("사령부");
        // Message and button are checked before any further step, while the old scene is still
        // active and the next one is loading.
        Assert.Equal(SceneLink.LoadingMessage, TextOf("Message"));
        Assert.False(GameObject.Find("사령부")!.GetComponent<Button>()!.Interactable);
        game.StepUntilScene(GoToScene.PlanetScene);
        // StepUntilScene returns as soon as the scene's name is active. One more step gives the
        // scene its first frame before anything in it is tapped.
        game.Step();

        game.Tap("탐사선 생성");
        var probe = Assert.Single(UnifiedStatus.OwnProbes);
        var item = EngineObject.FindFirstObjectByType<Launchpad>()!.ItemOf(probe)!;
        Assert.Equal(probe.Name, item.Transform.Find(Launchpad.NameChild)!.GameObject.GetComponent<Text>()!.Value);
        Assert.True(IsShown(item, Launchpad.LaunchChild));
        Assert.False(IsShown(item, Launchpad.ReportChild));
        Assert.False(IsShown(item, Launchpad.TimeChild));

        game.Tap(ButtonIn(item, Launchpad.LaunchChild));
        Assert.Contains(game.Captured.Entries, e => e.Message == "Launching " + probe.Name);
        Assert.True(IsShown(item, Launchpad.TimeChild));
        Assert.False(IsShown(item, Launchpad.LaunchChild));
        // Flight time is a tenth of the speed in seconds. Generated speeds are multiples of 10
        // from 10 to 100, so the integer division loses nothing: speed 50 flies for 5 seconds.
        clock.Advance(TimeSpan.FromSeconds(probe.Speed / 10));
        game.Step(61);
        Assert.True(IsShown(item, Launchpad.ReportChild));
        game.Tap(ButtonIn(item, Launchpad.ReportChild));
        Assert.Contains(game.Captured.Entries, e => e.Message == "Report of " + probe.Name + ": [...]");
        Assert.True(IsShown(item, Launchpad.LaunchChild));

        // The probes stay with the campaign: back at the base the pad lists them again.
        game.Tap("캠페인으로");
        Assert.Equal(GoToScene.PlanetSelectingScene, ActiveScene);
        game.Tap("사령부");
        game.StepUntilScene(GoToScene.PlanetScene);
        game.Step();
        // The base was loaded again, so the item is looked up anew from the Launchpad now in the
        // scene, while the probe object is still the same one.
        item = EngineObject.FindFirstObjectByType<Launchpad>()!.ItemOf(probe)!;
        Assert.True(IsShown(item, Launchpad.LaunchChild));

        game.Tap("출격");
        game.StepUntilScene(SceneList.MapName);

        // Nothing on the way may mark the account as changed. SaveIfDirty is then called anyway,
        // to show that it leaves the stored string as it was.
        Assert.False(Account.Instance.IsDirty);
        Account.Instance.SaveIfDirty();
        Assert.Equal(saved, store.GetString(Account.GameStateKey));
    }

    [Fact]
    public void A_second_success_press_shows_nothing_more_and_counts_no_second_clear()
    {
        using var game = new RunningGame();
        game.StartIn(GoToScene.PlayStageScene);
        game.Tap("성공");
        var result = TextOf(nameof(PlayStage.ResultText));
        // Calling the method directly repeats the success whether or not the button can still be
        // reached under the result.
        EngineObject.FindFirstObjectByType<PlayStage>()!.MissionSucceed();

        Assert.Equal(1, UnifiedStatus.StagesClearedInUniverse);
        Assert.Equal(100, UnifiedStatus.ResourceQty[ResourceTypes.R1]);
        Assert.Equal(result, TextOf(nameof(PlayStage.ResultText)));
        // A text with one "R1 : " splits into two parts, so parts minus one counts the
        // occurrences.
        Assert.Equal(1, result.Split("R1 : ").Length - 1);
    }

    /// <summary>
    /// The index counts finished stages from zero, so a planet is done when it equals the stage
    /// count. Index 3 ends a planet of three stages but is the last briefing of one with four.
    /// </summary>
    [Theory]
    [InlineData(3, 0, GoToScene.PlanetMissionScene)]
    [InlineData(3, 2, GoToScene.PlanetMissionScene)]
    [InlineData(3, 3, GoToScene.PlanetSelectingScene)]
    [InlineData(4, 3, GoToScene.PlanetMissionScene)]
    [InlineData(4, 4, GoToScene.PlanetSelectingScene)]
    public void The_way_back_leads_to_the_next_briefing_until_the_planet_is_done(int stageCount, int stageIndex, string expected)
    {
        using var game = new RunningGame();
        game.StartIn(GoToScene.PlanetScene);
        var planet = new Planet();
        for (var i = 0; i < stageCount; i++) planet.Stages.Add(Stage.Create());
        UnifiedStatus.CurrentPlanet = planet;
        UnifiedStatus.CurrentPlanetStageIndex = stageIndex;

        game.Tap("캠페인으로");

        Assert.Equal(expected, ActiveScene);
    }

    [Fact]
    public void Story_lines_and_concepts_follow_the_clears_of_the_whole_campaign_and_stay_on_the_last()
    {
        using var game = new RunningGame();
        Assert.Equal(Stage.Scripts[0], UnifiedStatus.CurrentStageScript);
        UnifiedStatus.StagesClearedInUniverse = 4;
        Assert.Equal("...", UnifiedStatus.CurrentStageScript);
        Assert.Equal(Stage.Concepts[4], UnifiedStatus.CurrentStageConcept);
        // Far more clears than entries must hold on the last entry instead of running past the end
        // of the lists.
        UnifiedStatus.StagesClearedInUniverse = 40;
        Assert.Equal(Stage.Scripts[^1], UnifiedStatus.CurrentStageScript);
        Assert.Equal(Stage.Concepts[^1], UnifiedStatus.CurrentStageConcept);
        Assert.Equal(9, Stage.Scripts.Count);
        Assert.Equal(9, Stage.Concepts.Count);
        Assert.Equal(new[] { 3, 4, 5, 6 }, Enumerable.Range(0, 9).Where(i => Stage.Scripts[i] == "..."));
    }

    [Fact]
    public void An_unknown_start_scene_names_the_scenes_there_are_and_opens_the_lobby()
    {
        using var game = new RunningGame();
        Logo.StartSceneOverride = "PlanetSelectin";
        game.Start();

        // A missing StaticScene or SceneLoading gives null, which is not equal to false, so the
        // wait goes on until loading exists and has finished.
        Assert.True(game.StepUntil(() => UILobby.Existing is not null && StaticScene.Existing?.SceneLoading?.IsLoading == false));
        // The closing quote matters: "PlanetSelectin" is also the start of the valid name
        // PlanetSelecting, which the same message lists.
        var warning = Assert.Single(game.Captured.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("PlanetSelectin'"));
        foreach (var scene in new[] { "Lobby", "Main", "Planet", "PlanetMission", "PlanetSelecting", "PlayStage", "Start" }) Assert.Contains(scene, warning.Message);
    }

    [Fact]
    public void The_font_is_loaded_with_every_glyph_of_the_tables_fragments_and_screens()
    {
        using var game = new RunningGame();
        var loaded = new GlyphSet();
        // Codepoints above U+FFFF need two chars, so each one is turned into a string and not cast
        // to char.
        foreach (var codepoint in FontLibrary.Current.Glyphs.ToArray()) loaded.Register(char.ConvertFromUtf32(codepoint));

        var texts = new List<string>();
        texts.AddRange(L10nExtensions.Texts.Values);
        texts.AddRange(Planet.Description1);
        texts.AddRange(Planet.Description2);
        texts.AddRange(Planet.Description3);
        texts.AddRange(Stage.Scripts);
        texts.AddRange(Stage.Concepts);
        texts.AddRange(Weapon.List.Select(w => w.Concept));
        foreach (var action in Enum.GetValues<MissionActions>())
        {
            foreach (var target in Enum.GetValues<MissionTargets>()) texts.Add(new Mission(action, target).GetDescription());
        }
        // Scenes are loaded directly, without the start-up. Inactive texts are collected too,
        // since they can be shown later and need their glyphs as well.
        foreach (var scene in new[] { GoToScene.PlanetSelectingScene, GoToScene.PlanetMissionScene, GoToScene.PlayStageScene, GoToScene.PlanetScene })
        {
            SceneManager.LoadScene(scene);
            game.Step(2);
            texts.AddRange(EngineObject.FindObjectsByType<Text>(includeInactive: true).Select(t => t.Value));
        }
        // PlanetScene is loaded last, so finding its Launchpad proves that the loop really built
        // the scenes whose texts were gathered.
        var stage = EngineObject.FindFirstObjectByType<Launchpad>();
        Assert.NotNull(stage);

        Assert.All(texts, text => Assert.True(loaded.Covers(text), $"'{text}' needs U+{loaded.FirstMissing(text):X4}"));
    }

    /// <summary>
    /// Looks only below the given item, so the tap belongs to that probe. A missing child fails the
    /// test with a null reference.
    /// </summary>
    private static Button ButtonIn(GameObject item, string child) => item.Transform.Find(child)!.GameObject.GetComponent<Button>()!;
}
