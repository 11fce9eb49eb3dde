/*
 * Feeds JSON phase files to the defense phase container and checks which are found, how bad or
 * missing ones are replaced, and what the parsed phases contain. Tests register their files first
 * and touch Container.Instance afterwards, because the container keeps what it has read until
 * Reset. Files are numbered from 1 while GetPhase takes an index from 0, so Orbelian001 is phase
 * 0. Tests that depend on gaps or on the count first remove the shipped files.
 */
using System.Text;
using Orbelian.DefenseData;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Tests.Worlds;
using Orbelian.Units;

namespace Orbelian.Tests.Progression.Defense;

/// <summary>The defense phase files: numbered from 001 to the first gap, the sample for any other index or a bad file.</summary>
public sealed class PhaseFileTests : ZoneWorld
{
    /// <summary>
    /// The container is static, so it is reset before and after each test to keep phases read from
    /// one test's files out of the next.
    /// </summary>
    public PhaseFileTests() => Container.Reset();

    /// <summary>For the cases that number their own files: the campaign's phase files must not fill their gaps.</summary>
    private static void WithoutShippedPhases()
    {
        // ToList is needed because Unregister changes the registry the paths come from. The filter
        // matches just the numbered files, so the sample stays registered.
        foreach (var path in Assets.Registry.Paths.Where(p => p.StartsWith(Container.Folder + Container.Prefix, StringComparison.Ordinal)).ToList()) Assets.Registry.Unregister(path);
    }

    public override void Dispose()
    {
        Container.Reset();
        base.Dispose();
    }

    private static void File(string name, string json) =>
        Assets.Registry.Register(Container.Folder + name, () => new TextAsset(name, Encoding.UTF8.GetBytes(json)));

    /// <summary>
    /// Padding sets a minimum width and cuts nothing off: 12 becomes 012, while 1000 keeps its four
    /// digits.
    /// </summary>
    [Theory]
    [InlineData(1, "Data/DefensePhases/Orbelian001")]
    [InlineData(12, "Data/DefensePhases/Orbelian012")]
    [InlineData(1000, "Data/DefensePhases/Orbelian1000")]
    public void A_file_number_has_at_least_three_digits(int id, string path) => Assert.Equal(path, Container.GetPhaseFilePath(Container.Prefix, id));

    [Fact]
    public void The_first_missing_number_ends_the_list_and_an_index_beyond_it_reads_the_sample()
    {
        WithoutShippedPhases();
        File("Orbelian001", """{"Mode": "TimeLimit", "TotalTime": 30}""");
        File("Orbelian002", """{"Mode": "KillThemAll"}""");
        // Number 003 is missing, so the search stops there and 004 is never counted.
        File("Orbelian004", """{"Mode": "KillThemAll"}""");
        File("sample", """{"Mode": "TimeLimit", "TotalTime": 7}""");

        var container = Container.Instance;

        Assert.Equal(2, container.Phases.Count);
        var first = container.GetPhase(0);
        // A listed phase is the same object on every ask, whereas each ask for an index outside
        // the list reads a fresh sample, as the NotSame check below shows.
        Assert.Same(first, container.GetPhase(0));
        // The JSON gives just the mode and the time; 10, 0.1 and 0.9 are the defaults for fields a
        // file leaves out.
        Assert.Equal((DefensePhaseMode.TimeLimit, 30f, 10, 0.1f, 0.9f), (first.Mode, first.TotalTime, first.ProgressReward, first.ProgressRewardRetryReduction, first.MaxProgressRewardRetryReduction));
        Assert.Empty(first.Waves);
        var sample = container.GetPhase(2);
        Assert.Equal(7f, sample.TotalTime);
        Assert.NotSame(sample, container.GetPhase(-1));
        Assert.Contains(Captured.Entries, e => e.Message == "there's no data with id 2. load sample data...");
    }

