using Orbelian.Engine.Core;

namespace Orbelian.Engine.Rendering;

/// <summary>
/// A font file rasterised at a base size with the glyphs of a <see cref="GlyphSet"/>. The backend
/// loads it on first use and loads it again when the set has grown since.
/// </summary>
public sealed class Font : EngineObject
{
    public const int DefaultBaseSize = 64;

    public Font(string name, string? path, GlyphSet glyphs, int baseSize = DefaultBaseSize)
    {
        Name = name;
        Path = path;
        Glyphs = glyphs;
        BaseSize = baseSize;
    }

    /// <summary>The .ttf or .otf file; null for the backend's built-in font, which has ASCII only.</summary>
    public string? Path { get; }

    public GlyphSet Glyphs { get; }

    public int BaseSize { get; }

    /// <summary>The backend's handle once loaded; 0 before.</summary>
    public int BackendHandle { get; set; }

    /// <summary>The glyph set's version the backend loaded, so a grown set triggers a reload.</summary>
    public int LoadedGlyphVersion { get; set; } = -1;

    public bool NeedsLoad => BackendHandle == 0 || LoadedGlyphVersion != Glyphs.Version;

    /// <summary>True when every glyph of the text can be drawn: the file is a real font and the set holds them.</summary>
    public bool HasGlyphs(string? text) => Path is not null ? Glyphs.Covers(text) : IsAscii(text);

    private static bool IsAscii(string? text)
    {
        if (string.IsNullOrEmpty(text)) return true;
        foreach (var c in text)
        {
            if (c > 126 || (c < 32 && c != '\n')) return false;
        }
        return true;
    }
}
