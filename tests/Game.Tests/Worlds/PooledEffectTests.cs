/*
 * Follows pooled puffs from FxDeadObjectPool through their whole round: taken out, played, hidden
 * and returned, with a growing pool when too many are out. The puffs return by themselves when
 * their animation ends, so the tests step frames and watch AcquiredCount rather than give them
 * back. The last test covers an FxSimpleAnimator, which destroys itself instead.
 */
using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Framework.Pooling;
using Orbelian.Presentation.Effects;

namespace Orbelian.Tests.Worlds;

public sealed class PooledEffectTests : ZoneWorld
{
    private static ObjectPool<FxDead> Pool => FxDeadObjectPool.Instance.Pool!;

    [Fact]
    public void A_dead_puff_plays_where_it_is_asked_and_goes_back_hidden_when_its_animation_ends()
    {
        Assert.Equal((20, 0), (Pool.Length, Pool.AcquiredCount));
        var puff = FxDeadObjectPool.Instance.Create(new Vector3(1f, 2f, 0f))!;
        Assert.Equal((true, new Vector3(1f, 2f, 0f)), (puff.GameObject.ActiveSelf, puff.Transform.Position));
        Frames(3);
        Assert.Equal(1, Pool.AcquiredCount);

        Until(() => Pool.AcquiredCount == 0, 2f, "the puff's return");
        Assert.False(puff.GameObject.ActiveSelf);

        // Reused, it plays again from its start.
        var again = new List<FxDead>();
        // Taking as many as the pool holds, 20, makes sure the returned puff is among them.
        for (var i = 0; i < 20; i++) again.Add(FxDeadObjectPool.Instance.Create(Vector3.Zero)!);
        Assert.Contains(puff, again);
        Frames(3);
        Assert.Equal(20, Pool.AcquiredCount);
        Until(() => Pool.AcquiredCount == 0, 2f, "every puff's return");
    }

    [Fact]
    public void The_21st_puff_at_once_warns_that_the_pool_is_full_and_grows_it()
    {
        for (var i = 0; i < 21; i++) FxDeadObjectPool.Instance.Create(Vector3.Zero);

        Assert.True(Captured.Contains(LogLevel.Warning, "fx_dead object pool: Full! Try to increase the size."));
        // The request beyond 20 is still served: the pool grows to 60 with 21 out.
        Assert.Equal((60, 21), (Pool.Length, Pool.AcquiredCount));
    }

    [Fact]
    public void A_simple_animator_with_no_owner_destroys_itself_when_its_clip_ends()
    {
        var controller = new AnimatorController("test");
        // A clip that does not loop has an end to wait for; its three frames need no sprites.
        controller.AddLayer("Base Layer").DefaultState = controller.Layers[0].AddState("play", new AnimationClip("play", new Engine.Rendering.Sprite?[3], 10f, loop: false));
        var parent = new GameObject("owner").Transform;
        var effect = FxSimpleAnimator.Create(controller, parent)!;
        Assert.Same(parent, effect.Transform.Parent);

        Until(() => effect.WasDestroyed, 2f, "the effect's end");
    }
}
