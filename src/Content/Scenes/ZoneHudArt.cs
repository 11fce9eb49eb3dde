/*
 * Draws the HUD's small pictures pixel by pixel and pairs each with the name it is looked up by.
 * Images yields the pairs, calling Ring, Handle, Box and Pointer for the shapes. ZoneHud and
 * ZonePanels ask the player atlas for sprites by the same constants, so a new picture needs both a
 * constant and a yield here.
 */
using Orbelian.Content.Art;
using Orbelian.Content.Units;
using Orbelian.Engine.Rendering;

namespace Orbelian.Content.Scenes;

/// <summary>The zone HUD's own pictures: the stick's ring, its four handle looks and the ghost guide, a panel and a button face.</summary>
internal static class ZoneHudArt
{
    public const string StickBackground = "hud_stick_bg";
    public const string StickGhost = "hud_stick_ghost";
    public const string HandleMove = "hud_handle_move";
    public const string HandleAttack = "hud_handle_attack";
    public const string HandleAttackDisable = "hud_handle_attack_disable";
    public const string HandleInteraction = "hud_handle_interaction";
    public const string Panel = "hud_panel";
    public const string Button = "hud_button";
    public const string Blocker = "hud_blocker";
    public const string EnemyPointer = "hud_enemy_pointer";

    /// <summary>
    /// BuildStick copies these in order, so the position counts: 0 is move, 1 attack, 2 disabled
    /// attack, 3 interaction.
    /// </summary>
    public static readonly string[] Handles = { HandleMove, HandleAttack, HandleAttackDisable, HandleInteraction };

    /// <summary>
    /// Runs lazily: a picture is drawn when the caller steps to it, and enumerating again draws new
    /// canvases.
    /// </summary>
    public static IEnumerable<(string Name, PixelCanvas Image)> Images()
    {
        yield return (StickBackground, Ring(60, Palette.Frame, 110));
        yield return (StickGhost, Ring(60, Palette.FrameShade, 60));
        yield return (HandleMove, Handle(Palette.ButtonLight, Palette.Text, cross: false));
        yield return (HandleAttack, Handle(Palette.Warm, Palette.Text, cross: true));
        yield return (HandleAttackDisable, Handle(Color.FromBytes(110, 110, 120), Color.FromBytes(170, 170, 180), cross: true));
        yield return (HandleInteraction, Handle(Palette.Accent, Palette.Outline, cross: false, dot: true));
        yield return (Panel, Box(24, 16, Palette.Panel, Palette.Frame));
        yield return (Button, Box(24, 10, Palette.Button, Palette.ButtonLight));
        // One pixel is enough, as the retry panel stretches it over the whole canvas; alpha 120 of
        // 255 is about 47 percent black.
        var blocker = new PixelCanvas(1, 1);
        blocker.Set(0, 0, Color.FromBytes(0, 0, 0, 120));
        yield return (Blocker, blocker);
        yield return (EnemyPointer, Pointer());
    }

    /// <summary>A white warning mark in a ring, tinted by its renderer: a creature out of sight has the player in its eye.</summary>
    private static PixelCanvas Pointer()
    {
        var canvas = new PixelCanvas(12, 12);
        canvas.StrokeEllipse(6f, 6f, 5f, 5f, 1.2f, Color.White);
        // The bar fills rows 2 to 6 and the dot rows 8 and 9, so row 7 stays open between them;
        // both are centred on x = 6.
        canvas.FillRect(5, 2, 2, 5, Color.White);
        canvas.FillRect(5, 8, 2, 2, Color.White);
        return canvas;
    }

    /// <summary>
    /// The rim takes the full alpha and the disc 35 percent of it: 110 gives 110 / 255 = 0.43 for
    /// the rim and 0.15 inside.
    /// </summary>
    private static PixelCanvas Ring(int size, Color color, byte alpha)
    {
        var canvas = new PixelCanvas(size, size);
        var c = size * 0.5f;
        canvas.FillCircle(c, c, c - 1f, color with { A = alpha / 255f * 0.35f });
        canvas.StrokeEllipse(c, c, c - 1.5f, c - 1.5f, 2f, color with { A = alpha / 255f });
        return canvas;
    }

    /// <summary>
    /// The cross is tested first, so dot has no effect when both are set; with neither, the
    /// four-way move mark is drawn.
    /// </summary>
    private static PixelCanvas Handle(Color fill, Color mark, bool cross, bool dot = false)
    {
        var canvas = new PixelCanvas(24, 24);
        canvas.FillCircle(12f, 12f, 10.5f, fill);
        // An off-centre highlight, 0.15 brighter per channel and capped at 1, so a channel of 0.9
        // stops at 1 and not 1.05.
        canvas.FillCircle(10f, 10f, 4f, fill with { R = MathF.Min(1f, fill.R + 0.15f), G = MathF.Min(1f, fill.G + 0.15f), B = MathF.Min(1f, fill.B + 0.15f) });
        if (cross)
        {
            canvas.StrokeEllipse(12f, 12f, 5f, 5f, 1.2f, mark);
            // The four bars span 4 to 9 and 15 to 20 on their axes, mirrored about the centre at
            // 12.
            canvas.FillRect(11, 4, 2, 5, mark);
            canvas.FillRect(11, 15, 2, 5, mark);
            canvas.FillRect(4, 11, 5, 2, mark);
            canvas.FillRect(15, 11, 5, 2, mark);
        }
        else if (dot)
        {
            canvas.FillCircle(12f, 12f, 3.5f, mark);
        }
        else
        {
            // Four arrow heads.
            canvas.FillRect(11, 5, 2, 2, mark);
            canvas.FillRect(11, 17, 2, 2, mark);
            canvas.FillRect(5, 11, 2, 2, mark);
            canvas.FillRect(17, 11, 2, 2, mark);
            canvas.FillCircle(12f, 12f, 2f, mark);
        }
        // Comes last so that it works on the finished shape.
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>
    /// The frame is laid down first and the fill is inset by one pixel, which leaves a one-pixel
    /// border: a 24 by 16 box gets a 22 by 14 fill.
    /// </summary>
    private static PixelCanvas Box(int width, int height, Color fill, Color frame)
    {
        var canvas = new PixelCanvas(width, height);
        canvas.FillRoundedRect(0, 0, width, height, 3, frame);
        canvas.FillRoundedRect(1, 1, width - 2, height - 2, 2, fill);
        return canvas;
    }
}
