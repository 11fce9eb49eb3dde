using System.Collections;
using System.Numerics;
using Orbelian.Creatures;
using Orbelian.Data;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tweening;
using Orbelian.Framework.Utilities;
using Orbelian.Maps;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Worlds;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// The giant worm's larva: it crawls in a wiggling line to the point it was given and waits there. Touched by
/// its boss's attack it dies at once and heals the boss by the amount of its heal weapon, with a green sparkle.
/// </summary>
public sealed class BabyWorm : UnitBehaviourDefault
{
    public const string HealEffectName = "healEff";
    public const string HealSpriteName = "scifiTile_10";
    public const string NoHealWarning = " has no heal weapon (a projectile of negative base damage); its boss's touch heals nothing";
    public static readonly Color HealColor = new(0.2971698f, 1f, 0.3750784f, 1f);

    /// <summary>Squared distance to its destination within which it stops.</summary>
    public const float ArrivedSquaredDistance = 0.002f;

    // One warning per template whose heal is missing, forgotten with the template.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, object> warnedTemplates = new();

    [NonSerialized] private float? healAmount;
    [NonSerialized] private Routine? sortingRoutine;

    /// <summary>The HP its death gives the giant worm: minus the base damage of its first heal weapon, 0 without one.</summary>
    public float HealAmount => healAmount ??= FindHealAmount();

    private float FindHealAmount()
    {
        foreach (var weapon in OwnWeaponData)
        {
            if (weapon?.Projectile is { BaseDamage: < 0f } heal) return -heal.BaseDamage;
        }
        var template = (object?)UnitManager.Load(Id) ?? typeof(BabyWorm);
        if (warnedTemplates.TryAdd(template, template)) Log.Warning(nameof(UnitId.BabyWorm) + NoHealWarning, this);
        return 0f;
    }

    public override void FindOneAttackTarget()
    {
    }

    protected override bool SetRoamingDestination() => true;

    protected override IEnumerator PrepareToAttack()
    {
        yield break;
    }

    protected override IEnumerator Fire()
    {
        if (!HasAttackTarget) yield break;
        var target = HittableAttackTarget?.HitBox is { } box ? box.Center : AttackTarget!.Transform.Position;
        UnitFire(target);
        CreateHealingEffect();
    }

    /// <summary>The sideways swing added to the remaining way: fixed in size, so the path wiggles most near its end.</summary>
    public static Vector3 Wiggle(Vector3 lookingAt, int frameCount) =>
        new Vector3(-lookingAt.Y, lookingAt.X, 0f) * (MathF.Sin(frameCount * 0.066666f) * 0.318309f);

    protected override void Move()
    {
        var position = Transform.Position;
        var to = Map.ConvertToPlanetVector3(MoveDestination) - position;
        if (to.LengthSquared() < ArrivedSquaredDistance)
        {
            State = UnitBehaviourState.Idle;
            return;
        }
        var shortest = Map.FindShortestPlanetVector3(MoveDestination, position);
        lookingAt = shortest == Vector3.Zero ? lookingAt : Vector3.Normalize(shortest);
        var w = to + Wiggle(lookingAt, Time.FrameCount);
        var speed = HasAttackTarget ? SpeedWithTarget : Speed;
        var step = (w == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(w)) * (Time.TimeScale * speed * GameConfigManager.GetSpeedScale(Faction));
        if (w.LengthSquared() < step.LengthSquared()) Transform.Position = Map.ConvertToPlanetVector3(MoveDestination);
        else Transform.Position = Map.ConvertToPlanetVector3(position + step);
        SetDirectionalAnimation(Units.Animation.UnitAnimationStateExtension.Walk, lookingAt);
        SetDirectionalUpperAnimation(AimIdToward(lookingAt));
    }

    /// <summary>Its boss's touch kills it whatever the hit's own damage, and the boss is healed by its amount.</summary>
    protected override bool MayTakeHit(HitInfo hitInfo)
    {
        if (!base.MayTakeHit(hitInfo)) return false;
        if (hitInfo.FiredByUnit is { Id: UnitId.GiantWorm } worm)
        {
            hitInfo.DeltaHP = -MaxHealthPoint;
            worm.OnHit(hitInfo.Clone(HealAmount));
            CreateHealingEffect();
        }
        return true;
    }

    /// <summary>Sets every sprite's sorting order to the start value, then after the duration (scaled time) to the end one.</summary>
    public void SortingOrderAnimation(int start, int to, float duration)
    {
        if (sortingRoutine is not null) StopCoroutine(sortingRoutine);
        sortingRoutine = StartCoroutine(SortingOrder(start, to, duration));
    }

    private IEnumerator SortingOrder(int start, int to, float duration)
    {
        SetSortingOrder(start);
        yield return new WaitForSeconds(duration);
        SetSortingOrder(to);
        sortingRoutine = null;
    }

    private void SetSortingOrder(int order)
    {
        foreach (var renderer in SpriteRenderers) renderer.SortingOrder = order;
    }

    /// <summary>The heal sparkle: a green glint rising from the baby worm and fading, gone when it ends.</summary>
    public GameObject CreateHealingEffect()
    {
        var effect = new GameObject(HealEffectName);
        var renderer = effect.AddComponent<SpriteRenderer>();
        renderer.Sprite = SpriteAtlasContainer.Instance?.GetSprite(HealSpriteName);
        renderer.Color = HealColor;
        renderer.SortingLayerName = "Flying";
        effect.Transform.LocalScale = new Vector3(0.1f);
        effect.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 5f * (MathF.PI / 180f));
        var position = Transform.Position;
        effect.Transform.Position = position;
        Tween.Fade(renderer, 0f, 1.25f).SetEase(Ease.OutQuad);
        Tween.Move(effect.Transform, position + new Vector3(0f, 0.32f, 0f), 1.3f).SetEase(Ease.OutQuad)
            .OnComplete(() => Destroy(effect));
        return effect;
    }
}
