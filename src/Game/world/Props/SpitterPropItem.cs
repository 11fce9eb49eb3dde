using System.Collections;
using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Presentation.Audio;
using Orbelian.Units;
using Orbelian.Units.Projectiles;

namespace Orbelian.Props;

/// <summary>
/// A vent that spits a projectile: asked to spit, it shivers fast for its warning time, then plays its spit clip,
/// whose events release the shot (<see cref="StartSpit"/>) and end it (<see cref="EndSpit"/>). The cool-down
/// starts with the shot, so a second request during the warning starts a second warning.
/// </summary>
public class SpitterPropItem : Behaviour, IAnimationEventReceiver
{
    public const string StartSpitEvent = "StartSpit";
    public const string EndSpitEvent = "EndSpit";

    /// <summary>How fast the vent's animation runs while it warns.</summary>
    public const float WarningSpeed = 3f;

    public GameObject? SpittingProjectile;
    public float delayFromTriggerEnter = 1f;
    public float delayAfterFire = 0.5f;
    public Animator? animator;
    public string animationTrigger = "on01";
    public SpitType spitType = SpitType.TargetPosition;
    public AudioClipInfo?[]? sfxOnStartSpit;
    public AudioClipInfo? sfxOnEndSpit;

    [NonSerialized] private UnitProjectile? projectile;
    [NonSerialized] private UnitProjectilePool? projectilePool;
    [NonSerialized] private float currentCooldown;
    [NonSerialized] private Unit? targetUnitCache;
    [NonSerialized] private float distanceCache;

    public float CurrentCooldown => currentCooldown;

    /// <summary>The shot between the two events of the spit clip; none otherwise.</summary>
    public UnitProjectile? Projectile => projectile;

    public enum SpitType
    {
        TargetPosition = 0,
        TargetDirection = 1,
        SpitItself = 2,
    }

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
        if (SpittingProjectile?.GetComponent<UnitProjectile>() is { } template) projectilePool = new UnitProjectilePool(GameObject.Name, 1, template, UnitDamageAttribute.Normal);
    }

    protected override void Update() => currentCooldown = MathF.Max(currentCooldown - Time.DeltaTime, 0f);

    /// <summary>Bound on a trigger list: a spit at the unit that came, unless the vent is cooling down.</summary>
    public virtual void Spit(Unit? unit, GameObject? triggered, float distance)
    {
        if (currentCooldown > 0f) return;
        targetUnitCache = unit;
        distanceCache = distance;
        StartCoroutine(Warning());
    }

    /// <summary>A spit without a target: the vent aims at itself.</summary>
    public void Spit() => Spit(null, GameObject, 0f);

    private IEnumerator Warning()
    {
        if (animator is not null) animator.Speed = WarningSpeed;
        yield return new WaitForSeconds(delayFromTriggerEnter);
        if (animator is null) yield break;
        animator.Speed = 1f;
        animator.SetTrigger(animationTrigger);
    }

    /// <summary>Spit clip event: the shot leaves toward the remembered unit's hit box, or the vent's own spot.</summary>
    public void StartSpit()
    {
        if (projectilePool is null) return;
        projectile = projectilePool.Acquire();
        projectile.Owner = GameObject;
        var own = Transform.Position;
        var target = targetUnitCache is { } unit && !EngineObject.IsGone(unit) ? unit.HitBox?.Center ?? unit.Transform.Position : own;
        switch (spitType)
        {
            case SpitType.TargetPosition:
                projectile.FireToTargetPosition(own, target);
                break;
            case SpitType.TargetDirection:
                projectile.FireToDirection(own, target);
                break;
            default:
                projectile.FireToDirection(own, own);
                break;
        }
        currentCooldown = delayAfterFire;
        if (sfxOnStartSpit is null) return;
        foreach (var clip in sfxOnStartSpit) AudioManager.Instance.Play(clip, GameObject);
    }

    /// <summary>Spit clip event: the held shot ends, the spit sounds stop and the closing one plays.</summary>
    public void EndSpit()
    {
        // A shot that already landed and went back to its pool has nothing left to end.
        if (projectile is { IsDestroyed: false } held && held.GameObject.ActiveSelf) held.Destroyed(false);
        projectile = null;
        AudioManager.Instance.Stop(sfxOnStartSpit);
        AudioManager.Instance.Play(sfxOnEndSpit, GameObject);
    }

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.FunctionName == StartSpitEvent) StartSpit();
        else if (animationEvent.FunctionName == EndSpitEvent) EndSpit();
    }
}
