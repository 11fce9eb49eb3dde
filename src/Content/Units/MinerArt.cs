using Orbelian.Content.Art;
using Orbelian.Engine.Rendering;

namespace Orbelian.Content.Units;

/// <summary>
/// The core miner and what it leaves: a squat drilling rig on four legs with hazard stripes, a glass tube on top
/// that fills with cyan essence as its phase goes on, cracks and sparks when it is low, a collapsing hulk when it
/// breaks; the glowing essence core it drills into and the socket that shows when the rig lands.
/// </summary>
internal static class MinerArt
{
    public const int Width = 32;
    public const int Height = 40;

    private static readonly Color Steel = Color.FromBytes(120, 132, 150);
    private static readonly Color SteelLight = Color.FromBytes(176, 188, 204);
    private static readonly Color SteelDark = Color.FromBytes(66, 74, 92);
    private static readonly Color Hazard = Color.FromBytes(236, 196, 58);
    private static readonly Color HazardDark = Color.FromBytes(40, 36, 40);
    private static readonly Color Lamp = Color.FromBytes(120, 255, 170);
    private static readonly Color LampOff = Color.FromBytes(40, 70, 60);
    private static readonly Color Warning = Color.FromBytes(255, 80, 60);
    private static readonly Color Glass = Color.FromBytes(40, 60, 80, 200);
    private static readonly Color Essence = Color.FromBytes(90, 240, 255);
    private static readonly Color EssenceLight = Color.FromBytes(210, 255, 255);
    private static readonly Color EssenceDeep = Color.FromBytes(120, 90, 230);
    private static readonly Color Crack = Color.FromBytes(24, 20, 30);
    private static readonly Color Spark = Color.FromBytes(255, 240, 150);
    private static readonly Color Soot = Color.FromBytes(44, 42, 48);
    private static readonly Color Flash = Color.FromBytes(255, 200, 110);
    private static readonly Color PadMark = Color.FromBytes(236, 196, 58, 150);

    /// <summary>How the rig is drawn in one frame.</summary>
    public readonly record struct Look(int Drill = 0, bool Lamps = true, bool Cracked = false, int Sparks = -1, int Squash = 0, bool Flag = false);

    /// <summary>The mark where the rig will land: four corner brackets and a dashed ring.</summary>
    public static PixelCanvas Pad()
    {
        var canvas = new PixelCanvas(Width, Height);
        const int top = Height - 12;
        const int bottom = Height - 2;
        foreach (var (x, dx) in new[] { (3, 1), (Width - 4, -1) })
        {
            foreach (var (y, dy) in new[] { (top, 1), (bottom, -1) })
            {
                for (var i = 0; i < 4; i++)
                {
                    canvas.Set(x + dx * i, y, PadMark);
                    canvas.Set(x, y + dy * i, PadMark);
                }
            }
        }
        canvas.StrokeEllipse(Width / 2f, Height - 7f, 9f, 3.5f, 1f, PadMark, static (x, _) => x % 3 == 0);
        return canvas;
    }

