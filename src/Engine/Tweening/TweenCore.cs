using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Tweening;

/// <summary>
/// The state of one tween. Instances are pooled by the runner and reused; a <see cref="TweenHandle"/>
/// remembers the <see cref="Version"/> it was made for, so a handle kept after its tween ended stays inert.
/// </summary>
internal sealed class TweenCore
{
    public int Version;
    public bool Killed;
    public TweenKind Kind;
    public object? Target;
    public Transform? Transform;
    public IColorTarget? ColorTarget;
    public Action<float>? OnValue;
    public Action? OnComplete;
    public Action<object>? OnCompleteWithState;
    public object? CompleteState;
    public Ease Ease;
    public float Duration;
    public float DelayLeft;
    public float Elapsed;
    public int Loops;
    public int CompletedLoops;
    public LoopType LoopType;
    public bool Unscaled;
    public bool Started;
    public int CreatedFrame;

    // The runner's chain of the tweens of one owner (the target, or the object of a component target), in start order.
    public object? Owner;
    public TweenCore? NextOfOwner;
    public TweenCore? PreviousOfOwner;

    // From and To hold a float in X, a vector in XYZ, a colour in XYZW. For punches, To is the punch
    // (degrees for rotation) and From the value the punch springs back to.
    public Vector4 From;
    public Vector4 To;
    public Quaternion RestRotation;
    public int Vibrato;
    public float Elasticity;

    public void Reset()
    {
        Killed = false;
        Target = null;
        Transform = null;
        ColorTarget = null;
        OnValue = null;
        OnComplete = null;
        OnCompleteWithState = null;
        CompleteState = null;
        Ease = Ease.Linear;
        Duration = 0f;
        DelayLeft = 0f;
        Elapsed = 0f;
        Loops = 1;
        CompletedLoops = 0;
        LoopType = LoopType.Restart;
        Unscaled = false;
        Started = false;
        From = default;
        To = default;
        RestRotation = Quaternion.Identity;
        Vibrato = 0;
        Elasticity = 0f;
    }

    private bool TargetGone => Target is EngineObject engineObject && engineObject.WasDestroyed;

    /// <summary>Advances the tween by one frame.</summary>
    public void Step(float deltaTime, float unscaledDeltaTime, int frame)
    {
        if (TargetGone)
        {
            MarkKilled();
            return;
        }
        // The frame that made the tween had already passed when it was made.
        if (frame == CreatedFrame) return;
        var delta = Unscaled ? unscaledDeltaTime : deltaTime;
        if (DelayLeft > 0f)
        {
            DelayLeft -= delta;
            if (DelayLeft > 0f) return;
            delta = -DelayLeft;
            DelayLeft = 0f;
        }
        if (!EnsureStarted()) return;
        Elapsed += delta;
        if (Duration <= 0f)
        {
            // A tween without length ends on its first frame, an endless one included.
            Finish(Loops < 0 ? 0 : Loops - 1);
            return;
        }
        if (Elapsed >= Duration)
        {
            // A short cycle may pass several times in one frame.
            var cycles = (int)MathF.Min(MathF.Floor(Elapsed / Duration), int.MaxValue / 2);
            if (Loops >= 0 && cycles >= Loops - CompletedLoops)
            {
                Finish(Loops - 1);
                return;
            }
            // An endless tween only needs to know whether its cycle runs backward.
            CompletedLoops = Loops < 0 ? (CompletedLoops + cycles) & 1 : CompletedLoops + cycles;
            Elapsed -= cycles * Duration;
        }
        Apply(Progress(Elapsed / Duration, CompletedLoops));
    }

    /// <summary>Stops the tween; with complete, it first jumps to its end and raises its completion.</summary>
    public void Kill(bool complete)
    {
        if (Killed) return;
        if (!complete || TargetGone)
        {
            MarkKilled();
            return;
        }
        if (!EnsureStarted()) return;
        // An endless tween completes at the end of the cycle it is in.
        Finish(Loops < 0 ? CompletedLoops : Loops - 1);
    }

    private void MarkKilled()
    {
        Killed = true;
        Version++;
    }

