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
    private HopSteps? hop;
    private FlyInSteps? flyIn;

    public MapItemMotion(IMotionableMapItem motionable) => this.motionable = motionable;

    /// <summary>
    /// The hop: the falling curve when the target lies lower, else the rising one. The last step may pass 1 slightly.
    /// One routine object per motion, begun anew by each call, so a hop makes nothing.
    /// </summary>
    public IEnumerator MoveToPosition(Vector3 from, Vector3 to)
    {
        startPosition = from;
        targetPosition = to;
        return (hop ??= new HopSteps(this)).Restart();
    }

    /// <summary>The fly-in to a destination fixed now; the item is told when it arrives. Begun anew by each call.</summary>
    public IEnumerator Consume(Vector3 dest) => (flyIn ??= new FlyInSteps(this)).Begin(dest);

    private sealed class HopSteps : RoutineStep
    {
        private readonly MapItemMotion motion;
        private float elapsed;
        private bool falling;

        public HopSteps(MapItemMotion motion) => this.motion = motion;

        protected override bool Next(ref int phase, out object? wait)
        {
            wait = null;
            if (phase == 0)
            {
                elapsed = 0f;
                falling = motion.targetPosition.Y < motion.startPosition.Y;
                phase = 1;
            }
            if (elapsed >= HopTime) return false;
            elapsed += Time.DeltaTime;
            var t = 2f * elapsed;
            motion.motionable.Position = falling ? motion.UpdateDownPosition(t) : motion.UpdateUpPosition(t);
            return true;
        }
    }

    private sealed class FlyInSteps : RoutineStep
    {
        private readonly MapItemMotion motion;
        private Vector3 start;
        private Vector3 dest;
        private float elapsed;

        public FlyInSteps(MapItemMotion motion) => this.motion = motion;

        public IEnumerator Begin(Vector3 destination)
        {
            dest = destination;
            return Restart();
        }

        protected override bool Next(ref int phase, out object? wait)
        {
            wait = null;
            if (phase == 0)
            {
                start = motion.motionable.Position;
                elapsed = 0f;
                phase = 1;
                return true;
            }
            motion.motionable.Position = Vector3.Lerp(start, dest, MathF.Min(1f, elapsed / FlyInTime));
            elapsed += Time.DeltaTime;
            if (elapsed < FlyInTime) return true;
            motion.motionable.OnConsume();
            return false;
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
