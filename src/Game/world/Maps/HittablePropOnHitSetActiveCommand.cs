using Orbelian.Engine.Core;
using Orbelian.Presentation.Audio;
using Orbelian.Props;

namespace Orbelian.Maps;

/// <summary>
/// Once a prop's health falls below a rate, shows or hides an object and plays its sound; it acts once per zone
/// (each zone has its own copy), and a later hit tests again until it has.
/// </summary>
[Serializable]
public sealed class HittablePropOnHitSetActiveCommand : IImmediateCommand
{
    public HittableProp? HittableProp;

    /// <summary>A fraction of the prop's health; strictly above the prop's rate makes it act.</summary>
    public float HPRate;

    public GameObject? Target;

    public bool Activate;

    public AudioClipInfo? SfxOnExecute;

    public bool executed;

    public void Execute()
    {
        if (executed || HittableProp is null || HittableProp.MaxHealthPoint == 0f) return;
        var rate = HittableProp.HealthPoint / HittableProp.MaxHealthPoint;
        if (!(HPRate > rate)) return;
        Target?.SetActive(Activate);
        if (SfxOnExecute is not null) AudioManager.Existing?.Play(SfxOnExecute, null);
        executed = true;
    }
}
