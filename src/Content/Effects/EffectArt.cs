/*
 * Paints the small effect pictures pixel by pixel, each method returning a new canvas for one
 * frame. EffectTemplates calls them in loops bounded by the frame and variant constants here,
 * packs the results into the effects atlas and builds its animation clips with the same constants.
 * Frames count from zero, and no state is kept between calls, so a frame depends only on its
 * arguments. Y grows downward, so things that rise lose y.
 */
using Orbelian.Content.Art;
using Orbelian.Content.Units;
using Orbelian.Engine.Rendering;

namespace Orbelian.Content.Effects;

/// <summary>
/// Frames of the death bursts and the pixel digits of the floating numbers. The burst throws warm debris
/// outward from a white flash; the flare-up is a column of flame that rises and burns out.
/// </summary>
internal static class EffectArt
{
    /// <summary>
    /// The count sets both the art's pace and the clip's length: at the templates' 10 frames a
    /// second, six frames last 0.6 seconds. The death effect's clip adds one empty frame after
    /// them, so that nothing stays on screen.
    /// </summary>
    public const int BurstFrames = 6;
    public const int FlareUpFrames = 6;
    public const int BurstSize = 24;

    /// <summary>
    /// The four tones run from hottest to coldest, and the burst and the flare-up step through them
    /// as their frames advance.
    /// </summary>
    private static readonly Color Flash = Color.FromBytes(255, 250, 230);
    private static readonly Color Hot = Color.FromBytes(255, 214, 110);
    private static readonly Color Ember = Palette.Warm;
    private static readonly Color Ash = Color.FromBytes(120, 90, 90);

    // Digits of 3 x 5 cells, one string per row, '#' painted.
    private static readonly string[][] digitRows =
    {
        new[] { "###", "#.#", "#.#", "#.#", "###" },
        new[] { ".#.", "##.", ".#.", ".#.", "###" },
        new[] { "###", "..#", "###", "#..", "###" },
        new[] { "###", "..#", ".##", "..#", "###" },
        new[] { "#.#", "#.#", "###", "..#", "..#" },
        new[] { "###", "#..", "###", "..#", "###" },
        new[] { "###", "#..", "###", "#.#", "###" },
        new[] { "###", "..#", ".#.", ".#.", ".#." },
        new[] { "###", "#.#", "###", "#.#", "###" },
        new[] { "###", "#.#", "###", "..#", "###" },
    };

