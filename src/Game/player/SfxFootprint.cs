using Orbelian.Engine.Core;
using Orbelian.Presentation.Audio;

namespace Orbelian.Players;

/// <summary>The footstep sounds of a planet theme; one plays at random per footprint.</summary>
public sealed class SfxFootprint : Behaviour
{
    public AudioClipInfo?[]? Sfx { get; set; }

    public void Play()
    {
        var clips = Sfx;
        if (clips is not { Length: > 0 }) return;
        AudioManager.Instance.Play(clips[Runtime.World.Random.Range(0, clips.Length)], GameObject);
    }
}
