/*
 * Checks that timed research on skills and DNA completes once, when due, and survives restarts.
 * Store starts a research, the test moves the world's clock, and a call with shouldRefresh true
 * lets the inventory complete what has fallen due; with false it just looks. The account is loaded
 * in the constructor, so each test begins with the starting skills. The restart tests save,
 * advance the clock and reload to see whether a level is gained twice.
 */
using Orbelian.DNA;
using Orbelian.GameState;
using Orbelian.Tests.Saving;
using Orbelian.Data.Saving;
using Orbelian.Players;
using Orbelian.Progression;

namespace Orbelian.Tests.Progression;

public sealed class ResearchCompletionTests : IDisposable
{
    private readonly GameWorld game = new();

    public ResearchCompletionTests() => Account.Instance.Load();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Offsets count from the research's end time: -1 is a second too early and 0 is already due.
    /// Three days late still gives one level, and a second ask at 5 finds nothing left to complete.
    /// </summary>
    public static TheoryData<string, int[], int, bool> Asks() => new()
    {
        // name, seconds after the end time of each refreshing ask, level gained, research still running
        { "not due", new[] { -1 }, 0, true },
        { "due at its end time", new[] { 0 }, 1, false },
        { "due long after", new[] { 86_400 * 3 }, 1, false },
        { "due, asked twice", new[] { 0, 5 }, 1, false },
        { "not due, then due", new[] { -1, 0 }, 1, false },
    };

    [Theory]
    [MemberData(nameof(Asks))]
    public void A_skill_research_completes_once_at_the_first_refreshing_ask_not_before_its_end_time(string name, int[] asksAfterEnd, int levelsGained, bool running)
    {
        var skills = UnitSkillInventory.Instance;
        Store.Instance.StartSkillResearch(UnitSkillId.Bomb, 1);
        // Looks without refreshing, so reading the end time cannot complete the research.
        var end = skills.GetResearch(UnitSkillId.Bomb, shouldRefresh: false)!.completeTimeInEpoch;

        foreach (var after in asksAfterEnd)
        {
            // The clock is set rather than advanced, so each ask falls at an exact second relative
            // to the end.
            game.Clock.UtcNow = DateTimeOffset.FromUnixTimeSeconds(end + after).UtcDateTime;
            skills.GetResearch(shouldRefresh: true);
        }

        Assert.Equal(1 + levelsGained, skills.Get(UnitSkillId.Bomb)!.Level);
        Assert.Equal(running, skills.GetResearch(UnitSkillId.Bomb, shouldRefresh: false) is not null);
        // A completed skill research stays an unsaved change until the account is saved, unlike a
        // DNA level-up, which writes the save itself.
        Assert.Equal(levelsGained > 0 || name == "not due", Account.Instance.IsDirty);
    }

    [Theory]
    [MemberData(nameof(Asks))]
    public void A_dna_research_completes_once_at_the_first_refreshing_ask_not_before_its_end_time(string name, int[] asksAfterEnd, int levelsGained, bool running)
    {
        var dnas = DNAInventory.Instance;
        // Owns the upgrade at level 0 first, so the final level equals the number of levels
        // gained.
        dnas.LevelUp(DnaId.Strength);
        Store.Instance.StartDnaResearch(DnaId.Strength, 0);
        var end = dnas.GetResearch(DnaId.Strength, shouldRefresh: false)!.completeTimeInEpoch;

        foreach (var after in asksAfterEnd)
        {
            game.Clock.UtcNow = DateTimeOffset.FromUnixTimeSeconds(end + after).UtcDateTime;
            dnas.GetResearch(shouldRefresh: true);
        }

        Assert.Equal(levelsGained, dnas.Get(DnaId.Strength)!.Level);
        // "is not null" binds tighter than "==", so this compares running with whether a research
        // was found. The case name serves as the failure message.
        Assert.True(running == dnas.GetResearch(DnaId.Strength, shouldRefresh: false) is not null, name);
    }

    [Fact]
    public void Asking_without_refreshing_never_completes_a_research()
    {
        Store.Instance.StartSkillResearch(UnitSkillId.Beam, 1);
        // A day later the research is long due, yet it stays listed and Beam stays at level 1,
        // since neither call refreshes.
        game.Clock.Advance(TimeSpan.FromDays(1));

        Assert.Single(UnitSkillInventory.Instance.GetResearch(shouldRefresh: false));
        Assert.NotNull(UnitSkillInventory.Instance.GetResearch(UnitSkillId.Beam, shouldRefresh: false));
        Assert.Equal(1, UnitSkillInventory.Instance.Get(UnitSkillId.Beam)!.Level);
    }

    [Fact]
    public void Researching_a_skill_not_owned_brings_it_at_level_1_off_the_bar()
    {
        // Level 0 stands for a skill not owned. RefreshSkillLabExp also completes due research,
        // and the new skill is placed off the bar instead of taking a slot.
        Store.Instance.StartSkillResearch(UnitSkillId.Overclock, 0);
        game.Clock.Advance(TimeSpan.FromSeconds(1));

        UnitSkillInventory.Instance.RefreshSkillLabExp();

        var skill = UnitSkillInventory.Instance.Get(UnitSkillId.Overclock)!;
        Assert.Equal((1, UnitSkillInventory.SlotIndexOut), (skill.Level, skill.SlotIndex));
    }

    [Fact]
    public void A_skill_research_that_fell_due_while_the_game_was_closed_completes_once_after_the_next_start()
    {
        Store.Instance.StartSkillResearch(UnitSkillId.Heal, 1);
        Account.Instance.Save();
        game.Clock.Advance(TimeSpan.FromHours(5));

        game.Restart();
        // Saves the state after the first restart and starts again. If the completed research were
        // still in that save, the second start would raise Heal to 3.
        Account.Instance.Save();
        game.Restart();

        // Read before this test's first refreshing ask, so the start itself has completed the
        // research.
        Assert.Equal(2, UnitSkillInventory.Instance.Get(UnitSkillId.Heal)!.Level);
        Assert.Empty(UnitSkillInventory.Instance.GetResearch(shouldRefresh: true));
        Assert.Equal(2, UnitSkillInventory.Instance.Get(UnitSkillId.Heal)!.Level);
    }

    [Fact]
    public void A_completed_dna_research_is_gone_from_the_save_its_level_up_writes_so_a_restart_does_not_complete_it_again()
    {
        Store.Instance.StartDnaResearch(DnaId.HealthRegen, 0);
        Account.Instance.Save();
        game.Clock.Advance(TimeSpan.FromSeconds(1));

        Assert.Empty(DNAInventory.Instance.GetResearch(shouldRefresh: true));
        // Taken right after the completion, with no Save call between, so it is the text the
        // level-up wrote. The research must leave the list before that write, or the restart would
        // complete it again and give level 1 instead of 0.
        var saved = game.SavedText;
        game.Restart();
        DNAInventory.Instance.GetResearch(shouldRefresh: true);

        Assert.Contains("\"DnaResearch\":[]", saved);
        Assert.Equal(0, DNAInventory.Instance.Get(DnaId.HealthRegen)!.Level);
    }
}