    [Fact]
    public void A_malformed_file_is_an_error_line_the_sample_stands_in_for_it_and_the_files_after_it_still_load()
    {
        WithoutShippedPhases();
        // The JSON breaks off after the colon. The file still takes up index 0, filled by the
        // sample's 7 seconds, so the good file after it keeps index 1 and its 20 seconds.
        File("Orbelian001", """{"Mode": "TimeLimit", "TotalTime": """);
        File("Orbelian002", """{"Mode": "TimeLimit", "TotalTime": 20}""");
        File("sample", """{"Mode": "TimeLimit", "TotalTime": 7}""");

        var container = Container.Instance;

        Assert.Equal(2, container.Phases.Count);
        Assert.Equal((7f, 20f), (container.GetPhase(0).TotalTime, container.GetPhase(1).TotalTime));
        Assert.Contains(Captured.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Orbelian001 could not be read"));
    }

    /// <summary>
    /// Times 5, 1, 3, 1 come out as 1, 1, 3, 5. Frog stays ahead of Gum at time 1 because it is
    /// written first, so the sort has to be stable.
    /// </summary>
    [Fact]
    public void Entries_out_of_spawn_time_order_are_sorted_when_read_and_equal_times_keep_their_order()
    {
        File("Orbelian001", """
            {"waves": [{"spawnData": [
              {"spawnTime": 5, "spawnUnit": "Bat"}, {"spawnTime": 1, "spawnUnit": "Frog"},
              {"spawnTime": 3, "spawnUnit": "Piggy"}, {"spawnTime": 1, "spawnUnit": "Gum"}]}]}
            """);

        var entries = Container.Instance.GetPhase(0).Waves[0].Entries;

        Assert.Equal(new[] { UnitId.Frog, UnitId.Gum, UnitId.Piggy, UnitId.Bat }, entries.Select(e => e.spawnUnit));
    }

    [Fact]
    public void The_summary_counts_kinds_in_their_first_order_and_a_wave_without_entries_adds_nothing()
    {
        File("Orbelian001", """
            {"waves": [
              {"spawnData": [{"spawnUnit": "Frog", "quantity": 3}]},
              {"spawnData": [{"spawnUnit": "Frog", "quantity": 2}, {"spawnUnit": "Bat", "quantity": 1}]},
              {"restTimeBeforeStart": 1}
            ]}
            """);
        // The expected essence range is worked out from the units' own data, so the test keeps
        // holding when their drop values are changed.
        var frog = (Unit)UnitManager.Instance.GetUnitReference(UnitId.Frog)!;
        var bat = (Unit)UnitManager.Instance.GetUnitReference(UnitId.Bat)!;

        var desc = Container.Instance.GetPhase(0).CreatePhaseDesc();

        // Frog sums to 3 + 2 = 5 over two waves and keeps its place before Bat. Each kind then
        // adds its quantity times its drop range to the essence range.
        Assert.Equal(new[] { (UnitId.Frog, 5), (UnitId.Bat, 1) }, desc.UnitCounts!.Select(p => (p.Key, p.Value)));
        Assert.Equal(6, desc.TotalUnitCount);
        Assert.Equal((5 * frog.DropEssenceRange.X + bat.DropEssenceRange.X, 5 * frog.DropEssenceRange.Y + bat.DropEssenceRange.Y), (desc.DropEssenceRange.X, desc.DropEssenceRange.Y));
        Assert.Equal((0, 0), (new Phase().CreatePhaseDesc().TotalUnitCount, new Phase().CreatePhaseDesc().UnitCounts!.Count));
    }

    [Fact]
    public void The_shipped_phases_read_and_every_kind_they_spawn_is_a_creature()
    {
        var container = Container.Instance;
        Assert.NotEmpty(container.Phases);
        Assert.All(container.Phases, p => Assert.NotNull(p));
        // Index -1 brings in the sample, so its units are checked as well. A kind that is no
        // creature would otherwise show up merely as a warning when its wave spawns.
        var kinds = container.Phases.Append(container.GetPhase(-1)).SelectMany(p => p!.Waves).SelectMany(w => w.Entries).Select(e => e.spawnUnit).Distinct();
        foreach (var kind in kinds)
        {
            Assert.True(UnitManager.Load(kind) is Orbelian.UnitBehaviours.UnitBehaviourDefault, $"{kind} is no creature");
        }
    }
}