    public static PixelCanvas Machine(Look look)
    {
        var canvas = new PixelCanvas(Width, Height);
        var squash = look.Squash;
        var floor = Height - 2;
        // Legs and feet.
        foreach (var x in new[] { 4, 9, 22, 27 })
        {
            canvas.FillRect(x - 1, floor - 8 + squash, 2, 8 - squash, SteelDark);
            canvas.FillRect(x - 2, floor - 1, 4, 2, Steel);
        }
        // The drill bit below the housing, pushed down by the piston.
        var drillTop = floor - 9 + look.Drill;
        for (var row = 0; row < 7; row++)
        {
            var half = Math.Max(0, 3 - row / 2);
            canvas.FillRect(16 - half, drillTop + row, half * 2, 1, (row + look.Drill) % 2 == 0 ? SteelLight : Steel);
        }
        // The housing: a rounded box with hazard stripes along its foot.
        var housingTop = 12 + squash;
        canvas.FillRoundedRect(3, housingTop, 26, floor - 9 - housingTop, 3, Steel);
        canvas.FillRect(4, housingTop + 1, 24, 2, SteelLight);
        canvas.FillRect(3, floor - 13, 26, 3, HazardDark);
        for (var x = 3; x < 29; x += 4) canvas.FillRect(x, floor - 13, 2, 3, Hazard);
        // Side pistons.
        canvas.FillRect(0, housingTop + 4, 3, 8, SteelDark);
        canvas.FillRect(Width - 3, housingTop + 4, 3, 8, SteelDark);
        canvas.FillRect(1, housingTop + 5 + look.Drill / 2, 1, 4, SteelLight);
        canvas.FillRect(Width - 2, housingTop + 5 + look.Drill / 2, 1, 4, SteelLight);
        // The tube's collar on top; the tube itself is the upper layer.
        canvas.FillRect(11, housingTop - 3, 10, 3, SteelDark);
        canvas.FillRect(12, housingTop - 4, 8, 1, Steel);
        // Lamps.
        var lamp = look.Cracked ? (look.Sparks % 2 == 0 ? Warning : LampOff) : look.Lamps ? Lamp : LampOff;
        canvas.FillRect(6, housingTop + 5, 3, 2, lamp);
        canvas.FillRect(23, housingTop + 5, 3, 2, lamp);
        canvas.FillRect(12, housingTop + 6, 8, 4, SteelDark);
        canvas.FillRect(13, housingTop + 7, 6, 2, look.Lamps ? Essence : LampOff);
        if (look.Flag)
        {
            canvas.FillRect(26, housingTop - 10, 1, 10, SteelDark);
            canvas.FillRect(27, housingTop - 10, 4, 3, Lamp);
        }
        if (look.Cracked)
        {
            foreach (var (x, y) in new[] { (5, 3), (6, 4), (7, 4), (8, 5), (20, 2), (21, 3), (21, 4), (22, 5), (23, 5), (14, 11), (15, 12), (16, 12) })
                canvas.Set(x, housingTop + y, Crack);
            if (look.Sparks >= 0)
            {
                var sx = look.Sparks % 2 == 0 ? 9 : 23;
                canvas.Set(sx, housingTop + 2, Spark);
                canvas.Set(sx + 1, housingTop + 1, Spark);
                canvas.Set(sx - 1, housingTop + 1, Spark);
                canvas.Set(sx, housingTop, Spark);
            }
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>The glass tube over the housing, filled to one of five levels; its top flickers.</summary>
    public static PixelCanvas Tube(int level, int frame)
    {
        var canvas = new PixelCanvas(Width, Height);
        const int top = 1;
        const int bottom = 10;
        canvas.FillRoundedRect(12, top, 8, bottom - top + 1, 2, Glass);
        var fill = (int)MathF.Round((bottom - top - 1) * (level + 1) / 5f);
        canvas.FillRect(13, bottom - fill, 6, fill, Essence);
        canvas.FillRect(13, bottom - fill, 6, 1, frame % 2 == 0 ? EssenceLight : Essence);
        canvas.FillRect(14, bottom - fill + 1 + frame % 2, 1, Math.Max(0, fill - 2), EssenceLight);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>The rig breaking apart: flashes, then it sags into its wreck.</summary>
    public static PixelCanvas Breaking(int frame)
    {
        if (frame >= 3) return Wreck(Width, Height);
        var canvas = Machine(new Look(Lamps: false, Cracked: true, Sparks: frame, Squash: frame * 2));
        var radius = 3f + frame * 3f;
        canvas.FillCircle(11f + frame * 4f, 20f, radius, Flash);
        canvas.FillCircle(11f + frame * 4f, 20f, radius * 0.5f, Spark);
        return canvas;
    }

    /// <summary>What a broken rig leaves: bent plates and legs in a sooty heap.</summary>
    public static PixelCanvas Wreck() => Wreck(Width, 20);

    private static PixelCanvas Wreck(int width, int height)
    {
        var canvas = new PixelCanvas(width, height);
        var floor = height - 2;
        canvas.FillEllipse(width / 2f, floor - 3f, 14f, 4f, Soot);
        canvas.FillRoundedRect(6, floor - 9, 14, 6, 2, SteelDark);
        canvas.FillRect(7, floor - 9, 12, 1, Steel);
        canvas.FillRect(18, floor - 6, 9, 4, Steel);
        canvas.FillRect(19, floor - 6, 3, 4, Hazard);
        canvas.FillRect(23, floor - 6, 2, 4, HazardDark);
        canvas.FillRect(2, floor - 4, 6, 2, SteelDark);
        canvas.FillRect(24, floor - 10, 2, 5, SteelDark);
        canvas.FillRect(13, floor - 12, 5, 3, Glass);
        canvas.Set(15, floor - 11, Essence);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>The essence deposit a core miner stands on: three crystals that pulse.</summary>
    public static PixelCanvas Core(int frame)
    {
        var canvas = new PixelCanvas(24, 22);
        var glow = frame % 2 == 0 ? EssenceLight : Essence;
        canvas.FillEllipse(12f, 18f, 10f, 3f, Color.FromBytes(40, 80, 110, 160));
        Crystal(canvas, 12, 18, 4, 14, Essence, glow);
        Crystal(canvas, 6, 19, 3, 8, EssenceDeep, Essence);
        Crystal(canvas, 18, 19, 3, 10, EssenceDeep, glow);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    private static void Crystal(PixelCanvas canvas, int x, int bottom, int half, int height, Color body, Color light)
    {
        for (var row = 0; row < height; row++)
        {
            var w = row < half ? row + 1 : half;
            canvas.FillRect(x - w, bottom - row, w * 2, 1, body);
        }
        canvas.FillRect(x - 1, bottom - height + 2, 1, height - 3, light);
    }

    /// <summary>The socket the rig leaves in the deposit: a dark pit with a steel rim.</summary>
    public static PixelCanvas Socket()
    {
        var canvas = new PixelCanvas(30, 12);
        canvas.FillEllipse(15f, 6f, 13f, 4.5f, SteelDark);
        canvas.FillEllipse(15f, 6f, 10f, 3f, Crack);
        canvas.FillEllipse(15f, 6.5f, 4f, 1.2f, Essence);
        canvas.Outline(Palette.Outline);
        return canvas;
    }
}
