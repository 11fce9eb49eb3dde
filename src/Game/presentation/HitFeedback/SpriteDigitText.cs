using System.Globalization;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Framework.Utilities;

namespace Orbelian.Presentation.HitFeedback;

/// <summary>
/// A number drawn in world space with the pixel digit sprites "number_0" to "number_9" and "number_dot":
/// one decimal digit, centred on the object. The glyph renderers are made with the template, so showing a
/// new value only changes sprites.
/// </summary>
public sealed class SpriteDigitText : Behaviour
{
    public const string GlyphPrefix = "number_";
    public const string DotGlyphName = "number_dot";

    /// <summary>Renderers in reading order; a value needs at most this many characters.</summary>
    public SpriteRenderer[] Glyphs = Array.Empty<SpriteRenderer>();

    /// <summary>Distance between the centres of two glyphs, world units before the object's scale.</summary>
    public float Advance = 0.06f;

    /// <summary>Shows values without the decimal digit ("12").</summary>
    public bool WholeNumber;

    [NonSerialized] private readonly char[] shown = new char[16];
    [NonSerialized] private int shownLength;
    [NonSerialized] private Sprite?[]? digits;
    [NonSerialized] private Sprite? dot;
    [NonSerialized] private Color color = Color.White;

    /// <summary>The characters shown now.</summary>
    public ReadOnlySpan<char> Shown => shown.AsSpan(0, shownLength);

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            foreach (var glyph in Glyphs) glyph.Color = value;
        }
    }

    /// <summary>Shows the value with exactly one decimal digit ("12.0", "6.5"), or rounded to a whole number in that mode.</summary>
    public void SetValue(float value)
    {
        if (!value.TryFormat(shown, out shownLength, WholeNumber ? "F0" : "F1", CultureInfo.InvariantCulture)) shownLength = 0;
        LoadGlyphs();
        var count = Math.Min(shownLength, Glyphs.Length);
        var left = -(count - 1) * Advance * 0.5f;
        for (var i = 0; i < Glyphs.Length; i++)
        {
            var glyph = Glyphs[i];
            if (i >= count)
            {
                glyph.Sprite = null;
                continue;
            }
            glyph.Sprite = SpriteOf(shown[i]);
            glyph.Transform.LocalPosition = new Vector3(left + i * Advance, 0f, 0f);
        }
    }

    private Sprite? SpriteOf(char c) => c switch
    {
        >= '0' and <= '9' => digits![c - '0'],
        '.' => dot,
        _ => null,
    };

    private void LoadGlyphs()
    {
        if (digits is not null) return;
        var atlas = SpriteAtlasContainer.Instance;
        digits = new Sprite?[10];
        for (var i = 0; i < digits.Length; i++) digits[i] = atlas?.GetSprite(GlyphPrefix + (char)('0' + i));
        dot = atlas?.GetSprite(DotGlyphName);
    }
}
