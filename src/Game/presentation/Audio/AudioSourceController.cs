using Orbelian.Engine.Audio;
using Orbelian.Engine.Core;

namespace Orbelian.Presentation.Audio;

/// <summary>
/// One pooled voice of the audio service: plays an asset on its audio source, keeps the play's clock and runs
/// its fades. The clock runs on real frame time, as the device does: on scaled time a slow-motion moment would
/// hold a finished shot's voice for longer than it sounds and fade it out after it ended. Paused, it stands.
/// </summary>
public sealed class AudioSourceController : Behaviour
{
    /// <summary>A fade of the source's volume over a span of the controller's clock.</summary>
    public sealed class FadeInfo
    {
        public float StartVolume;
        public float EndVolume;
        public float StartTime = -1f;
        public float EndTime = -1f;

        /// <summary>Stop the source when the fade ends.</summary>
        public bool Stop;

        /// <summary>Schedule the clip's closing fade-out when this fade ends.</summary>
        public bool AutoStartFadeOut;

        internal void Set(float startVolume, float endVolume, float startTime, float endTime, bool autoStartFadeOut, bool stop)
        {
            StartVolume = startVolume;
            EndVolume = endVolume;
            StartTime = startTime;
            EndTime = endTime;
            AutoStartFadeOut = autoStartFadeOut;
            Stop = stop;
        }
    }

    [NonSerialized] private AudioSource? audioSource;
    [NonSerialized] private AudioClipInfo? audioInfo;
    [NonSerialized] private GameObject? ownerObject;
    [NonSerialized] private bool isPaused;
    [NonSerialized] private float length;
    [NonSerialized] private bool isStopping;
    [NonSerialized] private float timeInSeconds;

    // The schedule is one reused record: a fade starting or ending allocates nothing.
    [NonSerialized] private readonly FadeInfo schedule = new();
    [NonSerialized] private bool hasFade;

    // The collection the controller is listed in: controllers are their own list nodes.
    [NonSerialized] internal AudioSourceControllerCollection? List;
    [NonSerialized] internal AudioSourceController? Next;
    [NonSerialized] internal AudioSourceController? Previous;

    /// <summary>Real time when the current stop fade began, to find the music voice that has been stopping longest.</summary>
    [NonSerialized] internal float StoppingSince;

    public float TimeInSeconds => timeInSeconds;

    public AudioClipInfo? Info => audioInfo;

    public AudioSource? Source => audioSource;

    public bool IsStopping => isStopping;

    public bool IsPaused => isPaused;

    public FadeInfo? Fade => hasFade ? schedule : null;

    /// <summary>No asset, or a clip that does not loop has played to its end.</summary>
    public bool IsEnded => audioInfo is null || (!audioInfo.Loop && timeInSeconds >= length);

    protected override void Awake() => audioSource ??= GetComponent<AudioSource>();

    public void Initialize(AudioMixerGroup? output, int priority)
    {
        audioSource ??= GetComponent<AudioSource>();
        if (audioSource is null) return;
        audioSource.Output = output;
        audioSource.Priority = priority;
    }

    public int GetId() => audioSource is null ? AudioManager.NullAudioControllerId : audioSource.GetInstanceID();

    /// <summary>Starts the asset with a freshly picked clip; its id, or the null id when it has no clip.</summary>
    public int Play(AudioClipInfo? info, GameObject? owner, bool paused)
    {
        if (info is null || info.AudioClipLength == 0 || audioSource is null) return AudioManager.NullAudioControllerId;
        audioSource.Stop();
        isStopping = false;
        audioInfo = info;
        ownerObject = owner;
        var clip = info.AudioClip;
        audioSource.Clip = clip;
        audioSource.Loop = info.Loop;
        length = clip?.Length ?? 0f;
        timeInSeconds = 0f;
        if (info.FadeInInfo.UseFade)
        {
            audioSource.Volume = 0f;
            SetFadeInInfo(0f, info.Volume, 0f, info.FadeInInfo.FadeSeconds);
        }
        else
        {
            audioSource.Volume = info.Volume;
            ScheduleClosingFadeOut(info.Volume);
        }
        audioSource.Play();
        isPaused = paused;
        if (paused) audioSource.Pause();
        return GetId();
    }

