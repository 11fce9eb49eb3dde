/*
 * Draws many planets and probes from a seeded random generator and checks both the form of each
 * one and that the draws together cover the whole range of values. The probe's countdown is tested
 * apart from that, with times passed in by hand. Runtime is reset before and after each test
 * because the generators work on shared state.
 */
using System.Text.RegularExpressions;
using Orbelian.Engine.Core;
using Orbelian.MasterFlow;

namespace Orbelian.Tests.MasterFlow;

public sealed class GeneratorTests : IDisposable
{
    /// <summary>
    /// Enough draws for the rarest value, one capacity step in twenty, to turn up about fifty
    /// times.
    /// </summary>
    private const int Draws = 1000;

    public GeneratorTests()
    {
        Runtime.Reset();
        // xunit builds a new instance for each test case, so each starts from this seed and gives
        // the same draws in whatever order they run.
        GameRandom.InitState(20261226);
    }

    public void Dispose() => Runtime.Reset();

    [Fact]
    public void Planets_have_code_names_descriptions_of_the_fragments_and_three_or_four_stages()
    {
        var name = new Regex(@"^[A-Z]{2}-\d{4}-\d{4}$");
        var description = new Regex("^(" + Alternatives(Planet.Description1) + ")로 (" + Alternatives(Planet.Description2) + ") 행성\\. ("
            + Alternatives(Planet.Description3) + ")\\.$");
        var stageCounts = new HashSet<int>();
        var serials = new HashSet<string>();
        for (var i = 0; i < Draws; i++)
        {
            var planet = Planet.Create();
            Assert.Matches(name, planet.Name);
            Assert.Matches(description, planet.Description);
            stageCounts.Add(planet.Stages.Count);
            // Takes the first group of digits: "0042" out of "KQ-0042-9981".
            serials.Add(planet.Name[3..7]);
            Assert.All(planet.Stages, stage =>
            {
                Assert.True(Enum.IsDefined(stage.Mission.action));
                Assert.True(Enum.IsDefined(stage.Mission.target));
            });
        }
        Assert.Equal(new[] { 3, 4 }, stageCounts.Order());
        Assert.DoesNotContain("9999", serials);
        // A thousand even draws from 9999 values give about 950 different ones, so 800 leaves room
        // for chance but catches a narrow range.
        Assert.True(serials.Count > 800, "serials should spread over 0000–9998");
    }

    [Fact]
    public void Probes_have_code_names_and_stats_in_their_steps_and_ranges()
    {
        var name = new Regex(@"^PB[A-Z]{2}-\d{4}$");
        var seen = (Durability: new HashSet<int>(), Speed: new HashSet<int>(), Capacity: new HashSet<int>());
        for (var i = 0; i < Draws; i++)
        {
            var probe = Probe.Create();
            Assert.Matches(name, probe.Name);
            Assert.Equal(probe.Durability, probe.CurrentDurability);
            Assert.Equal(0, probe.ExploreFinish);
            Assert.False(probe.HasReport);
            seen.Durability.Add(probe.Durability);
            seen.Speed.Add(probe.Speed);
            seen.Capacity.Add(probe.Capacity);
        }
        // Comparing with the full list checks both ways: no value off the steps, and no step that
        // is never drawn.
        Assert.Equal(Enumerable.Range(1, 10).Select(n => n * 50), seen.Durability.Order());
        Assert.Equal(Enumerable.Range(1, 10).Select(n => n * 10), seen.Speed.Order());
        Assert.Equal(Enumerable.Range(1, 20).Select(n => n * 50), seen.Capacity.Order());
    }

    [Theory]
    [InlineData(10, 1)]
    [InlineData(50, 5)]
    [InlineData(100, 10)]
    public void A_launched_probe_explores_a_second_per_ten_speed_on_the_clock(int speed, int seconds)
    {
        // Two seconds before midnight, so the countdown also has to work across a change of date.
        var start = new DateTime(2026, 12, 26, 23, 59, 58, DateTimeKind.Utc);
        var probe = new Probe { Speed = speed };
        Assert.Equal(0, probe.RemainingSeconds(start));

        probe.Launch(start);
        // HasReport is true from the launch on, not only once the time is up, so a caller has to
        // look at RemainingSeconds as well.
        Assert.True(probe.HasReport);
        Assert.Equal(seconds, probe.RemainingSeconds(start));
        Assert.Equal(1, probe.RemainingSeconds(start.AddSeconds(seconds - 1)));
        Assert.Equal(0, probe.RemainingSeconds(start.AddSeconds(seconds)));
        Assert.True(probe.RemainingSeconds(start.AddSeconds(seconds + 5)) < 0);

        probe.MarkReported();
        Assert.False(probe.HasReport);
    }

    /// <summary>
    /// Escaping keeps punctuation in a fragment from acting as a pattern.
    /// </summary>
    private static string Alternatives(IReadOnlyList<string> fragments) => string.Join("|", fragments.Select(Regex.Escape));
}
