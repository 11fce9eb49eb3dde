/*
 * Builds one template object that carries the loading and facade components on its root, with a
 * canvas for the loading screen and one for the popup beneath it. Build creates the components
 * first and then fills their references as the pictures are made, while BuildPopup and BuildButton
 * return finished parts for it to store.
 */
using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;
using Orbelian.Scenes;
using Orbelian.Presentation;

namespace Orbelian.Content.Screens;

/// <summary>"Prefabs/StaticScene": the loading screen with its progress bar, and the shared popup.</summary>
internal static class StaticSceneTemplate
{
    public const string LoadingText = "불러오는 중…";
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    public static GameObject Build(SpriteAtlas atlas)
    {
        var root = GameObject.CreateTemplate(nameof(StaticScene));
        var loading = root.AddComponent<SceneLoading>();
        var facade = root.AddComponent<StaticScene>();
        facade.SceneLoading = loading;

        // Order 100 here against 200 for the popup's canvas lets the popup show over the loading
        // screen.
        var loadingCanvas = UiBuilder.Canvas(root, "LoadingCanvas", 100);
        var screen = UiBuilder.Stretch<Image>(loadingCanvas, "LoadingUI");
        screen.Color = Palette.Night;
        loading.LoadingUI = screen.GameObject;
        UiBuilder.Picture(screen.GameObject, "Planet", atlas.GetSprite(InterfaceArt.LogoPlanet), Center, new Vector2(0f, 260f), new Vector2(576f, 384f));
        UiBuilder.Label(screen.GameObject, "Caption", LoadingText, 64f, Center, new Vector2(0f, -80f), new Vector2(900f, 100f), Palette.Text);
        UiBuilder.Picture(screen.GameObject, "BarFrame", atlas.GetSprite(InterfaceArt.BarFrame), Center, new Vector2(0f, -220f), new Vector2(800f, 80f));
        // Same centre as the frame but 32 units smaller each way, so the frame stays visible
        // around it; a fill amount of 0 starts it empty.
        var bar = UiBuilder.Picture(screen.GameObject, "ProgressBar", atlas.GetSprite(InterfaceArt.BarFill), Center, new Vector2(0f, -220f), new Vector2(768f, 48f));
        bar.FillAmount = 0f;
        loading.ProgressBar = bar;

        facade.Popup = BuildPopup(UiBuilder.Canvas(root, "PopupCanvas", 200), atlas);
        return root;
    }

    private static UIPopup BuildPopup(GameObject canvas, SpriteAtlas atlas)
    {
        var dim = UiBuilder.Stretch<Image>(canvas, "Popup");
        dim.Color = Palette.Night.WithAlpha(0.7f);
        // The component sits on the dim itself, so switching that object off below also switches
        // the popup off; its references are set by then.
        var popup = dim.GameObject.AddComponent<UIPopup>();
        UiBuilder.Picture(dim.GameObject, "Panel", atlas.GetSprite(InterfaceArt.Panel), Center, Vector2.Zero, new Vector2(900f, 540f));
        // This text and both button captions start empty, so they have to be set before the popup
        // is shown.
        popup.Label = UiBuilder.Label(dim.GameObject, "Label", "", 48f, Center, new Vector2(0f, 70f), new Vector2(780f, 300f), Palette.Text);
        (popup.Right, popup.RightLabel) = BuildButton(dim.GameObject, "Right", atlas, new Vector2(190f, -170f));
        (popup.Left, popup.LeftLabel) = BuildButton(dim.GameObject, "Left", atlas, new Vector2(-190f, -170f));
        dim.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// The pair is unpacked straight into the popup's button and label, so its order matters.
    /// </summary>
    private static (Button, Text) BuildButton(GameObject parent, string name, SpriteAtlas atlas, Vector2 position) =>
        UiBuilder.TextButton(parent, name, atlas.GetSprite(InterfaceArt.Button), Center, position, new Vector2(320f, 100f), "", 44f, Palette.Text);
}
