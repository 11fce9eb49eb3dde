/*
 * Builds sound clips from raw samples or from WAV bytes and stores both in the same form: a
 * 44-byte header followed by 16-bit samples. FromSamples and FromWav each cut the data to whole
 * frames, write a fresh header and pass the buffer to the private constructor, which works out the
 * frame count and length. Input that cannot be used is logged and gives an empty clip instead of
 * an exception. Samples and WavBytes both expose the one stored buffer.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;

namespace Orbelian.Engine.Audio;

/// <summary>
/// A sound as 16-bit PCM. The clip keeps its samples as the bytes of a WAV file, because that is what the
/// device loads from memory; the samples are a view into those bytes, so a clip is held once.
/// </summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>
    /// The bytes WriteHeader fills: 12 for RIFF and WAVE, 24 for the format chunk and 8 for the
    /// head of the data chunk.
    /// </summary>
    private const int HeaderSize = 44;
    private const int BytesPerSample = 2;

    private readonly byte[] wav;
    private readonly int dataOffset;
    private readonly int dataLength;

    /// <summary>
    /// Takes over the array without copying it, so callers pass a buffer they have just made. The
    /// data length must be a whole number of frames.
    /// </summary>
    private AudioClip(string name, byte[] wav, int dataOffset, int dataLength, int channels, int sampleRate, AudioClipLoadType loadType)
    {
        Name = name;
        this.wav = wav;
        this.dataOffset = dataOffset;
        this.dataLength = dataLength;
        Channels = channels;
        SampleRate = sampleRate;
        LoadType = loadType;
        // For example, 176400 bytes in stereo are 88200 samples or 44100 frames, which last 1
        // second at 44100 Hz.
        Frames = channels > 0 ? dataLength / BytesPerSample / channels : 0;
        Length = sampleRate > 0 ? (float)Frames / sampleRate : 0f;
    }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Sample frames: one sample per channel each.</summary>
    public int Frames { get; }

    /// <summary>Seconds: frames ÷ sample rate.</summary>
    public float Length { get; }

    public AudioClipLoadType LoadType { get; }

    public bool IsEmpty => Frames == 0;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<short> Samples => MemoryMarshal.Cast<byte, short>(wav.AsSpan(dataOffset, dataLength));

    /// <summary>The clip as a complete WAV file (shared, not a copy: do not change it).</summary>
    public byte[] WavBytes => wav;

    /// <summary>What the device made of this clip (its decoded sound), kept by the backend that made it.</summary>
    [NonSerialized] internal object? BackendData;

    /// <summary>
    /// Still produces a complete WAV header with a data length of 0, so WavBytes is not an empty
    /// array.
    /// </summary>
    public static AudioClip Empty(string name, AudioClipLoadType loadType = AudioClipLoadType.Sound) =>
        FromSamples(name, ReadOnlySpan<short>.Empty, 1, 22050, loadType);

    /// <summary>A clip of interleaved 16-bit samples.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<short> samples, int channels, int sampleRate, AudioClipLoadType loadType = AudioClipLoadType.Sound)
    {
        // Checked before the remainder below, which would divide by zero with 0 channels. The
        // replaced values keep the header valid.
        if (channels < 1 || sampleRate < 1)
        {
            Log.Error($"Audio clip '{name}': {channels} channels at {sampleRate} Hz is no sound; the clip is empty");
            channels = 1;
            sampleRate = 22050;
            samples = ReadOnlySpan<short>.Empty;
        }
        // Drops an incomplete last frame: 7 samples in stereo leave 6 usable, so the buffer takes
        // 44 + 12 = 56 bytes.
        var usable = samples.Length - samples.Length % channels;
        var bytes = new byte[HeaderSize + usable * BytesPerSample];
        WriteHeader(bytes, channels, sampleRate, usable * BytesPerSample);
        MemoryMarshal.AsBytes(samples[..usable]).CopyTo(bytes.AsSpan(HeaderSize));
        return new AudioClip(name, bytes, HeaderSize, usable * BytesPerSample, channels, sampleRate, loadType);
    }

    /// <summary>A clip from the bytes of a 16-bit PCM WAV file; anything else is logged and gives an empty clip.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> bytes, AudioClipLoadType loadType = AudioClipLoadType.Sound)
    {
        var error = Parse(bytes, out var channels, out var sampleRate, out var dataStart, out var dataLength);
        if (error is not null)
        {
            Log.Error($"Audio clip '{name}' cannot be read: {error}; it plays as silence");
            return Empty(name, loadType);
        }
        // Only the samples are carried over, under a new header. Other chunks of the source are
        // left behind, and the data starts at the same offset in every clip.
        var copy = new byte[HeaderSize + dataLength];
        WriteHeader(copy, channels, sampleRate, dataLength);
        bytes.Slice(dataStart, dataLength).CopyTo(copy.AsSpan(HeaderSize));
        return new AudioClip(name, copy, HeaderSize, dataLength, channels, sampleRate, loadType);
    }

    /// <summary>
    /// Walks the chunks until it reaches the data, and returns null on success or the reason for
    /// failure. The out values are to be used only on success, as a failure may leave some of them
    /// already set.
    /// </summary>
    private static string? Parse(ReadOnlySpan<byte> bytes, out int channels, out int sampleRate, out int dataStart, out int dataLength)
    {
        channels = sampleRate = dataStart = dataLength = 0;
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8)) return "not a RIFF/WAVE file";
        var haveFormat = false;
        var position = 12;
        // A chunk needs 8 bytes for its id and size; a shorter tail ends the search.
        while (position + 8 <= bytes.Length)
        {
            var id = bytes.Slice(position, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(position + 4, 4));
            var body = position + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                // Only the first 16 bytes of the format chunk are read, so a longer one is
                // accepted and its rest is skipped.
                if (size < 16 || body + 16 > bytes.Length) return "its format chunk is cut short";
                var format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 2, 2));
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(body + 4, 4));
                var bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 14, 2));
                if (format != 1) return $"format {format} is not PCM";
                if (bits != 16) return $"{bits}-bit samples (only 16-bit PCM is played)";
                if (channels < 1 || channels > 8 || sampleRate < 1) return $"{channels} channels at {sampleRate} Hz";
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The channel count is needed to cut the data to whole frames, so the format has
                // to come first.
                if (!haveFormat) return "its data comes before its format";
                // The comparison is unsigned, so a size beyond the int range is refused here,
                // before the casts below.
                if (size > (uint)(bytes.Length - body)) return $"its data is cut short ({bytes.Length - body} of {size} bytes)";
                dataStart = body;
                // Rounds down to whole frames: 10 bytes in stereo, at 4 bytes a frame, become 8.
                dataLength = (int)size - (int)size % (channels * BytesPerSample);
                return null;
            }
            // Chunks are padded to an even size, so one of 5 bytes takes up 6. The limit keeps the
            // position within the input when a chunk claims more bytes than are left.
            position = body + (int)Math.Min(size + (size & 1), (uint)(bytes.Length - body));
        }
        return haveFormat ? "it has no data chunk" : "it has no format chunk";
    }

    /// <summary>
    /// Needs room for 44 bytes and writes every field as little-endian, as WAV requires. The data
    /// length is in bytes, not samples.
    /// </summary>
    private static void WriteHeader(Span<byte> bytes, int channels, int sampleRate, int dataLength)
    {
        "RIFF"u8.CopyTo(bytes);
        // Counts everything after the first 8 bytes: the other 36 header bytes plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(bytes[4..], 36 + dataLength);
        "WAVEfmt "u8.CopyTo(bytes[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(bytes[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(bytes[24..], sampleRate);
        // Bytes per second: 44100 Hz in stereo gives 44100 * 2 * 2 = 176400. The next field is the
        // size of one frame, here 4 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(bytes[28..], sampleRate * channels * BytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(bytes[32..], (short)(channels * BytesPerSample));
        BinaryPrimitives.WriteInt16LittleEndian(bytes[34..], 16);
        "data"u8.CopyTo(bytes[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(bytes[40..], dataLength);
    }
}
