/*
 * Holds the game's sound effects as data: a table of recipes, each joining a path from Sounds, a
 * kind, a shared playing rule, a volume and one or more tone lists. Small helper functions build
 * the tones with ready envelopes, and the table calls them once, when the static property is
 * initialised. The tones of one variant sound together, each moved by its own delay, while
 * separate variants are alternative clips. Synth scales a finished mix to a fixed peak, so a
 * tone's gain only sets its balance against the other tones of its clip; overall loudness belongs
 * in the recipe's volume. A changed duration must keep the clip inside LengthBounds for its kind.
 */
using Orbelian.Presentation.Audio;

namespace Orbelian.Content.Audio;

/// <summary>What a sound is for: each kind has its length bounds, checked by the content tests.</summary>
public enum SoundKind
{
    /// <summary>
    /// Bounds are 0.03 to 0.3 s, releases included: ButtonSelect's second note starts at 0.035 s,
    /// is held for 0.05 s and releases for 0.02 s, giving 0.105 s.
    /// </summary>
    Interface,
    /// <summary>
    /// Bounds are 0.02 to 0.6 s; the low floor leaves room for clicks such as RifleFire, 0.025 s of
    /// noise plus a 0.01 s release.
    /// </summary>
    Shot,
    /// <summary>
    /// Bounds are 0.2 to 2 s. The kind only selects the length check; looping itself comes from
    /// SoundRule.Loop, so a looping row needs both.
    /// </summary>
    Loop,
    /// <summary>
    /// Bounds are 0.03 to 0.8 s, wide enough for a footstep of 0.08 s and for RocketBlast at 0.61
    /// s.
    /// </summary>
    Impact,
    /// <summary>
    /// Bounds are 0.15 to 1.2 s; DeathFlare lasts 0.28 s, its 0.25 s sine plus the 0.03 s release.
    /// </summary>
    Death,
    /// <summary>
    /// Bounds are 0.03 to 0.3 s, the same as Interface; an Essence clip lasts 0.08 s.
    /// </summary>
    Pickup,
    /// <summary>
    /// Bounds are 0.2 to 2 s; Fail comes to 1.5 s, from a last note delayed 0.6 s, held 0.6 s and
    /// released over 0.3 s.
    /// </summary>
    Sting,
    /// <summary>
    /// Bounds are 0.15 to 1.5 s; WaveAlert lasts 0.62 s and LowHealthAlert 0.26 s.
    /// </summary>
    Alert,
    /// <summary>
    /// Has no arm of its own in LengthBounds and takes the default of 20 to 70 s. A new kind added
    /// without an arm would get those bounds too.
    /// </summary>
    Music,
}