    /// <summary>Reads the start values on the first frame after the delay; false when reading failed and the tween died.</summary>
    private bool EnsureStarted()
    {
        if (Started) return true;
        Started = true;
        try
        {
            switch (Kind)
            {
                case TweenKind.Move: From = new Vector4(Transform!.Position, 0f); break;
                case TweenKind.MoveLocal: From = new Vector4(Transform!.LocalPosition, 0f); break;
                case TweenKind.Scale: From = new Vector4(Transform!.LocalScale, 0f); break;
                case TweenKind.Color:
                case TweenKind.Fade: From = ToVector(ColorTarget!.Color); break;
                case TweenKind.PunchPosition: From = new Vector4(Transform!.LocalPosition, 0f); break;
                case TweenKind.PunchScale: From = new Vector4(Transform!.LocalScale, 0f); break;
                case TweenKind.PunchRotation: RestRotation = Transform!.LocalRotation; break;
            }
            return true;
        }
        catch (Exception e)
        {
            Guard.Report(e, Target as EngineObject);
            MarkKilled();
            return false;
        }
    }

    /// <summary>Eased progress within a cycle, mirrored on the backward cycles of a yoyo.</summary>
    private float Progress(float cycleTime, int cycle)
    {
        var backward = LoopType == LoopType.Yoyo && (cycle & 1) == 1;
        return Easing.Evaluate(Ease, backward ? 1f - cycleTime : cycleTime);
    }

    private void Finish(int lastCycle)
    {
        var backward = LoopType == LoopType.Yoyo && (lastCycle & 1) == 1;
        // A punch is at rest at both ends.
        Apply(backward ? 0f : 1f);
        var callback = OnComplete;
        var stateCallback = OnCompleteWithState;
        var state = CompleteState;
        MarkKilled();
        try
        {
            callback?.Invoke();
            if (stateCallback is not null) stateCallback(state!);
        }
        catch (Exception e) { Guard.Report(e, Target as EngineObject); }
    }

    private void Apply(float progress)
    {
        try
        {
            switch (Kind)
            {
                case TweenKind.Value:
                    OnValue!(Lerp(From.X, To.X, progress));
                    break;
                case TweenKind.Move:
                    Transform!.Position = Lerp3(progress);
                    break;
                case TweenKind.MoveLocal:
                    Transform!.LocalPosition = Lerp3(progress);
                    break;
                case TweenKind.Scale:
                    Transform!.LocalScale = Lerp3(progress);
                    break;
                case TweenKind.Color:
                    ColorTarget!.Color = ToColor(From * (1f - progress) + To * progress);
                    break;
                case TweenKind.Fade:
                    ColorTarget!.Color = ColorTarget.Color with { A = Lerp(From.W, To.W, progress) };
                    break;
                case TweenKind.PunchPosition:
                    Transform!.LocalPosition = Rest3 + Punch3(progress);
                    break;
                case TweenKind.PunchScale:
                    Transform!.LocalScale = Rest3 + Punch3(progress);
                    break;
                case TweenKind.PunchRotation:
                    var degrees = Punch3(progress) * (MathF.PI / 180f);
                    Transform!.LocalRotation = RestRotation * Quaternion.CreateFromYawPitchRoll(degrees.Y, degrees.X, degrees.Z);
                    break;
            }
        }
        catch (Exception e)
        {
            Guard.Report(e, Target as EngineObject);
            MarkKilled();
        }
    }

    private Vector3 Rest3 => new(From.X, From.Y, From.Z);

    private Vector3 Lerp3(float progress) => new(Lerp(From.X, To.X, progress), Lerp(From.Y, To.Y, progress), Lerp(From.Z, To.Z, progress));

    /// <summary>
    /// The punch offset at linear progress p: the punch shrinking to nothing, swinging over
    /// <see cref="Vibrato"/> half-waves; swings back past the rest value are scaled by the elasticity.
    /// </summary>
    private Vector3 Punch3(float p)
    {
        if (p >= 1f) return Vector3.Zero;
        var wave = MathF.Sin(MathF.PI * Vibrato * p);
        if (wave < 0f) wave *= Elasticity;
        return new Vector3(To.X, To.Y, To.Z) * ((1f - p) * wave);
    }

    // Written so that progress 0 and 1 give the end values exactly.
    private static float Lerp(float from, float to, float progress) => from * (1f - progress) + to * progress;

    internal static Vector4 ToVector(Color color) => new(color.R, color.G, color.B, color.A);

    private static Color ToColor(Vector4 value) => new(value.X, value.Y, value.Z, value.W);
}
