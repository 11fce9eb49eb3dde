using System.Numerics;
using Orbelian.Content.Scenes;
using Orbelian.Data.Saving;
using Orbelian.Players;
using Orbelian.Presentation.Panels;
using Orbelian.Scenes;
using Orbelian.Units;
using Orbelian.Units.Weapons;

namespace Orbelian.Tests.Players;

/// <summary>A saved game played in the map scene on the real loop: warp-in, a walk by the stick, the auto aim's order of kills, death, revive and a declined revive.</summary>
public sealed class PlayerScenarioTests : IDisposable
{
    // The stick's resting place: 360 and 300 canvas units from the bottom-left, in centred canvas units.
    private static readonly Vector2 StickRest = new(360f - 540f, 300f - 960f);

    private readonly PlayerZone zone = new();

    public void Dispose() => zone.Dispose();

    [Fact]
    public void The_saved_game_builds_the_player_and_its_hits_carry_dna_and_gift()
    {
        var player = zone.Player;
        // Level 2 is 120 HP; DNA Health level 2 adds 20 to the maximum and to the HP.
        Assert.Equal(140, player.MaxHealthPoint);
        Assert.Equal(140f, player.HealthPoint);
        Assert.Equal(1.75f, player.CalculateDamageFactor());
        Assert.Equal(new[] { WeaponId.Rifle, WeaponId.Shotgun }, player.OwnWeaponData.Select(w => w.Id));
        Assert.Equal(0, player.EquippedWeaponIndex);
        Assert.Equal(UnitFaction.Red, player.Faction);
        zone.Seconds(0.4f);
        Assert.False(player.IsWarping);
    }

    [Fact]
    public void A_drag_walks_the_player_and_holding_still_kills_the_three_nearest_before_the_sandbag_whose_HP_never_moves()
    {
        var player = zone.Player;
        var sandbag = zone.Spawn(UnitId.Sandbag, new Vector3(0.75f, 1.9f, 0f), UnitFaction.Gray);
        var crawlers = new[]
        {
            zone.Spawn(PlayerZone.Crawler, new Vector3(0.35f, 1.9f, 0f), UnitFaction.Blue),
            zone.Spawn(PlayerZone.Crawler, new Vector3(0.1f, 2.2f, 0f), UnitFaction.Blue),
            zone.Spawn(PlayerZone.Crawler, new Vector3(-0.2f, 1.9f, 0f), UnitFaction.Blue),
        };
        zone.Seconds(0.4f);
        Assert.False(player.IsWarping);
        Assert.Empty(player.Aims);

        // Down on the stick, up past a fifth of its width: the player walks up, firing once targets come in range.
        zone.Pointer(StickRest, pressed: true);
        zone.Pointer(StickRest + new Vector2(0f, 40f), pressed: true);
        Assert.Equal(Vector3.Zero, player.Position);
        zone.Pointer(StickRest + new Vector2(0f, 150f), pressed: true);
        var walked = zone.FramesUntil(() => player.Position.Y >= 1.3f, 8f);
        Assert.True(walked, $"at {player.Position}");
        var sandbagHP = sandbag.HealthPoint;

        // Back to the touch-down point: the stick is held still, the player stands and fires.
        zone.Pointer(StickRest, pressed: true);
        Assert.True(zone.FramesUntil(() => zone.Died.Count == 3, 10f), $"{zone.Died.Count} died; player {player.Position}; " +
            string.Join("; ", crawlers.Select(c => $"{c.Transform.Position} {c.HealthPoint} {c.IsHittable()}")) + $"; aim {player.Aims.FirstOrDefault()?.Target?.Transform.Position}; {player.EquippedWeapon?.HeatPoint} sb {sandbag.Transform.Position}");
        // Nearest first, at every moment of the walk and of the stand.
        Assert.Equal(new[] { 2, 0, 1 }, zone.Died.Select(d => Array.IndexOf(crawlers, d.Unit)));

        // Then the sandbag, which credits every hit in full and never loses HP.
        zone.Credited.Clear();
        Assert.True(zone.FramesUntil(() => zone.Credited.Count >= 3, 5f));
        Assert.All(zone.Credited, amount => Assert.Equal(19.25f, amount, 3));
        Assert.Equal(sandbagHP, sandbag.HealthPoint);
        zone.Pointer(StickRest, pressed: false);
    }

