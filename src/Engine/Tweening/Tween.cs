using System.Numerics;
using Orbelian.Engine.Core;
using RgbaColor = Orbelian.Engine.Rendering.Color;

namespace Orbelian.Engine.Tweening;

/// <summary>
/// Tweens of the running world: values, positions, scales, colours and alphas eased over time, punches
/// and delayed calls. A tween starts moving on the frame after the one that made it, reads its start
/// value when its delay is over, and stops by itself when its target is destroyed.
/// </summary>
public static class Tween
{
    /// <summary>The ease of new tweens other than punches, which start linear.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>Eases a number from one value to another, handing each step's value to the callback.</summary>
    public static TweenHandle Value(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var tween = TweenRunner.Current.Rent(TweenKind.Value, null, duration);
        tween.OnValue = onValue;
        tween.From = new Vector4(from, 0f, 0f, 0f);
        tween.To = new Vector4(to, 0f, 0f, 0f);
        return new TweenHandle(tween);
    }

    /// <summary>Moves the transform's world position to the given point.</summary>
    public static TweenHandle Move(Transform transform, Vector3 to, float duration) =>
        TransformTween(TweenKind.Move, transform, to, duration);

    /// <summary>Moves the transform's position relative to its parent to the given point.</summary>
    public static TweenHandle MoveLocal(Transform transform, Vector3 to, float duration) =>
        TransformTween(TweenKind.MoveLocal, transform, to, duration);

    /// <summary>Scales the transform's local scale to the given scale.</summary>
    public static TweenHandle Scale(Transform transform, Vector3 to, float duration) =>
        TransformTween(TweenKind.Scale, transform, to, duration);

    /// <summary>Changes the whole colour, alpha included.</summary>
    public static TweenHandle Color(IColorTarget target, RgbaColor to, float duration) =>
        ColorTween(TweenKind.Color, target, TweenCore.ToVector(to), duration);

    /// <summary>Changes only the alpha; the colour channels stay whatever they are meanwhile.</summary>
    public static TweenHandle Fade(IColorTarget target, float alpha, float duration) =>
        ColorTween(TweenKind.Fade, target, new Vector4(0f, 0f, 0f, alpha), duration);

    /// <summary>
    /// Kicks the local position by punch and lets it spring back to where it was: vibrato half-swings,
    /// each swing back past the rest point scaled by elasticity (0: never past it, 1: as far as forward).
    /// </summary>
    public static TweenHandle PunchPosition(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        PunchTween(TweenKind.PunchPosition, transform, punch, duration, vibrato, elasticity);

    /// <summary>Kicks the local scale by punch and lets it spring back, as <see cref="PunchPosition"/>.</summary>
    public static TweenHandle PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        PunchTween(TweenKind.PunchScale, transform, punch, duration, vibrato, elasticity);

    /// <summary>Kicks the local rotation by punch (degrees about x, y and z) and lets it spring back, as <see cref="PunchPosition"/>.</summary>
    public static TweenHandle PunchRotation(Transform transform, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        PunchTween(TweenKind.PunchRotation, transform, punchDegrees, duration, vibrato, elasticity);

    /// <summary>Calls back after a number of seconds; with a target, it belongs to that object (killed with its tweens, dropped when it is destroyed).</summary>
    public static TweenHandle DelayedCall(float delay, Action callback, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var tween = TweenRunner.Current.Rent(TweenKind.DelayedCall, target, delay);
        tween.OnComplete = callback;
        return new TweenHandle(tween);
    }

    /// <summary>
    /// A delayed call that hands the state to the callback: with a static callback nothing is allocated,
    /// for calls made in numbers (one per hit).
    /// </summary>
    public static TweenHandle DelayedCall(float delay, Action<object> callback, object state, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(state);
        var tween = TweenRunner.Current.Rent(TweenKind.DelayedCall, target, delay);
        tween.OnCompleteWithState = callback;
        tween.CompleteState = state;
        return new TweenHandle(tween);
    }

    /// <summary>
    /// Kills every tween of the target; for a scene object, also the tweens of its components (its
    /// transform, its renderers). With complete, each first jumps to its end and raises its completion.
    /// Answers how many were killed.
    /// </summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.Current.Kill(target, complete);
    }

    private static TweenHandle TransformTween(TweenKind kind, Transform transform, Vector3 to, float duration) =>
        new(RentTransformTween(kind, transform, to, duration));

    private static TweenCore RentTransformTween(TweenKind kind, Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = TweenRunner.Current.Rent(kind, transform, duration);
        tween.Transform = transform;
        tween.To = new Vector4(to, 0f);
        return tween;
    }

    private static TweenHandle ColorTween(TweenKind kind, IColorTarget target, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = TweenRunner.Current.Rent(kind, target, duration);
        tween.ColorTarget = target;
        tween.To = to;
        return new TweenHandle(tween);
    }

    private static TweenHandle PunchTween(TweenKind kind, Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var tween = RentTransformTween(kind, transform, punch, duration);
        tween.Ease = Ease.Linear;
        tween.Vibrato = Math.Max(vibrato, 1);
        tween.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return new TweenHandle(tween);
    }
}
