/*
 * Draws one frame of the training dummy by painting shapes from back to front on a small canvas.
 * Only the sack sways; foot and post keep fixed coordinates.
 */
using Orbelian.Content.Art;
using Orbelian.Engine.Rendering;

namespace Orbelian.Content.Units;

/// <summary>
/// The training dummy: a stitched burlap sack strapped to a post on a round foot, with a red target
/// painted on its belly. It sways a little while it stands.
/// </summary>
internal static class SandbagArt
{
    public const int Width = 16;
    public const int Height = 20;

    private static readonly Color Burlap = Color.FromBytes(196, 160, 104);
    private static readonly Color BurlapShade = Color.FromBytes(150, 116, 72);
    private static readonly Color BurlapLight = Color.FromBytes(226, 198, 142);
    private static readonly Color Post = Color.FromBytes(110, 82, 60);
    private static readonly Color Foot = Color.FromBytes(84, 90, 104);
    private static readonly Color Strap = Color.FromBytes(80, 56, 44);
    private static readonly Color Target = Color.FromBytes(214, 56, 52);

    public static PixelCanvas Stand(int frame)
    {
        var canvas = new PixelCanvas(Width, Height);
        // Frames 0 to 3 make a full swing: centre, right, centre, left. Any other number gives the
        // centred pose.
        var sway = frame switch { 1 => 1, 3 => -1, _ => 0 };
        canvas.FillEllipse(8f, Height - 2.5f, 5.5f, 1.6f, Foot);
        canvas.FillRect(7, Height - 6, 2, 4, Post);
        // The centre becomes 8.5, 8 or 7.5. The casts below truncate it to 8, 8 and 7, so straps
        // and stitches shift only on the left swing.
        var cx = 8f + sway * 0.5f;
        canvas.FillEllipse(cx, 8.5f, 5.8f, 7f, BurlapShade);
        canvas.FillEllipse(cx - 0.6f, 8f, 5f, 6.5f, Burlap);
        canvas.FillEllipse(cx - 2.2f, 4.5f, 1.6f, 2.2f, BurlapLight);
        canvas.FillRect((int)cx - 3, 2, 6, 1, Strap);
        canvas.FillRect((int)cx - 4, 14, 8, 1, Strap);
        canvas.StrokeCircle(cx, 8.5f, 3f, 1.2f, Target);
        canvas.FillCircle(cx, 8.5f, 1.1f, Target);
        for (var y = 3; y <= 13; y += 3) canvas.Set((int)cx + 4, y, BurlapShade);
        // Comes last so that it surrounds the finished shape.
        canvas.Outline(Palette.Outline);
        return canvas;
    }
}