    /// <summary>
    /// Progress t runs from 1/6 on frame 0 to 1 on frame 5, so the ring grows from radius 3 to 8
    /// while its line thins from about 1.8 to 1.
    /// </summary>
    public static PixelCanvas Burst(int frame)
    {
        var canvas = new PixelCanvas(BurstSize, BurstSize);
        var t = (frame + 1f) / BurstFrames;
        const float c = BurstSize * 0.5f;
        if (frame < 2) canvas.FillCircle(c, c, 3f + frame * 2f, Flash);
        canvas.StrokeCircle(c, c, 2f + t * 6f, 2f - t, frame < 3 ? Hot : Ember);
        for (var i = 0; i < 8; i++)
        {
            // Eight bits sit 45 degrees apart, turned by 0.3 radians to keep them off the axes.
            // Their distance ends at 11 from a centre of 12, which the turn cuts to about 10.5
            // along an axis, leaving a pixel at the edge for the outline.
            var angle = i * MathF.PI / 4f + 0.3f;
            var distance = 4f + t * 7f;
            var color = frame < 2 ? Hot : frame < 4 ? Ember : Ash;
            var size = frame < 4 ? 2 : 1;
            canvas.FillRect((int)(c + MathF.Cos(angle) * distance), (int)(c + MathF.Sin(angle) * distance), size, size, color);
        }
        // Outlining comes last because it has to surround everything painted before it.
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    public static PixelCanvas FlareUp(int frame)
    {
        const int width = 16, height = 24;
        var canvas = new PixelCanvas(width, height);
        var rise = frame * 2f;
        var fade = frame >= FlareUpFrames - 2;
        // Frames 0 to 3 keep radius 5; the two fading frames shrink it to 3 and then 2. The
        // formula stays positive only while the fade is this short.
        var radius = fade ? 4f - (frame - (FlareUpFrames - 3)) : 5f;
        canvas.FillEllipse(8f, height - 6f - rise, radius, radius * 1.6f, fade ? Ash : Ember);
        canvas.FillEllipse(8f, height - 5f - rise, radius * 0.6f, radius, fade ? Ember : Hot);
        if (!fade) canvas.FillEllipse(8f, height - 4f - rise, radius * 0.3f, radius * 0.5f, Flash);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>
    /// These counts also set sprite names and clips in EffectTemplates, where the frames are spread
    /// over a fixed time, so more frames play faster rather than longer.
    /// </summary>
    public const int DustFrames = 7;
    public const int DustVariants = 3;
    public const int TrailFrames = 5;
    public const int TrailVariants = 2;

    /// <summary>
    /// The fourth byte is alpha: dust starts at about 0.86 and its shade at about 0.67, and the
    /// last frames lower both further.
    /// </summary>
    private static readonly Color Dust = Color.FromBytes(196, 180, 150, 220);
    private static readonly Color DustShade = Color.FromBytes(140, 124, 104, 170);
    private static readonly Color Scrap = Color.FromBytes(150, 150, 160);
    private static readonly Color Rust = Color.FromBytes(170, 96, 60);

    /// <summary>A dust puff that billows and thins out; the variants lean their clumps differently.</summary>
    public static PixelCanvas DustPuff(int variant, int frame)
    {
        var canvas = new PixelCanvas(16, 14);
        var t = frame / (DustFrames - 1f);
        var radius = 2.5f + t * 3.5f;
        // Variants 0, 1 and 2 lean by -1.5, 0 and 1.5 pixels, scaled by t, so all start at the
        // same place and drift apart.
        var lean = (variant - 1) * 1.5f;
        var shade = frame < DustFrames - 2 ? DustShade : DustShade with { A = 0.35f };
        canvas.FillEllipse(8f + lean * t, 9f - t * 2f, radius + 1f, radius * 0.7f, shade);
        // The light clump goes before the shade does: full on frames 0 to 3, at alpha 0.45 on 4
        // and 5, gone on 6.
        if (frame < DustFrames - 1) canvas.FillEllipse(7f + lean * t, 8.5f - t * 3f, radius * 0.7f, radius * 0.5f, frame < DustFrames - 3 ? Dust : Dust with { A = 0.45f });
        if (variant == 2 && frame < DustFrames - 2) canvas.FillCircle(11f, 6f - t * 3f, 1.2f + t, Dust);
        return canvas;
    }

    /// <summary>Scrap bits dropped by a scrap creature: they settle, glint once and rust away.</summary>
    public static PixelCanvas TrailPiece(int variant, int frame)
    {
        var canvas = new PixelCanvas(8, 8);
        // Frames 0 to 2 show scrap and 3 and 4 rust, the last at alpha 0.4.
        var color = frame < TrailFrames - 2 ? Scrap : Rust;
        var alpha = frame == TrailFrames - 1 ? 0.4f : 1f;
        canvas.FillRect(2 + variant, 4, 2, 1, color with { A = alpha });
        canvas.FillRect(4, 5 - variant, 1, 2, color with { A = alpha });
        if (frame == 1) canvas.Set(3 + variant, 3, Flash);
        return canvas;
    }

    /// <summary>
    /// Takes 0 to 9 only; another value runs past the table and throws.
    /// </summary>
    public static PixelCanvas Digit(int digit) => Glyph(digitRows[digit]);

    /// <summary>
    /// Uses the same cell grid as a digit, so the dot lands on the digits' bottom row without an
    /// offset of its own.
    /// </summary>
    public static PixelCanvas Dot() => Glyph(new[] { "...", "...", "...", "...", ".#." });

    // White glyphs with a dark outline, tinted by the number's colour when drawn.
    private static PixelCanvas Glyph(string[] rows)
    {
        // The 3 by 5 cells get a one-pixel margin on each side, hence 5 by 7 and the +1 offsets;
        // without it the outline would have no room.
        var canvas = new PixelCanvas(5, 7);
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
            {
                if (rows[y][x] == '#') canvas.Set(x + 1, y + 1, Color.White);
            }
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }
}
