/*
 * Checks the sound bank as data: that the named paths load, that their groups, loops and fades are
 * set, and that the rendered samples keep to their level and length limits. The constructor resets
 * the runtime and registers the bank in that world's registry, from which most tests load. The
 * list of paths is read from the constants of Sounds by reflection, so a new constant is tested
 * without a change here. One test also writes the clips to disk as WAV and PNG files for a person
 * to check.
 */
using System.Reflection;
using Orbelian.Content.Audio;
using Orbelian.Engine.Audio;
using Orbelian.Engine.Core;
using Orbelian.Engine.Resources;
using Orbelian.Presentation.Audio;
using Orbelian.Progression;

namespace Orbelian.Tests.Audio;

public sealed class SoundBankTests : IDisposable
{
    /// <summary>
    /// 10^(-1/20) is about 0.891, which makes the limit about 29204.5 on the 16-bit scale: a peak
    /// of 29204 passes and 29205 fails.
    /// </summary>
    private static readonly float OneDecibelUnderFullScale = MathF.Pow(10f, -1f / 20f) * 32768f;
    private readonly ResourceRegistry registry;

    public SoundBankTests()
    {
        var world = Runtime.Reset();
        registry = world.GetService(static _ => new ResourceRegistry());
        SoundBank.Register(registry);
    }

    public void Dispose() => Runtime.Reset();

