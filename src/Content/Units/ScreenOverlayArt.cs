/*
 * Paints the overlay's images into the player's atlas and builds the canvas that shows them. AddTo
 * must run before the atlas is packed; BuildOverlay then fetches the sprites from the finished
 * atlas by the same prefixed names. Each effect is an animator state reached from any other by its
 * trigger, so one effect replaces another directly.
 */
using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;
using Orbelian.Players;

namespace Orbelian.Content.Units;

/// <summary>
/// The player's full-screen overlay: nothing ("Normal"), a red flash ("Hit"), red vignettes pulsing faster and
/// stronger as HP falls ("LowHP01" to "LowHP03") and flickering scanlines ("Glitch"), each entered by its trigger.
/// Small images stretched over the whole canvas.
/// </summary>
internal static class ScreenOverlayArt
{
    private const int Width = 27;
    private const int Height = 48;
    private const string Prefix = "screen_";

    public static void AddTo(SpriteAtlasPacker packer)
    {
        // A single transparent pixel is enough, because the image is stretched over the canvas.
        packer.Add(Prefix + "clear", new PixelCanvas(1, 1).Image);
        var flash = new PixelCanvas(1, 1);
        flash.Set(0, 0, Color.FromBytes(230, 40, 40, 110));
        packer.Add(Prefix + "hit", flash.Image);
        for (var level = 1; level <= 3; level++)
        {
            for (var frame = 0; frame < 2; frame++) packer.Add(Prefix + "lowhp" + level + "_" + frame, Vignette(level, frame).Image);
        }
        for (var frame = 0; frame < 3; frame++) packer.Add(Prefix + "glitch_" + frame, Scanlines(frame).Image);
    }

    /// <summary>
    /// Strength grows from 0.45 at level 1 to 0.85 at level 3, and frame 1 drops to 60 % of that,
    /// which makes the pulse.
    /// </summary>
    private static PixelCanvas Vignette(int level, int frame)
    {
        var canvas = new PixelCanvas(Width, Height);
        var strength = (0.25f + 0.2f * level) * (frame == 0 ? 1f : 0.6f);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Pixel centres are mapped to -1..1 on both axes, so the clear middle is an
                // ellipse fitted to the screen's shape. Up to distance 0.6 nothing is drawn; a
                // corner lies at about 1.37, giving an edge of 0.97 and, at level 3, an alpha near
                // 0.82.
                var dx = (x + 0.5f) / Width * 2f - 1f;
                var dy = (y + 0.5f) / Height * 2f - 1f;
                var edge = MathF.Max(0f, MathF.Sqrt(dx * dx + dy * dy) - 0.6f) / 0.8f;
                var alpha = Math.Clamp(edge * strength, 0f, 1f);
                if (alpha > 0f) canvas.Set(x, y, new Color(0.8f, 0.05f, 0.1f, alpha));
            }
        }
        return canvas;
    }

    /// <summary>Thin cyan lines, a few of them torn sideways, shifting with each frame.</summary>
    private static PixelCanvas Scanlines(int frame)
    {
        var canvas = new PixelCanvas(Width * 2, Height * 4);
        for (var y = frame; y < canvas.Height; y += 4)
        {
            // The shift leaves 0 to 8 pixels blank at the left, and every third line is brighter.
            // In frame 1, row 1 starts at 3 with alpha 110 and row 5 starts at 4 with alpha 45.
            var shift = (y * 7 + frame * 5) % 9;
            var alpha = (byte)(y % 12 == frame ? 110 : 45);
            for (var x = shift; x < canvas.Width; x++) canvas.Set(x, y, Color.FromBytes(120, 230, 255, alpha));
        }
        return canvas;
    }

    /// <summary>The overlay's canvas and image under the root; returns its animator.</summary>
    public static Animator BuildOverlay(GameObject root, SpriteAtlas atlas)
    {
        var canvasObject = root.CreateChild("ScreenEffects");
        canvasObject.AddComponent<Canvas>().SortingOrder = 40;
        var imageObject = canvasObject.CreateChild("Overlay");
        var image = imageObject.AddComponent<Image>();
        // Anchors at opposite corners with no extra size make the image fill the canvas at any
        // resolution.
        image.AnchorMin = Vector2.Zero;
        image.AnchorMax = Vector2.One;
        image.SizeDelta = Vector2.Zero;
        // Keeps the overlay from catching touches meant for what lies under it.
        image.RaycastTarget = false;
        var clear = atlas.GetSprite(Prefix + "clear");
        image.Sprite = clear;

        var controller = new AnimatorController("screen_effects");
        var layer = controller.AddLayer("Base Layer");
        Add(controller, layer, Player.ScreenNormal, new AnimationClip("screen_normal", new[] { clear }, 1f));
        // Shows red for 0.12 s and then the clear sprite, so the flash ends by itself without the
        // Normal trigger.
        Add(controller, layer, Player.ScreenHit, new AnimationClip("screen_hit", new[] { atlas.GetSprite(Prefix + "hit"), clear }, new[] { 0.12f, 1f }, loop: false));
        var names = new[] { Player.ScreenLowHP01, Player.ScreenLowHP02, Player.ScreenLowHP03 };
        for (var level = 1; level <= 3; level++)
        {
            var frames = new[] { atlas.GetSprite(Prefix + "lowhp" + level + "_0"), atlas.GetSprite(Prefix + "lowhp" + level + "_1") };
            // The rate is 2, 3 or 4 frames per second, so a two-frame pulse shortens from 1 s to
            // 0.5 s.
            Add(controller, layer, names[level - 1], new AnimationClip("screen_lowhp" + level, frames, 1f + level));
        }
        var glitch = new[] { atlas.GetSprite(Prefix + "glitch_0"), atlas.GetSprite(Prefix + "glitch_1"), atlas.GetSprite(Prefix + "glitch_2") };
        Add(controller, layer, Player.ScreenGlitch, new AnimationClip("screen_glitch", glitch, 12f));
        imageObject.AddComponent<Animator>().RuntimeController = controller;
        return imageObject.GetComponent<Animator>()!;
    }

    /// <summary>
    /// State and trigger share one name. No state has an exit of its own, so an effect stays
    /// current until another trigger fires.
    /// </summary>
    private static void Add(AnimatorController controller, AnimatorControllerLayer layer, string trigger, AnimationClip clip)
    {
        controller.AddTrigger(trigger);
        layer.AddAnyStateTransition(layer.AddState(trigger, clip)).AddCondition(AnimatorConditionMode.If, trigger);
    }
}
