using Orbelian.Data.Saving;
using Orbelian.Engine.Core;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.Progression;
using Orbelian.Scenes;
using Orbelian.Tests.SceneFlow;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Campaign;

/// <summary>
/// Every way a visit can fail, zone by zone, from the saved game the zone began with in order: the visit goes
/// back to the lobby, is recorded once with one write, keeps the essence picked up, and a later clear of the
/// same zone still counts one unique clear.
/// </summary>
[Collection(CampaignCollection.Name)]
public sealed class CampaignFailureTests
{
    private readonly CampaignRun run;

    public CampaignFailureTests(CampaignRun run) => this.run = run;

    [Theory]
    [MemberData(nameof(CampaignCollection.Zones), MemberType = typeof(CampaignCollection))]
    public void Dying_and_declining_the_revive_fails_the_visit_once_keeps_the_essence_and_in_the_yard_a_later_clear_counts_once(string planet, string zone)
    {
        var store = new CountingStore();
        using var campaign = run.StartOf(planet, zone, store);
        var account = Account.Instance;
        var (essence, unique, played) = (Essence, account.TotalClearedZoneUnique, account.TotalZonePlayedTime);
        var wasCleared = PlanetZoneHistoryManager.Instance.GetZone(planet, zone)?.Cleared == true;

        var task = campaign.Enter(planet, zone);
        var pilot = new Pilot(campaign.Game, maxRevives: 0);
        // Play until some essence is picked up (where the pilot keeps away from everything, a piece is thrown at
        // the player's feet after a minute), then a deadly hit; the pilot declines the revive.
        campaign.Ledger.BeginVisit();
        for (var i = 0; i < 120 * CampaignGame.FramesPerSecond && !task.Stopped && campaign.Ledger.VisitPickedUp == 0; i++)
        {
            if (i == 60 * CampaignGame.FramesPerSecond) ToolBox.EssenceElementFactory!.Create(Player.Instance!.Position, 10);
            pilot.Frame();
            campaign.Ledger.Watch();
        }
        var picked = campaign.Ledger.VisitPickedUp;
        Assert.False(task.Stopped, $"{planet}:{zone} ended before the player died");
        Assert.True(picked > 0, $"{planet}:{zone}: nothing was picked up");
        Assert.True(Player.Instance!.IsInputAvailable());
        // From here the end is the only write (a guide closed earlier in the visit saves on its own).
        var writes = store.Writes(Account.GameStateKey);
        Player.Instance.OnHit(new HitInfo { DeltaHP = -100000f });
        Assert.True(Player.Instance.IsReviving);
        for (var i = 0; i < 10 * CampaignGame.FramesPerSecond && !task.Stopped; i++) pilot.Frame();

        Assert.True(task.Stopped, "the declined revive did not end the visit");
        Assert.Equal(0, pilot.Revives);
        Assert.True(campaign.Game.StepUntil(CampaignGame.InLobby, 600), "the lobby never came back");
        Assert.Equal(writes + 1, store.Writes(Account.GameStateKey));
        var history = PlanetZoneHistoryManager.Instance.GetZone(planet, zone)!;
        Assert.Equal(wasCleared, history.Cleared);
        Assert.Equal(played + (int)MathF.Floor(task.PlayTime), account.TotalZonePlayedTime);
        Assert.Equal(unique, account.TotalClearedZoneUnique);
        Assert.Equal(essence + picked, Essence);

        // Cleared on the next visit: one unique clear, however many visits failed before (played in the yard,
        // where a clear takes seconds).
        if (planet != Content.Planets.PlanetTemplates.TrainingYardPlanet) return;
        var cleared = campaign.Play(planet, zone, new Pilot(campaign.Game));
        Assert.True(cleared.Cleared, $"{planet}:{zone} was not cleared after the failed visit");
        Assert.Equal(wasCleared ? unique : unique + 1, account.TotalClearedZoneUnique);
        Assert.Equal(SceneList.LobbyName, SceneManager.ActiveScene.Name);
    }

    private static int Essence => GameCurrencyInventory.Instance.Get(GameCurrencyType.R1);
}