/// <summary>How a sound plays: its stacking rule, loop and fades. A row of the bank names one of these.</summary>
public sealed record SoundRule(AudioGroupType Group, AudioStackType Stack, int MaxStack = 1, float SkipSeconds = -1f, bool Loop = false, float FadeIn = 0f, float FadeOut = 0f)
{
    /// <summary>
    /// Shared by the three button sounds and by SkillSelect and SkillFail, so a change here reaches
    /// all five.
    /// </summary>
    public static readonly SoundRule Button = new(AudioGroupType.SFX, AudioStackType.Stack, MaxStack: 2, SkipSeconds: 0.05f);
    /// <summary>
    /// For the five weapon Fire rows. Replace with MaxStack left at 1, where the matching Shot rows
    /// stack.
    /// </summary>
    public static readonly SoundRule FireStart = new(AudioGroupType.SFX, AudioStackType.Replace, SkipSeconds: 0.05f);
    /// <summary>
    /// For the five weapon Shot rows, which may come faster than their clips end: ShotgunShot lasts
    /// 0.23 s, far longer than the 0.04 s skip.
    /// </summary>
    public static readonly SoundRule Shot = new(AudioGroupType.SFX, AudioStackType.Stack, MaxStack: 4, SkipSeconds: 0.04f);
    /// <summary>
    /// Used by FlameHeat. Loop is also what SoundCheck reads to decide which sounds it must stop at
    /// the end.
    /// </summary>
    public static readonly SoundRule HeatLoop = new(AudioGroupType.SFX, AudioStackType.Keep, Loop: true, FadeIn: 0.1f, FadeOut: 0.25f);
    /// <summary>
    /// Leaves MaxStack at 1 and SkipSeconds at its default of -1; used by rows of several kinds,
    /// from OverheatVent to the warps.
    /// </summary>
    public static readonly SoundRule Once = new(AudioGroupType.SFX, AudioStackType.Keep);
    /// <summary>
    /// Shared by RocketBlast and SkillBlast, whose clips last 0.61 s and 0.51 s, so close blasts
    /// overlap in time.
    /// </summary>
    public static readonly SoundRule Blast = new(AudioGroupType.SFX, AudioStackType.Stack, MaxStack: 4, SkipSeconds: 0.03f);
    /// <summary>
    /// Shared by Hit, Heal and SkillZap, with the highest MaxStack of these rules.
    /// </summary>
    public static readonly SoundRule Impact = new(AudioGroupType.SFX, AudioStackType.Stack, MaxStack: 6, SkipSeconds: 0.03f);
    /// <summary>
    /// The one stacking rule here that keeps SkipSeconds at -1, so it sets no skip time for deaths
    /// that fall together.
    /// </summary>
    public static readonly SoundRule Death = new(AudioGroupType.SFX, AudioStackType.Stack, MaxStack: 4);
    /// <summary>
    /// Carries most of the skill sounds and PowerUp; unlike FireStart it keeps the default
    /// SkipSeconds.
    /// </summary>
    public static readonly SoundRule Replace = new(AudioGroupType.SFX, AudioStackType.Replace);
    /// <summary>
    /// The 0.04 s skip is half the length of an Essence clip, so a later pickup can still replace
    /// one that is sounding.
    /// </summary>
    public static readonly SoundRule Pickup = new(AudioGroupType.SFX, AudioStackType.Replace, SkipSeconds: 0.04f);
    /// <summary>
    /// The 0.08 s skip equals the length of a Dusky or Lava step: 0.07 s of noise plus 0.01 s of
    /// release.
    /// </summary>
    public static readonly SoundRule Footstep = new(AudioGroupType.SFX, AudioStackType.Stack, MaxStack: 2, SkipSeconds: 0.08f);
    /// <summary>
    /// The 0.5 s skip outlasts LowHealthAlert (0.26 s) but not WaveAlert (0.62 s).
    /// </summary>
    public static readonly SoundRule Alert = new(AudioGroupType.SFX, AudioStackType.Replace, SkipSeconds: 0.5f);
    /// <summary>
    /// The only rule here in the BGM group; it loops, with longer fades than HeatLoop.
    /// </summary>
    public static readonly SoundRule Music = new(AudioGroupType.BGM, AudioStackType.Keep, Loop: true, FadeIn: 1f, FadeOut: 1f);
}

/// <summary>One sound of the bank: its path, kind, rule, volume, and the tones of each clip variant.</summary>
public sealed record SoundRecipe(string Path, SoundKind Kind, SoundRule Rule, float Volume, Tone[][] Variants);

/// <summary>The game's sound effects as tone recipes: envelopes over square, triangle, sine and noise voices with pitch sweeps.</summary>
internal static class SoundRecipes
{
    /// <summary>
    /// A square tone held at full level for its seconds, then released, so it sounds for seconds +
    /// release. An endHz of 0 means no sweep. A sweep spans the release too: ButtonCancel goes from
    /// 784 to 466 Hz over 0.11 s and is still near 512 Hz when its 0.09 s gate closes. The 6000 Hz
    /// low-pass softens the square's hard edges.
    /// </summary>
    private static Tone Sq(float hz, float seconds, float endHz = 0f, float duty = 0.5f, float gain = 1f, float delay = 0f, float release = 0.02f) =>
        new(Wave.Square, hz, seconds, Envelope.Pluck(release)) { EndHz = endHz, Duty = duty, Gain = gain, Delay = delay, LowPassHz = 6000f };

