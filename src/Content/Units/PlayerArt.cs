using Orbelian.Content.Art;
using Orbelian.Engine.Rendering;

namespace Orbelian.Content.Units;

/// <summary>
/// The pilot: a round white helmet with a cyan visor over a navy suit with a teal pack, in eight facings.
/// The visor slides toward the facing (hidden from behind, where the pack shows); legs swing when walking,
/// the arms come forward when attacking, and the exhausted pose slumps a pixel with a dimmer visor.
/// Left facings are the right ones mirrored.
/// </summary>
internal static class PlayerArt
{
    public const int Width = 16;
    public const int Height = 22;

    private static readonly Color Helmet = Color.FromBytes(226, 236, 246);
    private static readonly Color HelmetShade = Color.FromBytes(150, 172, 200);
    private static readonly Color Visor = Color.FromBytes(90, 220, 240);
    private static readonly Color VisorTired = Color.FromBytes(70, 140, 170);
    private static readonly Color VisorGlint = Color.FromBytes(220, 255, 255);
    private static readonly Color Suit = Color.FromBytes(48, 72, 140);
    private static readonly Color SuitShade = Color.FromBytes(32, 46, 96);
    private static readonly Color Pack = Color.FromBytes(60, 170, 170);
    private static readonly Color Boot = Color.FromBytes(30, 34, 52);
    private static readonly Color Glove = Color.FromBytes(120, 200, 230);
    private static readonly Color Blood = Color.FromBytes(120, 30, 40);

    /// <summary>Horizontal visor offset and whether the visor shows, per facing.</summary>
    private static (int VisorX, bool Front, bool Side) Facing(string direction) => direction switch
    {
        "down" => (0, true, false),
        "rightdown" => (1, true, false),
        "right" => (2, true, true),
        "rightup" => (2, false, true),
        "up" => (0, false, false),
        "leftup" => (-2, false, true),
        "left" => (-2, true, true),
        "leftdown" => (-1, true, false),
        _ => (0, true, false),
    };

