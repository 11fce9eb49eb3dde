using Orbelian.Engine.Core;

namespace Orbelian.Engine.Rendering;

/// <summary>The game's fonts: one glyph set for every text it can show and the font that texts use unless told otherwise.</summary>
public sealed class FontLibrary
{
    public FontLibrary() => Default = new Font("Default", null, Glyphs);

    public static FontLibrary Current => Runtime.World.GetService(static _ => new FontLibrary());

    public GlyphSet Glyphs { get; } = new();

    public Font Default { get; private set; }

    /// <summary>Makes the file the default font; null keeps the backend's built-in font.</summary>
    public Font UseFile(string? path, int baseSize = Font.DefaultBaseSize)
    {
        Default = new Font(path is null ? "Default" : System.IO.Path.GetFileNameWithoutExtension(path), path, Glyphs, baseSize);
        return Default;
    }

    /// <summary>Registers texts the game can show, so their glyphs are loaded with the font.</summary>
    public void RegisterTexts(IEnumerable<string> texts) => Glyphs.RegisterAll(texts);

    public void RegisterText(string text) => Glyphs.Register(text);
}
