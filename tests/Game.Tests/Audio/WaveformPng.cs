/*
 * Turns 16-bit samples into a small picture and writes it as a PNG without an imaging library.
 * Write paints the guide lines and then the waveform into an RGB buffer, and Encode wraps that
 * buffer in the PNG signature and three chunks. WriteRgb gives other pictures the same encoder.
 * Pixels are three bytes each, row by row from the top.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Orbelian.Tests.Audio;

/// <summary>Draws a clip's samples as a waveform picture (min/max per column, the ±1 dBFS lines in red) and writes it as a PNG.</summary>
internal static class WaveformPng
{
    public static void Write(string path, ReadOnlySpan<short> samples, int width = 800, int height = 200)
    {
        var rgb = new byte[width * height * 3];
        for (var i = 0; i < rgb.Length; i++) rgb[i] = 24;
        // Distance of the red lines from the top and bottom edges. With a height of 200 it is (1 -
        // 0.891) * 100, cut to 10, so the lines lie on rows 10 and 189.
        var limit = (int)((1f - MathF.Pow(10f, -1f / 20f)) * height / 2f);
        for (var x = 0; x < width; x++)
        {
            Put(rgb, width, x, limit, (200, 60, 60));
            Put(rgb, width, x, height - 1 - limit, (200, 60, 60));
            Put(rgb, width, x, height / 2, (70, 70, 70));
        }
        if (samples.Length > 0)
        {
            for (var x = 0; x < width; x++)
            {
                // The product is taken as long because it can pass the int range: 3,000,000
                // samples times column 799 is about 2.4 billion.
                var from = (int)((long)samples.Length * x / width);
                // Gives each column at least one sample. With 100 samples on 800 columns, columns
                // 0 to 7 all draw sample 0.
                var to = Math.Max(from + 1, (int)((long)samples.Length * (x + 1) / width));
                // The extremes start swapped so that the first sample read replaces both.
                short min = short.MaxValue, max = short.MinValue;
                for (var i = from; i < to && i < samples.Length; i++)
                {
                    min = Math.Min(min, samples[i]);
                    max = Math.Max(max, samples[i]);
                }
                var top = Row(max, height);
                var bottom = Row(min, height);
                // Louder positive samples have smaller row numbers, so the maximum gives the top
                // of the bar.
                for (var y = top; y <= bottom; y++) Put(rgb, width, x, y, (120, 210, 255));
            }
        }
        File.WriteAllBytes(path, Encode(rgb, width, height));
    }

    /// <summary>Any RGB picture, three bytes a pixel, top row first.</summary>
    public static void WriteRgb(string path, byte[] rgb, int width, int height) => File.WriteAllBytes(path, Encode(rgb, width, height));

    /// <summary>
    /// Maps full scale onto the rows. With a height of 200, 32767 lands on row 0, 0 on row 99 and
    /// -32768 on row 199.
    /// </summary>
    private static int Row(short sample, int height) => Math.Clamp((int)((1f - (sample / 32768f)) * (height - 1) / 2f), 0, height - 1);

    private static void Put(byte[] rgb, int width, int x, int y, (byte R, byte G, byte B) c)
    {
        var i = (y * width + x) * 3;
        (rgb[i], rgb[i + 1], rgb[i + 2]) = c;
    }

    private static byte[] Encode(byte[] rgb, int width, int height)
    {
        using var raw = new MemoryStream();
        // The inner using closes the compressor before raw is read, which flushes its last block
        // and checksum; leaveOpen keeps raw itself open.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // PNG puts a filter byte before each row; 0 means the row is stored unfiltered.
                z.WriteByte(0);
                z.Write(rgb, y * width * 3, width * 3);
            }
        }
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits a channel and colour type 2, plain RGB. The three bytes left at zero select
        // the standard compression and filtering, without interlacing.
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        // The checksum covers the type and the data, while the length written before them counts
        // the data alone.
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        png.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG requires, worked out bit by bit without a table: it starts from all ones
    /// and is inverted at the end.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
