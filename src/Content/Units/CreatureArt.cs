using Orbelian.Content.Art;
using Orbelian.Engine.Rendering;

namespace Orbelian.Content.Units;

/// <summary>
/// The template creature, a small warm-coloured crawler: an oval shell on four feet with one big eye. Seen
/// from below it looks at the player, from above it shows its striped back, from the side its eye and
/// snout; its feet swing as it walks, it bobs while idle and flattens when it dies.
/// </summary>
internal static class CreatureArt
{
    public const int Size = 16;

    private static readonly Color Shell = Palette.Warm;
    private static readonly Color ShellShade = Palette.WarmShade;
    private static readonly Color ShellLight = Color.FromBytes(255, 176, 120);
    private static readonly Color Eye = Color.FromBytes(250, 246, 230);
    private static readonly Color Pupil = Color.FromBytes(30, 20, 40);
    private static readonly Color Feet = Color.FromBytes(120, 52, 44);

    public static PixelCanvas Idle(string direction, int frame) => Paint(direction, bob: frame % 2, stride: 0, flatten: 0);

    public static PixelCanvas Walk(string direction, int frame) => Paint(direction, bob: frame % 2, stride: frame % 4 < 2 ? 1 : -1, flatten: 0);

    public static PixelCanvas Dead(string direction, int frame) => Paint(direction, bob: 0, stride: 0, flatten: frame + 1);

    private static PixelCanvas Paint(string direction, int bob, int stride, int flatten)
    {
        var canvas = new PixelCanvas(Size, Size);
        var side = direction is "left" or "right";
        var facing = direction == "left" ? -1 : 1;
        var height = 8f - flatten * 2f;
        var radiusY = height * 0.5f + 1f;
        // The shell rests on the feet: its bottom two pixels above the canvas's bottom, lifted by the bob.
        var centerY = Size - 2f - radiusY - bob;

        // Feet first, so the shell covers their tops.
        if (flatten == 0)
        {
            if (side)
            {
                canvas.FillRect(4 + stride, Size - 4, 2, 3, Feet);
                canvas.FillRect(10 - stride, Size - 4, 2, 3, Feet);
            }
            else
            {
                canvas.FillRect(3, Size - 4 + (stride > 0 ? 0 : 1), 2, 3, Feet);
                canvas.FillRect(11, Size - 4 + (stride < 0 ? 0 : 1), 2, 3, Feet);
            }
        }

        canvas.FillEllipse(8f, centerY, side ? 6.5f : 6f, radiusY, ShellShade);
        canvas.FillEllipse(8f - facing * 0.5f, centerY - 1f, side ? 5.5f : 5f, height * 0.5f, Shell);
        canvas.FillEllipse(8f - facing * 2f, centerY - height * 0.3f, 2f, 1f, ShellLight);

        if (direction == "up")
        {
            for (var x = 5; x <= 10; x += 2) canvas.FillRect(x, (int)(centerY - 1), 1, 3, ShellShade);
        }
        else if (flatten > 0)
        {
            DrawCross(canvas, side ? 8 + facing * 3 : 8, (int)centerY - 1);
        }
        else
        {
            var eyeX = side ? 8f + facing * 3f : 8f;
            canvas.FillCircle(eyeX, centerY - 1f, 2.2f, Eye);
            canvas.FillRect((int)(eyeX + (side ? facing : 0)) - (side && facing < 0 ? 1 : 0), (int)(centerY - 1.5f), 1, 2, Pupil);
            if (side) canvas.FillRect(facing > 0 ? 14 : 1, (int)centerY, 1, 1, ShellShade);
        }

        canvas.Outline(Palette.Outline);
        return canvas;
    }

    private static void DrawCross(PixelCanvas canvas, int x, int y)
    {
        for (var i = -1; i <= 1; i++)
        {
            canvas.Set(x + i, y + i, Pupil);
            canvas.Set(x + i, y - i, Pupil);
        }
    }
}
