using System.Runtime.CompilerServices;

namespace Orbelian.Content.Audio;

/// <summary>The voices a sound is made of.</summary>
public enum Wave
{
    Square,
    Triangle,
    Sine,

    /// <summary>15-bit LFSR noise, stepped at the tone's pitch: high pitches hiss, low ones rumble.</summary>
    Noise,
}

/// <summary>Attack, decay and release in seconds; sustain as a level 0..1 held until the gate closes.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A click-free blip: a few milliseconds up, straight down over the gate.</summary>
    public static Envelope Pluck(float release = 0.02f) => new(0.003f, 0f, 1f, release);

    public static Envelope Percussive(float decay) => new(0.002f, decay, 0f, 0.01f);
}

/// <summary>
/// One voice: a wave from <see cref="StartHz"/> to <see cref="EndHz"/> (an exponential sweep over the whole
/// sounding time) under an envelope, with optional vibrato and a one-pole low-pass. <see cref="Seconds"/> is
/// the gate; the release sounds after it. <see cref="Delay"/> places the tone inside its sound.
/// </summary>
public readonly record struct Tone(Wave Wave, float StartHz, float Seconds, Envelope Envelope)
{
    public float EndHz { get; init; }

    public float Delay { get; init; }

    public float Gain { get; init; } = 1f;

    /// <summary>Share of a square's period spent high.</summary>
    public float Duty { get; init; } = 0.5f;

    public float VibratoHz { get; init; }

    public float VibratoSemitones { get; init; }

    /// <summary>Cut-off of the low-pass in Hz; 0 leaves the wave as it is.</summary>
    public float LowPassHz { get; init; }

    /// <summary>Start state of the noise register; any non-zero 15-bit value.</summary>
    public int Seed { get; init; } = 0x4A5B;

    public float SoundingSeconds => Seconds + Envelope.Release;
}

/// <summary>Renders tones into a float mix and turns the mix into 16-bit mono samples.</summary>
public static class Synth
{
    public const int SampleRate = 22050;

    /// <summary>Every sound is scaled to this peak, a little under full scale.</summary>
    public const float PeakDecibels = -1.5f;

    public static int SamplesOf(float seconds) => (int)MathF.Ceiling(seconds * SampleRate);

    /// <summary>
    /// Adds the tone into the mix from sample <paramref name="start"/> on (plus its own delay). With
    /// <paramref name="wrap"/> whatever sounds past the end continues at the beginning, so a loop's tails join it.
    /// </summary>
    // Rendered once at start-up, before the tiered compiler would have optimised the loop: compile it optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(Span<float> mix, in Tone tone, int start = 0, bool wrap = false)
    {
        if (mix.Length == 0 || tone.Gain <= 0f || tone.StartHz <= 0f) return;
        var first = start + (int)MathF.Round(tone.Delay * SampleRate);
        var count = SamplesOf(tone.SoundingSeconds);
        var envelope = tone.Envelope;
        var gate = tone.Seconds;
        var levelAtGate = Level(envelope, gate, float.MaxValue, 0f);
        var endHz = tone.EndHz > 0f ? tone.EndHz : tone.StartHz;
        var sweep = count > 1 ? MathF.Pow(endHz / tone.StartHz, 1f / (count - 1)) : 1f;
        var frequency = tone.StartHz;
        var alpha = tone.LowPassHz > 0f ? 1f - MathF.Exp(-2f * MathF.PI * tone.LowPassHz / SampleRate) : 1f;
        var vibratoDepth = tone.VibratoSemitones / 12f * MathF.Log(2f);
        var lfsr = (tone.Seed & 0x7FFF) == 0 ? 1 : tone.Seed & 0x7FFF;
        var noise = 1f;
        var phase = 0f;
        const float step = 1f / SampleRate;
        var vibrato = 1f;
        var filtered = 0f;
        for (var i = 0; i < count; i++)
        {
            var index = first + i;
            if (index >= mix.Length)
            {
                if (!wrap) break;
                index %= mix.Length;
            }
            if (index < 0) continue;
            var t = i * step;
            // Vibrato moves slowly: its factor is worked out every few samples.
            if (vibratoDepth != 0f && (i & 15) == 0) vibrato = MathF.Exp(vibratoDepth * MathF.Sin(2f * MathF.PI * tone.VibratoHz * t));
            phase += frequency * vibrato * step;
            if (phase >= 1f)
            {
                phase -= MathF.Floor(phase);
                if (tone.Wave == Wave.Noise)
                {
                    var bit = (lfsr ^ (lfsr >> 1)) & 1;
                    lfsr = (lfsr >> 1) | (bit << 14);
                    noise = (lfsr & 1) == 0 ? 1f : -1f;
                }
            }
            var p = phase;
            var value = tone.Wave switch
            {
                Wave.Square => p < tone.Duty ? 1f : -1f,
                Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Wave.Sine => Sine(p),
                _ => noise,
            };
            filtered += alpha * (value - filtered);
            mix[index] += filtered * Level(envelope, t, gate, levelAtGate) * tone.Gain;
            frequency *= sweep;
        }
    }