    /// <summary>The same play carried on: its clock restarts and its fades are scheduled anew; the sound is not restarted.</summary>
    public int Rewind()
    {
        timeInSeconds = 0f;
        isStopping = false;
        if (audioInfo is null || audioSource is null)
        {
            hasFade = false;
            return GetId();
        }
        if (audioInfo.FadeInInfo.UseFade) SetFadeInInfo(audioSource.Volume, audioInfo.Volume, 0f, audioInfo.FadeInInfo.FadeSeconds);
        else ScheduleClosingFadeOut(audioSource.Volume);
        return GetId();
    }

    /// <summary>Advances one frame; false once the play has ended.</summary>
    public bool Step()
    {
        if (audioInfo is null) return false;
        if (isPaused) return true;
        timeInSeconds += Time.UnscaledDeltaTime;
        UpdateFade();
        // A loop belongs to its owner: without one it would play on forever.
        if (audioInfo is not null && audioInfo.Loop && IsGone(ownerObject) && !isStopping) Stop();
        return !IsEnded;
    }

    /// <summary>Stops, through the asset's fade-out when it has one; nothing while a stop is already fading.</summary>
    public void Stop()
    {
        if (isStopping) return;
        if (audioInfo is not null && audioInfo.FadeOutInfo.UseFade && audioSource is not null)
        {
            isStopping = true;
            StoppingSince = Time.RealtimeSinceStartup;
            var end = timeInSeconds + audioInfo.FadeOutInfo.FadeSeconds;
            if (!audioInfo.Loop) end = MathF.Min(end, length);
            SetFadeInfo(audioSource.Volume, 0f, timeInSeconds, end, autoStartFadeOut: false, stop: audioInfo.Loop);
            return;
        }
        StopInternal();
    }

    public void StopInternal()
    {
        audioSource?.Stop();
        isPaused = false;
        audioInfo = null;
        ownerObject = null;
        timeInSeconds = 0f;
        isStopping = false;
        hasFade = false;
    }

    public void Pause()
    {
        audioSource?.Pause();
        isPaused = true;
    }

    public void Resume()
    {
        audioSource?.Resume();
        isPaused = false;
    }

    public void UpdateFade()
    {
        if (!hasFade || audioSource is null) return;
        if (timeInSeconds > schedule.EndTime) OnFadeEnd();
        else if (timeInSeconds > schedule.StartTime)
        {
            var span = schedule.EndTime - schedule.StartTime;
            var t = span > 0f ? (timeInSeconds - schedule.StartTime) / span : 1f;
            audioSource.Volume = schedule.StartVolume + (schedule.EndVolume - schedule.StartVolume) * t;
        }
    }

    public void OnFadeEnd()
    {
        if (schedule.Stop)
        {
            StopInternal();
            return;
        }
        if (audioSource is not null) audioSource.Volume = schedule.EndVolume;
        if (schedule.AutoStartFadeOut && audioInfo is not null && audioInfo.FadeOutInfo.UseFade && audioSource is not null)
        {
            SetFadeOutInfo(audioSource.Volume, 0f, length - audioInfo.FadeOutInfo.FadeSeconds, length);
            return;
        }
        hasFade = false;
    }

    public void SetFadeInInfo(float startVolume, float endVolume, float startTime, float endTime) =>
        SetFadeInfo(startVolume, endVolume, startTime, endTime, autoStartFadeOut: audioInfo is not { Loop: true }, stop: false);

    public void SetFadeOutInfo(float startVolume, float endVolume, float startTime, float endTime) =>
        SetFadeInfo(startVolume, endVolume, startTime, endTime, autoStartFadeOut: false, stop: audioInfo is { Loop: true });

    public void SetFadeInfo(float startVolume, float endVolume, float startTime, float endTime, bool autoStartFadeOut, bool stop)
    {
        schedule.Set(startVolume, endVolume, startTime, endTime, autoStartFadeOut, stop);
        hasFade = true;
    }

    /// <summary>A clip that does not loop fades out over its last seconds when its asset has a fade-out.</summary>
    private void ScheduleClosingFadeOut(float fromVolume)
    {
        if (audioInfo is { Loop: false, FadeOutInfo.UseFade: true })
        {
            SetFadeOutInfo(fromVolume, 0f, length - audioInfo.FadeOutInfo.FadeSeconds, length);
            return;
        }
        hasFade = false;
    }
}
