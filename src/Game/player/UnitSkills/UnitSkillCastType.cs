using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Mathematics;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Worlds;
using Orbelian.Worlds.Fog;

namespace Orbelian.UnitSkills;

/// <summary>
/// A skill that acts on an area for its activation time: a start hook with the start damage, a per-frame hook
/// with the frame's share of the per-second damage, and an end hook. The area is searched at activation and
/// again every 0.5 s while it runs, so units walking in are found late by at most that much.
/// </summary>
public abstract class UnitSkillCastType : UnitSkill
{
    public enum State
    {
        Deactivated = 0,
        Activated = 1,
        WaitToStopEffectRenderer = 2,
    }

    public const float SearchInterval = 0.5f;

    [NonSerialized] protected UnitSkillDataCastType? data;
    [NonSerialized] protected readonly List<IHittable> affectedUnits = new();
    [NonSerialized] protected readonly List<UnitFaction> ignoreFaction = new();
    [NonSerialized] protected Vector3 originPosition;
    [NonSerialized] protected Vector3 targetPosition;
    [NonSerialized] protected Quaternion rotation = Quaternion.Identity;
    [NonSerialized] protected float elapsedTime;
    [NonSerialized] protected float remainUpdateAffectedUnits;
    [NonSerialized] protected State state;
    [NonSerialized] private Action? onFinished;

    /// <summary>The one hit record this skill hands out; every hit fills it afresh.</summary>
    [NonSerialized] private readonly HitInfo hit = new();

    public override UnitSkillData? Data => data ??= GetComponent<UnitSkillDataCastType>();

    public UnitSkillDataCastType? CastData => data ??= GetComponent<UnitSkillDataCastType>();

    public State CurrentState => state;

    protected override void Awake()
    {
        data ??= GetComponent<UnitSkillDataCastType>();
        // Drawable before the first real update: a range from the origin toward +x.
        if (data is not null) UpdateRange(Vector3.Zero, Vector3.UnitX);
    }

    protected override void Start()
    {
        ignoreFaction.Clear();
        ignoreFaction.Add(Player.Instance?.Faction ?? UnitFaction.Red);
        OnStart();
    }

    /// <summary>Before the first frame, after the faction filter is set.</summary>
    protected virtual void OnStart()
    {
    }

    public override bool IsReady() => state == State.Deactivated;

    /// <summary>The hittables of the last area search that still exist.</summary>
    public List<IHittable> GetAffectedUnits()
    {
        for (var i = affectedUnits.Count - 1; i >= 0; i--)
        {
            if (affectedUnits[i] is EngineObject gone && gone.WasDestroyed) affectedUnits.RemoveAt(i);
            else if (affectedUnits[i] is Component c && EngineObject.IsGone(c.GameObject)) affectedUnits.RemoveAt(i);
        }
        return affectedUnits;
    }

    public override void UpdateRange(Vector3 origin, Vector3 target)
    {
        var d = CastData;
        if (d is null) return;
        RangePosition.Clear();
        switch (d.RadiusType)
        {
            case UnitSkillRadiusType.Circle:
                foreach (var cell in CircleOfSight.Get(d.Radius, CircleOfSight.Type.Filled)) RangePosition.Add(cell);
                break;
            case UnitSkillRadiusType.LineFromPlayer:
                var to = Map.ConvertWorldPosToFogArrayPos(target);
                var from = Map.ConvertWorldPosToFogArrayPos(origin);
                var (dx, dy) = (to.X - from.X, to.Y - from.Y);
                if (dx == 0 && dy == 0) dx = 1;
                RangePosition.AddRange(LineOfSight.Get(0, 0, dx, dy, d.Radius));
                break;
            default:
                throw new NotImplementedException($"Skill range {d.RadiusType}");
        }
    }

