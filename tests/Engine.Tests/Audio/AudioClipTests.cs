/*
 * Checks how AudioClip turns 16-bit PCM samples into WAV bytes and back, without an audio device.
 * Wav builds a small file in memory with header fields that can be set wrong, and the tests hand
 * such bytes to AudioClip.FromWav. Good input has to return the same samples and log nothing. Bad
 * input has to return an empty clip and log one error instead of throwing, which the tests read
 * from the fixture's Captured log.
 */
using System.Buffers.Binary;
using Orbelian.Engine.Audio;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Tests.Core;

namespace Orbelian.Engine.Tests.Audio;

public sealed class AudioClipTests : WorldFixture
{
    /// <summary>
    /// Writes a 44-byte header and then dataBytes of samples. declaredData changes only the size
    /// stated in the data chunk, so a file can promise more bytes than it holds.
    /// </summary>
    private static byte[] Wav(short format = 1, short channels = 1, int rate = 22050, short bits = 16, int dataBytes = 8, int? declaredData = null)
    {
        var bytes = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), format);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), channels);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), rate);
        // Bytes per second: the defaults give 22050 * 1 * 16 / 8 = 44100.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), rate * channels * bits / 8);
        // Bytes per frame, one sample for each channel: 2 for 16-bit mono, 4 for 16-bit stereo.
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), bits);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), declaredData ?? dataBytes);
        for (var i = 44; i < bytes.Length; i++) bytes[i] = (byte)(i * 7);
        return bytes;
    }

    [Fact]
    public void Samples_survive_the_trip_through_wav_bytes_and_length_is_frames_over_rate()
    {
        // Both extremes of short are included to catch scaling or clipping. Eight samples on two
        // channels are 4 frames, and 4 / 8000 gives the 0.0005 s below.
        short[] samples = { 0, 1000, -1000, short.MaxValue, short.MinValue, 5, -5, 7 };
        var stereo = AudioClip.FromSamples("tone", samples, 2, 8000, AudioClipLoadType.Stream);
        Assert.Equal(4, stereo.Frames);
        Assert.Equal(0.0005f, stereo.Length, 1e-7f);
        Assert.Equal(AudioClipLoadType.Stream, stereo.LoadType);

        var read = AudioClip.FromWav("copy", stereo.WavBytes);
        Assert.Equal(samples, read.Samples.ToArray());
        Assert.Equal((2, 8000), (read.Channels, read.SampleRate));
        Assert.Empty(Captured.Entries);
    }

    [Fact]
    public void A_wav_with_extra_chunks_and_an_odd_sample_is_read_up_to_its_whole_frames()
    {
        // At 4 bytes a stereo frame, 10 bytes hold two whole frames and one stray sample, which
        // has to be dropped without a log entry.
        var plain = Wav(channels: 2, dataBytes: 10);
        // A LIST chunk of odd size (padded to even) between the format and the data.
        var withList = plain[..36].Concat("LIST"u8.ToArray()).Concat(new byte[] { 3, 0, 0, 0, 1, 2, 3, 0 }).Concat(plain[36..]).ToArray();
        var clip = AudioClip.FromWav("chunks", withList);
        Assert.Equal(2, clip.Frames);
        Assert.Empty(Captured.Entries);
    }

    /// <summary>
    /// Each row pairs the bytes with a fragment of the error they must cause. The "no data" row
    /// cuts the file at byte 36, just before the data chunk's header.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles() => new()
    {
        { "empty", Array.Empty<byte>(), "not a RIFF/WAVE file" },
        { "not riff", "OggS0000WAVE"u8.ToArray(), "not a RIFF/WAVE file" },
        { "float samples", Wav(format: 3, bits: 32), "format 3 is not PCM" },
        { "8-bit samples", Wav(bits: 8), "8-bit samples" },
        { "truncated data", Wav(dataBytes: 8, declaredData: 4000), "cut short" },
        { "no data", Wav()[..36], "no data chunk" },
        { "no channels", Wav(channels: 0), "0 channels" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_an_empty_clip_and_an_error_naming_it(string name, byte[] bytes, string reason)
    {
        var clip = AudioClip.FromWav(name, bytes);
        Assert.True(clip.IsEmpty);
        Assert.Equal(0f, clip.Length);
        // Single also fails on a second entry of any level, so one bad file may log only once.
        var error = Assert.Single(Captured.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains($"'{name}'", error.Message);
        Assert.Contains(reason, error.Message);
    }
}
