/*
 * Checks how GlyphSet collects the characters that texts need, and how a Font uses the set to
 * decide what it can draw and when it must be loaded again. The link between them is the version:
 * registering a new character raises it, and a font loaded at an older version needs loading
 * again.
 */
using System.Numerics;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Tests.Rendering;

public sealed class GlyphSetTests
{
    [Fact]
    public void Printable_ascii_is_always_in_and_registered_texts_add_their_hangul()
    {
        var glyphs = new GlyphSet();
        Assert.True(glyphs.Covers("Lv.12 $300 (x2)"));
        Assert.Equal('확', glyphs.FirstMissing("확인"));
        var version = glyphs.Version;
        glyphs.RegisterAll(new[] { "확인", "미션 성공\n{0}분 {1}초" });
        Assert.True(glyphs.Covers("확인"));
        // Coverage goes by character, not by text: 성 and 공 come from one part of a message, 분 from
        // another, and the digit and space from ASCII.
        Assert.True(glyphs.Covers("성공 3분"));
        Assert.False(glyphs.Covers("연구하기"));
        Assert.True(glyphs.Version > version);
    }

    [Fact]
    public void Version_stays_when_nothing_new_is_registered_and_the_array_is_sorted()
    {
        var glyphs = new GlyphSet();
        glyphs.Register("오르벨리안");
        var version = glyphs.Version;
        // These are characters of the first text in another order, plus an ASCII space, so nothing
        // is added.
        glyphs.Register("리안 오르");
        glyphs.Register("plain ascii\n");
        Assert.Equal(version, glyphs.Version);
        var codepoints = glyphs.ToArray();
        Assert.Equal(glyphs.Count, codepoints.Length);
        Assert.Equal(codepoints.OrderBy(c => c), codepoints);
        Assert.DoesNotContain('\n', codepoints);
    }

    [Fact]
    public void Built_in_font_has_only_ascii_and_a_file_font_has_the_set()
    {
        var glyphs = new GlyphSet();
        glyphs.Register("확인");
        // A null path makes the font the built-in one, which ignores registered characters.
        Assert.False(new Font("builtin", null, glyphs).HasGlyphs("확인"));
        Assert.True(new Font("builtin", null, glyphs).HasGlyphs("OK\n"));
        var nanum = new Font("nanum", "NanumGothic.ttf", glyphs);
        Assert.True(nanum.HasGlyphs("확인"));
        Assert.False(nanum.HasGlyphs("취소"));
    }

    [Fact]
    public void A_font_drawn_before_new_texts_were_registered_is_loaded_again_with_them()
    {
        var glyphs = new GlyphSet();
        var font = new Font("nanum", "NanumGothic.ttf", glyphs);
        Assert.True(font.NeedsLoad);
        using var backend = new HeadlessRenderBackend();
        backend.BeginFrame();
        backend.DrawText(font, "OK", Vector2.Zero, Vector2.Zero, 0f, 20f, 0f, Color.White);
        // Drawing loads the font and records the glyph version, which clears NeedsLoad until the
        // set grows.
        Assert.False(font.NeedsLoad);
        glyphs.Register("확인");
        Assert.True(font.NeedsLoad);
        backend.DrawText(font, "확인", Vector2.Zero, Vector2.Zero, 0f, 20f, 0f, Color.White);
        Assert.False(font.NeedsLoad);
        Assert.Equal(glyphs.Version, font.LoadedGlyphVersion);
    }
}
