using Orbelian.Engine.Core;

namespace Orbelian.Engine.Tweening;

/// <summary>
/// The world's tweens, stepped once per frame after the per-frame hooks. Tween states are pooled:
/// once warm, running tweens cost no allocation per frame.
/// </summary>
internal sealed class TweenRunner
{
    /// <summary>Place among the facilities that run at the per-frame stage.</summary>
    public const int StageOrder = 100;

    private readonly World world;
    private readonly List<TweenCore> tweens = new(64);
    private readonly Stack<TweenCore> pool = new();

    private TweenRunner(World world)
    {
        this.world = world;
        world.AddStageHandler(FrameStage.Update, StageOrder, Step);
    }

    public static TweenRunner Current => Runtime.World.GetService(static w => new TweenRunner(w));

    /// <summary>Pooled states ready for reuse.</summary>
    public int PooledCount => pool.Count;

    public TweenCore Rent(TweenKind kind, object? target, float duration)
    {
        var tween = pool.Count > 0 ? pool.Pop() : new TweenCore();
        tween.Reset();
        tween.Kind = kind;
        tween.Target = target;
        tween.Duration = duration > 0f ? duration : 0f;
        tween.Ease = Tween.DefaultEase;
        tween.CreatedFrame = world.Time.FrameCount;
        tweens.Add(tween);
        return tween;
    }

    public int Kill(object target, bool complete)
    {
        var killed = 0;
        // Completion callbacks may start tweens; those are new and not part of this kill.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (tween.Killed || !BelongsTo(tween, target)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>A tween belongs to its target, and to the object of a component target.</summary>
    private static bool BelongsTo(TweenCore tween, object target) =>
        ReferenceEquals(tween.Target, target) ||
        (target is GameObject gameObject && tween.Target is Component component && component.GameObject == gameObject);

    private void Step()
    {
        var time = world.Time;
        var deltaTime = time.DeltaTime;
        var unscaled = time.UnscaledDeltaTime;
        var frame = time.FrameCount;
        // Tweens started by callbacks during this step begin next frame.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (!tween.Killed) tween.Step(deltaTime, unscaled, frame);
        }
        RecycleKilled();
    }

    /// <summary>Returns ended tweens to the pool, keeping the others in start order.</summary>
    private void RecycleKilled()
    {
        var write = 0;
        for (var read = 0; read < tweens.Count; read++)
        {
            var tween = tweens[read];
            if (tween.Killed)
            {
                tween.Reset();
                pool.Push(tween);
                continue;
            }
            tweens[write++] = tween;
        }
        tweens.RemoveRange(write, tweens.Count - write);
    }
}
