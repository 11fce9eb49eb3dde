/*
 * Checks that FontFileCheck.Problem answers null for a sound font and a reason for a damaged one,
 * and that FontLocator passes over a font that fails. The damaged cases start from the installed
 * font: each row of Damaged turns its bytes into a broken copy and names a piece of the expected
 * reason. Table finds the places to damage, so the rows do not depend on fixed offsets in one
 * version of the font.
 */
using System.Buffers.Binary;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Tests.Rendering;

/// <summary>Damaged fonts are refused before raylib reads them: its reader trusts every offset and crashes the process on a bad one.</summary>
public sealed class FontFileCheckTests
{
    private const string Nanum = "/usr/share/fonts/truetype/nanum/NanumGothic.ttf";

    private static byte[] RealFont()
    {
        Assert.True(File.Exists(Nanum), $"{Nanum} is missing: the setup installs the package fonts-nanum");
        return File.ReadAllBytes(Nanum);
    }

    /// <summary>Where a table lies, from the font's own table directory.</summary>
    private static (int Offset, int Length) Table(byte[] font, string tag)
    {
        // A TrueType file starts with a 12-byte header holding the table count at byte 4, followed
        // by records of 16 bytes, all big-endian.
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var record = font.AsSpan(12 + 16 * i);
            if (System.Text.Encoding.ASCII.GetString(record[..4]) == tag)
            {
                // Within a record the tag takes bytes 0 to 3 and the checksum 4 to 7, so the
                // offset is at 8 and the length at 12.
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
            }
        }
        throw new InvalidOperationException($"no table {tag}");
    }

    /// <summary>
    /// Rows hold a name for the report, the damage and a part of the reason. An empty reason is
    /// contained in any text, so the row with random bytes behind a valid header asks only for a
    /// refusal, whichever check notices first.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged() => new()
    {
        { "empty", _ => Array.Empty<byte>(), "too short" },
        { "the first 200 KB", f => f[..200_000], "runs past the end" },
        { "cut one byte short", f => f[..^1], "runs past the end" },
        { "cut inside the table directory", f => f[..40], "table directory" },
        { "random bytes", _ => RandomBytes(200_000, 7), "not a TrueType" },
        { "random bytes behind a TrueType header", f => f[..12].Concat(RandomBytes(200_000, 8)).ToArray(), "" },
        { "a collection", f => "ttcf"u8.ToArray().Concat(f[4..]).ToArray(), "collection" },
        {
            "a glyph location beyond its outlines", f =>
            {
                var copy = (byte[])f.Clone();
                var (loca, length) = Table(copy, "loca");
                // The end of 'loca' holds the final glyph offset, in two or four bytes depending
                // on the font's format. Filling four bytes with 0xFF gives the largest value in
                // both.
                copy.AsSpan(loca + length - 4, 4).Fill(0xFF);
                return copy;
            },
            "glyph lies outside"
        },
        {
            "a character map subtable beyond its table", f =>
            {
                var copy = (byte[])f.Clone();
                var (cmap, _) = Table(copy, "cmap");
                // The first subtable's offset follows the 4-byte 'cmap' header and two 16-bit ids,
                // hence + 8. The value is so near the top of a signed 32-bit integer that adding
                // the table's own offset overflows one.
                BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(cmap + 8), 0x7FFFFFF0);
                return copy;
            },
            "'cmap' subtable"
        },
    };

    private static byte[] RandomBytes(int length, int seed)
    {
        var random = new RandomSource(seed);
        var bytes = new byte[length];
        for (var i = 0; i < length; i++) bytes[i] = (byte)random.Range(0, 256);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_font_is_refused_with_the_reason(string _, Func<byte[], byte[]> damage, string reason)
    {
        var problem = FontFileCheck.Problem(damage(RealFont()));
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void The_installed_korean_font_passes()
    {
        Assert.Null(FontFileCheck.Problem(Nanum));
    }

    [Fact]
    public void A_requested_font_that_fails_the_check_gives_a_warning_naming_it_and_the_next_font_is_used()
    {
        var root = Directory.CreateTempSubdirectory("orbelian-font-");
        try
        {
            var cut = Path.Combine(root.FullName, "Cut.ttf");
            File.WriteAllBytes(cut, RealFont()[..200_000]);
            // The sink has to be open before Find runs, or the warning would not be captured.
            using var log = new CaptureLogSink();

            var chosen = new FontLocator().Find(cut);

            Assert.NotEqual(cut, chosen);
            // A fallback has to exist on the machine; the installed font that RealFont reads
            // serves as one.
            Assert.NotNull(chosen);
            var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
            Assert.Contains(cut, warning.Message);
            Assert.Contains("cut short", warning.Message);
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }
}
