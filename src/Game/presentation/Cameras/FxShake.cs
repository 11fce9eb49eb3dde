using System.Collections;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Curves;
using Orbelian.Engine.Mathematics;
using EngineTime = Orbelian.Engine.Core.Time;

namespace Orbelian.Presentation.Cameras;

/// <summary>
/// Tilts the zone's cameras about an axis in the view plane: the angle decays with an ease-out over the shake
/// time and, unless a new axis is drawn every frame, swings with one wave of <see cref="shake"/> per period.
/// One shake at a time: a new one restores the rest rotation of the old and starts from zero.
/// </summary>
public sealed class FxShake
{
    public static readonly AnimationCurve shake = new(
        new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.25f, 1f, 0f, 0f), new Keyframe(0.75f, -1f, 0f, 0f), new Keyframe(1f, 0f, 0f, 0f));

    private readonly Behaviour runner;
    private readonly Action<Quaternion> apply;
    private Quaternion localRotationOnComplete = Quaternion.Identity;
    private Routine? routine;
    private Vector3 springAxis;

    /// <param name="runner">The component whose routine runs the shake.</param>
    /// <param name="apply">Puts a rotation on the cameras (the rig's local rotation).</param>
    public FxShake(Behaviour runner, Action<Quaternion> apply)
    {
        this.runner = runner;
        this.apply = apply;
        RandomAxis = RandomCircleAxis;
        SpringAxis = () => springAxis;
    }

    private Func<Vector3> RandomAxis { get; }

    private Func<Vector3> SpringAxis { get; }

    public bool IsShaking => routine is { IsDone: false };

    public void ShakeRotationRandomCircle(float shakeTime, float intensity) => ShakeRotationRandomCircle(shakeTime, intensity, false);

    public void ShakeRotationRandomCircle(float shakeTime, float intensity, bool generateAxisEverytime) =>
        ShakeRotation(RandomAxis, Quaternion.Identity, shakeTime, intensity, 0.26f * shakeTime, generateAxisEverytime);

    /// <summary>Tilts along the direction: about the in-plane axis a quarter turn from it.</summary>
    public void ShakeRotationSpring(Vector3 direction, float shakeTime, float intensity)
    {
        var flat = new Vector3(direction.X, direction.Y, 0f).Normalized();
        springAxis = Vector3.Transform(flat, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f));
        ShakeRotation(SpringAxis, Quaternion.Identity, shakeTime, intensity, 0.26f * shakeTime, false);
    }

    public void ShakeRotation(Func<Vector3> axisGenerator, Quaternion restRotation, float shakeTime, float intensity, float periodTime, bool generateAxisEverytime)
    {
        StopShakeRotation();
        localRotationOnComplete = restRotation;
        if (EngineObject.IsGone(runner) || !runner.IsActiveAndEnabled)
        {
            apply(localRotationOnComplete);
            return;
        }
        routine = runner.StartCoroutine(Run(axisGenerator, shakeTime, intensity, periodTime, generateAxisEverytime));
    }

    public void StopShakeRotation()
    {
        if (routine is null) return;
        if (!routine.IsDone) routine.Stop();
        routine = null;
        apply(localRotationOnComplete);
    }

    /// <summary>The tilt in degrees at time t of a shake; exposed for the shake's envelope tests.</summary>
    public static float Angle(float t, float shakeTime, float intensity, float periodTime, bool generateAxisEverytime)
    {
        var x = shakeTime > 0f ? t / shakeTime : 1f;
        var decay = 1f - (1f - x) * (1f - x);
        var wave = generateAxisEverytime || periodTime <= 0f ? 1f : shake.Evaluate(t % periodTime / periodTime);
        return (1f - decay) * wave * intensity;
    }

    private IEnumerator Run(Func<Vector3> axisGenerator, float shakeTime, float intensity, float periodTime, bool generateAxisEverytime)
    {
        var axis = axisGenerator();
        var t = 0f;
        while (true)
        {
            if (t >= shakeTime)
            {
                apply(localRotationOnComplete);
                routine = null;
                yield break;
            }
            var angle = Angle(t, shakeTime, intensity, periodTime, generateAxisEverytime);
            apply(axis == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(axis, angle * Mathf.Deg2Rad));
            yield return null;
            if (generateAxisEverytime) axis = axisGenerator();
            t += EngineTime.DeltaTime;
        }
    }

    /// <summary>A random point on the unit sphere flattened into the view plane: a random in-plane direction.</summary>
    private static Vector3 RandomCircleAxis()
    {
        var random = Runtime.World.Random;
        for (var attempt = 0; attempt < 32; attempt++)
        {
            var point = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            var lengthSquared = point.LengthSquared();
            if (lengthSquared > 1f || lengthSquared < 1e-6f) continue;
            var flat = new Vector3(point.X, point.Y, 0f);
            if (flat.LengthSquared() > 1e-8f) return Vector3.Normalize(flat);
        }
        return Vector3.UnitX;
    }
}
