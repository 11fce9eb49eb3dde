/*
 * Builds and drives one target marker from its creation to its own destruction. Create assembles
 * the object, places it and starts the pulse, which runs on tweens alone and removes itself. After
 * that Update follows the target until Target fails a check, then calls Expire, which can also be
 * called from outside. Expire sets isExpired, which ends the following, and leaves the fade and
 * the delayed destroy to the tweens.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tweening;
using Orbelian.Framework.Utilities;
using Orbelian.Units.Hits;

namespace Orbelian.Players;

/// <summary>
/// The marker over the player's current target: a sliced sprite the size of the target's hit box with a
/// pulse that grows and fades once. It follows the target and fades out when the target is gone or no longer hittable.
/// </summary>
public sealed class AttackAim : Behaviour
{
    public const string ObjectName = "aim";
    public const string PulseName = "aim_fx";
    public const float FadeSeconds = 0.5f;

    private static readonly Vector2 NoHitBoxSize = new(0.02f, 0.02f);
    private static readonly Vector2 PulseGrowth = new(0.06f, 0.06f);

    /// <summary>
    /// Set by Expire and not cleared in this class; while true, Update no longer moves the marker
    /// and Expire returns at once.
    /// </summary>
    [NonSerialized] public bool isExpired;

    [field: NonSerialized] public IHittable? Target { get; private set; }

    [field: NonSerialized] public bool IsManual { get; private set; }

    public bool IsExpired => isExpired;

    public static AttackAim Create(IHittable target, string resourceKey, Color color, bool isManual)
    {
        var obj = new GameObject(ObjectName);
        var aim = obj.AddComponent<AttackAim>();
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = SpriteAtlasContainer.Instance?.GetSprite(resourceKey);
        renderer.SortingLayerName = SortingLayer.UIName;
        renderer.Color = color;
        renderer.DrawMode = SpriteDrawMode.Sliced;
        var hitBox = target.HitBox;
        // Without a hit box the marker is a 0.02 square at the target's transform position.
        var size = hitBox is null ? NoHitBoxSize : hitBox.GetColliderSize();
        renderer.Size = size;
        obj.Transform.Position = hitBox?.Center ?? target.Transform.Position;
        aim.Target = target;
        aim.IsManual = isManual;

        var pulseObject = obj.CreateChild(PulseName);
        var pulse = pulseObject.AddComponent<SpriteRenderer>();
        pulse.Sprite = renderer.Sprite;
        pulse.SortingLayerName = renderer.SortingLayerName;
        pulse.DrawMode = renderer.DrawMode;
        pulse.Size = size;
        pulse.Color = Color.White;
        Tween.Fade(pulse, 0f, FadeSeconds).SetEase(Ease.OutCubic);
        // The pulse of a 1 × 0.5 marker ends at 1.06 × 0.56 as t reaches 1.
        Tween.Value(0f, 1f, FadeSeconds, t => pulse.Size = size + PulseGrowth * t).SetEase(Ease.OutCubic).SetTarget(pulseObject);
        Tween.DelayedCall(FadeSeconds, static o => Destroy((GameObject)o), pulseObject, pulseObject);
        return aim;
    }

    public void Expire()
    {
        if (isExpired) return;
        isExpired = true;
        // A destroyed marker still counts as expired, but no tween is started on it.
        if (WasDestroyed || GameObject.WasDestroyed) return;
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer is not null) Tween.Fade(renderer, 0f, FadeSeconds).SetEase(Ease.OutCubic);
        Tween.Scale(Transform, new Vector3(1.3f, 1.3f, 1f), FadeSeconds).SetEase(Ease.OutCubic);
        Tween.DelayedCall(FadeSeconds, static o => Destroy((GameObject)o), GameObject, GameObject);
    }

    protected override void Update()
    {
        if (isExpired) return;
        var target = Target;
        // A destroyed engine object can still be a non-null reference, so it is tested before
        // IsHittable is called on it.
        if (target is null || target is EngineObject { WasDestroyed: true } || !target.IsHittable())
        {
            Expire();
            return;
        }
        Transform.Position = target.HitBox?.Center ?? target.Transform.Position;
    }
}