    protected override void OnActivated(Vector3 origin, Vector3 target, Action? onFinished)
    {
        var d = CastData;
        if (d is null) return;
        if (state == State.Activated)
        {
            Log.Warning($"Skill {this} already activated");
            return;
        }
        if (Player.Instance is not { } player || player.IsDestroyed) return;
        if (state == State.WaitToStopEffectRenderer) Log.Warning($"Skill {this} effect renderer is not yet finished. Ignore it.");
        remainUpdateAffectedUnits = 0f;
        state = State.Activated;
        this.onFinished = onFinished;
        elapsedTime = 0f;
        originPosition = origin;
        targetPosition = target;
        rotation = d.RadiusType == UnitSkillRadiusType.LineFromPlayer ? VectorMath.RotationFromX(target - origin) : Quaternion.Identity;
        UpdateRange(origin, target);
        SearchStep();
        StartFxOnSkillActivated(target);
        StartSfxOnSkillStart();
        ActivateAuraEffect();
        SkillStarted(d.DamageFactorAtStart * player.CalculateCharacterLevelFactor());
    }

    protected override void Update()
    {
        if (state == State.Deactivated) return;
        var d = CastData!;
        if (state == State.Activated)
        {
            var dt = Time.DeltaTime;
            elapsedTime += dt;
            if (elapsedTime <= d.ActivationTime)
            {
                remainUpdateAffectedUnits -= dt;
                SearchStep();
                var factor = Player.Instance?.CalculateCharacterLevelFactor() ?? 1f;
                SkillProgress(elapsedTime, dt * factor * d.DamageFactorPerSecond);
            }
            else
            {
                Finish();
            }
        }
        // No effect sprites yet: nothing to wait for once the activation ended.
        if (state == State.WaitToStopEffectRenderer)
        {
            state = State.Deactivated;
            DeactivateAuraEffect();
        }
    }

    public override void EndNow()
    {
        if (state == State.Activated) Finish();
        state = State.Deactivated;
        DeactivateAuraEffect();
    }

    private void Finish()
    {
        state = State.WaitToStopEffectRenderer;
        StopFxOnSkillActivated();
        StopSfxOnSkillStop();
        SkillFinished();
        var callback = onFinished;
        onFinished = null;
        callback?.Invoke();
    }

    private void SearchStep()
    {
        if (remainUpdateAffectedUnits > 0f) return;
        remainUpdateAffectedUnits = SearchInterval;
        UpdateAffectedUnits();
    }

    /// <summary>Fills the affected hittables: a circle around the target, or a strip from the origin toward it.</summary>
    protected virtual void UpdateAffectedUnits()
    {
        if (ToolBox.UnitSearch is not { } search) return;
        var d = CastData!;
        var tile = Map.TileWorldSize;
        if (d.RadiusType == UnitSkillRadiusType.Circle)
        {
            search.FindNearHittables(new Vector2(targetPosition.X, targetPosition.Y), tile.X * d.Radius * 0.5f, UnitLayer.Every, ignoreFaction, false, affectedUnits);
        }
        else
        {
            search.FindNearHittables(UnitLayer.Every, ignoreFaction, false, originPosition, targetPosition - originPosition,
                new Vector2(0.8f * tile.X, 0.8f * tile.Y), tile.X * d.Radius, affectedUnits);
        }
    }

    /// <summary>A hit of the given HP change from the player on the hittable.</summary>
    protected void HitFromPlayer(IHittable target, float deltaHP, UnitDamageAttribute attribute = UnitDamageAttribute.Normal)
    {
        if (Player.Instance is not { } player) return;
        hit.DeltaHP = deltaHP;
        hit.DamageAttribute = attribute;
        hit.FiredBy = player.GameObject;
        hit.FiredByUnit = player;
        hit.Direction = null;
        hit.ShakeData = null;
        hit.IsCritical = false;
        target.OnHit(hit);
    }

    /// <summary>A hit on every affected hittable, nearest first.</summary>
    protected void HitAffected(float deltaHP)
    {
        var list = GetAffectedUnits();
        for (var i = 0; i < list.Count; i++) HitFromPlayer(list[i], deltaHP);
    }

    protected abstract void SkillStarted(float damage);

    protected abstract void SkillProgress(float elapsed, float damage);

    protected abstract void SkillFinished();
}
