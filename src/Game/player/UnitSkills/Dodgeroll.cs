/*
 * Moves the player along an eased line from the cast's origin to its target. SkillStarted fixes
 * how far the roll may go, SkillProgress adds the stretch of path passed since the last call, and
 * SkillFinished adds whatever is left. Both measure the path through At and Locked, with
 * lastElapsed carrying the time already covered from one call to the next. The player's hit box
 * stays off from start to finish.
 */
using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Resources;
using Orbelian.Players;
using Orbelian.Units.Animation;
using Orbelian.Units.Model;

namespace Orbelian.UnitSkills;

/// <summary>
/// A quick roll toward the target with no hits taken, stopped short by the first wall on the way. The roll
/// moves the player by differences of its eased path, so other movement during the roll adds to it.
/// </summary>
public sealed class Dodgeroll : UnitSkillCastType
{
    public const string BlinkTemplatePath = "Prefabs/Effects/FxBlink";
    public const int CastBufferSize = 64;

    [NonSerialized] private float sqrCurrentMoved;
    [NonSerialized] private float sqrExpectedStuckDistance = float.MaxValue;
    [NonSerialized] private float lastElapsed;
    [NonSerialized] private float stopDistance;
    /// <summary>
    /// Shared by all rolls; SkillStarted clears each entry it has read, so the array holds no
    /// collider after the cast.
    /// </summary>
    [NonSerialized] private static readonly RaycastHit2D[] hits = new RaycastHit2D[CastBufferSize];

    protected override void UpdateAffectedUnits()
    {
    }

    protected override void SkillStarted(float damage)
    {
        if (Player.Instance is not { } player) return;
        player.HitBox?.SetColliderEnable(false);
        player.Stop();
        stopDistance = CastData!.UsableDistance;
        var along = targetPosition - originPosition;
        if (player.CollisionBox is { } body)
        {
            var count = body.Cast(new Vector2(along.X, along.Y), hits, stopDistance);
            for (var i = 0; i < count; i++)
            {
                var collider = hits[i].Collider!;
                // Only a solid collider outside any unit counts as a wall; triggers, units and the
                // player's own object are rolled through.
                if (!collider.IsTrigger && collider.GetComponentInParent<UnitModel>() is null && collider.GameObject != player.GameObject)
                {
                    // The minimum makes the order of the hits irrelevant: with 3 usable and walls
                    // at 2 and 1.2, the roll stops at 1.2.
                    stopDistance = MathF.Min(stopDistance, hits[i].Distance);
                }
                hits[i] = default;
            }
        }
        sqrExpectedStuckDistance = stopDistance * stopDistance;
        sqrCurrentMoved = 0f;
        lastElapsed = 0f;
        Blink(player);
    }

    private static void Blink(Player player)
    {
        if (Assets.TryLoad<GameObject>(BlinkTemplatePath) is not { } template) return;
        var blink = Instantiate(template, player.Position, Quaternion.Identity);
        blink.GetComponent<Animator>()?.SetTrigger(UnitAnimationDirection.GetAnimation3DirectionId(player.LookingAt));
    }

    protected override void SkillProgress(float elapsed, float damage)
    {
        if (sqrCurrentMoved >= sqrExpectedStuckDistance || Player.Instance is not { } player) return;
        var now = Locked(At(elapsed, player));
        // Both points go through Locked, so a step across the stop distance adds only the part
        // before it, and their equal depth cancels out.
        player.Transform.Position += now - Locked(At(lastElapsed, player));
        sqrCurrentMoved = (now - originPosition).LengthSquared();
        lastElapsed = elapsed;
    }

    protected override void SkillFinished()
    {
        if (Player.Instance is not { } player) return;
        if (sqrCurrentMoved < sqrExpectedStuckDistance)
        {
            var activation = CastData!.ActivationTime;
            // Progress calls need not end exactly on the activation time, so the rest of the path
            // is added here. This also completes a roll whose target is nearer than the stop
            // distance.
            player.Transform.Position += Locked(At(activation, player)) - Locked(At(lastElapsed, player));
            sqrCurrentMoved = sqrExpectedStuckDistance;
        }
        player.HitBox?.SetColliderEnable(true);
    }

    /// <summary>The eased path at time t, at the player's own depth.</summary>
    private Vector3 At(float t, Player player)
    {
        var x = Math.Clamp(t / CastData!.ActivationTime, 0f, 1f);
        return new Vector3(EaseOutQuartic(originPosition.X, targetPosition.X, x), EaseOutQuartic(originPosition.Y, targetPosition.Y, x), player.Position.Z);
    }

    /// <summary>Never past the stop distance from the origin.</summary>
    private Vector3 Locked(Vector3 p)
    {
        var from = p - originPosition;
        if (from.LengthSquared() <= stopDistance * stopDistance) return p;
        var along = targetPosition - originPosition;
        // A target on the origin gives no direction, and normalizing a zero vector would give NaN.
        var unit = along.LengthSquared() > 0f ? Vector3.Normalize(along) : Vector3.Zero;
        var locked = originPosition + unit * stopDistance;
        locked.Z = p.Z;
        return locked;
    }

    /// <summary>
    /// With x at 0 the result is a, at 1 it is b, and at 0.5 it is already a + 0.9375 * (b - a),
    /// because (-0.5)^4 is 0.0625; the roll starts fast and slows down.
    /// </summary>
    public static float EaseOutQuartic(float a, float b, float x) => a - (b - a) * (MathF.Pow(x - 1f, 4f) - 1f);
}
