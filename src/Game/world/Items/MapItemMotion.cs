using System.Collections;
using System.Numerics;
using Orbelian.Engine.Core;

namespace Orbelian.Worlds.Items;

/// <summary>
/// The two motions of a pick-up: the hop to its landing spot (rising or falling curve, half a second) and the short
/// straight fly-in to whoever takes it. One per moved item; the routines run on the item's own object.
/// </summary>
public sealed class MapItemMotion
{
    public const float HopTime = 0.5f;
    public const float FlyInTime = 0.1f;
    private const float BackOvershoot = 1.70158f;

    private readonly IMotionableMapItem motionable;
    private Vector3 targetPosition;
    private Vector3 startPosition;

    public MapItemMotion(IMotionableMapItem motionable) => this.motionable = motionable;

    /// <summary>The hop: the falling curve when the target lies lower, else the rising one. The last step may pass 1 slightly.</summary>
    public IEnumerator MoveToPosition(Vector3 from, Vector3 to)
    {
        startPosition = from;
        targetPosition = to;
        var falling = to.Y < from.Y;
        var elapsed = 0f;
        while (elapsed < HopTime)
        {
            elapsed += Time.DeltaTime;
            var t = 2f * elapsed;
            motionable.Position = falling ? UpdateDownPosition(t) : UpdateUpPosition(t);
            yield return null;
        }
    }

    /// <summary>The fly-in to a destination fixed now; the item is told when it arrives.</summary>
    public IEnumerator Consume(Vector3 dest)
    {
        var start = motionable.Position;
        var elapsed = 0f;
        yield return null;
        while (true)
        {
            motionable.Position = Vector3.Lerp(start, dest, MathF.Min(1f, elapsed / FlyInTime));
            elapsed += Time.DeltaTime;
            if (elapsed >= FlyInTime)
            {
                motionable.OnConsume();
                yield break;
            }
            yield return null;
        }
    }

    public Vector3 UpdateUpPosition(float t) =>
        new(EaseOutCubic(startPosition.X, targetPosition.X, t), EaseOutBack(startPosition.Y, targetPosition.Y, t), 0f);

    public Vector3 UpdateDownPosition(float t) =>
        new(EaseOutCubic(startPosition.X, targetPosition.X, t), EaseInBack(startPosition.Y, targetPosition.Y, t), 0f);

    private static float EaseOutCubic(float start, float end, float t)
    {
        var u = t - 1f;
        return (end - start) * (u * u * u + 1f) + start;
    }

    private static float EaseOutBack(float start, float end, float t)
    {
        var u = t - 1f;
        return (end - start) * (u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f) + start;
    }

    private static float EaseInBack(float start, float end, float t) =>
        (end - start) * t * t * ((BackOvershoot + 1f) * t - BackOvershoot) + start;
}