    /// <summary>
    /// IsLiteral keeps the const fields. Folder is left out because it is not the path of a sound.
    /// </summary>
    private static IEnumerable<string> NamedPaths() =>
        typeof(Sounds).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.Name != nameof(Sounds.Folder))
            .Select(f => (string)f.GetRawConstantValue()!);

    /// <summary>
    /// Sounds with a recipe take the bounds of their kind; a path without one, such as music, must
    /// last 20 to 70 seconds.
    /// </summary>
    private static (float Min, float Max) Bounds(string path)
    {
        var recipe = SoundBank.Recipes.FirstOrDefault(r => r.Path == path);
        return recipe is null ? (20f, 70f) : SoundKindBounds(recipe.Kind);
    }

    /// <summary>
    /// Reached by name through reflection, so renaming SoundRecipes or LengthBounds still compiles
    /// and fails only when the test runs.
    /// </summary>
    private static (float, float) SoundKindBounds(SoundKind kind) =>
        ((float, float))typeof(SoundBank).Assembly.GetType("Orbelian.Content.Audio.SoundRecipes")!
            .GetMethod("LengthBounds")!.Invoke(null, new object[] { kind })!;

    [Fact]
    public void Every_named_sound_resolves_with_clips_in_its_group_and_music_loops_with_fades()
    {
        var paths = NamedPaths().ToList();
        // The constants must match the bank's entries in number, so an entry added without a
        // constant, or a constant without an entry, fails here.
        Assert.Equal(SoundBank.Recipes.Count + SoundBank.Music.Count, paths.Count);
        foreach (var path in paths)
        {
            var info = registry.Load<AudioClipInfo>(path);
            Assert.True(info is not null, path);
            Assert.True(info!.AudioClipLength > 0, path);
            var music = path.StartsWith("Prefabs/Audios/Bgms/", StringComparison.Ordinal);
            // BGM is the asset's default group: an effect left there would stop the music.
            Assert.True(info.AudioGroupType == (music ? AudioGroupType.BGM : AudioGroupType.SFX), path);
            if (!music) continue;
            // Music must loop and use the Keep stack type; effects have left the loop body by now.
            Assert.True(info.Loop && info.StackType == AudioStackType.Keep, path);
            Assert.True(info.FadeInInfo is { UseFade: true, FadeSeconds: 1f } && info.FadeOutInfo is { UseFade: true, FadeSeconds: 1f }, path);
            Assert.All(info.AudioClips!, c => Assert.Equal(AudioClipLoadType.Stream, c.LoadType));
        }
        // Paths the game names itself, outside the bank's list.
        foreach (var path in PlanetZone.BgmDefaultPaths.Concat(new[] { AudioManager.s_buttonOkAudioInfoPath, AudioManager.s_buttonCancelAudioInfoPath, AudioManager.s_buttonselectAudioInfoPath }))
        {
            // The pattern fails on null as well as on a length of zero, so a missing asset and an
            // empty one are both caught.
            Assert.True(registry.Load<AudioClipInfo>(path) is { AudioClipLength: > 0 }, path);
        }
        Assert.NotNull(registry.Load<AudioMixer>(AudioManager.s_audioMixerResourcePath)?.FindGroup("Sfx"));
        Assert.NotNull(registry.Load<GameObject>(AudioManager.s_audioSourceControllerTemplateResourcePath)?.GetComponent<AudioSourceController>());
        // Distinct comes before the count, so themes that share a track count once: the themes
        // together must reach four different named tracks.
        Assert.Equal(4, Enum.GetValues<PlanetTheme>().Select(Sounds.BgmForTheme).Distinct().Count(paths.Contains));
    }

    [Fact]
    public void Every_clip_sounds_under_minus_1_dBFS_within_its_kinds_length_and_loops_join_without_a_click()
    {
        foreach (var path in NamedPaths())
        {
            var info = registry.Load<AudioClipInfo>(path)!;
            var (min, max) = Bounds(path);
            foreach (var clip in info.AudioClips!)
            {
                var samples = clip.Samples;
                var peak = 0;
                // The sample is widened to int first, because Math.Abs on a short throws for
                // -32768.
                foreach (var s in samples) peak = Math.Max(peak, Math.Abs((int)s));
                // A floor of 1000 out of 32768 catches clips that rendered as silence or close to
                // it.
                Assert.True(peak > 1000, $"{clip.Name} is silent");
                Assert.True(peak <= OneDecibelUnderFullScale, $"{clip.Name} peaks at {peak}");
                Assert.InRange(clip.Length, min, max);
                if (!info.Loop) continue;
                // The last sample is followed by the first when the clip loops, so their
                // difference is the step heard at the join. The limit of 2 % of full scale is
                // 655.36, so a jump of 655 passes and 656 fails.
                var join = Math.Abs(samples[^1] - samples[0]);
                Assert.True(join <= 0.02f * 32768f, $"{clip.Name} jumps by {join} where it loops");
            }
        }
    }

    [Fact]
    public void Two_renders_are_the_same_to_the_sample()
    {
        var first = SoundBank.RenderSamples();
        var second = SoundBank.RenderSamples();
        Assert.Equal(first.Length, second.Length);
        for (var i = 0; i < first.Length; i++)
        {
            // Compares the sample values and not the array references, and names the sound and
            // variant that differ.
            for (var v = 0; v < first[i].Length; v++) Assert.True(first[i][v].AsSpan().SequenceEqual(second[i][v]), $"sound {i} variant {v}");
        }
    }

    /// <summary>Every clip as a WAV with its waveform picture, to listen to and to look at.</summary>
    [Fact]
    public void Every_clip_is_written_to_TestResults_as_a_wav_and_a_waveform()
    {
        var folder = Path.Combine(RepositoryRoot(), "TestResults", "sounds");
        Directory.CreateDirectory(folder);
        var written = 0;
        foreach (var path in NamedPaths())
        {
            foreach (var clip in registry.Load<AudioClipInfo>(path)!.AudioClips!)
            {
                var file = Path.Combine(folder, clip.Name);
                File.WriteAllBytes(file + ".wav", clip.WavBytes);
                WaveformPng.Write(file + ".png", clip.Samples);
                // Reads the file back from disk, so the check covers the WAV header as written and
                // parsed: the frame count must survive the round trip.
                var back = AudioClip.FromWav(clip.Name, File.ReadAllBytes(file + ".wav"));
                Assert.Equal(clip.Frames, back.Frames);
                written++;
            }
        }
        // Each sound has one clip or more, so the number of files cannot be lower than the number
        // of sounds.
        Assert.True(written >= SoundBank.Recipes.Count + SoundBank.Music.Count);
    }

    /// <summary>
    /// Climbs from the test binaries' folder until a folder holds the solution file. If none does,
    /// the current directory is used, so callers get a usable path in either case.
    /// </summary>
    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Orbelian.slnx"))) return dir.FullName;
        }
        return Directory.GetCurrentDirectory();
    }
}
