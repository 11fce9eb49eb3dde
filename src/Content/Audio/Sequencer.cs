using Orbelian.Engine.Core;

namespace Orbelian.Content.Audio;

/// <summary>
/// How one music loop sounds: tempo, key and scale, the chord of each bar (scale degrees, cycling), the voices'
/// timbres, how busy the lead is, and the drum patterns (16 steps a bar, 'x' a hit, '-' a soft hit).
/// </summary>
public sealed record MusicStyle(
    string Name,
    float Tempo,
    int RootMidi,
    int[] Scale,
    int[] Chords,
    Wave Lead,
    float LeadDuty,
    float LeadDensity,
    Wave Bass,
    string BassPattern,
    Wave Pad,
    string Kick,
    string Snare,
    string Hat,
    int Seed)
{
    public float LeadLowPassHz { get; init; } = 3500f;

    public float LeadVibrato { get; init; } = 0.15f;

    public float PadGain { get; init; } = 0.11f;

    public float LeadGain { get; init; } = 0.22f;

    public float BassGain { get; init; } = 0.26f;
}

/// <summary>
/// Writes a 16-bar loop of a style: a pad on each bar's chord, a bass on its root, a seeded lead over the
/// chord tones in a four-bar form (A A′ B A), and noise drums. Every bar has a whole number of samples per
/// step, so the loop is exactly 256 steps long; tails past the end wrap to its start, and the last beat lets
/// the lead and the bass rest and the last chord fade, so the loop joins itself without a click.
/// </summary>
public static class Sequencer
{
    public const int Bars = 16;
    public const int StepsPerBar = 16;

    public static int StepSamples(MusicStyle style) => (int)MathF.Round(Synth.SampleRate * 60f / style.Tempo / 4f);

    public static float LoopSeconds(MusicStyle style) => (float)(StepSamples(style) * StepsPerBar * Bars) / Synth.SampleRate;

    public static short[] Render(MusicStyle style)
    {
        var step = StepSamples(style);
        var stepSeconds = (float)step / Synth.SampleRate;
        var mix = new float[step * StepsPerBar * Bars];
        var random = new RandomSource(style.Seed);
        var motifA = Motif(random, style);
        var motifB = Motif(random, style);
        for (var bar = 0; bar < Bars; bar++)
        {
            var chord = style.Chords[bar % style.Chords.Length];
            var barStart = bar * StepsPerBar * step;
            var lastBar = bar == Bars - 1;
            AddPad(mix, style, chord, barStart, stepSeconds, lastBar);
            AddBass(mix, style, chord, barStart, step, stepSeconds, lastBar);
            var phrase = (bar / 4) switch { 2 => motifB, _ => motifA };
            AddLead(mix, style, phrase, bar % 4, chord, barStart, step, stepSeconds, lastBar, varied: bar / 4 == 1);
            AddDrums(mix, style, barStart, step, lastBar);
        }
        return Synth.ToSamples(mix);
    }

    /// <summary>A note of the scale: degree 0 is the root, 7 the root an octave up; negative degrees go down.</summary>
    private static int Note(MusicStyle style, int degree)
    {
        var n = style.Scale.Length;
        var octave = (int)MathF.Floor((float)degree / n);
        return style.RootMidi + 12 * octave + style.Scale[degree - octave * n];
    }

    private static void AddPad(float[] mix, MusicStyle style, int chord, int barStart, float stepSeconds, bool lastBar)
    {
        var envelope = new Envelope(0.25f, 0.3f, 0.8f, 0.35f);
        // The last chord dies away by the loop's end: the loop takes a breath where it joins.
        var gate = stepSeconds * StepsPerBar - (lastBar ? envelope.Release + 0.02f : 0f);
        for (var i = 0; i < 3; i++)
        {
            var tone = new Tone(style.Pad, Synth.Hz(Note(style, chord + 2 * i)), gate, envelope)
            {
                Gain = style.PadGain,
                LowPassHz = 1800f,
            };
            Synth.Add(mix, tone, barStart, wrap: true);
        }
    }

