/*
 * Builds the start scene in one pass: a main camera, a Logo object that carries the start-up
 * components, and a canvas with the starfield, planet and two titles. LogoSequence is added last
 * because it needs both the canvas's group and the Logo component created before it.
 */
using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Content.Screens;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;
using Orbelian.Framework;

namespace Orbelian.Content.Scenes;

/// <summary>The start scene: device set-up, the data formatters, and the logo that hands over to the lobby.</summary>
internal static class StartScene
{
    public const string Name = "Start";
    public const string Title = "ORBELIAN";
    public const string KoreanTitle = "오르벨리안";

    public static void Build(Scene scene, SpriteAtlas atlas)
    {
        Cameras.AddMain();
        var starter = new GameObject("Logo");
        starter.AddComponent<ThirdPartyInitializer>();
        var logo = starter.AddComponent<Logo>();

        var canvas = UiBuilder.RootCanvas("LogoCanvas", 0);
        Starfield.Add(canvas, atlas, 60, 7);
        // The group sits on the canvas itself, above the starfield, planet and both labels, so
        // LogoSequence holds one handle to the whole picture.
        var group = canvas.AddComponent<CanvasGroup>();
        var center = new Vector2(0.5f, 0.5f);
        UiBuilder.Picture(canvas, "Planet", atlas.GetSprite(InterfaceArt.LogoPlanet), center, new Vector2(0f, 240f), new Vector2(720f, 480f));
        UiBuilder.Label(canvas, "Title", Title, 120f, center, new Vector2(0f, -120f), new Vector2(1000f, 160f), Palette.Frame);
        UiBuilder.Label(canvas, "KoreanTitle", KoreanTitle, 72f, center, new Vector2(0f, -250f), new Vector2(1000f, 110f), Palette.Text);

        var sequence = starter.AddComponent<LogoSequence>();
        sequence.Group = group;
        sequence.Logo = logo;
    }
}
