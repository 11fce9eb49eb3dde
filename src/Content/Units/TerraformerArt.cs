using Orbelian.Content.Art;
using Orbelian.Engine.Rendering;

namespace Orbelian.Content.Units;

/// <summary>
/// The terraformer: a frost-white column on a splayed tripod with a rotor ring that spins while it works and vents
/// breathing green mist at its foot; it unfolds from a squat pod when it turns on, and shows cracks when it is low.
/// Its glass tube on top is the core miner's.
/// </summary>
internal static class TerraformerArt
{
    private static readonly Color Shell = Color.FromBytes(214, 226, 236);
    private static readonly Color ShellShade = Color.FromBytes(140, 160, 184);
    private static readonly Color Frame = Color.FromBytes(70, 84, 110);
    private static readonly Color Rotor = Color.FromBytes(100, 200, 220);
    private static readonly Color RotorDark = Color.FromBytes(50, 110, 140);
    private static readonly Color Mist = Color.FromBytes(140, 240, 170, 170);
    private static readonly Color Vent = Color.FromBytes(40, 60, 50);
    private static readonly Color Crack = Color.FromBytes(30, 26, 36);
    private static readonly Color Spark = Color.FromBytes(255, 240, 150);

    /// <summary>How the tower is drawn in one frame: how far it has unfolded (0 a pod, 1 standing), the rotor's turn and its damage.</summary>
    public readonly record struct Look(float Unfold = 1f, int Rotor = 0, bool Mist = false, bool Cracked = false, int Sparks = -1);

    public static PixelCanvas Tower(Look look)
    {
        var canvas = new PixelCanvas(MinerArt.Width, MinerArt.Height);
        var floor = MinerArt.Height - 2;
        var rise = (int)MathF.Round(14f * (1f - look.Unfold));
        var top = 12 + rise;
        // Tripod legs splay out as it stands.
        var splay = (int)MathF.Round(6f * look.Unfold);
        for (var i = 0; i < 8; i++)
        {
            canvas.Set(10 - splay * i / 8, floor - 8 + i, Frame);
            canvas.Set(21 + splay * i / 8, floor - 8 + i, Frame);
        }
        canvas.FillRect(14, floor - 6, 4, 6, Frame);
        // The column.
        canvas.FillRoundedRect(10, top, 12, floor - 6 - top, 3, Shell);
        canvas.FillRect(18, top + 2, 3, floor - 9 - top, ShellShade);
        canvas.FillRect(11, top + 1, 2, Math.Max(1, floor - 9 - top), Color.White);
        // The rotor ring: four blades, a quarter turn apart, drawn edge-on.
        if (look.Unfold >= 0.5f)
        {
            var y = top + 3;
            canvas.FillRect(4, y, 24, 2, RotorDark);
            for (var blade = 0; blade < 4; blade++)
            {
                var x = 4 + ((blade * 6 + look.Rotor * 2) % 24);
                canvas.FillRect(x, y - 1, 3, 4, Rotor);
            }
        }
        // Vents at the foot of the column.
        canvas.FillRect(11, floor - 8, 3, 2, Vent);
        canvas.FillRect(18, floor - 8, 3, 2, Vent);
        if (look.Mist)
        {
            canvas.FillEllipse(8f, floor - 4f - look.Rotor % 2, 4f, 2f, Mist);
            canvas.FillEllipse(24f, floor - 3f - (look.Rotor + 1) % 2, 4f, 2f, Mist);
        }
        if (look.Cracked)
        {
            foreach (var (x, y) in new[] { (12, 4), (13, 5), (13, 6), (14, 7), (18, 9), (19, 10), (19, 11) }) canvas.Set(x, top + y, Crack);
            if (look.Sparks >= 0)
            {
                var sx = look.Sparks % 2 == 0 ? 12 : 20;
                canvas.Set(sx, top + 6, Spark);
                canvas.Set(sx + 1, top + 5, Spark);
                canvas.Set(sx - 1, top + 5, Spark);
            }
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }
}
