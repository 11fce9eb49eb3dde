/*
 * Plays the lobby's skill lab through taps on a running game: starting, finishing, replacing and
 * equipping skill research, and what of it reaches the saved game. The constructor saves 3000
 * essence with a first game and opens a second one on the same store, with a clock the tests move
 * by hand. Tests tap buttons by name or by cell, then read the lab's labels and the inventories.
 * Those are static singletons of the running game, so a test that wants another game must dispose
 * the present one first. A few tests check the ring layout and the countdown text directly.
 */
using System.Numerics;
using Orbelian.Data.Saving;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Core;
using Orbelian.Engine.UI;
using Orbelian.GameState;
using Orbelian.Players;
using Orbelian.Presentation;
using Orbelian.Presentation.SkillLab;
using Orbelian.Progression;
using Orbelian.Scenes;
using Orbelian.Tests.MasterFlow;
using Orbelian.Tests.SceneFlow;
using Orbelian.UnitSkills;

namespace Orbelian.Tests.Presentation;

public sealed class SkillLabTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Outlives each game, so a game opened later reads what an earlier one saved; it also counts
    /// the writes.
    /// </summary>
    private readonly CountingStore store = new();
    private readonly ManualClock clock = new(Now);
    /// <summary>
    /// Not readonly, because two tests dispose the game and start another on the same store;
    /// Dispose then ends whichever is current.
    /// </summary>
    private RunningGame game;

    public SkillLabTests()
    {
        // The using block ends this game before Open starts the next, so the essence arrives
        // through the store and not through leftover state.
        using (LobbyGame.Start(store))
        {
            GameCurrencyInventory.Instance.Set(GameCurrencyType.R1, 3000);
            Account.Instance.Save();
        }
        game = Open();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The clock is put in before the tab is tapped, so the lab page opens on the test's time. The
    /// step after the tap gives the page a frame before it is read.
    /// </summary>
    private RunningGame Open()
    {
        var opened = LobbyGame.Start(store);
        opened.World.Time.Clock = clock;
        opened.Tap("LabSkillTab");
        opened.Step();
        return opened;
    }

    /// <summary>
    /// Looked up on each use, so it finds the lab of the current game even after a test has
    /// reopened it.
    /// </summary>
    private static UISkillUpgrade Lab => UISkillUpgrade.FindFirstObjectByType<UISkillUpgrade>()!;

    private static UIPopup Popup => StaticScene.Instance.Popup!;

    private static int Essence => GameCurrencyInventory.Instance.Get(GameCurrencyType.R1);

    private int Writes => store.Writes(Account.GameStateKey);

    /// <summary>
    /// Finds a cell only on the page now showing. Single throws when the skill has no active cell
    /// or more than one, so call Select first.
    /// </summary>
    private static UISkillUpgradeCell Cell(UnitSkillId id) =>
        Lab.skillCellContainer!.Children.Select(c => c.GameObject.GetComponent<UISkillUpgradeCell>()!).Single(c => c.GameObject.ActiveSelf && c.Id == id);

    /// <summary>
    /// Pages only forward until the skill's category shows, so paging has to wrap round for a
    /// category that lies behind; otherwise the loop would not end. A skill in no category makes
    /// First throw.
    /// </summary>
    private void Select(UnitSkillId id)
    {
        var category = UISkillUpgrade.PageTitles.Keys.First(c => Lab.SkillsOf(c).Contains(id));
        while (Lab.CurrentPage != category) game.Tap("NextPageButton");
        game.Tap(Cell(id).GetComponent<Button>()!);
    }

    /// <summary>
    /// The clock jumps first and the frames follow, so that the open page can notice the new time
    /// without a tap.
    /// </summary>
    private void Wait(double seconds)
    {
        clock.UtcNow = clock.UtcNow.AddSeconds(seconds);
        game.Step(61);
    }

    private static SkillResearchData? Research(UnitSkillId id) => UnitSkillInventory.Instance.GetResearch(id, false);

    /// <summary>
    /// A skill the inventory does not hold counts as level 0.
    /// </summary>
    private static int Level(UnitSkillId id) => UnitSkillInventory.Instance.Get(id)?.Level ?? 0;

    [Fact]
    public void Research_Beam_finish_it_for_essence_and_equip_Heal_in_slot_zero_then_the_quit_writes_it_all_once()
    {
        var beamName = SkillSlotManager.Instance!.GetData(UnitSkillId.Beam)!.SkillName;
        Assert.True(Lab.IsTalking);
        Select(UnitSkillId.Beam);
        Assert.Equal(beamName + " Lv.1", Lab.descriptionNameAndLevel!.Value);
        Assert.Equal(UISkillUpgrade.ResearchLabel, CampaignScreens.TextOf("UpgradeButton"));
        // Taken before the first start, so the later comparison covers the start, the payment and
        // the equip together.
        var writes = Writes;

        game.Tap("UpgradeButton");
        Assert.Equal(2, Research(UnitSkillId.Beam)!.toLevel);
        Assert.True(Cell(UnitSkillId.Beam).timer!.ActiveSelf);
        Assert.Equal("0h 0m 3s", Cell(UnitSkillId.Beam).timerText!.Value);
        Assert.False(Lab.upgradeButton!.GameObject.ActiveSelf);
        Assert.Equal("100", Lab.pushResearchersPriceText!.Value);

        game.Tap("PushResearchersButton");
        Assert.Equal("원소결정 100개를 이용해서\n연구를 즉시 완료하시겠습니까?", Popup.Label!.Value);
        game.Tap(Popup.Right!);
        Assert.False(Popup.IsShowing);
        // The price of 100 leaves 3000 - 100 = 2900, and the level rises from 1 to 2 with no time
        // passing on the clock.
        Assert.Equal((2900, 2), (Essence, Level(UnitSkillId.Beam)));
        Assert.Equal(beamName + " Lv.2", Lab.descriptionNameAndLevel.Value);
        Assert.False(Cell(UnitSkillId.Beam).timer!.ActiveSelf);

        Select(UnitSkillId.Heal);
        game.Tap("EquipButton");
        Assert.True(Lab.slotButtons!.ActiveSelf);
        // Button names count from one and slots from zero, so SkillSlotButton1 fills slot 0.
        game.Tap("SkillSlotButton1");
        Assert.Equal(new[] { (UnitSkillId.Heal, 0), (UnitSkillId.Beam, 1), (UnitSkillId.Bomb, 2) },
            UnitSkillInventory.Instance.GetEquipped().Select(s => (s.SkillId, s.SlotIndex)));
        var heal = SkillSlotManager.Instance.GetData(UnitSkillId.Heal)!.Icon;
        // The icon is reached by child position, so reordering the children of the slot buttons
        // breaks this check although the lab may still work.
        Assert.Same(heal, Lab.slotButtons.Transform.Children[2].Children[1].GameObject.GetComponent<Image>()!.Sprite);
        game.Tap("SlotButtonsClose");
        Assert.False(Lab.slotButtons.ActiveSelf);

        // The start and the equip only marked the game dirty; the fast-forward's payment is the store's own save.
        Assert.True(Account.Instance.IsDirty);
        var beforeQuit = Writes;
        Assert.Equal(writes, beforeQuit);
        game.PressBack();
        game.PressBack();
        Assert.True(Application.IsQuitRequested);
        // One write carries the payment, the new level and the slot, which the reopened game then
        // reads back from the store.
        Assert.Equal(beforeQuit + 1, Writes);
        game.Dispose();

        game = Open();
        Assert.Equal((2900, 2, 0), (Essence, Level(UnitSkillId.Beam), UnitSkillInventory.Instance.Get(UnitSkillId.Heal)!.SlotIndex));
    }

    [Fact]
    public void A_research_due_but_not_yet_applied_never_blocks_a_start_of_its_category_and_keeps_its_level()
    {
        // Bomb's research ended while nobody looked: its record is still stored.
        UnitSkillInventory.Instance.SetResearch(UnitSkillId.Bomb, new SkillResearchData { SkillId = UnitSkillId.Bomb, toLevel = 2, completeTimeInEpoch = UnixTime.Now - 5 });
        Select(UnitSkillId.Beam);
        game.Tap("UpgradeButton");

        // Beam and Bomb share a category, so a Bomb still running would bring up the busy
        // question. With its end 5 seconds in the past it is settled instead: Bomb gets level 2,
        // its record goes and Beam starts.
        Assert.False(Popup.IsShowing);
        Assert.Equal(2, Level(UnitSkillId.Bomb));
        Assert.Null(Research(UnitSkillId.Bomb));
        Assert.NotNull(Research(UnitSkillId.Beam));
    }

    /// <summary>
    /// Bomb and Beam belong to one category and Heal to another. Heal therefore starts without a
    /// question, while Beam has to ask because Bomb is running.
    /// </summary>
    [Fact]
    public void One_research_a_category_the_question_drops_the_running_one_unpaid_and_another_category_runs_beside()
    {
        Select(UnitSkillId.Bomb);
        game.Tap("UpgradeButton");
        Select(UnitSkillId.Heal);
        game.Tap("UpgradeButton");
        Assert.False(Popup.IsShowing);
        Assert.NotNull(Research(UnitSkillId.Heal));

        Select(UnitSkillId.Beam);
        game.Tap("UpgradeButton");
        Assert.Equal(UISkillUpgrade.BusyQuestion, Popup.Label!.Value);
        // The back key closes only the question, never the lobby's quit question.
        game.PressBack();
        Assert.False(Popup.IsShowing);
        Assert.False(Application.IsQuitRequested);
        game.Tap("UpgradeButton");
        // The left button declines: Bomb goes on and Beam does not start.
        game.Tap(Popup.Left!);
        Assert.NotNull(Research(UnitSkillId.Bomb));
        Assert.Null(Research(UnitSkillId.Beam));

        game.Tap("UpgradeButton");
        // The right button accepts: Bomb's research is dropped without its level, Beam starts, and
        // the essence stays at 3000 because neither starting nor dropping touches it.
        game.Tap(Popup.Right!);
        Assert.Null(Research(UnitSkillId.Bomb));
        Assert.Equal(1, Level(UnitSkillId.Bomb));
        Assert.Equal(2, Research(UnitSkillId.Beam)!.toLevel);
        Assert.NotNull(Research(UnitSkillId.Heal));
        Assert.Equal(3000, Essence);
    }

    [Fact]
    public void A_research_ending_while_the_page_is_open_updates_the_cell_the_board_and_the_lab_without_input()
    {
        Select(UnitSkillId.Bomb);
        game.Tap("UpgradeButton");
        var name = SkillSlotManager.Instance!.GetData(UnitSkillId.Bomb)!.SkillName;
        // No tap follows the wait, so the cell, the description and the lab level must be
        // refreshed by the page's own frames.
        Wait(2);
        Assert.False(Cell(UnitSkillId.Bomb).timer!.ActiveSelf);
        Assert.Equal(name + " Lv.2", Lab.descriptionNameAndLevel!.Value);
        Assert.True(Lab.upgradeButton!.GameObject.ActiveSelf);
        Assert.Equal(UnitSkillInventory.Instance.SkillLabLevel, Lab.LabLevel);
        Assert.Equal("Level " + Lab.LabLevel, Lab.LabLevelText!.Value);
    }

    [Fact]
    public void Short_of_essence_the_fast_forward_changes_nothing()
    {
        // The balance equals the 100 that finishing Beam costs, and the purchase is still refused:
        // the balance has to exceed the price.
        GameCurrencyInventory.Instance.Set(GameCurrencyType.R1, 100);
        Select(UnitSkillId.Beam);
        game.Tap("UpgradeButton");
        // Read before the push, to show that a refused payment leaves the end time where it was.
        var end = Research(UnitSkillId.Beam)!.completeTimeInEpoch;
        game.Tap("PushResearchersButton");
        game.Tap(Popup.Right!);
        Assert.Equal((100, 1, end), (Essence, Level(UnitSkillId.Beam), Research(UnitSkillId.Beam)!.completeTimeInEpoch));
    }

    [Fact]
    public void Cells_sit_on_the_ring_round_the_first_and_an_ignored_skill_hides_the_cells_it_leaves_over()
    {
        // The first cell is the centre and the radius is measured from the second. The loop thus
        // checks the angles and an equal distance, not the size of the ring, and it expects the
        // shown cells to come first among the children.
        var cells = Lab.skillCellContainer!.Children;
        var centre = cells[0].Position;
        var radius = Vector3.Distance(cells[1].Position, centre);
        var shown = cells.Count(c => c.GameObject.ActiveSelf);
        Assert.Equal(Lab.SkillsOf(Lab.CurrentPage).Count(id => !Lab.ignoredSkills.Contains(id)), shown);
        for (var k = 1; k < shown; k++)
        {
            var angle = UISkillUpgrade.RingAngle(k, shown) * MathF.PI / 180f;
            var expected = centre + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * radius;
            Assert.True(Vector3.Distance(expected, cells[k].Position) < 0.01f, $"cell {k} at {cells[k].Position}, expected {expected}");
        }

        // The ignored list takes effect when the page is set again. The same child cells are
        // reused, so one fewer is active and none of the active ones carries the ignored skill.
        var last = Lab.SkillsOf(Lab.CurrentPage)[^1];
        Lab.ignoredSkills.Add(last);
        Lab.SetPage(Lab.CurrentPage, null);
        Assert.Equal(shown - 1, cells.Count(c => c.GameObject.ActiveSelf));
        Assert.DoesNotContain(cells, c => c.GameObject.ActiveSelf && c.GameObject.GetComponent<UISkillUpgradeCell>()!.Id == last);
    }

    /// <summary>
    /// One of the n cells is the centre, so a step is 360 / (n - 1) and the angle is k steps plus
    /// half a step. For k = 1, n = 4 that is 120 + 60 = 180; for k = 1, n = 2 it is 360 + 180 =
    /// 540, as angles are not brought back under 360.
    /// </summary>
    public static TheoryData<int, int, float> RingAngles => new() { { 1, 4, 180f }, { 2, 4, 300f }, { 3, 4, 420f }, { 1, 2, 540f }, { 1, 7, 90f } };

    [Theory]
    [MemberData(nameof(RingAngles))]
    public void Ring_angles_step_by_a_share_of_the_circle_offset_by_half_a_step(int k, int n, float degrees) =>
        Assert.Equal(degrees, UISkillUpgrade.RingAngle(k, n), 3);

    /// <summary>
    /// A started second counts as a whole one: 3725.4 seconds are 1 hour, 2 minutes and 5.4 seconds
    /// and read 6s, and 0.3 reads 1s.
    /// </summary>
    public static TheoryData<double, string> Countdowns => new() { { 3725.4, "1h 2m 6s" }, { 7508.2, "2h 5m 9s" }, { 0.3, "0h 0m 1s" } };

    [Theory]
    [MemberData(nameof(Countdowns))]
    public void A_cell_countdown_reads_hours_minutes_and_seconds_without_leading_zeros(double seconds, string shown) =>
        Assert.Equal(shown, UISkillUpgradeCell.FormatRemaining(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void Without_a_catalogue_the_lab_only_talks()
    {
        // Open is not used here because it taps the lab tab at once. The catalogue has to be
        // destroyed, and a frame passed, before the lab is opened.
        game.Dispose();
        game = LobbyGame.Start(store);
        EngineObject.Destroy(SkillSlotManager.Instance!.GameObject);
        game.Step();
        game.Tap("LabSkillTab");
        game.Step();
        Assert.True(Lab.IsTalking);
        Assert.DoesNotContain(Lab.skillCellContainer!.Children, c => c.GameObject.ActiveSelf);
        Assert.Contains(game.Captured.Entries, e => e.Message.Contains("no skill catalogue"));
    }
}
