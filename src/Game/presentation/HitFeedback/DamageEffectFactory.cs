using Orbelian.Engine.Rendering;
using Orbelian.Framework.Utilities;
using Orbelian.Units.Hits;

namespace Orbelian.Presentation.HitFeedback;

/// <summary>Makes the hit feedback of every hittable of the zone, sharing one number controller and two materials looked up once.</summary>
public sealed class DamageEffectFactory
{
    public const string onHitEffectMaterialName = "Sprites_OnHitEffect";
    public const string defaultMaterialName = Material.DefaultSpriteMaterialName;

    private readonly Material? hitEffectMat;
    private readonly Material? defaultMat;
    private readonly HPTextController? damageTextController;

    public DamageEffectFactory(MaterialContainer? materials, HPTextController? controller)
    {
        hitEffectMat = materials?.GetMaterial(onHitEffectMaterialName);
        defaultMat = materials?.GetMaterial(defaultMaterialName);
        damageTextController = controller;
    }

    public HittableDamageEffect Create(IHittable hittable) => new(damageTextController, hittable, CreateData());

    public DamageEffectData CreateData() => new(hitEffectMat, defaultMat);
}