    /// <summary>
    /// Works as Sq does, but without a low-pass (LowPassHz stays 0, which leaves the wave
    /// unfiltered) and with a slightly longer default release.
    /// </summary>
    private static Tone Tri(float hz, float seconds, float endHz = 0f, float gain = 1f, float delay = 0f, float release = 0.03f) =>
        new(Wave.Triangle, hz, seconds, Envelope.Pluck(release)) { EndHz = endHz, Gain = gain, Delay = delay };

    /// <summary>
    /// Takes no vibrato; rows that want it add it with a "with" expression on the returned tone, as
    /// PlasmaShot does.
    /// </summary>
    private static Tone Sin(float hz, float seconds, float endHz = 0f, float gain = 1f, float delay = 0f, float release = 0.03f) =>
        new(Wave.Sine, hz, seconds, Envelope.Pluck(release)) { EndHz = endHz, Gain = gain, Delay = delay };

    /// <summary>A noise burst that dies away over its length.</summary>
    private static Tone Hiss(float hz, float seconds, float endHz = 0f, float gain = 1f, float delay = 0f, float lowPass = 0f, int seed = 0x4A5B) =>
        new(Wave.Noise, hz, seconds, Envelope.Percussive(seconds)) { EndHz = endHz, Gain = gain, Delay = delay, LowPassHz = lowPass, Seed = seed };

    /// <summary>A falling thump under an impact.</summary>
    private static Tone Thump(float hz, float seconds, float gain = 1f) =>
        new(Wave.Sine, hz, seconds, Envelope.Percussive(seconds)) { EndHz = hz * 0.3f, Gain = gain };

    /// <summary>
    /// Plays the notes one after another, each starting as the one before closes its gate, so the
    /// 0.03 s release of one overlaps the next. The length is notes * noteSeconds + 0.03: SkillHeal
    /// has four notes of 0.07 s and lasts 0.31 s. As the notes share one gain, it matters only when
    /// other tones are mixed in, as in Clear.
    /// </summary>
    private static Tone[] Arpeggio(Wave wave, float noteSeconds, float gain, params float[] hz)
    {
        var tones = new Tone[hz.Length];
        for (var i = 0; i < hz.Length; i++)
        {
            // Duty affects only square waves, while the low-pass applies to whichever wave is
            // passed. In Clear the delays are 0, 0.1 and 0.2 s, so the closing chord is given a
            // delay of 0.3 s to follow on.
            tones[i] = new Tone(wave, hz[i], noteSeconds, Envelope.Pluck(0.03f)) { Delay = i * noteSeconds, Gain = gain, Duty = 0.25f, LowPassHz = 5000f };
        }
        return tones;
    }

    /// <summary>
    /// Wraps the tones as a single variant. Because of params, a ready array such as Arpeggio's
    /// result is taken as the tone list itself, not nested.
    /// </summary>
    private static Tone[][] One(params Tone[] tones) => new[] { tones };

    /// <summary>Three steps on one ground: a filtered noise scuff over a low tap, a little apart in pitch.</summary>
    private static Tone[][] Steps(float noiseHz, float lowPass, float tapHz, float seconds, float crunch)
    {
        // The first noise layer is the longest of the three tones, so a step lasts seconds + 0.01
        // whatever the crunch. With crunch 0 the third tone has no gain and Synth.Add skips it.
        var steps = new Tone[3][];
        for (var i = 0; i < 3; i++)
        {
            // Gives 0.92, 1 and 1.08, so a 120 Hz tap becomes 110.4, 120 and 129.6 Hz. The seeds
            // also change with i, which gives each step its own noise pattern.
            var pitch = 1f + (i - 1) * 0.08f;
            steps[i] = new[]
            {
                Hiss(noiseHz * pitch, seconds, lowPass: lowPass, seed: 0x155 + i * 77),
                Thump(tapHz * pitch, seconds * 0.7f, 0.6f),
                Hiss(9000f * pitch, seconds * 0.4f, gain: crunch, seed: 0x3C3 + i * 31),
            };
        }
        return steps;
    }

