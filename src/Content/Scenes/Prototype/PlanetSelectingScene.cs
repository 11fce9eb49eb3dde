/*
 * Builds the planet choice on one canvas that carries two components, PlanetSelecting and Lobby. A
 * loop makes a tinted picture and a button for each planet, and the button passes the planet's
 * zero-based index to PlanetSelecting. Below them come the description panel, the go button and
 * the way to the command center.
 */
using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Content.Screens;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.MasterFlow;

namespace Orbelian.Content.Scenes.Prototype;

/// <summary>"PlanetSelecting": three planets to choose from, the chosen one's name and description, and the way to the command center.</summary>
internal static class PlanetSelectingScene
{
    public const string Heading = "행성 선택";
    public const string Prompt = "탐사할 행성을 고르세요.";
    public const string LobbyLabel = "사령부";
    /// <summary>
    /// Indexed by the loop in Build, which runs to a fixed 3, so fewer than three entries would
    /// throw there.
    /// </summary>
    private static readonly Color[] PlanetTints = { Color.FromBytes(255, 255, 255), Color.FromBytes(255, 170, 150), Color.FromBytes(190, 255, 170) };

    public static void Build(Scene scene, SpriteAtlas atlas)
    {
        var screen = PrototypeScreen.Open("PlanetSelectingCanvas", Heading, atlas, 23);
        var canvas = screen.Canvas;
        var selecting = canvas.AddComponent<PlanetSelecting>();

        for (var i = 0; i < 3; i++)
        {
            // Centres the row on the middle planet: i = 0, 1, 2 gives x = -340, 0, 340.
            var x = (i - 1) * 340f;
            var picture = UiBuilder.Picture(canvas, "PlanetPicture" + (i + 1), atlas.GetSprite(InterfaceArt.LogoPlanet), PrototypeScreen.Center, new Vector2(x, 470f), new Vector2(300f, 200f));
            picture.Color = PlanetTints[i];
            // A for loop has one variable shared by all closures; without this copy each button
            // would pass 3, the value after the loop.
            var index = i;
            screen.Button(canvas, "Planet" + (i + 1), "행성 " + (i + 1), new Vector2(x, 310f), new Vector2(280f, 110f), () => selecting.OnSelectPlanet(index));
        }

        var panel = screen.Panel(canvas, "PlanetPanel", new Vector2(0f, -40f), new Vector2(980f, 480f));
        screen.Label(panel, PlanetSelecting.TextPlanetName, "", 60f, new Vector2(0f, 150f), new Vector2(900f, 90f), Palette.Accent);
        screen.Label(panel, PlanetSelecting.TextPlanetDescription, Prompt, 44f, new Vector2(0f, -50f), new Vector2(880f, 280f), Palette.Text);

        var go = screen.Button(canvas, PlanetSelecting.GoButtonName, PlanetSelecting.GoButtonName, new Vector2(0f, -400f), new Vector2(600f, 130f), selecting.GoToPlanetMission);
        // Starts disabled, so the mission can't be entered by this button while the panel still
        // shows the prompt.
        go.Interactable = false;

        var lobby = canvas.AddComponent<Lobby>();
        lobby.Button = screen.Button(canvas, LobbyLabel, LobbyLabel, new Vector2(0f, -640f), new Vector2(480f, 120f), lobby.NextPlanet);
        lobby.Message = screen.Label(canvas, "Message", "", 40f, new Vector2(0f, -750f), new Vector2(900f, 60f), Palette.Frame);
    }
}
