using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;

namespace Orbelian.Engine.Audio;

/// <summary>
/// Named groups that sources output to, and exposed volume parameters in decibels: one for the whole mixer
/// and one per group. A factor of 10^(dB ÷ 20) multiplies every voice beneath it; −80 dB or less is silence.
/// </summary>
public sealed class AudioMixer : EngineObject
{
    public const float SilentDecibels = -80f;

    private readonly List<AudioMixerGroup> groups = new();
    private readonly string masterParameter;
    private float masterDecibels;

    public AudioMixer(string name, string masterParameter)
    {
        Name = name;
        this.masterParameter = masterParameter;
        MasterGain = 1f;
    }

    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>The factor of the master parameter.</summary>
    public float MasterGain { get; private set; }

    /// <summary>Bumped whenever a factor changes, so the audio system pushes gains only then.</summary>
    internal int Version { get; private set; }

    public AudioMixerGroup AddGroup(string name, string volumeParameter)
    {
        var group = new AudioMixerGroup(this, name, volumeParameter);
        groups.Add(group);
        return group;
    }

    /// <summary>The first group whose name contains the text, or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var group in groups)
        {
            if (group.Name.Contains(name, StringComparison.Ordinal)) return group;
        }
        return null;
    }

    /// <summary>Sets an exposed parameter; false (and a warning) when the mixer exposes no such parameter.</summary>
    public bool SetParameter(string name, float decibels)
    {
        if (float.IsNaN(decibels)) decibels = SilentDecibels;
        if (name == masterParameter)
        {
            if (masterDecibels == decibels) return true;
            masterDecibels = decibels;
            MasterGain = ToGain(decibels);
            Version++;
            return true;
        }
        foreach (var group in groups)
        {
            if (group.VolumeParameter != name) continue;
            if (group.Decibels != decibels)
            {
                group.Decibels = decibels;
                Version++;
            }
            return true;
        }
        Log.Warning($"Audio mixer '{Name}' has no parameter '{name}'");
        return false;
    }

    public bool GetParameter(string name, out float decibels)
    {
        if (name == masterParameter)
        {
            decibels = masterDecibels;
            return true;
        }
        foreach (var group in groups)
        {
            if (group.VolumeParameter != name) continue;
            decibels = group.Decibels;
            return true;
        }
        decibels = 0f;
        return false;
    }

    /// <summary>The linear factor of a level in decibels; −80 dB or less is 0.</summary>
    public static float ToGain(float decibels) => decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);
}

/// <summary>One group of a mixer: the sources that output to it share its volume parameter.</summary>
public sealed class AudioMixerGroup : EngineObject
{
    private float decibels;

    internal AudioMixerGroup(AudioMixer mixer, string name, string volumeParameter)
    {
        Mixer = mixer;
        Name = name;
        VolumeParameter = volumeParameter;
        Gain = 1f;
    }

    public AudioMixer Mixer { get; }

    public string VolumeParameter { get; }

    public float Decibels
    {
        get => decibels;
        internal set
        {
            decibels = value;
            Gain = AudioMixer.ToGain(value);
        }
    }

    /// <summary>The group's factor times the master's: what multiplies a source's own volume.</summary>
    public float Gain { get; private set; }

    public float TotalGain => Gain * Mixer.MasterGain;
}