    [Fact]
    public void Death_revives_at_the_task_start_on_accept_and_a_declined_revive_fails_the_visit_once_and_loads_the_lobby()
    {
        var player = zone.Player;
        zone.Seconds(0.4f);
        zone.Task.StartPosition = new Vector3(0.48f, -0.32f, 0f);
        var retry = UIRetryPanel.Instance!;

        zone.Kill();
        Assert.Equal(1, zone.DeathEvents);
        Assert.True(player.IsReviving && player.IsDestroyed);
        Assert.True(retry.IsBlocking);
        Assert.False(retry.IsShown);
        zone.Kill();
        Assert.Equal(1, zone.DeathEvents);
        zone.Seconds(1.95f);
        Assert.NotEqual(Player.ScreenGlitch, player.ScreenEffectLastId);
        zone.Seconds(0.1f);
        Assert.Equal(Player.ScreenGlitch, player.ScreenEffectLastId);
        Assert.False(retry.IsShown);
        zone.Seconds(0.5f);
        Assert.True(retry.IsShown);

        player.OnAcceptRevive();
        zone.Frames(2);
        Assert.False(player.IsReviving);
        Assert.Equal(zone.Task.StartPosition, player.Position);
        Assert.Equal(player.MaxHealthPoint, player.HealthPoint);
        Assert.Equal(1, zone.ReviveEvents);
        Assert.False(retry.IsShown || retry.IsBlocking);
        Assert.Single(Orbelian.Engine.Core.EngineObject.FindObjectsByType<Orbelian.Engine.Rendering.SpriteRenderer>(), r => r.GameObject.Name == Player.DeadBodyName);

        zone.Kill();
        zone.Seconds(2.6f);
        player.OnDeclineRevive();
        zone.Frames(2);
        // Out of play while the lobby loads: a hit starts no second death and fails nothing more.
        zone.Kill();
        Assert.Equal(2, zone.DeathEvents);
        Assert.Equal(1, zone.ReviveEvents);
        Assert.True(zone.FramesUntil(() => Orbelian.Engine.Core.SceneManager.ActiveScene.Name == SceneList.LobbyName, 5f));
        var saved = zone.Store.GetString(Account.GameStateKey);
        Assert.True(Orbelian.GameState.PlayerDataJson.TryRead(saved, out var data, out var error), error);
        // The lobby's zone page keeps a record of the zone it shows; the visit is the test zone's.
        var visit = Assert.Single(data.ZoneHistories!, z => z.ClearTime >= 0);
        Assert.Equal((PlayerZone.PlanetName, PlayerZone.ZoneName, false), (visit.PlanetName, visit.ZoneName, visit.Cleared));
        Assert.True(zone.Task.WasDestroyed || zone.Task.Stopped);
    }

    [Fact]
    public void A_zone_without_a_task_revives_the_player_where_the_map_placed_it()
    {
        var player = zone.Player;
        zone.Zone.Task = null;
        player.InitPosition(new Vector3(0.32f, 0.16f, 0f));
        zone.Seconds(0.4f);
        player.NoninteractiveMoveTo(new Vector3(1f, 0.16f, 0f));
        zone.Seconds(0.5f);
        player.SetInteractiveMode(true);
        Assert.True(player.Position.X > 0.5f);
        player.IsNoninteractiveInvincible = false;
        zone.Kill();
        zone.Seconds(2.6f);
        player.OnAcceptRevive();
        zone.Frames(2);
        Assert.Equal(new Vector3(0.32f, 0.16f, 0f), player.Position);
        Assert.Equal(1, zone.ReviveEvents);
    }
}
