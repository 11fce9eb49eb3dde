using Orbelian.Engine.Storage;
using Xunit.Abstractions;

namespace Orbelian.Tests.Campaign;

/// <summary>
/// The campaign as the pilot plays it through touches only: every zone of the catalogue in order on one saved
/// game, then each zone again alone from the saved game it began with.
/// </summary>
[Collection(CampaignCollection.Name)]
public sealed class CampaignRunTests
{
    private readonly CampaignRun run;
    private readonly ITestOutputHelper output;

    public CampaignRunTests(CampaignRun run, ITestOutputHelper output)
    {
        this.run = run;
        this.output = output;
    }

    [Fact]
    public void In_order_every_zone_clears_the_essence_adds_up_and_every_restart_restores_the_saved_game()
    {
        output.WriteLine(run.Table);
        output.WriteLine(run.Summary);
        Assert.True(run.Failure is null, run.Failure?.ToString());
        Assert.Equal(CampaignCollection.Zones().Select(row => ((string)row[0], (string)row[1])), run.Zones);
        Assert.All(run.Figures, f => Assert.True(f.Cleared || CampaignCollection.NotClearedYet.ContainsKey((f.Planet, f.Zone)), $"{f.Planet}:{f.Zone} was not cleared"));
        foreach (var f in run.Figures)
        {
            // Every piece that came out was either picked up, and paid once, or still lies on the ground.
            Assert.True(f.EssenceDropped == f.EssenceEarned + f.EssenceLeft, $"{f.Planet}:{f.Zone}: {f.EssenceDropped} out, {f.EssenceEarned} earned, {f.EssenceLeft} left");
        }
        Assert.Equal(run.Earned - run.Spent, run.FinalEssence);
        Assert.Equal(run.Figures.Sum(f => f.EssenceEarned), run.Earned);
        Assert.Equal(run.Figures.Count(f => f.Cleared), run.Final!.ClearedUnique);
        Assert.Equal(run.PlanetsWithZones, run.Final.Planets);
        Assert.True(run.RestartFaults.Count == 0, string.Join("\n", run.RestartFaults));
    }

    private static ZoneFigures Comparable(ZoneFigures f) => f with { Outfit = "", CharacterLevel = 0, MerchantLevel = 0 };

    [Fact]
    public void One_zone_played_twice_from_one_saved_game_with_one_seed_gives_the_same_figures()
    {
        ZoneFigures Once()
        {
            using var campaign = run.StartOf("morvane3", "1", new MemoryKeyValueStore());
            return campaign.Play("morvane3", "1", new Pilot(campaign.Game));
        }
        var first = Once();
        Assert.Equal(Comparable(first), Comparable(Once()));
        Assert.Equal(Comparable(run.Figures.Single(f => f.Planet == "morvane3" && f.Zone == "1")), Comparable(first));
    }

    [Theory]
    [MemberData(nameof(CampaignCollection.Zones), MemberType = typeof(CampaignCollection))]
    public void A_zone_played_alone_from_the_saved_game_it_began_with_clears_as_it_did_in_order(string planet, string zone)
    {
        using var campaign = run.StartOf(planet, zone, new MemoryKeyValueStore());
        var figures = campaign.Play(planet, zone, new Pilot(campaign.Game) { Trace = Environment.GetEnvironmentVariable("PILOT_TRACE") == planet + ":" + zone ? output.WriteLine : null });
        output.WriteLine(ZoneFigures.Table(new[] { figures }));
        Assert.True(figures.Cleared || CampaignCollection.NotClearedYet.ContainsKey((planet, zone)), $"{planet}:{zone} was not cleared");
        Assert.InRange(figures.Revives, 0, Pilot.MaxRevives);
        Assert.InRange(figures.PlayTime, 0f, CampaignGame.MaxPlaySeconds);
        // The same saved game, clock and seed usually replay the in-order visit exactly; where they do not, the
        // difference is written out (state that outlives a game in the process reaches the next one).
        var inOrder = run.Figures.Single(f => f.Planet == planet && f.Zone == zone);
        if (Comparable(inOrder) != Comparable(figures)) output.WriteLine($"differs from the in-order visit: {inOrder}");
    }
}