    /// <summary>sin(2πp) for p in [0, 1), by a refined parabola (within 0.1 % of full scale), several times cheaper than the library's.</summary>
    private static float Sine(float p)
    {
        // u runs 0..1 over the first half and -1..0 over the second: one parabola per half, then refined.
        var u = p < 0.5f ? 2f * p : 2f * p - 2f;
        var y = 4f * u * (1f - MathF.Abs(u));
        return 0.225f * (y * MathF.Abs(y) - y) + y;
    }

    private static float Level(in Envelope e, float t, float gate, float levelAtGate)
    {
        if (t >= gate) return e.Release <= 0f ? 0f : MathF.Max(0f, levelAtGate * (1f - (t - gate) / e.Release));
        if (t < e.Attack) return t / e.Attack;
        var d = t - e.Attack;
        if (d < e.Decay) return 1f - (1f - e.Sustain) * d / e.Decay;
        return e.Sustain;
    }

    /// <summary>The mix scaled to <see cref="PeakDecibels"/> as 16-bit samples; silence stays silence.</summary>
    public static short[] ToSamples(ReadOnlySpan<float> mix)
    {
        var peak = 0f;
        foreach (var v in mix) peak = MathF.Max(peak, MathF.Abs(v));
        var samples = new short[mix.Length];
        if (peak <= 0f) return samples;
        var scale = MathF.Pow(10f, PeakDecibels / 20f) * short.MaxValue / peak;
        for (var i = 0; i < mix.Length; i++) samples[i] = (short)MathF.Round(mix[i] * scale);
        return samples;
    }

    /// <summary>A one-shot of the given tones, as long as its longest tone.</summary>
    public static short[] Render(ReadOnlySpan<Tone> tones)
    {
        var seconds = 0f;
        foreach (var tone in tones) seconds = MathF.Max(seconds, tone.Delay + tone.SoundingSeconds);
        var mix = new float[SamplesOf(seconds)];
        foreach (var tone in tones) Add(mix, tone);
        return ToSamples(mix);
    }

    /// <summary>A loop of exactly the given length: tones past its end wrap to its start.</summary>
    public static short[] RenderLoop(ReadOnlySpan<Tone> tones, float seconds)
    {
        var mix = new float[SamplesOf(seconds)];
        foreach (var tone in tones) Add(mix, tone, wrap: true);
        return ToSamples(mix);
    }

    /// <summary>
    /// A seamless loop of the tones: rendered <paramref name="fadeSeconds"/> longer than the loop, and that
    /// extra crossfaded over the loop's start, so its last sample runs straight on into its first.
    /// </summary>
    public static short[] RenderCrossfadedLoop(ReadOnlySpan<Tone> tones, float fadeSeconds)
    {
        var seconds = 0f;
        foreach (var tone in tones) seconds = MathF.Max(seconds, tone.Delay + tone.SoundingSeconds);
        var whole = new float[SamplesOf(seconds)];
        foreach (var tone in tones) Add(whole, tone);
        var fade = Math.Min(SamplesOf(fadeSeconds), whole.Length / 2);
        var loop = whole.AsSpan(0, whole.Length - fade);
        for (var i = 0; i < fade; i++)
        {
            var w = (float)i / fade;
            loop[i] = loop[i] * w + whole[loop.Length + i] * (1f - w);
        }
        // The loop is seamless all round now; it starts where its wave is quietest and steps least, so even a
        // player that cuts it short ends it without a click.
        var best = 0;
        var bestScore = float.MaxValue;
        for (var i = 0; i < loop.Length; i++)
        {
            var previous = loop[(i + loop.Length - 1) % loop.Length];
            var score = MathF.Abs(loop[i]) + MathF.Abs(loop[i] - previous);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        var rotated = new float[loop.Length];
        loop[best..].CopyTo(rotated);
        loop[..best].CopyTo(rotated.AsSpan(loop.Length - best));
        return ToSamples(rotated);
    }

    /// <summary>The frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
