/*
 * Moves a fixed set of voices between a stack of free ones and one collection per asset.
 * Initialize must come first, since it fills the stack. A play finds the asset's collection,
 * applies the stacking rule, then either reuses a listed voice or pops a free one and lists it.
 * Voices return through the collection's Release, which calls ReleasePlayingController, so the
 * per-frame update has to run for ended or faded sounds to free their voices.
 */
using Orbelian.Engine.Audio;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;

namespace Orbelian.Presentation.Audio;

/// <summary>
/// One group's fixed pool of voices and its volume. Playing instances are listed per asset, so a stacking rule
/// costs one lookup; a play takes a free voice and never cuts a playing one, except that music, which has two
/// voices, takes the one that has been fading out longest when both are busy.
/// </summary>
public sealed class AudioResource : Behaviour
{
    public const string ObjectName = "AudioResource";
    public const string NotEnoughSourcesWarning = "AUDIO | Not enough AudioSource";

    [NonSerialized] private readonly List<AudioSourceController> controllers = new();
    [NonSerialized] private readonly Stack<AudioSourceController> freeControllers = new();
    /// <summary>
    /// Keyed by the asset's instance id. Collections stay here once made, so an emptied one is
    /// reused by the asset's next play.
    /// </summary>
    [NonSerialized] private readonly Dictionary<int, AudioSourceControllerCollection> playingControllers = new();
    [NonSerialized] private readonly List<AudioSourceControllerCollection> collections = new();
    [NonSerialized] private readonly HashSet<int> warnedEmpty = new();
    [NonSerialized] private AudioMixerGroup? audioMixerGroup;
    /// <summary>
    /// Handed to each voice as it starts, so a sound requested during a group pause begins paused
    /// and waits for Resume.
    /// </summary>
    [NonSerialized] private bool isPaused;
    [NonSerialized] private bool takesStoppingVoice;

    public float Volume { get; private set; } = 0.7f;

    public int AvailableCount => freeControllers.Count;

    public IReadOnlyList<AudioSourceController> Controllers => controllers;

    public bool IsPaused => isPaused;

    /// <summary>Builds the pool: <paramref name="capacity"/> copies of the template under this object, routed to the group.</summary>
    public void Initialize(AudioMixerGroup? group, GameObject template, int capacity, int priority, float initVolume, bool takeStoppingVoice = false)
    {
        audioMixerGroup = group;
        takesStoppingVoice = takeStoppingVoice;
        for (var i = 0; i < capacity; i++)
        {
            var made = Instantiate(template, Transform);
            made.Transform.LocalPosition = default;
            var controller = made.GetComponent<AudioSourceController>() ?? made.AddComponent<AudioSourceController>();
            // The source must exist before the controller's Initialize, which returns without
            // setting output or priority when it finds none.
            if (made.GetComponent<AudioSource>() is null)
            {
                made.AddComponent<AudioSource>();
            }
            controller.Initialize(group, priority);
            controllers.Add(controller);
            freeControllers.Push(controller);
        }
        // Only stored here; the mixer hears of it when SetVolume is called.
        Volume = initVolume;
    }

    /// <summary>Below 0 counts as 0; written to the group's "_volume" parameter in decibels.</summary>
    public void SetVolume(float volume)
    {
        // NaN needs its own test because comparing it with 0 is false. Values above 1 pass through
        // as a boost.
        if (volume < 0f || float.IsNaN(volume)) volume = 0f;
        Volume = volume;
        // Group "Bgm" gives "Bgm_volume"; 0.8 is written as about -1.9 dB, and 0 as the mixer's
        // silent level.
        audioMixerGroup?.Mixer.SetParameter(audioMixerGroup.Name + "_volume", AudioManager.ConvertToDecibel(volume));
    }

    public int Play(AudioClipInfo info, GameObject? owner)
    {
        if (info.AudioClipLength == 0)
        {
            // Nothing would sound: no voice is taken for it.
            if (warnedEmpty.Add(info.GetInstanceID())) Log.Warning($"AUDIO | '{info.Name}' has no clips; it plays nothing");
            return AudioManager.NullAudioControllerId;
        }
        return info.StackType switch
        {
            AudioStackType.Keep => PlayKeep(info, owner),
            AudioStackType.Replace => PlayReplace(info, owner),
            AudioStackType.Stack => PlayStack(info, owner),
            _ => AudioManager.NullAudioControllerId,
        };
    }

