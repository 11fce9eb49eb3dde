/*
 * Starts a game for the lobby tests and steps it until the lobby is ready for input. Zone
 * templates are registered between building the game and starting it, so the lobby finds them when
 * it lists zones. PressBack is the tests' way to send the back key.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Resources;
using Orbelian.Engine.Storage;
using Orbelian.Progression;
using Orbelian.Scenes;
using Orbelian.Tests.MasterFlow;
using Orbelian.Tests.SceneFlow;

namespace Orbelian.Tests.Presentation;

/// <summary>The running game started in the lobby, with zone templates for planets whose maps are not drawn yet.</summary>
internal static class LobbyGame
{
    public static RunningGame Start(IKeyValueStore? store = null, params (string Planet, string Zone)[] zones)
    {
        // Without a store the game begins with empty memory; pass the same store twice to test a
        // restart.
        var game = new RunningGame(store ?? new MemoryKeyValueStore());
        var registry = game.World.GetService(static _ => new ResourceRegistry());
        foreach (var (planet, zone) in zones)
        {
            var name = PlanetZone.ObjectName(planet, zone);
            registry.Register(PlanetZone.ResourcePath + name, () => ZoneTemplate(planet, zone));
        }
        game.Start();
        // The lobby scene can be active while the loading screen is still up, so both are checked.
        // A missing StaticScene compares as not ready.
        var loaded = game.StepUntil(() => CampaignScreens.ActiveScene == SceneList.LobbyName && StaticScene.Existing?.SceneLoading?.IsLoading == false);
        // On a timeout the failure shows the logged warnings and errors.
        Assert.True(loaded, string.Join("\n", game.Captured.Entries.Where(e => e.Level >= Orbelian.Engine.Logging.LogLevel.Warning).Select(e => e.Message)));
        return game;
    }

    /// <summary>A zone template of no map: enough to be listed, picked and started.</summary>
    public static GameObject ZoneTemplate(string planet, string zone)
    {
        var root = GameObject.CreateTemplate(PlanetZone.ObjectName(planet, zone));
        var planetZone = root.AddComponent<PlanetZone>();
        planetZone.PlanetName = planet;
        planetZone.ZoneName = zone;
        planetZone.Description = "시험 구역 " + zone;
        return root;
    }

    public static void PressBack(this RunningGame game)
    {
        // Press and release get a frame each; a key left down would not count as a new press next
        // time.
        game.Input.SetKey(Orbelian.Engine.Input.Key.Escape, true);
        game.Step();
        game.Input.SetKey(Orbelian.Engine.Input.Key.Escape, false);
        game.Step();
    }
}
