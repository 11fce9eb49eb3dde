using System.Text;

namespace Orbelian.Engine.Rendering;

/// <summary>
/// The code points a font is loaded with. Raylib rasterises only the glyphs it is given, so every text
/// the game can show is registered here (printable ASCII is always in) and the font is built from the set.
/// </summary>
public sealed class GlyphSet
{
    private const int FirstAscii = 32;
    private const int LastAscii = 126;

    private readonly HashSet<int> codepoints = new();

    public GlyphSet()
    {
        for (var c = FirstAscii; c <= LastAscii; c++) codepoints.Add(c);
    }

    public int Count => codepoints.Count;

    /// <summary>Grows by one each time a code point is added; a font loaded at an older version lacks glyphs.</summary>
    public int Version { get; private set; }

    /// <summary>Adds every code point of the text; line breaks and other control characters need no glyph.</summary>
    public void Register(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var rune in text.EnumerateRunes())
        {
            if (NeedsGlyph(rune) && codepoints.Add(rune.Value)) Version++;
        }
    }

    public void RegisterAll(IEnumerable<string> texts)
    {
        foreach (var text in texts) Register(text);
    }

    public bool Contains(int codepoint) => codepoints.Contains(codepoint);

    /// <summary>True when every glyph the text needs is in the set.</summary>
    public bool Covers(string? text) => FirstMissing(text) is null;

    /// <summary>The first code point of the text that the set lacks, or null.</summary>
    public int? FirstMissing(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        foreach (var rune in text.EnumerateRunes())
        {
            if (NeedsGlyph(rune) && !codepoints.Contains(rune.Value)) return rune.Value;
        }
        return null;
    }

    /// <summary>The set in ascending order, as the font loader takes it.</summary>
    public int[] ToArray()
    {
        var result = new int[codepoints.Count];
        codepoints.CopyTo(result);
        Array.Sort(result);
        return result;
    }

    private static bool NeedsGlyph(Rune rune) => !Rune.IsControl(rune);
}
