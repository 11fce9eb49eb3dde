using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;
using Orbelian.Framework;
using Orbelian.Tests.SceneFlow;

namespace Orbelian.Tests.MasterFlow;

/// <summary>The running game seen through the campaign's screens: taps on buttons by name, through the real pointer input.</summary>
internal static class CampaignScreens
{
    public static string ActiveScene => SceneManager.ActiveScene.Name;

    /// <summary>Presses and releases the pointer over the centre of the named button, one frame each.</summary>
    public static void Tap(this RunningGame game, string buttonName)
    {
        var button = GameObject.Find(buttonName)?.GetComponent<Button>();
        Assert.True(button is not null, $"no button '{buttonName}' in {ActiveScene}");
        game.Tap(button);
    }

    /// <summary>Presses and releases the pointer over the element's centre, one frame each.</summary>
    public static void Tap(this RunningGame game, UIElement element)
    {
        var window = RenderSystem.Current.Display.ScreenToWindow(element.LocalPointToScreenPoint(element.Rect.Center));
        game.Input.SetPointer(0, window, pressed: true);
        game.Step();
        game.Input.SetPointer(0, window, pressed: false);
        game.Step();
    }

    /// <summary>
    /// Presses at a point of the element given as a share of its rect from the centre ((-0.5, 0) is the left edge's
    /// middle), moves through the further points one frame each, and releases at the last.
    /// </summary>
    public static void Press(this RunningGame game, UIElement element, params Vector2[] shares)
    {
        var rect = element.Rect;
        Vector2 WindowOf(Vector2 share) => RenderSystem.Current.Display.ScreenToWindow(element.LocalPointToScreenPoint(rect.Center + share * rect.Size));
        foreach (var share in shares)
        {
            game.Input.SetPointer(0, WindowOf(share), pressed: true);
            game.Step();
        }
        game.Input.SetPointer(0, WindowOf(shares[^1]), pressed: false);
        game.Step();
    }

    public static string TextOf(string objectName) =>
        GameObject.Find(objectName)?.GetComponentInChildren<Text>()?.Value ?? throw new InvalidOperationException($"no text '{objectName}' in {ActiveScene}");

    public static bool IsShown(GameObject parent, string child) => parent.Transform.Find(child)?.GameObject.ActiveSelf == true;

    /// <summary>Starts the game with the start-up handing over to the named scene, and steps until that scene has had its first frame.</summary>
    public static void StartIn(this RunningGame game, string scene)
    {
        Logo.StartSceneOverride = scene;
        game.Start();
        Assert.True(game.StepUntil(() => ActiveScene == scene));
        game.Step();
    }

    public static void StepUntilScene(this RunningGame game, string scene, int maxFrames = 120) =>
        Assert.True(game.StepUntil(() => ActiveScene == scene, maxFrames), $"still in {ActiveScene}, waiting for {scene}");
}