    /// <summary>
    /// Built once and then shared, so the nested tone arrays must be treated as read-only. Each row
    /// uses a different path. When retuning a row, add delay, seconds and release for each tone:
    /// the largest sum is the length to hold against LengthBounds.
    /// </summary>
    public static IReadOnlyList<SoundRecipe> All { get; } = new SoundRecipe[]
    {
        new(Sounds.ButtonSelect, SoundKind.Interface, SoundRule.Button, 0.6f, One(Sq(1046f, 0.035f, duty: 0.25f), Sq(1568f, 0.05f, duty: 0.25f, delay: 0.035f))),
        new(Sounds.ButtonCancel, SoundKind.Interface, SoundRule.Button, 0.6f, One(Sq(784f, 0.09f, endHz: 466f, duty: 0.5f))),
        new(Sounds.InventorySkillSelect, SoundKind.Interface, SoundRule.Button, 0.6f, One(Arpeggio(Wave.Triangle, 0.04f, 1f, 660f, 880f, 1320f))),

        new(Sounds.RifleFire, SoundKind.Shot, SoundRule.FireStart, 0.35f, One(Hiss(3000f, 0.025f, gain: 0.6f), Sq(1800f, 0.01f, gain: 0.3f))),
        new(Sounds.RifleShot, SoundKind.Shot, SoundRule.Shot, 0.55f, One(Hiss(9000f, 0.09f, endHz: 2000f), Sq(220f, 0.05f, endHz: 80f, gain: 0.5f), Thump(160f, 0.06f, 0.5f))),
        new(Sounds.ShotgunFire, SoundKind.Shot, SoundRule.FireStart, 0.35f, One(Hiss(4000f, 0.03f, gain: 0.6f), Sq(900f, 0.015f, gain: 0.3f))),
        new(Sounds.ShotgunShot, SoundKind.Shot, SoundRule.Shot, 0.6f, One(Hiss(5000f, 0.22f, endHz: 800f), Thump(140f, 0.2f, 0.8f))),
        new(Sounds.FlameFire, SoundKind.Shot, SoundRule.FireStart, 0.45f, One(new Tone(Wave.Noise, 1200f, 0.12f, new Envelope(0.05f, 0.07f, 0f, 0.02f)) { EndHz = 3000f, LowPassHz = 2500f })),
        new(Sounds.FlameShot, SoundKind.Shot, SoundRule.Shot, 0.25f, One(Hiss(2500f, 0.05f, lowPass: 3000f, seed: 0x1D3))),
        new(Sounds.FlameHeat, SoundKind.Loop, SoundRule.HeatLoop, 0.35f, One(
            new Tone(Wave.Noise, 900f, 0.8f, new Envelope(0f, 0f, 1f, 0f)) { LowPassHz = 600f, Gain = 0.8f, Seed = 0x3A1 },
            new Tone(Wave.Sine, 70f, 0.8f, new Envelope(0f, 0f, 1f, 0f)) { Gain = 0.5f, VibratoHz = 2.5f, VibratoSemitones = 0.5f })),
        new(Sounds.PlasmaFire, SoundKind.Shot, SoundRule.FireStart, 0.35f, One(Sin(300f, 0.08f, endHz: 900f))),
        new(Sounds.PlasmaShot, SoundKind.Shot, SoundRule.Shot, 0.5f, One(Sq(1200f, 0.12f, endHz: 300f, duty: 0.125f, gain: 0.6f), Sin(600f, 0.14f, endHz: 200f) with { VibratoHz = 30f, VibratoSemitones = 1f })),
        new(Sounds.RocketFire, SoundKind.Shot, SoundRule.FireStart, 0.4f, One(Hiss(600f, 0.12f, endHz: 2500f))),
        new(Sounds.RocketShot, SoundKind.Shot, SoundRule.Shot, 0.45f, One(new Tone(Wave.Noise, 1500f, 0.28f, new Envelope(0.03f, 0.25f, 0f, 0.02f)) { EndHz = 400f, LowPassHz = 3000f })),
        new(Sounds.RocketBlast, SoundKind.Impact, SoundRule.Blast, 0.8f, One(Hiss(3000f, 0.6f, endHz: 150f, lowPass: 4000f), Thump(90f, 0.5f))),
        new(Sounds.OverheatVent, SoundKind.Shot, SoundRule.Once, 0.5f, One(new Tone(Wave.Noise, 6000f, 0.45f, new Envelope(0.02f, 0.43f, 0f, 0.02f)) { EndHz = 1500f, LowPassHz = 5000f }, Sq(300f, 0.1f, endHz: 150f, gain: 0.4f))),

        // The skills: a select blip and a refusal on the bar, and one start sound per family of skills.
        new(Sounds.SkillSelect, SoundKind.Interface, SoundRule.Button, 0.5f, One(Sq(880f, 0.04f, duty: 0.125f), Sq(1320f, 0.05f, duty: 0.125f, delay: 0.04f))),
        new(Sounds.SkillFail, SoundKind.Interface, SoundRule.Button, 0.5f, One(Sq(220f, 0.08f, endHz: 180f, duty: 0.5f, gain: 0.8f), Sq(220f, 0.08f, endHz: 160f, gain: 0.8f, delay: 0.1f))),
        new(Sounds.SkillBlast, SoundKind.Impact, SoundRule.Blast, 0.8f, One(Hiss(2500f, 0.5f, endHz: 200f, lowPass: 3500f, seed: 0x2B1), Thump(80f, 0.45f), Sq(160f, 0.2f, endHz: 50f, gain: 0.4f))),
        new(Sounds.SkillBeam, SoundKind.Shot, SoundRule.Replace, 0.55f, One(Sq(1800f, 0.3f, endHz: 600f, duty: 0.125f, gain: 0.6f), Sin(900f, 0.35f, endHz: 300f) with { VibratoHz = 40f, VibratoSemitones = 1.5f })),
        new(Sounds.SkillHeal, SoundKind.Sting, SoundRule.Replace, 0.5f, One(Arpeggio(Wave.Triangle, 0.07f, 0.9f, 523f, 659f, 784f, 1046f))),
        new(Sounds.SkillDash, SoundKind.Shot, SoundRule.Replace, 0.5f, One(new Tone(Wave.Noise, 1200f, 0.25f, new Envelope(0.04f, 0.2f, 0f, 0.02f)) { EndHz = 5000f, LowPassHz = 4000f, Seed = 0x5D1 })),
        new(Sounds.SkillBuff, SoundKind.Sting, SoundRule.Replace, 0.5f, One(Sq(330f, 0.3f, endHz: 990f, duty: 0.25f, gain: 0.6f), Tri(660f, 0.25f, endHz: 1320f, gain: 0.6f, delay: 0.05f))),
        new(Sounds.SkillField, SoundKind.Sting, SoundRule.Replace, 0.55f, One(
            new Tone(Wave.Sine, 110f, 0.7f, new Envelope(0.1f, 0.2f, 0.6f, 0.2f)) { EndHz = 70f, VibratoHz = 6f, VibratoSemitones = 2f },
            new Tone(Wave.Noise, 600f, 0.6f, new Envelope(0.15f, 0.2f, 0.4f, 0.2f)) { Gain = 0.3f, LowPassHz = 900f, Seed = 0x6E1 })),
        new(Sounds.SkillShield, SoundKind.Sting, SoundRule.Replace, 0.5f, One(Sin(440f, 0.35f, endHz: 880f) with { VibratoHz = 12f, VibratoSemitones = 0.5f }, Tri(880f, 0.3f, gain: 0.5f, delay: 0.1f))),
        new(Sounds.SkillSummon, SoundKind.Sting, SoundRule.Once, 0.55f, One(
            new Tone(Wave.Sine, 300f, 0.5f, new Envelope(0.05f, 0.1f, 0.7f, 0.1f)) { EndHz = 1500f, VibratoHz = 10f, VibratoSemitones = 1f },
            Sq(784f, 0.06f, duty: 0.25f, gain: 0.4f, delay: 0.3f), Sq(1046f, 0.08f, duty: 0.25f, gain: 0.4f, delay: 0.36f))),
        new(Sounds.SkillZap, SoundKind.Impact, SoundRule.Impact, 0.5f, One(Hiss(7000f, 0.12f, endHz: 2000f, seed: 0x7A3), Sq(1500f, 0.1f, endHz: 400f, duty: 0.125f, gain: 0.5f))),

        new(Sounds.Hit, SoundKind.Impact, SoundRule.Impact, 0.5f, new[]
        {
            new[] { Sq(330f, 0.05f, endHz: 110f), Hiss(4000f, 0.03f, gain: 0.6f) },
            new[] { Sq(370f, 0.05f, endHz: 123f), Hiss(4400f, 0.03f, gain: 0.6f, seed: 0x11) },
            new[] { Sq(294f, 0.05f, endHz: 98f), Hiss(3600f, 0.03f, gain: 0.6f, seed: 0x22) },
        }),
        new(Sounds.Heal, SoundKind.Impact, SoundRule.Impact, 0.45f, One(Tri(523f, 0.12f, endHz: 1046f), Sin(1046f, 0.1f, gain: 0.6f, delay: 0.08f))),
        new(Sounds.Death, SoundKind.Death, SoundRule.Death, 0.6f, One(Sq(440f, 0.33f, endHz: 55f, gain: 0.7f), Hiss(2000f, 0.3f, endHz: 300f, gain: 0.6f))),
        new(Sounds.DeathBurst, SoundKind.Death, SoundRule.Death, 0.6f, One(Hiss(2500f, 0.4f, endHz: 200f, lowPass: 4000f), Thump(110f, 0.3f))),
        new(Sounds.DeathFlare, SoundKind.Death, SoundRule.Death, 0.45f, One(Sin(200f, 0.25f, endHz: 1600f), Tri(400f, 0.2f, endHz: 3200f, gain: 0.5f))),
        new(Sounds.PowerUp, SoundKind.Sting, SoundRule.Replace, 0.55f, One(Arpeggio(Wave.Square, 0.06f, 0.8f, 523f, 659f, 784f, 1046f))),

        new(Sounds.Essence, SoundKind.Pickup, SoundRule.Pickup, 0.45f, new[]
        {
            new[] { Tri(1318f, 0.05f), Sin(2636f, 0.04f, gain: 0.4f) },
            new[] { Tri(1568f, 0.05f), Sin(3136f, 0.04f, gain: 0.4f) },
            new[] { Tri(1760f, 0.05f), Sin(3520f, 0.04f, gain: 0.4f) },
        }),

        new(Sounds.BasementPanel, SoundKind.Interface, SoundRule.Once, 0.55f, One(Tri(392f, 0.07f), Tri(523f, 0.09f, delay: 0.07f))),
        new(Sounds.WarpIn, SoundKind.Sting, SoundRule.Once, 0.6f, One(
            new Tone(Wave.Sine, 200f, 0.6f, new Envelope(0.05f, 0.1f, 0.8f, 0.1f)) { EndHz = 2000f, VibratoHz = 8f, VibratoSemitones = 1f },
            new Tone(Wave.Noise, 8000f, 0.5f, new Envelope(0.2f, 0.2f, 0.3f, 0.1f)) { Gain = 0.15f, LowPassHz = 6000f })),
        new(Sounds.WarpOut, SoundKind.Sting, SoundRule.Once, 0.6f, One(
            new Tone(Wave.Sine, 2000f, 0.6f, new Envelope(0.05f, 0.1f, 0.8f, 0.1f)) { EndHz = 200f, VibratoHz = 8f, VibratoSemitones = 1f },
            new Tone(Wave.Noise, 8000f, 0.5f, new Envelope(0.2f, 0.2f, 0.3f, 0.1f)) { Gain = 0.15f, LowPassHz = 6000f })),
        new(Sounds.Clear, SoundKind.Sting, SoundRule.Once, 0.6f, One(Arpeggio(Wave.Square, 0.1f, 0.7f, 523f, 659f, 784f)
            .Concat(new[] { Sq(1046f, 0.5f, duty: 0.25f, gain: 0.7f, delay: 0.3f, release: 0.3f), Tri(523f, 0.5f, gain: 0.6f, delay: 0.3f, release: 0.3f) }).ToArray())),
        new(Sounds.Fail, SoundKind.Sting, SoundRule.Once, 0.6f, One(Tri(392f, 0.18f, delay: 0f), Tri(370f, 0.18f, delay: 0.2f), Tri(349f, 0.18f, delay: 0.4f), Tri(311f, 0.6f, endHz: 294f, delay: 0.6f, release: 0.3f))),
        new(Sounds.HoleOpen, SoundKind.Sting, SoundRule.Once, 0.55f, One(new Tone(Wave.Noise, 400f, 0.45f, new Envelope(0.08f, 0.3f, 0.4f, 0.1f)) { EndHz = 150f, LowPassHz = 900f }, Thump(70f, 0.5f, 0.8f))),
        new(Sounds.HoleClose, SoundKind.Impact, SoundRule.Once, 0.55f, One(Thump(110f, 0.25f), Hiss(1200f, 0.2f, endHz: 300f, gain: 0.5f, lowPass: 1500f))),
        new(Sounds.HostageRescued, SoundKind.Sting, SoundRule.Once, 0.55f, One(Arpeggio(Wave.Triangle, 0.08f, 0.9f, 587f, 740f, 880f, 1175f))),
        new(Sounds.FootstepDusky, SoundKind.Impact, SoundRule.Footstep, 0.25f, Steps(1500f, 1200f, 120f, 0.07f, 0f)),
        new(Sounds.FootstepPink, SoundKind.Impact, SoundRule.Footstep, 0.25f, Steps(900f, 800f, 160f, 0.09f, 0f)),
        new(Sounds.FootstepLava, SoundKind.Impact, SoundRule.Footstep, 0.25f, Steps(3000f, 2500f, 100f, 0.07f, 0.3f)),
        new(Sounds.FootstepGlacier, SoundKind.Impact, SoundRule.Footstep, 0.25f, Steps(6000f, 5000f, 140f, 0.06f, 0.5f)),
        new(Sounds.LowHealthAlert, SoundKind.Alert, SoundRule.Alert, 0.5f, One(Sq(880f, 0.08f, gain: 0.8f), Sq(880f, 0.08f, gain: 0.8f, delay: 0.16f))),
        new(Sounds.WaveAlert, SoundKind.Alert, SoundRule.Alert, 0.55f, One(Sq(440f, 0.15f, endHz: 660f, gain: 0.7f), Sq(440f, 0.15f, endHz: 660f, gain: 0.7f, delay: 0.2f), Sq(660f, 0.2f, endHz: 330f, gain: 0.7f, delay: 0.4f))),
    };

    /// <summary>Seconds a clip of the kind may last.</summary>
    public static (float Min, float Max) LengthBounds(SoundKind kind) => kind switch
    {
        SoundKind.Interface => (0.03f, 0.3f),
        SoundKind.Shot => (0.02f, 0.6f),
        SoundKind.Loop => (0.2f, 2f),
        SoundKind.Impact => (0.03f, 0.8f),
        SoundKind.Death => (0.15f, 1.2f),
        SoundKind.Pickup => (0.03f, 0.3f),
        SoundKind.Sting => (0.2f, 2f),
        SoundKind.Alert => (0.15f, 1.5f),
        _ => (20f, 70f),
    };
}
