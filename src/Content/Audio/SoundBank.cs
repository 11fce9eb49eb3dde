using System.Diagnostics;
using Orbelian.Engine.Audio;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Presentation.Audio;

namespace Orbelian.Content.Audio;

/// <summary>
/// Every sound of the game, synthesized from its recipe with fixed seeds: rendered all at once when the first
/// sound is loaded (the audio service loads its button sounds while the loading screen shows), then handed out
/// as one shared <see cref="AudioClipInfo"/> per path. Also registers the mixer and the pooled voice's template.
/// </summary>
public sealed class SoundBank
{
    private const float LoopCrossfadeSeconds = 0.1f;
    private const float MusicVolume = 0.8f;

    // The clips are the same on every run: one render serves every world of the process (tests make many).
    private static readonly Lazy<(AudioClip[][] Clips, TimeSpan Time)> rendered = new(RenderClips);
    private static SoundBank? last;
    private readonly Dictionary<string, AudioClipInfo> infos = new(StringComparer.Ordinal);

    private SoundBank()
    {
    }

    public static IReadOnlyList<SoundRecipe> Recipes => SoundRecipes.All;

    public static IReadOnlyList<(string Path, MusicStyle Style)> Music => MusicStyles.All;

    public IReadOnlyDictionary<string, AudioClipInfo> Infos => infos;

    public TimeSpan RenderTime { get; private set; }

    /// <summary>Bytes of sample data held by the bank's clips.</summary>
    public long Bytes { get; private set; }

    public static void Register(ResourceRegistry registry)
    {
        registry.Register(AudioManager.s_audioMixerResourcePath, AudioManager.DefaultMixer);
        registry.Register(AudioManager.s_audioSourceControllerTemplateResourcePath, AudioManager.DefaultTemplate);
        var bank = new Lazy<SoundBank>(Render);
        foreach (var recipe in Recipes) registry.Register(recipe.Path, () => bank.Value.infos[recipe.Path]);
        foreach (var (path, _) in Music) registry.Register(path, () => bank.Value.infos[path]);
    }

    /// <summary>The bank's sound at the path (rendering the bank if no sound was loaded yet), or null.</summary>
    public static AudioClipInfo? Get(string path) => Assets.Load<AudioClipInfo>(path);

    /// <summary>Every clip's samples, in the order of <see cref="Recipes"/> and then <see cref="Music"/>; the same on every run.</summary>
    public static short[][][] RenderSamples()
    {
        var recipes = Recipes;
        var music = Music;
        var result = new short[recipes.Count + music.Count][][];
        // Tracks and effects are independent: render them side by side.
        Parallel.For(0, result.Length, i =>
        {
            if (i >= recipes.Count)
            {
                result[i] = new[] { Sequencer.Render(music[i - recipes.Count].Style) };
                return;
            }
            var recipe = recipes[i];
            var clips = new short[recipe.Variants.Length][];
            for (var v = 0; v < clips.Length; v++)
            {
                clips[v] = recipe.Kind == SoundKind.Loop ? Synth.RenderCrossfadedLoop(recipe.Variants[v], LoopCrossfadeSeconds) : Synth.Render(recipe.Variants[v]);
            }
            result[i] = clips;
        });
        return result;
    }

    /// <summary>The bank's assets over the rendered clips, each effect clip decoded on the device ahead of its first play.</summary>
    public static SoundBank Render()
    {
        var first = !rendered.IsValueCreated;
        var (clips, time) = rendered.Value;
        var bank = new SoundBank { RenderTime = time };
        var recipes = Recipes;
        for (var i = 0; i < recipes.Count; i++) bank.Add(recipes[i].Path, recipes[i].Rule, recipes[i].Volume, clips[i]);
        for (var i = 0; i < Music.Count; i++) bank.Add(Music[i].Path, SoundRule.Music, MusicVolume, clips[recipes.Count + i]);
        var clipCount = 0;
        foreach (var info in bank.infos.Values)
        {
            foreach (var clip in info.AudioClips!)
            {
                AudioSystem.Current.Preload(clip);
                clipCount++;
            }
        }
        if (first)
        {
            Log.Info(FormattableString.Invariant(
                $"Sound bank: {bank.infos.Count} sounds ({recipes.Count} effects, {Music.Count} music loops), {clipCount} clips, {bank.Bytes / 1024} KB, rendered in {time.TotalMilliseconds:0} ms"));
        }
        last = bank;
        return bank;
    }

    private static (AudioClip[][], TimeSpan) RenderClips()
    {
        var watch = Stopwatch.StartNew();
        var samples = RenderSamples();
        var clips = new AudioClip[samples.Length][];
        for (var i = 0; i < samples.Length; i++)
        {
            var music = i >= Recipes.Count;
            var path = music ? Music[i - Recipes.Count].Path : Recipes[i].Path;
            var name = path[(path.LastIndexOf('/') + 1)..];
            clips[i] = new AudioClip[samples[i].Length];
            for (var v = 0; v < samples[i].Length; v++)
            {
                var clipName = samples[i].Length == 1 ? name : $"{name}_{v + 1}";
                clips[i][v] = AudioClip.FromSamples(clipName, samples[i][v], 1, Synth.SampleRate, music ? AudioClipLoadType.Stream : AudioClipLoadType.Sound);
            }
        }
        return (clips, watch.Elapsed);
    }

    /// <summary>The sound at the path from the registry, or null when it has none.</summary>
    public static AudioClipInfo? Load(ResourceRegistry registry, string? path) => path is null ? null : registry.Load<AudioClipInfo>(path);

    /// <summary>The sounds as the array a sound field holds; null when none is given.</summary>
    public static AudioClipInfo?[]? LoadAll(ResourceRegistry registry, params string[] paths) =>
        paths.Length == 0 ? null : Array.ConvertAll(paths, p => (AudioClipInfo?)registry.Load<AudioClipInfo>(p));

    /// <summary>The bank of the last render, for the tests and figures.</summary>
    public static SoundBank? Last => last;

    private void Add(string path, SoundRule rule, float volume, AudioClip[] clips)
    {
        foreach (var clip in clips) Bytes += clip.WavBytes.Length;
        infos[path] = new AudioClipInfo
        {
            Name = path[(path.LastIndexOf('/') + 1)..],
            AudioClips = clips,
            AudioGroupType = rule.Group,
            Volume = volume,
            StackType = rule.Stack,
            SkipSeconds = rule.SkipSeconds,
            MaxStackCount = rule.MaxStack,
            Loop = rule.Loop,
            FadeInInfo = rule.FadeIn > 0f ? new AudioFadeInfo(rule.FadeIn) : new AudioFadeInfo(),
            FadeOutInfo = rule.FadeOut > 0f ? new AudioFadeInfo(rule.FadeOut) : new AudioFadeInfo(),
        };
    }
}
