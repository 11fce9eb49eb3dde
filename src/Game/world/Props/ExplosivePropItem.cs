using System.Collections;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Presentation.Audio;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Units.Projectiles;

namespace Orbelian.Props;

/// <summary>
/// A barrel: low on health it lights its fuse and bursts a moment later even untouched; broken, it sets off its
/// blast at its own hit box, which hurts whatever stands in the blast's radius.
/// </summary>
public sealed class ExplosivePropItem : Behaviour
{
    public const string FuseTrigger = "on";

    /// <summary>Seconds from the fuse to the burst.</summary>
    public const float FuseSeconds = 1.5f;

    public GameObject? Projectile;
    public float LowHealthPointRatio = 0.33f;
    public float LowHpExplosionAfterSeconds = 2f;
    public AudioClipInfo? SfxOnLowHealth;

    [NonSerialized] private bool isTriggeredLowHealthPoint;
    [NonSerialized] private HittableProp? prop;
    [NonSerialized] private int audioControllerId = AudioManager.NullAudioControllerId;

    public bool IsFuseLit => isTriggeredLowHealthPoint;

    private HittableProp? Prop => prop ??= GetComponent<HittableProp>();

    /// <summary>Bound on the prop's hit list: lights the fuse once the HP is at the ratio or below.</summary>
    public void OnHit(HitInfo hitInfo)
    {
        var hittable = Prop;
        if (hittable is null || isTriggeredLowHealthPoint) return;
        if (hittable.HealthPoint > hittable.MaxHealthPoint * LowHealthPointRatio) return;
        GetComponent<Animator>()?.SetTrigger(FuseTrigger);
        isTriggeredLowHealthPoint = true;
        if (SfxOnLowHealth is not null) audioControllerId = AudioManager.Instance.Play(SfxOnLowHealth, GameObject);
        // A routine of this object: it ends with the object, so a barrel already gone never bursts twice.
        StartCoroutine(Fuse(hittable));
    }

    private static IEnumerator Fuse(HittableProp hittable)
    {
        yield return new WaitForSeconds(FuseSeconds);
        hittable.DestroyProp();
    }

    /// <summary>Bound on the prop's destroy list: the blast at the centre of its hit box.</summary>
    public void Explosion()
    {
        if (SfxOnLowHealth is not null && audioControllerId != AudioManager.NullAudioControllerId)
        {
            AudioManager.Instance.Stop(SfxOnLowHealth, audioControllerId);
        }
        var blast = Projectile?.GetComponent<UnitProjectile>();
        if (blast is null) return;
        var center = Prop?.HitBox?.Center ?? Transform.Position;
        UnitProjectile.Create(blast, GameObject, UnitDamageAttribute.Normal).FireToTargetPosition(center, center);
    }
}
