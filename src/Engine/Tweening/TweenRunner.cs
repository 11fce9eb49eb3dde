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

    // Each owner's first and last tween, so a kill by target walks that owner's tweens only, never every live one
    // (a hit kills the tweens of three parts of the HP bar while hundreds of others run).
    private readonly Dictionary<object, (TweenCore First, TweenCore Last)> owners = new(ReferenceEqualityComparer.Instance);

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
        Link(tween);
        return tween;
    }

    /// <summary>Gives a running tween another target: it moves to the new owner's chain, at its end.</summary>
    public void Retarget(TweenCore tween, object? target)
    {
        Unlink(tween);
        tween.Target = target;
        Link(tween);
    }

    public int Kill(object target, bool complete)
    {
        if (!owners.TryGetValue(OwnerOf(target), out var chain)) return 0;
        var killed = 0;
        // Completion callbacks may start tweens; those are new and not part of this kill. Killed tweens stay linked
        // until the frame's recycling, so the chain holds still while it is walked.
        var last = chain.Last;
        for (var tween = chain.First; tween is not null; tween = tween == last ? null : tween.NextOfOwner)
        {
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

    /// <summary>The key of a target's chain: a component's tweens are kept with its object's.</summary>
    private static object OwnerOf(object target) => target is Component component ? component.GameObject : target;

    private void Link(TweenCore tween)
    {
        if (tween.Target is null) return;
        var owner = OwnerOf(tween.Target);
        tween.Owner = owner;
        tween.NextOfOwner = null;
        if (owners.TryGetValue(owner, out var chain))
        {
            chain.Last.NextOfOwner = tween;
            tween.PreviousOfOwner = chain.Last;
            owners[owner] = (chain.First, tween);
        }
        else
        {
            tween.PreviousOfOwner = null;
            owners[owner] = (tween, tween);
        }
    }

    private void Unlink(TweenCore tween)
    {
        var owner = tween.Owner;
        if (owner is null) return;
        var chain = owners[owner];
        var previous = tween.PreviousOfOwner;
        var next = tween.NextOfOwner;
        if (previous is null && next is null) owners.Remove(owner);
        else owners[owner] = (previous is null ? next! : chain.First, next is null ? previous! : chain.Last);
        if (previous is not null) previous.NextOfOwner = next;
        if (next is not null) next.PreviousOfOwner = previous;
        tween.Owner = null;
        tween.NextOfOwner = null;
        tween.PreviousOfOwner = null;
    }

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
                Unlink(tween);
                tween.Reset();
                pool.Push(tween);
                continue;
            }
            tweens[write++] = tween;
        }
        tweens.RemoveRange(write, tweens.Count - write);
    }
}
