/*
 * Plays through the DNA lab of the lobby: selecting a hex, starting a research, waiting for it,
 * replacing it, and quitting and restarting while one runs. Open starts a lobby on the shared
 * store, gives its world the manual clock and enters the lab. Store and clock outlive the game, so
 * a second Open finds the earlier save at the same moment in time. Time passes through Wait, which
 * moves the clock and then runs frames.
 */
using Orbelian.Data.Saving;
using Orbelian.DNA;
using Orbelian.Engine.Audio;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.UI;
using Orbelian.Players;
using Orbelian.Presentation;
using Orbelian.Scenes;
using Orbelian.Tests.MasterFlow;
using Orbelian.Tests.SceneFlow;

namespace Orbelian.Tests.Presentation;

public sealed class DnaLabTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly CountingStore store = new();
    private readonly ManualClock clock = new(Now);
    private RunningGame game;

    public DnaLabTests() => game = Open();

    public void Dispose() => game.Dispose();

    private RunningGame Open()
    {
        var opened = LobbyGame.Start(store);
        // The world exists only after the start, and the clock must be in place before the lab tab
        // opens, or the countdowns would follow real time.
        opened.World.Time.Clock = clock;
        opened.Tap("LabDnaTab");
        opened.Step();
        return opened;
    }

    private static UIDnaUpgrade Lab => UIDnaUpgrade.Instance!;

    private static DNAUpgradeDescription Description => DNAUpgradeDescription.Instance!;

    private static DNAUpgradeHex Hex(DnaId id) => Lab.Hexes[id];

    private int Writes => store.Writes(Account.GameStateKey);

    private void Select(DnaId id) => game.Tap(Hex(id).GetComponent<Image>()!);

    /// <summary>Moves the clock on and lets the countdowns tick once.</summary>
    private void Wait(double seconds)
    {
        // The clock jumps by the whole wait at once and decides whether a research is over; the
        // frames after it let the lab notice.
        clock.UtcNow = clock.UtcNow.AddSeconds(seconds);
        game.Step(61);
    }

    /// <summary>
    /// Fails when the DNA has no research. A two-second research gives exactly 2 right after its
    /// start, because the manual clock stands still.
    /// </summary>
    private static long SecondsLeft(DnaId id) => DNAInventory.Instance.GetResearch(id, false)!.completeTimeInEpoch - UnixTime.Now;

    /// <summary>
    /// The text shows the owned level plus one: the first research gives level 0, shown as Lv.1,
    /// and the third gives level 2, shown as Lv.3.
    /// </summary>
    [Fact]
    public void An_unowned_dna_is_researched_from_level_zero_one_second_then_one_then_two_each_level_shown_one_up()
    {
        Assert.True(Lab.IsTalking);
        Assert.Equal("Level 1", Lab.LabLevelText!.Value);
        Select(DnaId.Strength);
        Assert.False(Lab.IsTalking);
        Assert.Equal(("근력 강화", "무기의 피해량이 증가합니다."), (Description.DisplayName!.Value, Description.Description!.Value));

        var expected = new (long Seconds, string Shown)[] { (1, "근력 강화 Lv.1"), (1, "근력 강화 Lv.2"), (2, "근력 강화 Lv.3") };
        foreach (var (seconds, shown) in expected)
        {
            // Read again in each round, as each finished research adds one write.
            var writes = Writes;
            game.Tap("ResearchButton");
            Assert.Equal(seconds, SecondsLeft(DnaId.Strength));
            Assert.True(Hex(DnaId.Strength).Progress!.ActiveSelf);
            Assert.Equal(UIDnaUpgrade.FormatRemaining(TimeSpan.FromSeconds(seconds)), Hex(DnaId.Strength).ProgressTimeText!.Value);
            // A running research takes no second start: its button neither reacts nor takes the touch.
            Assert.False(Lab.researchStartButton!.BlocksRaycasts);
            Assert.True(Account.Instance.IsDirty);
            // The start only marks the account dirty; the write comes when the research finishes.
            Assert.Equal(writes, Writes);

            Wait(seconds);
            Assert.False(Hex(DnaId.Strength).Progress!.ActiveSelf);
            Assert.Equal(shown, Description.DisplayName.Value);
            Assert.True(Lab.researchStartButton.BlocksRaycasts);
            Assert.Equal(writes + 1, Writes);
        }
        Assert.Equal(2, DNAInventory.Instance.Get(DnaId.Strength)!.Level);
    }

    [Fact]
    public void A_second_research_asks_first_cancel_and_the_back_key_keep_the_running_one_and_research_drops_it_unpaid()
    {
        var popup = StaticScene.Instance.Popup!;
        Select(DnaId.Strength);
        game.Tap("ResearchButton");
        Select(DnaId.Health);

        // Strength is still running, so starting Health brings up the question. The back key and
        // the left button both keep Strength; only the right button replaces it.
        game.Tap("ResearchButton");
        Assert.Equal(UIDnaUpgrade.BusyQuestion, popup.Label!.Value);
        game.PressBack();
        Assert.False(popup.IsShowing);
        game.Tap("ResearchButton");
        game.Tap(popup.Left!);
        Assert.False(popup.IsShowing);
        Assert.NotNull(DNAInventory.Instance.GetResearch(DnaId.Strength, false));
        Assert.Null(DNAInventory.Instance.GetResearch(DnaId.Health, false));

        game.Tap("ResearchButton");
        game.Tap(popup.Right!);
        Assert.False(popup.IsShowing);
        Assert.Null(DNAInventory.Instance.GetResearch(DnaId.Strength, false));
        Assert.False(Hex(DnaId.Strength).Progress!.ActiveSelf);
        Assert.Equal(1, SecondsLeft(DnaId.Health));
        Assert.True(Hex(DnaId.Health).Progress!.ActiveSelf);
        // The dropped research gave no level, so Strength is still not owned.
        Assert.Null(DNAInventory.Instance.Get(DnaId.Strength));
    }

    [Fact]
    public void An_empty_hex_hides_the_bubble_and_the_description_and_makes_no_sound()
    {
        var device = new RecordingAudioBackend();
        // Swapped in before the first selection, so the count of 1 below is the sound of selecting
        // Health alone.
        AudioSystem.Current.UseBackend(device);
        var empty = Lab.GetComponentsInChildren<DNAUpgradeHex>().First(h => h.Data is null);
        Select(DnaId.Health);
        Assert.Equal(1, device.Count(AudioCallKind.Play));

        game.Tap(empty.GetComponent<Image>()!);
        Assert.Equal(1, device.Count(AudioCallKind.Play));
        Assert.False(Lab.IsTalking);
        Assert.False(Description.GameObject.ActiveSelf);
        Assert.False(Hex(DnaId.Health).Highlight!.Enabled);
        // An empty hex still becomes the current selection, so TryResearch has to cope with a hex
        // that has no data and start nothing.
        Assert.Same(empty, Lab.CurrentSelected);
        Lab.TryResearch();
        Assert.Empty(DNAInventory.Instance.GetResearch(false));
    }

    [Fact]
    public void A_research_start_is_written_once_at_the_quit_and_a_restarted_lab_counts_it_down()
    {
        Select(DnaId.HealthRegen);
        game.Tap("ResearchButton");
        // Finishes the first research, which is written at once. The second start then stays
        // unwritten until the quit, which accounts for the one extra write.
        Wait(1);
        game.Tap("ResearchButton");
        var writes = Writes;

        // The first press brings up the quit question and the second one confirms it.
        game.PressBack();
        game.PressBack();
        Assert.True(Application.IsQuitRequested);
        Assert.Equal(writes + 1, Writes);
        // The old game must end before the new one starts; Dispose then closes only the new one.
        game.Dispose();

        game = Open();
        // Level 0 comes from the finished research; the second one is restored as still running.
        Assert.Equal(0, DNAInventory.Instance.Get(DnaId.HealthRegen)!.Level);
        Assert.True(Hex(DnaId.HealthRegen).Progress!.ActiveSelf);
        Wait(1);
        Assert.False(Hex(DnaId.HealthRegen).Progress!.ActiveSelf);
        // With the bubble up nothing reads the finished research; the next look at the DNA applies it.
        Select(DnaId.HealthRegen);
        Assert.Equal("재생력 강화 Lv.2", Description.DisplayName!.Value);
        Assert.Equal(1, DNAInventory.Instance.Get(DnaId.HealthRegen)!.Level);
    }

    /// <summary>
    /// Part seconds round up: 247.3 becomes 248, which is 4 minutes 8 seconds, and 0.2 still shows
    /// one second instead of zero.
    /// </summary>
    public static TheoryData<double, string> Countdowns => new() { { 247.3, "00:04:08" }, { 0.2, "00:00:01" }, { 3725.4, "01:02:06" } };

    [Theory]
    [MemberData(nameof(Countdowns))]
    public void A_countdown_shows_the_running_second(double seconds, string shown) =>
        Assert.Equal(shown, UIDnaUpgrade.FormatRemaining(TimeSpan.FromSeconds(seconds)));
}
