namespace Orbelian.Presentation.Audio;

/// <summary>The two groups of sounds: music and effects.</summary>
public enum AudioGroupType
{
    BGM = 0,
    SFX = 1,
}

/// <summary>What a sound does when it is asked to play while it already plays.</summary>
public enum AudioStackType
{
    /// <summary>The playing instance carries on, its clock restarted; no second voice.</summary>
    Keep = 0,

    /// <summary>The oldest instance restarts with a fresh clip.</summary>
    Replace = 1,

    /// <summary>Another instance starts, up to the sound's most.</summary>
    Stack = 2,
}

/// <summary>The sound a button makes.</summary>
public enum UIButtonType
{
    Ok = 0,
    Cancel = 1,
    Select = 2,
}

/// <summary>One fade of a sound: whether it is used and how long it lasts.</summary>
[Serializable]
public sealed class AudioFadeInfo
{
    public bool UseFade;

    public float FadeSeconds;

    public AudioFadeInfo()
    {
    }

    public AudioFadeInfo(float seconds)
    {
        UseFade = true;
        FadeSeconds = seconds;
    }
}
