/*
 * Checks the two debug panels of the lobby, the planet page's zone list and the next-zone button,
 * which are built only when the debug overlay is on as the lobby starts. The flag is static, so
 * the constructor sets it before a test starts its game and Dispose clears it. The start tests tap
 * a panel, wait for the map scene and read the logged message to learn which zone was chosen.
 */
using Orbelian.Engine.Core;
using Orbelian.Framework.DeveloperAids;
using Orbelian.Presentation.Lobby;
using Orbelian.Scenes;
using Orbelian.Tests.MasterFlow;
using Orbelian.Units.Weapons;

namespace Orbelian.Tests.Presentation;

public sealed class DirectStartTests : IDisposable
{
    public DirectStartTests() => DebugOverlay.Enabled = true;

    /// <summary>
    /// Runs after a failed test too, so the flag does not stay on for tests of other classes.
    /// </summary>
    public void Dispose() => DebugOverlay.Enabled = false;

    [Fact]
    public void With_the_debug_overlay_the_planet_page_lists_every_zone_of_morvane3_and_starts_one_without_a_weapon()
    {
        using var game = LobbyGame.Start();
        // The lobby opens on the zone page, so the planet page is still inactive and a plain
        // search would miss it.
        var list = UIPlanetBasement.FindFirstObjectByType<UIPlanetBasement>(includeInactive: true)!;
        var names = list.Zones.Select(z => z.ZoneName).ToList();
        Assert.NotEmpty(names);
        Assert.Equal(names, list.ZoneParent!.Children.Select(c => c.GameObject.Name));
        // ToList copies the weapons first, because the loop removes from the inventory it reads.
        // The ordinary start asks for a weapon; this one must not.
        foreach (var weapon in WeaponInventory.Instance.Get().ToList()) WeaponInventory.Instance.Remove(weapon);

        game.Tap("BackButton");
        game.Tap(names[^1]);
        game.StepUntilScene(SceneList.MapName, 300);
        Assert.Contains(game.Captured.Entries, e => e.Message == $"SetNextPlanetZone. planetName=morvane3, zoneName={names[^1]}");
    }

    [Fact]
    public void The_next_zone_button_names_its_zone_and_loads_it_directly()
    {
        using var game = LobbyGame.Start();
        var next = UIZoneBasement.FindFirstObjectByType<UIZoneBasement>(includeInactive: true)!;
        // Kept now, because the button's text turns to "Loading" after the tap.
        var zone = next.NextZone!;
        Assert.Equal(("- " + zone.ZoneName + " -", zone.PlanetName), (next.ZoneNameText!.Value, next.PlanetNameText!.Value));

        game.Tap("BackButton");
        game.Tap("ZoneBasement");
        Assert.Equal("Loading", next.ZoneNameText.Value);
        game.StepUntilScene(SceneList.MapName, 300);
        Assert.Contains(game.Captured.Entries, e => e.Message == $"SetNextPlanetZone. planetName={zone.PlanetName}, zoneName={zone.ZoneName}");
    }

    [Fact]
    public void Without_the_debug_overlay_neither_panel_is_built()
    {
        // Undoes the constructor's setting, and must come before the lobby starts.
        DebugOverlay.Enabled = false;
        using var game = LobbyGame.Start();
        Assert.Null(UIPlanetBasement.FindFirstObjectByType<UIPlanetBasement>(includeInactive: true));
        Assert.Null(UIZoneBasement.FindFirstObjectByType<UIZoneBasement>(includeInactive: true));
    }
}
