/*
 * Runs an area skill as a small state machine driven by Update. OnActivated stores origin and
 * target, lays out the range, searches for hittables and calls the start hook; Update then repeats
 * the search, feeds the progress hook and emits sprites until the activation time is over. Finish
 * calls the end hook and the callback, after which the skill waits for its last sprites before it
 * is Deactivated. Sprites come from one static pool shared by the cast skills, while each skill
 * keeps its own lists of live sprites and spots.
 */
using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Rendering;
using Orbelian.Framework.Pooling;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.Presentation.Audio;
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
        /// <summary>
        /// The end hook and the callback have already run; only the remaining sprites and the aura
        /// are still showing.
        /// </summary>
        WaitToStopEffectRenderer = 2,
    }

    public const float SearchInterval = 0.5f;

    /// <summary>
    /// Filled on first use by Data, CastData or Awake, whichever comes first, and kept from then
    /// on.
    /// </summary>
    [NonSerialized] protected UnitSkillDataCastType? data;
    /// <summary>
    /// Refilled by each search and pruned in place by GetAffectedUnits, which hands out this very
    /// list; a caller that needs a lasting set must copy it.
    /// </summary>
    [NonSerialized] protected readonly List<IHittable> affectedUnits = new();
    [NonSerialized] protected readonly List<UnitFaction> ignoreFaction = new();
    [NonSerialized] protected Vector3 originPosition;
    [NonSerialized] protected Vector3 targetPosition;
    [NonSerialized] protected Quaternion rotation = Quaternion.Identity;
    [NonSerialized] protected float elapsedTime;
    /// <summary>
    /// Seconds left until the next area search; zero or less makes SearchStep search.
    /// </summary>
    [NonSerialized] protected float remainUpdateAffectedUnits;
    [NonSerialized] protected State state;
    [NonSerialized] private Action? onFinished;
    /// <summary>
    /// Seconds counted since the last batch of sprites, not a point in time.
    /// </summary>
    [NonSerialized] protected float lastEmissionTime;
    [NonSerialized] protected Color lerpColor = Color.White;
    [NonSerialized] private readonly List<EffectRendererComponent> effectRenderer = new();
    [NonSerialized] private readonly List<RenderSpot> effectRendererSpots = new();
    /// <summary>
    /// Spot objects kept between activations; the list grows to the largest range seen, and
    /// effectRendererSpots holds those used by the current activation.
    /// </summary>
    [NonSerialized] private readonly List<RenderSpot> spotStore = new();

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
        EffectPool();
        ignoreFaction.Clear();
        // The player's own side is left out of the area search; Red stands in when there is no
        // player.
        ignoreFaction.Add(Player.Instance?.Faction ?? UnitFaction.Red);
        OnStart();
    }

    /// <summary>Before the first frame, after the faction filter is set.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>
    /// False while the last sprites play out too, although OnActivated itself accepts a start in
    /// that state with a warning.
    /// </summary>
    public override bool IsReady() => state == State.Deactivated;

    /// <summary>The hittables of the last area search that still exist.</summary>
    public List<IHittable> GetAffectedUnits()
    {
        // Goes backwards so that RemoveAt does not shift entries still to be checked. Units can be
        // destroyed between two searches, so hooks should take the list from here.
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
        // Circle cells are relative to the target and line cells to the origin, as
        // BuildRenderSpots relies on.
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
                // Origin and target in the same fog cell give no direction, so the line runs
                // toward +x.
                if (dx == 0 && dy == 0) dx = 1;
                LineOfSight.Get(0, 0, dx, dy, d.Radius, RangePosition);
                break;
            default:
                throw new NotImplementedException($"Skill range {d.RadiusType}");
        }
    }

    protected override void OnActivated(Vector3 origin, Vector3 target, Action? onFinished)
    {
        var d = CastData;
        // A refused activation, here or in the checks below, leaves the state alone and does not
        // call onFinished.
        if (d is null) return;
        if (state == State.Activated)
        {
            Log.Warning($"Skill {this} already activated");
            return;
        }
        if (Player.Instance is not { } player || player.IsDestroyed) return;
        if (state == State.WaitToStopEffectRenderer) Log.Warning($"Skill {this} effect renderer is not yet finished. Ignore it.");
        // Clears what is left of the previous countdown, so the SearchStep below searches at once.
        remainUpdateAffectedUnits = 0f;
        state = State.Activated;
        this.onFinished = onFinished;
        elapsedTime = 0f;
        originPosition = origin;
        targetPosition = target;
        // Only the strip has a direction; a circle's sprites stay upright.
        rotation = d.RadiusType == UnitSkillRadiusType.LineFromPlayer ? VectorMath.RotationFromX(target - origin) : Quaternion.Identity;
        lerpColor = d.Effect.StartColor;
        lastEmissionTime = 0f;
        // The order matters: the spots are built from the range cells, and sprites need free
        // spots.
        UpdateRange(origin, target);
        BuildRenderSpots(d);
        Emit(d, d.Effect.EmitCount);
        // Searching before SkillStarted lets the start hook find the units of this activation
        // rather than those of the last one.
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
        var dt = Time.DeltaTime;
        if (state == State.Activated)
        {
            elapsedTime += dt;
            lastEmissionTime += dt;
            // The frame that passes the activation time goes straight to Finish without a progress
            // call. With 1 s and frames of 0.3 s, progress runs at 0.3, 0.6 and 0.9, and the frame
            // at 1.2 ends the skill.
            if (elapsedTime <= d.ActivationTime)
            {
                remainUpdateAffectedUnits -= dt;
                SearchStep();
                var factor = Player.Instance?.CalculateCharacterLevelFactor() ?? 1f;
                // The per-second damage is spread over frames: dt 0.02, level factor 1.5 and 10
                // per second give 0.3 for this frame.
                SkillProgress(elapsedTime, dt * factor * d.DamageFactorPerSecond);
                lerpColor = Color.Lerp(d.Effect.StartColor, d.Effect.EndColor, d.ActivationTime > 0f ? elapsedTime / d.ActivationTime : 1f);
                // Each sprite needs a spot of its own, so a small range lowers the cap below
                // MaxEmission.
                var cap = Math.Min(d.Effect.MaxEmission, effectRendererSpots.Count);
                if (effectRenderer.Count < cap && lastEmissionTime >= d.Effect.EmitInterval)
                {
                    lastEmissionTime = 0f;
                    // A batch fills the room left under the cap, so the cap holds with batches of any size.
                    Emit(d, Math.Min(d.Effect.EmitCount, cap - effectRenderer.Count));
                }
            }
            else
            {
                Finish();
            }
        }
        // Runs in the waiting state as well, since the sprites must play to their end for the
        // skill to become Deactivated.
        AdvanceSprites(d, dt);
        // Checked after the sprites have advanced, so a skill without live sprites is Deactivated
        // in the same frame in which it finishes.
        if (state == State.WaitToStopEffectRenderer && effectRenderer.Count == 0)
        {
            state = State.Deactivated;
            DeactivateAuraEffect();
        }
    }

    public override void EndNow()
    {
        // Finish comes first so the end hook and the callback run; a skill that is only waiting
        // for sprites has had both already and gets neither again.
        if (state == State.Activated) Finish();
        ReleaseSprites();
        state = State.Deactivated;
        DeactivateAuraEffect();
    }

    /// <summary>
    /// Gives back the sprites only. The end hook is not called from here, so a running skill needs
    /// EndNow before it is destroyed.
    /// </summary>
    protected override void OnDestroy() => ReleaseSprites();

    // Effect sprites.

    /// <summary>A place a sprite may be shown at; it holds at most one live sprite.</summary>
    public sealed class RenderSpot
    {
        public Vector3 position;
        public bool isAvailable;
    }

    /// <summary>One pooled effect sprite: it waits hidden for its delay, plays its animation once and goes back.</summary>
    public sealed class EffectRendererComponent : PoolEntityData, IPoolObject
    {
        public const string PoolTag = "effect-renderer-component";
        public const string ObjectName = "Sprite";

        public readonly Animator animator;
        public readonly SpriteRenderer spriteRenderer;
        /// <summary>
        /// The spot this sprite occupies; whoever removes the sprite must free it before OnRelease
        /// clears the link.
        /// </summary>
        public RenderSpot? spot;
        public float delayToStart;
        public float elapsedTime;
        public bool isPlayingEffect;

        public EffectRendererComponent(Transform? parent)
            : base(ObjectName)
        {
            spriteRenderer = SceneObject.AddComponent<SpriteRenderer>();
            spriteRenderer.SortingLayerName = SortingLayerName;
            animator = SceneObject.AddComponent<Animator>();
            if (parent is not null) SceneObject.Transform.SetParent(parent, false);
            SceneObject.SetActive(false);
        }

        public void OnAcquire()
        {
            // Resets what the previous user left behind; spot, delay, scale and colour are set by
            // CreateEffectSprite after acquiring.
            elapsedTime = 0f;
            isPlayingEffect = false;
        }

        public void OnRelease()
        {
            if (!SceneObject.WasDestroyed) SceneObject.SetActive(false);
            spot = null;
        }

        /// <summary>Its delay over: shown, its animation from the start.</summary>
        public void Begin()
        {
            isPlayingEffect = true;
            SceneObject.SetActive(true);
            animator.Rebind();
        }

        /// <summary>
        /// A sprite still waiting for its delay does not count as finished; a normalized time of 1
        /// is one full pass of the animation.
        /// </summary>
        public bool IsFinished =>
            isPlayingEffect && !animator.IsInTransition(0) && animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f;
    }

    public const string SortingLayerName = "Flying";
    public const int EffectPoolSize = 32;
    public const string EffectParentPath = "SkillRenderer/Effect";

    private static ObjectPool<EffectRendererComponent>? effectPool;
    private static GameObject? effectPoolParent;

    /// <summary>Forgets the shared sprite pool; the next map scene makes a new one.</summary>
    public static void ClearEffectPool()
    {
        // Live sprites are not returned here; the releases elsewhere skip a null pool, so skills
        // may still clean up afterwards.
        effectPool = null;
        effectPoolParent = null;
    }

    /// <summary>The shared pool, made before the first frame of the first cast skill of a scene.</summary>
    private static ObjectPool<EffectRendererComponent> EffectPool()
    {
        // A pool whose parent was destroyed is replaced, because its sprites hung under that
        // parent; one made without a parent stays until ClearEffectPool.
        if (effectPool is not null && (effectPoolParent is null || !effectPoolParent.WasDestroyed)) return effectPool;
        var parent = SkillSlotManager.Instance?.EffectParent;
        effectPoolParent = parent;
        var parentTransform = parent?.Transform;
        return effectPool = ObjectPool<EffectRendererComponent>.Create(_ => new EffectRendererComponent(parentTransform), EffectPoolSize, EffectRendererComponent.PoolTag, true);
    }

    /// <summary>Live sprites of this skill.</summary>
    public int LiveSprites => effectRenderer.Count;

    public int RenderSpotCount => effectRendererSpots.Count;

    /// <summary>One spot per range cell: along the strip from the origin, or over the circle around the target.</summary>
    private void BuildRenderSpots(UnitSkillDataCastType d)
    {
        var cells = RangePosition;
        while (spotStore.Count < cells.Count) spotStore.Add(new RenderSpot());
        effectRendererSpots.Clear();
        var tile = Map.TileWorldSize;
        var along = targetPosition - originPosition;
        // Spots lie half a tile apart times the first scale value: with tile width 1 and scale 2
        // they stand at 0, 1 and 2 from the origin.
        var step = (along.LengthSquared() > 0f ? Vector3.Normalize(along) : Vector3.UnitX) * (d.Effect.Scale.Length > 0 ? d.Effect.Scale[0] : 1f) * tile.X * 0.5f;
        for (var i = 0; i < cells.Count; i++)
        {
            var spot = spotStore[i];
            spot.isAvailable = true;
            // A strip uses only the number of cells, a circle their coordinates in half tiles:
            // cell (2, -1) with a 1 by 1 tile lies at the target plus (1, -0.5).
            spot.position = d.RadiusType == UnitSkillRadiusType.LineFromPlayer
                ? originPosition + step * i
                : targetPosition + new Vector3(cells[i].X * tile.X * 0.5f, cells[i].Y * tile.Y * 0.5f, 0f);
            effectRendererSpots.Add(spot);
        }
    }

    private void Emit(UnitSkillDataCastType d, int count)
    {
        // Without an animation no sprite could report its end, and the skill would wait for it
        // forever.
        if (d.Effect.AnimatorController is null) return;
        for (var i = 0; i < count; i++) CreateEffectSprite(d.Effect);
    }

    private void CreateEffectSprite(UnitSkillDataCastType.EffectData effect)
    {
        // Free spots are counted first, so that one random number picks evenly among them in the
        // second pass.
        var available = 0;
        for (var i = 0; i < effectRendererSpots.Count; i++)
        {
            if (effectRendererSpots[i].isAvailable) available++;
        }
        if (available == 0)
        {
            Log.Warning("Skill effect exceeded max emission");
            return;
        }
        var pick = GameRandom.Range(0, available);
        RenderSpot? spot = null;
        for (var i = 0; i < effectRendererSpots.Count; i++)
        {
            // Taken spots do not lower pick. With spots 1, 3 and 4 free and pick 1, spot 1 brings
            // it to 0 and spot 3 is chosen.
            if (!effectRendererSpots[i].isAvailable || pick-- > 0) continue;
            spot = effectRendererSpots[i];
            break;
        }
        spot!.isAvailable = false;
        var s = Between(effect.Scale, 0);
        // Position holds two ranges, x at indexes 0 and 1, y at 2 and 3; the offset is turned with
        // the skill's rotation below.
        var offset = new Vector3(Between(effect.Position, 0), Between(effect.Position, 2), 0f);
        var sprite = EffectPool().Acquire();
        sprite.SceneObject.Transform.LocalScale = new Vector3(s, s, 1f);
        sprite.SceneObject.Transform.SetPositionAndRotation(spot.position + Vector3.Transform(offset, rotation), rotation);
        sprite.animator.Speed = Between(effect.AnimationSpeed, 0);
        sprite.animator.RuntimeController = effect.AnimatorController;
        sprite.spot = spot;
        sprite.delayToStart = Between(effect.DelaySecondsRange, 0);
        sprite.spriteRenderer.Color = lerpColor;
        effectRenderer.Add(sprite);
        if (effect.SfxOnEmit is not null) AudioManager.Existing?.Play(effect.SfxOnEmit, GameObject);
    }

    /// <summary>A draw between a range's two ends starting at the index; the low end alone for a short range.</summary>
    private static float Between(float[] range, int at) =>
        range.Length > at + 1 ? GameRandom.Range(range[at], range[at + 1]) : range.Length > at ? range[at] : 0f;

    private void AdvanceSprites(UnitSkillDataCastType d, float dt)
    {
        var all = d.Effect.ColorApplyType == UnitSkillEffectColorApplyType.All;
        // Going backwards makes the swap removal sound: the last sprite moved into the gap has
        // already been advanced this frame.
        for (var i = effectRenderer.Count - 1; i >= 0; i--)
        {
            var sprite = effectRenderer[i];
            if (sprite.SceneObject.WasDestroyed || sprite.IsFinished)
            {
                if (sprite.spot is { } spot) spot.isAvailable = true;
                effectRenderer[i] = effectRenderer[^1];
                effectRenderer.RemoveAt(effectRenderer.Count - 1);
                // A sprite whose scene object is gone is dropped instead of returned, so the pool
                // does not hand it out again.
                if (!sprite.SceneObject.WasDestroyed) effectPool?.Release(sprite);
                continue;
            }
            if (!sprite.isPlayingEffect)
            {
                sprite.elapsedTime += dt;
                if (sprite.elapsedTime >= sprite.delayToStart) sprite.Begin();
            }
            if (all) sprite.spriteRenderer.Color = lerpColor;
        }
    }

    private void ReleaseSprites()
    {
        for (var i = 0; i < effectRenderer.Count; i++)
        {
            var sprite = effectRenderer[i];
            if (sprite.spot is { } spot) spot.isAvailable = true;
            if (!sprite.SceneObject.WasDestroyed) effectPool?.Release(sprite);
        }
        effectRenderer.Clear();
    }

    private void Finish()
    {
        // The state changes before the hook and the callback, so a callback that activates the
        // skill again is not refused as already running.
        state = State.WaitToStopEffectRenderer;
        StopFxOnSkillActivated();
        StopSfxOnSkillStop();
        SkillFinished();
        var callback = onFinished;
        // Cleared before the call: a callback that restarts the skill stores a new onFinished,
        // which clearing afterwards would wipe.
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
        // Without a search service the list keeps its earlier content.
        if (ToolBox.UnitSearch is not { } search) return;
        var d = CastData!;
        var tile = Map.TileWorldSize;
        if (d.RadiusType == UnitSkillRadiusType.Circle)
        {
            // The radius counts half tiles: Radius 4 with tile width 1 searches 2 units around the
            // target.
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
        // The next hit overwrites the same record, so a receiver must not keep it. Damage is
        // passed as a negative change.
        target.OnHit(hit.Refill(deltaHP, player, attribute));
    }

    /// <summary>A hit on every affected hittable, nearest first.</summary>
    protected void HitAffected(float deltaHP)
    {
        var list = GetAffectedUnits();
        for (var i = 0; i < list.Count; i++) HitFromPlayer(list[i], deltaHP);
    }

    /// <summary>
    /// Called once per accepted activation, after the first search, the effects and the aura;
    /// damage is a positive amount, to be negated for a hit.
    /// </summary>
    protected abstract void SkillStarted(float damage);

    protected abstract void SkillProgress(float elapsed, float damage);

    /// <summary>
    /// Runs once per activation, before the callback, whether time ran out or EndNow was called;
    /// changes made by SkillStarted are undone here.
    /// </summary>
    protected abstract void SkillFinished();
}