    /// <param name="pose">"idle", "walk", "attack", "attack_walk", "attack_backwalk".</param>
    public static PixelCanvas Frame(string pose, string direction, int frame, bool exhausted = false)
    {
        var canvas = new PixelCanvas(Width, Height);
        var (visorX, front, side) = Facing(direction);
        var walking = pose is "walk" or "attack_walk" or "attack_backwalk";
        var attacking = pose.StartsWith("attack", StringComparison.Ordinal);
        var bob = walking ? (frame % 2 == 0 ? 0 : 1) : (frame == 1 ? 1 : 0);
        var slump = exhausted ? 1 : 0;
        var stride = walking ? (frame % 4) switch { 0 => 1, 2 => -1, _ => 0 } : 0;
        if (pose == "attack_backwalk") stride = -stride;
        var top = 1 + bob + slump;

        // Shadow, boots and legs.
        canvas.FillEllipse(8f, Height - 1.5f, 5f, 1.2f, Color.FromBytes(0, 0, 0, 70));
        canvas.FillRect(5 + stride, Height - 6, 2, 4, SuitShade);
        canvas.FillRect(9 - stride, Height - 6, 2, 4, SuitShade);
        canvas.FillRect(5 + stride, Height - 3, 2, 2, Boot);
        canvas.FillRect(9 - stride, Height - 3, 2, 2, Boot);

        // Pack behind the body, seen when facing away.
        if (!front) canvas.FillRoundedRect(4, top + 8, 8, 6, 2, Pack);
        // Body.
        canvas.FillRoundedRect(4, top + 8, 8, 8 - slump, 2, Suit);
        canvas.FillRect(4, top + 13 - slump, 8, 1, SuitShade);
        if (front) canvas.FillRect(7, top + 9, 2, 3, Pack);

        // Arms: forward when attacking (toward the facing side), at the sides otherwise.
        var reach = attacking ? 2 : 0;
        var armDir = visorX >= 0 ? 1 : -1;
        canvas.FillRect(side ? 7 + armDir * (3 + reach) : 3, top + 9, 2, 4, SuitShade);
        if (!side) canvas.FillRect(11, top + 9, 2, 4, SuitShade);
        canvas.FillRect(side ? 7 + armDir * (3 + reach) : 3, top + 12, 2, 1, Glove);
        if (!side) canvas.FillRect(11, top + 12, 2, 1, Glove);

        // Helmet and visor.
        canvas.FillCircle(8f, top + 4.5f, 4.6f, HelmetShade);
        canvas.FillCircle(7.6f, top + 4.1f, 4.1f, Helmet);
        if (front)
        {
            canvas.FillRoundedRect(5 + visorX, top + 3, 6, 3, 1, exhausted ? VisorTired : Visor);
            canvas.Set(6 + visorX, top + 3, VisorGlint);
        }
        else if (side)
        {
            canvas.FillRect(visorX > 0 ? 11 : 4, top + 3, 1, 3, exhausted ? VisorTired : Visor);
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>The fall: kneeling, then flat on the ground with the visor dark.</summary>
    public static PixelCanvas Dead(string direction, int frame)
    {
        var canvas = new PixelCanvas(Width, Height);
        var flip = Facing(direction).VisorX < 0;
        canvas.FillEllipse(8f, Height - 1.5f, 6f, 1.2f, Color.FromBytes(0, 0, 0, 70));
        if (frame == 0)
        {
            canvas.FillRoundedRect(4, 10, 8, 8, 2, Suit);
            canvas.FillCircle(8f, 8f, 4.2f, HelmetShade);
            canvas.FillRoundedRect(5, 7, 6, 2, 1, VisorTired);
        }
        else
        {
            var headX = flip ? 3.5f : 12.5f;
            canvas.FillRoundedRect(2, Height - 7, 12, 5, 2, Suit);
            canvas.FillCircle(headX, Height - 5f, 3.4f, HelmetShade);
            canvas.FillRect(flip ? 2 : 12, Height - 6, 2, 2, SuitShade);
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>A body left where the player fell, in four variants.</summary>
    public static PixelCanvas DeadBody(int variant)
    {
        var canvas = new PixelCanvas(18, 10);
        canvas.FillEllipse(9f, 6f, 8f, 3f, Color.FromBytes(0, 0, 0, 80));
        canvas.FillRoundedRect(3, 3, 11, 5, 2, SuitShade);
        canvas.FillCircle(variant % 2 == 0 ? 14f : 4f, 5f, 2.8f, HelmetShade);
        canvas.Set(5 + variant * 2, 8, Blood);
        canvas.Set(6 + variant * 2, 8, Blood);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>A boot print pointing right (the trail turns it to the step).</summary>
    public static PixelCanvas Footprint()
    {
        var canvas = new PixelCanvas(8, 6);
        var mark = Color.FromBytes(20, 16, 28, 110);
        canvas.FillRoundedRect(0, 0, 5, 2, 1, mark);
        canvas.FillRoundedRect(1, 4, 5, 2, 1, mark);
        canvas.Set(6, 1, mark);
        canvas.Set(7, 4, mark);
        return canvas;
    }

    /// <summary>A small carbine, pointing right, held at its grip.</summary>
    public static PixelCanvas Gun()
    {
        var canvas = new PixelCanvas(12, 5);
        canvas.FillRect(0, 1, 10, 2, Color.FromBytes(70, 80, 100));
        canvas.FillRect(10, 1, 2, 1, Color.FromBytes(120, 140, 170));
        canvas.FillRect(2, 3, 2, 2, Color.FromBytes(50, 56, 72));
        canvas.Set(5, 1, Visor);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>The target marker: four white corners, nine-sliced over the target's hit box.</summary>
    public static PixelCanvas TargetIndicator()
    {
        var canvas = new PixelCanvas(12, 12);
        var white = Color.White;
        for (var i = 0; i < 4; i++)
        {
            canvas.Set(i, 0, white);
            canvas.Set(0, i, white);
            canvas.Set(11 - i, 0, white);
            canvas.Set(11, i, white);
            canvas.Set(i, 11, white);
            canvas.Set(0, 11 - i, white);
            canvas.Set(11 - i, 11, white);
            canvas.Set(11, 11 - i, white);
        }
        return canvas;
    }

    /// <summary>The warp: a light column, thin to full and fading, over six frames.</summary>
    public static PixelCanvas Warp(int frame)
    {
        var canvas = new PixelCanvas(16, 40);
        var width = frame < 3 ? 2 + frame * 2 : 8 - (frame - 3) * 2;
        var alpha = (byte)(230 - frame * 30);
        canvas.FillRect(8 - width / 2, 0, Math.Max(1, width), 40, Color.FromBytes(140, 230, 255, alpha));
        canvas.FillRect(8 - Math.Max(1, width / 4), 0, Math.Max(1, width / 2), 40, Color.FromBytes(240, 255, 255, alpha));
        return canvas;
    }

    /// <summary>The touch ripple: a ring widening and fading over four frames.</summary>
    public static PixelCanvas Ripple(int frame)
    {
        var canvas = new PixelCanvas(24, 14);
        var alpha = (byte)(220 - frame * 50);
        canvas.StrokeEllipse(12f, 7f, 4f + frame * 2.4f, 2f + frame * 1.3f, 1.2f, Color.FromBytes(150, 240, 255, alpha));
        return canvas;
    }
}
