/*
 * Draws a string by breaking it into lines on every draw and sending each line to the render
 * backend. Draw fills the shared line list through BreakLines, which splits at newlines and hands
 * each paragraph to BreakParagraph for wrapping, then places and draws the entries and clears the
 * list. Wrapping is measured in window pixels while placement works in canvas units, so widths are
 * divided by the horizontal scale in between.
 */
using System.Numerics;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.UI;

/// <summary>
/// A label: lines broken at '\n' and, with <see cref="WordWrap"/>, at spaces to fit the rect's width,
/// placed in the rect by <see cref="Alignment"/>. Setting a value registers its glyphs with the font's set.
/// Pointers pass through text unless <see cref="UIElement.RaycastTarget"/> is set.
/// </summary>
public class Text : Graphic
{
    private const float LineAdvance = 1.2f;

    /// <summary>
    /// Shared by all labels and valid only within one Draw call, so draws must not overlap.
    /// BreakLines also clears it first, so lines left by a draw that threw are not reused.
    /// </summary>
    private static readonly List<TextLine> lines = new();

    private string value = "";
    private Font? font;

    /// <summary>
    /// The Graphic constructor has already turned the raycast target on by the time this runs.
    /// </summary>
    public Text() => RaycastTarget = false;

    public string Value
    {
        get => value;
        set
        {
            this.value = value ?? "";
            (font ?? FontLibrary.Current.Default).Glyphs.Register(this.value);
        }
    }

    /// <summary>Height of a line's glyphs in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Null: the game's default font.</summary>
    public Font? Font
    {
        get => font;
        set
        {
            // Glyph sets belong to a font, so the current text is registered again with the new
            // one.
            font = value;
            (font ?? FontLibrary.Current.Default).Glyphs.Register(this.value);
        }
    }

    public bool WordWrap { get; set; } = true;

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing { get; set; } = 1f;

    protected internal override void Draw(in UIDrawContext context)
    {
        var text = value;
        var color = DrawColor(context);
        if (text.Length == 0 || color.A <= 0f || FontSize <= 0f) return;
        var scaleX = context.HorizontalScale;
        var scaleY = context.VerticalScale;
        if (scaleX <= 0f || scaleY <= 0f) return;
        var drawFont = font ?? FontLibrary.Current.Default;
        var pixelSize = FontSize * scaleY;
        // Raylib's built-in font packs its glyphs tight; TrueType fonts carry their own side bearings.
        var spacing = drawFont.Path is null ? pixelSize / 10f : 0f;
        var rect = context.Rect;
        var backend = context.Backend;
        // Infinite width makes every paragraph fit, leaving only the newline breaks. Size and
        // spacing must match those given to DrawText, or the measured widths would not fit what is
        // drawn.
        BreakLines(backend, drawFont, text, pixelSize, spacing, WordWrap ? rect.Width * scaleX : float.PositiveInfinity);

        var advance = FontSize * LineAdvance * LineSpacing;
        // The last line adds only its glyph height: three lines at size 36 and spacing 1 take 2 ×
        // 43.2 + 36 = 122.4 units.
        var blockHeight = (lines.Count - 1) * advance + FontSize;
        // Canvas y points up, so this is the upper edge of the first line and later lines subtract
        // from it. A block taller than the rect spills below it, on both sides, or above it, for
        // upper, middle and lower alignment.
        var top = Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.YMax,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => rect.Center.Y + blockHeight * 0.5f,
            _ => rect.Y + blockHeight,
        };
        // Subtracting the mapped origin cancels the translation, leaving the window direction of
        // the label's x axis.
        var across = context.ToWindowPoint(new Vector2(1f, 0f)) - context.ToWindowPoint(Vector2.Zero);
        var rotation = MathF.Atan2(across.Y, across.X) * (180f / MathF.PI);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var width = line.PixelWidth / scaleX;
            var x = Alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.X,
                TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => rect.Center.X - width * 0.5f,
                _ => rect.XMax - width,
            };
            var position = context.ToWindowPoint(new Vector2(x, top - i * advance));
            backend.DrawText(drawFont, text.AsSpan(line.Start, line.Length), position, Vector2.Zero, rotation, pixelSize, spacing, color);
        }
        lines.Clear();
    }

    /// <summary>Greedy breaking: as many words on a line as fit; a word wider than the line stands alone.</summary>
    private static void BreakLines(Backends.IRenderBackend backend, Font font, string text, float pixelSize, float spacing, float maxWidth)
    {
        lines.Clear();
        var paragraphStart = 0;
        // Equality is allowed so that text ending in a newline still yields its empty last line:
        // "a\n" gives two lines.
        while (paragraphStart <= text.Length)
        {
            var paragraphEnd = text.IndexOf('\n', paragraphStart);
            if (paragraphEnd < 0) paragraphEnd = text.Length;
            BreakParagraph(backend, font, text, paragraphStart, paragraphEnd, pixelSize, spacing, maxWidth);
            paragraphStart = paragraphEnd + 1;
        }
    }

    private static void BreakParagraph(Backends.IRenderBackend backend, Font font, string text, int start, int end, float pixelSize, float spacing, float maxWidth)
    {
        var whole = Measure(backend, font, text, start, end, pixelSize, spacing);
        if (whole <= maxWidth || text.IndexOf(' ', start, end - start) < 0)
        {
            lines.Add(new TextLine(start, end - start, whole));
            return;
        }
        var lineStart = start;
        var lineEnd = start;
        var lineWidth = 0f;
        var cursor = start;
        while (cursor < end)
        {
            var wordEnd = text.IndexOf(' ', cursor, end - cursor);
            if (wordEnd < 0) wordEnd = end;
            // Measures from the line's start, so the spaces between words count. With room for
            // five equal-width characters, "aa bb cc" stores "aa bb" when "cc" overflows, then
            // restarts at "cc".
            var width = Measure(backend, font, text, lineStart, wordEnd, pixelSize, spacing);
            if (width > maxWidth && lineEnd > lineStart)
            {
                lines.Add(new TextLine(lineStart, lineEnd - lineStart, lineWidth));
                lineStart = cursor;
                width = Measure(backend, font, text, lineStart, wordEnd, pixelSize, spacing);
            }
            lineEnd = wordEnd;
            lineWidth = width;
            cursor = wordEnd + 1;
            while (cursor < end && text[cursor] == ' ') cursor++;
        }
        // The loop stores a line only when a later word overflows it, so the last one is still
        // pending here.
        lines.Add(new TextLine(lineStart, lineEnd - lineStart, lineWidth));
    }

    private static float Measure(Backends.IRenderBackend backend, Font font, string text, int start, int end, float pixelSize, float spacing) =>
        end <= start ? 0f : backend.MeasureText(font, text.AsSpan(start, end - start), pixelSize, spacing).X;

    /// <summary>
    /// Start and Length index into the full text, so lines are drawn as spans without creating
    /// substrings.
    /// </summary>
    private readonly record struct TextLine(int Start, int Length, float PixelWidth);
}