    private static void AddBass(float[] mix, MusicStyle style, int chord, int barStart, int step, float stepSeconds, bool lastBar)
    {
        for (var s = 0; s < StepsPerBar; s++)
        {
            if (style.BassPattern[s % style.BassPattern.Length] != 'x') continue;
            if (lastBar && s >= 12) break;
            // Fifths on the off-beats keep a steady bass moving.
            var degree = chord - (s % 8 == 4 ? 3 : 7);
            var tone = new Tone(style.Bass, Synth.Hz(Note(style, degree)), stepSeconds * 1.6f, new Envelope(0.004f, 0.08f, 0.6f, 0.04f))
            {
                Gain = style.BassGain,
                Duty = 0.3f,
                LowPassHz = 700f,
            };
            Synth.Add(mix, tone, barStart + s * step, wrap: true);
        }
    }

    /// <summary>Four bars of lead: per eighth note a rest, or a step of a walk over the scale that leans to chord tones.</summary>
    private static (int Step, int Degree, int Length)[][] Motif(RandomSource random, MusicStyle style)
    {
        var bars = new (int, int, int)[4][];
        var degree = 4;
        for (var bar = 0; bar < 4; bar++)
        {
            var notes = new List<(int, int, int)>();
            for (var eighth = 0; eighth < 8; eighth++)
            {
                if (random.Value >= style.LeadDensity) continue;
                degree = Math.Clamp(degree + random.Range(-2, 3), 0, 11);
                var length = random.Value < 0.3f ? 4 : 2;
                notes.Add((eighth * 2, degree, length));
            }
            bars[bar] = notes.ToArray();
        }
        return bars;
    }

    private static void AddLead(float[] mix, MusicStyle style, (int Step, int Degree, int Length)[][] motif, int barInPhrase, int chord, int barStart, int step, float stepSeconds, bool lastBar, bool varied)
    {
        foreach (var (start, degree, length) in motif[barInPhrase])
        {
            if (lastBar && start + length > 12) continue;
            var shifted = varied && barInPhrase == 3 ? degree + 2 : degree;
            // Notes fall on the bar's chord: the walk is relative to it.
            var tone = new Tone(style.Lead, Synth.Hz(Note(style, shifted + chord)), stepSeconds * (length - 0.3f), new Envelope(0.006f, 0.1f, 0.7f, 0.06f))
            {
                Gain = style.LeadGain,
                Duty = style.LeadDuty,
                LowPassHz = style.LeadLowPassHz,
                VibratoHz = 5.5f,
                VibratoSemitones = style.LeadVibrato,
            };
            Synth.Add(mix, tone, barStart + start * step, wrap: true);
        }
    }

    private static void AddDrums(float[] mix, MusicStyle style, int barStart, int step, bool lastBar)
    {
        for (var s = 0; s < StepsPerBar; s++)
        {
            var at = barStart + s * step;
            if (Hit(style.Kick, s) is { } kick) Synth.Add(mix, Kick(kick), at, wrap: true);
            if (Hit(style.Snare, s) is { } snare)
            {
                Synth.Add(mix, SnareNoise(snare), at, wrap: true);
                Synth.Add(mix, SnareBody(snare), at, wrap: true);
            }
            if (lastBar && s == StepsPerBar - 1) continue;
            if (Hit(style.Hat, s) is { } hat) Synth.Add(mix, Hat(hat), at, wrap: true);
        }
    }

    private static float? Hit(string pattern, int step) => pattern[step % pattern.Length] switch
    {
        'x' => 1f,
        '-' => 0.5f,
        _ => null,
    };

    private static Tone Kick(float gain) => new(Wave.Sine, 140f, 0.16f, Envelope.Percussive(0.16f)) { EndHz = 42f, Gain = 0.5f * gain };

    private static Tone SnareNoise(float gain) => new(Wave.Noise, 7000f, 0.12f, Envelope.Percussive(0.12f)) { Gain = 0.22f * gain, LowPassHz = 5000f, Seed = 0x1234 };

    private static Tone SnareBody(float gain) => new(Wave.Triangle, 200f, 0.08f, Envelope.Percussive(0.08f)) { EndHz = 140f, Gain = 0.2f * gain };

    private static Tone Hat(float gain) => new(Wave.Noise, 16000f, 0.035f, Envelope.Percussive(0.035f)) { Gain = 0.08f * gain, Seed = 0x2F1 };
}