    /// <summary>
    /// A voice still fading out is listed too, so asking again cancels its stop instead of taking a
    /// second voice. The rewound voice keeps its earlier owner.
    /// </summary>
    private int PlayKeep(AudioClipInfo info, GameObject? owner)
    {
        var collection = GetPlayingController(info);
        return collection.First is { } oldest ? oldest.Rewind() : PlayFreeController(collection, info, owner);
    }

    private int PlayReplace(AudioClipInfo info, GameObject? owner)
    {
        var collection = GetPlayingController(info);
        var oldest = collection.First;
        // With SkipSeconds 0.5, a request at 0.2 s is refused and one at 0.5 s restarts the voice,
        // which keeps its id and its place in the list.
        if (oldest is not null && oldest.TimeInSeconds < info.SkipSeconds) return AudioManager.NullAudioControllerId;
        return oldest is null ? PlayFreeController(collection, info, owner) : oldest.Play(info, owner, isPaused);
    }

    private int PlayStack(AudioClipInfo info, GameObject? owner)
    {
        var collection = GetPlayingController(info);
        var newest = collection.Last;
        // Voices fading out still count towards the limit: with a maximum of 3, a fourth request
        // is refused until one is released.
        if (collection.Count >= info.MaxStackCount || (newest is not null && newest.TimeInSeconds < info.SkipSeconds)) return AudioManager.NullAudioControllerId;
        return PlayFreeController(collection, info, owner);
    }

    private int PlayFreeController(AudioSourceControllerCollection collection, AudioClipInfo info, GameObject? owner)
    {
        var controller = GetFreeController();
        if (controller is null)
        {
            Log.Warning(NotEnoughSourcesWarning);
            return AudioManager.NullAudioControllerId;
        }
        var id = controller.Play(info, owner, isPaused);
        collection.Add(controller);
        return id;
    }

    /// <summary>
    /// Never null: an asset not played yet gets an empty collection, so stopping or pausing it does
    /// nothing.
    /// </summary>
    public AudioSourceControllerCollection GetPlayingController(AudioClipInfo info)
    {
        var key = info.GetInstanceID();
        if (playingControllers.TryGetValue(key, out var collection)) return collection;
        collection = new AudioSourceControllerCollection(this);
        playingControllers[key] = collection;
        collections.Add(collection);
        return collection;
    }

    private AudioSourceController? GetFreeController()
    {
        if (freeControllers.Count > 0) return freeControllers.Pop();
        if (!takesStoppingVoice) return null;
        // Music asked for again during a fade: the voice that has been fading longest gives way.
        AudioSourceController? longest = null;
        foreach (var controller in controllers)
        {
            // The smallest start time is the longest fade: of stops begun at 10 s and 12 s, the
            // first is chosen.
            if (controller.IsStopping && controller.List is not null && (longest is null || controller.StoppingSince < longest.StoppingSince)) longest = controller;
        }
        if (longest is null) return null;
        // Release silences and unlists the voice and pushes it onto the free stack, where the next
        // line pops it.
        longest.List!.Release(longest);
        return freeControllers.Count > 0 ? freeControllers.Pop() : null;
    }

    /// <summary>
    /// The voice must already be stopped and unlisted; pushed twice, it could be given to two
    /// plays.
    /// </summary>
    public void ReleasePlayingController(AudioSourceController controller)
    {
        freeControllers.Push(controller);
    }

    /// <summary>The per-frame advance of every playing instance.</summary>
    public void UpdatePlayingControllers()
    {
        for (var i = 0; i < collections.Count; i++) collections[i].Update();
    }

    /// <summary>
    /// Voices with a fade-out stay listed until it ends, so they are not free straight after this
    /// call.
    /// </summary>
    public void Stop()
    {
        for (var i = 0; i < collections.Count; i++) collections[i].Stop();
    }

    public void Stop(AudioClipInfo info) => GetPlayingController(info).Stop();

    /// <summary>
    /// Ids belong to voices and outlive a play. Searching only this asset's collection keeps an old
    /// id from stopping another asset now on that voice.
    /// </summary>
    public void Stop(AudioClipInfo info, int id) => GetPlayingController(info).Stop(id);

    public void Pause()
    {
        isPaused = true;
        for (var i = 0; i < collections.Count; i++) collections[i].Pause();
    }

    /// <summary>
    /// Leaves the group flag alone, so a later play of this asset follows the group's state.
    /// </summary>
    public void Pause(AudioClipInfo info) => GetPlayingController(info).Pause();

    public void Resume()
    {
        isPaused = false;
        // Reaches voices paused through their asset as well.
        for (var i = 0; i < collections.Count; i++) collections[i].Resume();
    }

    public void Resume(AudioClipInfo info) => GetPlayingController(info).Resume();
}
