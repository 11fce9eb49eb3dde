/*
 * Validates raw font bytes in stages and returns the first problem found as a phrase starting with
 * "it", "its" or "a", which the caller puts into its own message. The path overload loads the
 * bytes and hands them to the span overload. That one checks the header, then the table directory,
 * then single tables looked up with Find. The order matters: each stage proves the range that the
 * next one reads through U16 and U32, which throw when a read leaves the span. No state is kept
 * between calls.
 */
using System.Buffers.Binary;

namespace Orbelian.Engine.Rendering;

/// <summary>
/// Checks a font file before raylib reads it. Raylib's font reader trusts every offset in the file, so a
/// truncated or foreign file makes it read outside the file and kills the process. The check reads the
/// table directory (every table inside the file) and the tables the reader walks: the character map's
/// subtables, the metrics, and the glyph locations, each within its table.
/// </summary>
public static class FontFileCheck
{
    private const uint TrueType = 0x00010000;
    private const uint OpenTypeCff = 0x4F54544F; // "OTTO"
    private const uint AppleTrueType = 0x74727565; // "true"
    private const uint Collection = 0x74746366; // "ttcf"

    /// <summary>What is wrong with the font file, or null when raylib can read it safely.</summary>
    public static string? Problem(string path)
    {
        byte[] file;
        // A file that cannot be opened becomes an ordinary problem text, so a caller can move on
        // to another font; exceptions outside the filter still propagate.
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"it cannot be read ({e.Message})";
        }
        return Problem(file);
    }

    /// <summary>What is wrong with the font's bytes, or null when raylib can read them safely.</summary>
    public static string? Problem(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) return "it is too short to be a font";
        var version = U32(file, 0);
        if (version == Collection) return "it is a font collection (.ttc), which raylib cannot read";
        if (version != TrueType && version != OpenTypeCff && version != AppleTrueType) return "it is not a TrueType or OpenType font";
        int tableCount = U16(file, 4);
        // The header takes 12 bytes and each record 16, so 10 tables need 172 bytes. Passing this
        // makes every record read in the loop below fall inside the file.
        if (tableCount == 0 || 12L + 16L * tableCount > file.Length) return "its table directory runs past the end of the file";

        var tables = new (uint Tag, int Offset, int Length)[tableCount];
        for (var i = 0; i < tableCount; i++)
        {
            var record = 12 + 16 * i;
            var tag = U32(file, record);
            // Held as long so the sum cannot wrap: offset 0xFFFFFFF0 plus length 0x20 would be
            // 0x10 in 32 bits and pass. Once the sum fits the file, both casts to int are
            // lossless.
            long offset = U32(file, record + 8);
            long length = U32(file, record + 12);
            if (offset + length > file.Length) return $"its table '{TagText(tag)}' runs past the end of the file (the file is cut short or damaged)";
            tables[i] = (tag, (int)offset, (int)length);
        }

        // The minimum lengths here and in the next two lines cover the fixed fields read later:
        // 'head' at 50, 'maxp' at 4 and 'hhea' at 34.
        if (!Find(tables, "head", out var head) || head.Length < 54) return "it has no usable 'head' table";
        if (!Find(tables, "maxp", out var maxp) || maxp.Length < 6) return "it has no usable 'maxp' table";
        if (!Find(tables, "hhea", out var hhea) || hhea.Length < 36) return "it has no usable 'hhea' table";
        // Each full metric takes 4 bytes, so a count of 3 needs 12.
        if (!Find(tables, "hmtx", out var hmtx) || hmtx.Length < 4L * U16(file, hhea.Offset + 34)) return "its 'hmtx' table is shorter than its metrics count";
        if (!Find(tables, "cmap", out var cmap)) return "it has no 'cmap' table";
        var cmapProblem = CheckCharacterMap(file.Slice(cmap.Offset, cmap.Length));
        if (cmapProblem is not null) return cmapProblem;

        var hasGlyf = Find(tables, "glyf", out var glyf);
        var hasLoca = Find(tables, "loca", out var loca);
        // With both tables present the glyph locations decide the result; otherwise a CFF table
        // must exist.
        if (hasGlyf && hasLoca)
        {
            var glyphs = U16(file, maxp.Offset + 4);
            var longOffsets = BinaryPrimitives.ReadInt16BigEndian(file[(head.Offset + 50)..]) != 0;
            return CheckGlyphLocations(file.Slice(loca.Offset, loca.Length), glyphs, longOffsets, glyf.Length);
        }
        if (!Find(tables, "CFF ", out _) && !Find(tables, "CFF2", out _)) return "it has neither TrueType outlines ('glyf', 'loca') nor OpenType ones ('CFF ')";
        return null;
    }

    private static string? CheckCharacterMap(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return "its 'cmap' table is too short";
        int count = U16(cmap, 2);
        if (4L + 8L * count > cmap.Length) return "its 'cmap' table lists more subtables than it holds";
        for (var i = 0; i < count; i++)
        {
            // Counted from the start of 'cmap', not of the file. The 4 bytes required next hold
            // the format and, for the older formats, a 16-bit length.
            long offset = U32(cmap, 4 + 8 * i + 4);
            if (offset + 4 > cmap.Length) return "a 'cmap' subtable lies outside its table";
            int format = U16(cmap, (int)offset);
            // The format decides where the length sits and how wide it is. The guards keep U32
            // inside the table: format 12 at offset 20 of a 26-byte table fails its guard, gets
            // length 27 and is rejected below. An unknown format counts as the 4 bytes already
            // checked, so it passes.
            long length = format switch
            {
                0 or 2 or 4 or 6 => U16(cmap, (int)offset + 2),
                8 or 10 or 12 or 13 when offset + 8 <= cmap.Length => U32(cmap, (int)offset + 4),
                14 when offset + 6 <= cmap.Length => U32(cmap, (int)offset + 2),
                // A long subtable whose length field itself lies outside the table.
                _ => format is 8 or 10 or 12 or 13 or 14 ? cmap.Length + 1L : 4,
            };
            if (offset + length > cmap.Length) return "a 'cmap' subtable runs past the end of its table";
        }
        return null;
    }

    private static string? CheckGlyphLocations(ReadOnlySpan<byte> loca, int glyphs, bool longOffsets, int glyfLength)
    {
        var entrySize = longOffsets ? 4 : 2;
        // One entry more than the glyphs, since the last marks where the final glyph ends: 3
        // glyphs with short entries need 8 bytes.
        if ((glyphs + 1L) * entrySize > loca.Length) return "its 'loca' table is shorter than its glyph count";
        long previous = 0;
        for (var i = 0; i <= glyphs; i++)
        {
            // Short entries store half the offset, so 50 means byte 100.
            long at = longOffsets ? U32(loca, i * 4) : U16(loca, i * 2) * 2L;
            // Equal neighbours are allowed and mean an empty glyph; an offset equal to the table's
            // length is a valid end.
            if (at < previous || at > glyfLength) return "a glyph lies outside its 'glyf' table (the file is cut short or damaged)";
            previous = at;
        }
        return null;
    }

    private static bool Find(ReadOnlySpan<(uint Tag, int Offset, int Length)> tables, string tag, out (uint Tag, int Offset, int Length) table)
    {
        // Packs the tag as U32 reads it from the file, first character highest: "head" becomes
        // 0x68656164. The tag needs at least four characters, hence the trailing space in "CFF ".
        var wanted = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        // If a tag occurs twice, the first record wins.
        foreach (var candidate in tables)
        {
            if (candidate.Tag != wanted) continue;
            table = candidate;
            return true;
        }
        table = default;
        return false;
    }

    private static string TagText(uint tag) =>
        string.Create(4, tag, static (span, t) =>
        {
            for (var i = 0; i < 4; i++)
            {
                // Takes the highest byte first, so 0x676C7966 gives "glyf"; bytes outside
                // printable ASCII show as '?' to keep the message readable.
                var c = (char)((t >> (24 - 8 * i)) & 0xFF);
                span[i] = c is >= ' ' and <= '~' ? c : '?';
            }
        });

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
}
