using Orbelian.Engine.Audio;
using Orbelian.Engine.Core;
using Orbelian.Framework;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;

namespace Orbelian.Presentation.Audio;

/// <summary>
/// Every sound is played through here: music and effects each have a fixed pool of voices routed to their
/// mixer group, and a play picks a voice by the sound's stacking rule. A play answers the id of its voice,
/// which the caller keeps to stop that one instance; <see cref="NullAudioControllerId"/> means nothing played.
/// Volumes live in memory only: master 0.7 and 0.8 per group at every start.
/// </summary>
public sealed class AudioManager : SingletonComponent<AudioManager>
{
    public const int NullAudioControllerId = 0;

    public const float DefaultMasterVolume = 0.7f;
    public const float DefaultGroupVolume = 0.8f;
    public const int BgmCapacity = 2;
    public const int SfxCapacity = 64;
    public const string MasterVolumeParameter = "Master_volume";

    public static readonly string s_audioSourceControllerTemplateResourcePath = "Prefabs/Audios/AudioSourceController";
    public static readonly string s_audioMixerResourcePath = "Audios/AudioMixer";
    public static readonly string s_buttonOkAudioInfoPath = "Prefabs/Audios/UI/sfx_button_select";
    public static readonly string s_buttonCancelAudioInfoPath = "Prefabs/Audios/UI/sfx_button_cancel";
    public static readonly string s_buttonselectAudioInfoPath = "Prefabs/Audios/UI/sfx_inventory_skill_select";

    [NonSerialized] private readonly Dictionary<AudioGroupType, AudioResource> audioResources = new();
    [NonSerialized] private readonly Dictionary<UIButtonType, AudioClipInfo> buttonClipInfos = new();
    [NonSerialized] private AudioMixer? audioMixer;

    public float Volume { get; private set; } = DefaultMasterVolume;

    public AudioMixer? Mixer => audioMixer;

    protected override void OnAwake()
    {
        DontDestroyOnLoad(GameObject);
        var template = Assets.Load<GameObject>(s_audioSourceControllerTemplateResourcePath);
        if (template?.GetComponent<AudioSourceController>() is null)
        {
            Log.Error($"{s_audioSourceControllerTemplateResourcePath} is missing or carries no {nameof(AudioSourceController)}; bare voices are used");
            template = DefaultTemplate();
        }
        audioMixer = Assets.Load<AudioMixer>(s_audioMixerResourcePath);
        if (audioMixer is null)
        {
            Log.Error($"{s_audioMixerResourcePath} is missing; a mixer of the two groups is made");
            audioMixer = DefaultMixer();
        }
        LoadButton(UIButtonType.Ok, s_buttonOkAudioInfoPath);
        LoadButton(UIButtonType.Cancel, s_buttonCancelAudioInfoPath);
        LoadButton(UIButtonType.Select, s_buttonselectAudioInfoPath);
        CreateResource(AudioGroupType.BGM, "Bgm", template, BgmCapacity, 0, takeStoppingVoice: true);
        CreateResource(AudioGroupType.SFX, "Sfx", template, SfxCapacity, 128, takeStoppingVoice: false);
        SetVolume(Volume);
        foreach (var resource in audioResources.Values) resource.SetVolume(resource.Volume);
    }

    protected override void Update()
    {
        foreach (var resource in audioResources.Values) resource.UpdatePlayingControllers();
    }

    public static AudioMixer DefaultMixer()
    {
        var mixer = new AudioMixer("AudioMixer", MasterVolumeParameter);
        mixer.AddGroup("Bgm", "Bgm_volume");
        mixer.AddGroup("Sfx", "Sfx_volume");
        return mixer;
    }

    /// <summary>The pooled voice's template: an audio source with its controller.</summary>
    public static GameObject DefaultTemplate()
    {
        var template = GameObject.CreateTemplate(nameof(AudioSourceController));
        template.AddComponent<AudioSource>();
        template.AddComponent<AudioSourceController>();
        return template;
    }

    private void LoadButton(UIButtonType type, string path)
    {
        var info = Assets.Load<AudioClipInfo>(path);
        if (info is not null) buttonClipInfos[type] = info;
    }

