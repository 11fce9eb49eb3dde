namespace Orbelian.Engine.Audio;

/// <summary>How a clip reaches the device: decoded once and shared by every voice, or streamed while it plays.</summary>
public enum AudioClipLoadType
{
    /// <summary>Short effects: decoded once; voices share the samples, so a clip can overlap itself.</summary>
    Sound,

    /// <summary>Music: decoded a little at a time while it plays; one voice per stream.</summary>
    Stream,
}
