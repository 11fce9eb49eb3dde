using Orbelian.Engine.Rendering;

namespace Orbelian.Presentation.HitFeedback;

/// <summary>The material shown during a hit flash and the one put back afterwards.</summary>
public sealed class DamageEffectData
{
    public DamageEffectData(Material? hitEffectMat, Material? defaultMat)
    {
        HitEffectMat = hitEffectMat;
        DefaultMat = defaultMat;
    }

    public Material? HitEffectMat { get; }

    public Material? DefaultMat { get; }
}
