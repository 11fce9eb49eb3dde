using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Content.Audio;
using Orbelian.Content.Screens;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Presentation;

namespace Orbelian.Content.Scenes;

/// <summary>The lobby scene and its root screen.</summary>
internal static class LobbyScene
{
    public const string Heading = "로비";

    public static void Build(Scene scene, SpriteAtlas atlas)
    {
        Cameras.AddMain();
        var canvas = UiBuilder.RootCanvas("LobbyCanvas", 0);
        canvas.AddComponent<UILobby>().Bgm = SoundBank.Get(Sounds.BgmLobby);
        Starfield.Add(canvas, atlas, 80, 11);
        var top = new Vector2(0.5f, 1f);
        UiBuilder.Label(canvas, "Title", StartScene.KoreanTitle, 96f, top, new Vector2(0f, -200f), new Vector2(1000f, 140f), Palette.Text);
        UiBuilder.Label(canvas, "Heading", Heading, 56f, top, new Vector2(0f, -320f), new Vector2(1000f, 90f), Palette.Accent);
        UiBuilder.Picture(canvas, "Planet", atlas.GetSprite(InterfaceArt.LogoPlanet), new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(864f, 576f));
    }
}
