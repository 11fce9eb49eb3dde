using Orbelian.Engine.Core;

namespace Orbelian.Units.Hits;

/// <summary>
/// The one path every hit and heal takes on something with health: units and hittable props alike.
/// <see cref="ApplyHit"/> is the template, run once per <see cref="HitInfo"/>; a kind changes what a hit does
/// only through the hooks below, never by writing the path again, so the order of feedback, credit, HP
/// change and death stays the same for every kind:
/// <list type="number">
/// <item><see cref="MayTakeHit"/>: whether this hit lands at all (dying, warping, armour). A refused hit leaves
/// no trace: no sound, no number, no credit, no HP change.</item>
/// <item><see cref="OnHitLanded"/>: what a landed hit shows and reports while the HP is still the one before
/// it (sounds, numbers, flash, the attacker's credit); the HP before the hit is handed in.</item>
/// <item><see cref="ApplyHealthChange"/>: the HP change itself; by default HP += DeltaHP, never clamped.</item>
/// <item><see cref="OnDamaged"/>: the kind's reaction once the HP has changed (shake, retarget, commands).</item>
/// <item><see cref="OnDied"/>: called when the HP is 0 or less after the hit; the kind starts its death (or,
/// for the player, its revival). It is called for every landed hit that leaves the HP there, so a kind whose
/// death must start once refuses further hits in <see cref="MayTakeHit"/> once it is dying.</item>
/// </list>
/// The hooks run inside the caller's damage loop: a hook may end the object (back to its pool), and the
/// caller goes on with its next target.
/// </summary>
public abstract class HittableBehaviour : Behaviour
{
    /// <summary>Stored as given; the template reads it before the hit and after the change.</summary>
    public abstract float HealthPoint { get; set; }

    /// <summary>Runs one hit (DeltaHP below 0) or heal (above 0) through the hooks, in their fixed order.</summary>
    protected void ApplyHit(HitInfo hitInfo)
    {
        if (!MayTakeHit(hitInfo)) return;
        var healthBefore = HealthPoint;
        OnHitLanded(hitInfo, healthBefore);
        ApplyHealthChange(hitInfo);
        OnDamaged(hitInfo, healthBefore);
        if (HealthPoint <= 0f) OnDied(hitInfo);
    }

    /// <summary>Whether the hit lands; nothing else of the path runs when it does not.</summary>
    protected virtual bool MayTakeHit(HitInfo hitInfo) => true;

    /// <summary>Feedback and reports of a landed hit, before the HP changes.</summary>
    protected virtual void OnHitLanded(HitInfo hitInfo, float healthBefore)
    {
    }

    /// <summary>The HP change of a landed hit.</summary>
    protected virtual void ApplyHealthChange(HitInfo hitInfo) => HealthPoint += hitInfo.DeltaHP;

    /// <summary>The kind's reaction after the HP changed; <paramref name="healthBefore"/> is the HP before the hit.</summary>
    protected virtual void OnDamaged(HitInfo hitInfo, float healthBefore)
    {
    }

    /// <summary>The HP is 0 or less after a landed hit.</summary>
    protected virtual void OnDied(HitInfo hitInfo)
    {
    }
}
