/*
 * Shows a running total over a hittable for as long as values keep coming, then returns itself to
 * the pool. HPTextController calls Prepare once on creation, then Attach after each acquire, and
 * passes values in through UpdateDamage or UpdateHeal, which both lead to Add. Add starts the
 * Display coroutine or, when one is still running, rewinds its clock. Update moves this object
 * with the hittable, while Display moves and scales the text element relative to it, so the two
 * motions add up.
 */
using System.Collections;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Curves;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Rendering;
using Orbelian.Framework.Pooling;
using Orbelian.Framework.Utilities;

namespace Orbelian.Presentation.HitFeedback;

/// <summary>
/// One floating number: it follows its hittable, sums the values given to it, punches its scale when it
/// appears and drifts away; one second after the last value it goes back to the pool.
/// </summary>
public sealed class DamageText : Behaviour, IPoolObjectData, IPoolObject
{
    public enum EffectType
    {
        Damage = 0,
        Heal = 1,
    }

    private const float Duration = 1f;
    private const float DriftFrom = 5f;
    private const float DriftTo = 25f;
    private const float DriftShare = 0.5f;
    private const float PunchShare = 0.3f;
    private const float PunchStrength = 0.5f;

    // The tween punch curve: a kick and a few shrinking swings, flat at its keys.
    private static readonly AnimationCurve punch = new(
        new Keyframe(0f, 0f, 0f, 0f),
        new Keyframe(0.112586f, 0.997603f, 0f, 0f),
        new Keyframe(0.312049f, -0.172062f, 0f, 0f),
        new Keyframe(0.431634f, 0.070307f, 0f, 0f),
        new Keyframe(0.552487f, -0.031418f, 0f, 0f),
        new Keyframe(0.654939f, 0.00391f, 0f, 0f),
        new Keyframe(0.770987f, -0.009818f, 0f, 0f),
        new Keyframe(0.883878f, 0.001939f, 0f, 0f),
        new Keyframe(1f, 0f, 0f, 0f));

    /// <summary>The element that shows the value.</summary>
    public SpriteDigitText? DamageSumText;

    [NonSerialized] private Routine? effectRoutine;
    [NonSerialized] private float damageSum;
    /// <summary>
    /// Seconds since the last value. It is a field rather than a local of Display so that Add can
    /// rewind it from outside the coroutine.
    /// </summary>
    [NonSerialized] private float elapsedTime;
    [NonSerialized] private HPTextController? controller;
    /// <summary>
    /// Key of the hittable in the controller's dictionary, kept after Detach because the hand-back
    /// at the end of Display needs it.
    /// </summary>
    [NonSerialized] private int instanceId;
    [NonSerialized] private Vector3 direction;
    [NonSerialized] private EffectType effectType;
    [NonSerialized] private Transform? parentTransform;
    [NonSerialized] private Vector3 localPivot;
    [NonSerialized] private bool attached;

    [field: NonSerialized] public int PoolIndex { get; set; } = -1;

    public DamageText Prepare(HPTextController controller)
    {
        this.controller = controller;
        return this;
    }

    public void OnAcquire() => GameObject.SetActive(true);

    public void OnRelease() => GameObject.SetActive(false);

    /// <summary>Follows the hittable, centred on it at the height of its attachment point.</summary>
    public void Attach(Transform parent, int instanceId, Vector3 localPivot)
    {
        this.instanceId = instanceId;
        parentTransform = parent;
        this.localPivot = localPivot;
        attached = true;
        Follow();
    }

    public void UpdateDamage(float value, Vector3 direction, Color color) => Add(EffectType.Damage, value, direction, color);

    public void UpdateHeal(float value, Vector3 direction, Color color) => Add(EffectType.Heal, value, direction, color);

    protected override void Update()
    {
        if (!attached) return;
        // When the hittable disappears first, the number stays at its last position and Display
        // still runs to its end, which returns it to the pool.
        if (EngineObject.IsGone(parentTransform) || EngineObject.IsGone(parentTransform!.GameObject)) Detach();
        else Follow();
    }

    private void Add(EffectType type, float value, Vector3 towards, Color color)
    {
        effectType = type;
        damageSum += value;
        if (DamageSumText is not null)
        {
            DamageSumText.SetValue(damageSum);
            DamageSumText.Color = color;
        }
        direction = towards.IgnoreZ().Normalized();
        // Values 0.6 s apart share one sum: the second sets the clock back to 0, so the number
        // ends 1.6 s after the first. The punch plays again, but the drift goes on from where it
        // was.
        if (effectRoutine is { IsDone: false }) elapsedTime = 0f;
        else effectRoutine = StartCoroutine(Display());
    }

    private IEnumerator Display()
    {
        elapsedTime = 0f;
        var driftTime = 0f;
        var driftDuration = DriftShare * Duration;
        var punchDuration = PunchShare * Duration;
        var text = DamageSumText;
        text?.GameObject.SetActive(true);
        while (elapsedTime < Duration)
        {
            if (text is not null)
            {
                // The punch takes the first 0.3 s: at about 0.034 s the curve is near 1 and the
                // scale near 1.5, and the next swing dips to about 0.91.
                var scale = 1f + PunchStrength * punch.Evaluate(elapsedTime / punchDuration);
                text.Transform.LocalScale = new Vector3(scale, scale, 1f);
                text.Transform.LocalPosition = direction * EaseOutExpo(DriftFrom, DriftTo, driftTime / driftDuration);
            }
            yield return null;
            elapsedTime += Time.DeltaTime;
            // The drift has its own clock, which Add does not rewind, so a new value does not
            // throw the number back to its starting offset.
            if (driftTime < driftDuration) driftTime += Time.DeltaTime;
        }
        text?.GameObject.SetActive(false);
        // The sum, routine and parent are cleared before the hand-back, since a released number
        // can be acquired for another hittable and must start there from zero.
        damageSum = 0f;
        effectRoutine = null;
        Detach();
        // The type picks the dictionary that holds this number; the controller keeps damage and
        // heals apart, so one showing gets values of one type.
        if (effectType == EffectType.Heal) controller?.DestroyHeal(instanceId, this);
        else controller?.DestroyDamage(instanceId, this);
    }

    private void Follow() => Transform.Position = parentTransform!.TransformPoint(new Vector3(0f, localPivot.Y, 0f));

    private void Detach()
    {
        attached = false;
        parentTransform = null;
    }

    /// <summary>
    /// Fast at first, then flattening: from 5 to 25, t = 0.5 already gives 24.375 and t = 1 about
    /// 24.98.
    /// </summary>
    private static float EaseOutExpo(float from, float to, float t) => from + (to - from) * (1f - MathF.Pow(2f, -10f * t));
}