    private void CreateResource(AudioGroupType type, string groupName, GameObject template, int capacity, int priority, bool takeStoppingVoice)
    {
        var holder = new GameObject(AudioResource.ObjectName);
        holder.Transform.SetParent(Transform, false);
        holder.Transform.LocalPosition = default;
        var resource = holder.AddComponent<AudioResource>();
        var group = audioMixer!.FindGroup(groupName);
        if (group is null) Log.Error($"Audio mixer '{audioMixer.Name}' has no group matching '{groupName}'; its sounds play at the master volume");
        resource.Initialize(group, template, capacity, priority, DefaultGroupVolume, takeStoppingVoice);
        audioResources[type] = resource;
    }

    /// <summary>Plays the sound tied to its owner; music first stops all music. The id of the voice, or the null id.</summary>
    public int Play(AudioClipInfo? info, GameObject? owner)
    {
        if (info is null) return NullAudioControllerId;
        if (!audioResources.TryGetValue(info.AudioGroupType, out var resource)) return NullAudioControllerId;
        if (info.AudioGroupType == AudioGroupType.BGM) resource.Stop();
        return resource.Play(info, owner);
    }

    public void Play(AudioClipInfo?[]? infos, GameObject? owner)
    {
        if (infos is null) return;
        foreach (var info in infos) Play(info, owner);
    }

    /// <summary>Music owned by the manager itself, so a loop never loses its owner.</summary>
    public int PlayBgm(AudioClipInfo? info) => Play(info, GameObject);

    public void PlayButton(UIButtonType type)
    {
        if (buttonClipInfos.TryGetValue(type, out var info)) Play(info, null);
    }

    /// <summary>Stops every instance of the sound, whoever started it, each with its fade-out.</summary>
    public void Stop(AudioClipInfo? info)
    {
        if (info is not null && audioResources.TryGetValue(info.AudioGroupType, out var resource)) resource.Stop(info);
    }

    public void Stop(AudioClipInfo?[]? infos)
    {
        if (infos is null) return;
        foreach (var info in infos) Stop(info);
    }

    /// <summary>Stops the one playing instance of the sound that the id names.</summary>
    public void Stop(AudioClipInfo? info, int audioControllerId)
    {
        if (info is null || audioControllerId == NullAudioControllerId) return;
        if (audioResources.TryGetValue(info.AudioGroupType, out var resource)) resource.Stop(info, audioControllerId);
    }

    public void Stop(AudioGroupType type)
    {
        if (audioResources.TryGetValue(type, out var resource)) resource.Stop();
    }

    public void Stop()
    {
        foreach (var resource in audioResources.Values) resource.Stop();
    }

    public void Pause(AudioGroupType type)
    {
        if (audioResources.TryGetValue(type, out var resource)) resource.Pause();
    }

    public void Resume(AudioGroupType type)
    {
        if (audioResources.TryGetValue(type, out var resource)) resource.Resume();
    }

    public void Pause(AudioClipInfo? info)
    {
        if (info is not null && audioResources.TryGetValue(info.AudioGroupType, out var resource)) resource.Pause(info);
    }

    public void Resume(AudioClipInfo? info)
    {
        if (info is not null && audioResources.TryGetValue(info.AudioGroupType, out var resource)) resource.Resume(info);
    }

    public void Pause()
    {
        foreach (var resource in audioResources.Values) resource.Pause();
    }

    public void Resume()
    {
        foreach (var resource in audioResources.Values) resource.Resume();
    }

    /// <summary>The master volume, written to "Master_volume" in decibels.</summary>
    public void SetVolume(float volume)
    {
        Volume = volume;
        audioMixer?.SetParameter(MasterVolumeParameter, ConvertToDecibel(volume));
    }

    public void SetVolume(AudioGroupType type, float volume)
    {
        if (audioResources.TryGetValue(type, out var resource)) resource.SetVolume(volume);
    }

    public float GetVolume(AudioGroupType type) => audioResources.TryGetValue(type, out var resource) ? resource.Volume : 0f;

    /// <summary>The resource of a group, for the tests.</summary>
    internal AudioResource? GetResource(AudioGroupType type) => audioResources.GetValueOrDefault(type);

    public static float ConvertToDecibel(float volume) => volume > 0f ? 20f * MathF.Log10(volume) : AudioMixer.SilentDecibels;
}
