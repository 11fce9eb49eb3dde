/*
 * Checks what a unit shows on its sprite renderer while it moves, is hit, dies or despawns. Tests
 * spawn the empty template unit through the shared world or build one with hand-made animator
 * controllers, trigger one effect, advance frames and then read the sprite name, the shared
 * material or the object's lifetime. Several effects replace the body's material for a while, so
 * tests keep the material from before and compare by reference to see whether it came back. Timing
 * matters throughout, since animation, burst and dissolve all progress only as frames pass.
 */
using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.UnitBehaviours;
using Orbelian.Framework.Pooling;
using Orbelian.Presentation.HitFeedback;
using Orbelian.Units;
using Orbelian.Units.Animation;
using Orbelian.Units.Effects;
using Orbelian.Units.Hits;

using static Orbelian.Tests.Units.UnitAnimationFixture;

namespace Orbelian.Tests.Units;

/// <summary>A unit's animation, dissolve and death effect on the unit itself.</summary>
public sealed class UnitPresentationTests : UnitWorld
{
    [Fact]
    public void A_template_unit_plays_four_directions_and_swaps_the_facing_into_the_running_state()
    {
        var unit = Spawn<EmptyUnitTemplate>(UnitId.Unknown, Vector3.Zero, UnitFaction.Blue);
        // The creature's own late step would put its idle pose over the clips driven here.
        unit.Enabled = false;
        var animator = unit.unitAnimator;
        Assert.Equal(UnitAnimator.AnimatorDirections.Four, animator.Directions);
        Assert.StartsWith("crawler_idle_down", Shown(unit));

        // The larger axis picks the facing: X of 1 outweighs Y of 0.3 and gives right, and the
        // call below gives left in the same way.
        animator.SetDirectionalAnimation("walk", new Vector3(1f, 0.3f, 0f));
        Frames(3);
        Assert.True(animator.baseAnimator!.GetCurrentAnimatorStateInfo(0).IsName("walk"));
        Assert.StartsWith("crawler_walk_right", Shown(unit));
        var played = animator.NormalizedTime;

        animator.SetDirectionalAnimation("walk", new Vector3(-1f, -0.2f, 0f));
        Frames(1);
        Assert.StartsWith("crawler_walk_left", Shown(unit));
        // The time has moved on from the value before the turn, so changing direction did not
        // restart the walk clip.
        Assert.True(animator.NormalizedTime > played);
    }

    [Fact]
    public void The_fire_event_of_a_clip_reaches_the_unit_through_its_model()
    {
        var (unit, animator) = SpawnWithVariants();
        animator.SetRuntimeAnimationVariant("walk", 1);
        animator.SetDirectionalAnimation("walk", Vector3.UnitX);
        // Read before any frame has run, so the flag can only be raised by the clip playing and
        // not by the calls that select it.
        Assert.False(unit.gotAnimationEventForFire);
        Frames(15);
        Assert.True(unit.gotAnimationEventForFire);
    }

    [Fact]
    public void A_unit_whose_animator_has_a_hit_reaction_layer_shows_hits_through_it()
    {
        var controller = StateController("walk");
        controller.AddTrigger(HittableDamageEffect.GotDamageTrigger);
        // The added layer gets index 1 above the base layer, which is the index asked for at the
        // end of the test.
        var reaction = controller.AddLayer("Reaction");
        reaction.AddState("none", null);
        var got = reaction.AddState(UnitAnimator.GotDamageStateName, Clip("flash"));
        // The transition starts from any state, so the trigger reaches the damage state whatever
        // the layer is showing.
        reaction.AddAnyStateTransition(got).AddCondition(AnimatorConditionMode.If, HittableDamageEffect.GotDamageTrigger);
        var unit = SpawnModelUnit(controller, null);
        var body = unit.SpriteRenderers[0];
        var before = body.SharedMaterial;

        Assert.True(unit.unitAnimator.HasGotDamageState());
        unit.OnHit(new HitInfo { DeltaHP = -1f });
        Frames(1);

        // The hit is shown by the animator layer, so the body must keep its material instead of
        // receiving a hit material.
        Assert.Same(before, body.SharedMaterial);
        Assert.True(unit.unitAnimator.baseAnimator!.GetCurrentAnimatorStateInfo(1).IsName(UnitAnimator.GotDamageStateName));
    }

    [Fact]
    public void The_burst_shows_its_particles_and_the_dead_body_for_its_length_then_gives_the_unit_back_its_materials()
    {
        var unit = Spawn<EmptyUnitTemplate>(UnitId.Unknown, Vector3.Zero, UnitFaction.Blue);
        var effect = unit.Effect!.FxUnitDie!;
        var body = unit.SpriteRenderers[0];
        var before = body.SharedMaterial;

        unit.Effect.StartCoroutine(unit.Effect.PlayDie());
        Frames(2);
        Assert.True(effect.IsPlaying);
        Assert.True(effect.FxBurstParticle!.ActiveSelf);
        Assert.False(effect.FxFlareUpParticle!.ActiveSelf);
        Assert.Equal(FxUnitDie.DeadBodyMaterialName, body.SharedMaterial!.ShaderName);
        // A hit effect arriving during the burst must not cover the dead body material.
        unit.SetMaterial(MaterialNamed(DamageEffectFactory.onHitEffectMaterialName));
        Assert.Equal(FxUnitDie.DeadBodyMaterialName, body.SharedMaterial!.ShaderName);

        Seconds(0.7f);
        Assert.False(effect.IsPlaying);
        Assert.False(effect.FxBurstParticle.ActiveSelf);
        // The very material from before the burst is back, so the hit material set midway was not
        // kept either.
        Assert.Same(before, body.SharedMaterial);
    }

    [Fact]
    public void A_despawn_dissolves_over_half_the_summon_duration_and_then_ends_the_unit()
    {
        var unit = Spawn<EmptyUnitTemplate>(UnitId.Unknown, Vector3.Zero, UnitFaction.Blue);
        // Taken before the despawn: the reader holds the renderer and looks up its material at
        // each call, so it sees the material the dissolve puts in later.
        var step = Dissolving(unit);

        unit.Despawn();
        // The unit counts as destroyed and cannot be hit from the moment of the call, although its
        // object lives on until the dissolve ends.
        Assert.True(unit.IsDestroyed);
        Assert.False(unit.IsHittable());
        Seconds(0.3f);
        // The step falls as the body dissolves: it lies between 1 and 1.6 a frame after a despawn
        // and between 0.3 and 0.9 by now.
        Assert.InRange(step(), 0.3f, 0.9f);
        Assert.False(unit.GameObject.WasDestroyed);
        Seconds(0.3f);
        Assert.True(unit.GameObject.WasDestroyed);
    }

    [Fact]
    public void A_despawn_ends_at_once_without_a_summon_duration_or_when_a_dissolve_already_runs()
    {
        var quick = Spawn<EmptyUnitTemplate>(UnitId.Unknown, Vector3.Zero, UnitFaction.Blue);
        // With no duration there is nothing to dissolve over, so the unit ends without the effect.
        quick.SummonDuration = 0f;
        quick.Despawn();
        Frames(2);
        Assert.True(quick.GameObject.WasDestroyed);

        var summoned = Spawn<EmptyUnitTemplate>(UnitId.Unknown, Vector3.One, UnitFaction.Blue);
        // The spawn dissolve is still running when the despawn comes, and the despawn ends the
        // unit without starting its own.
        summoned.spawnEffect!.BeginSpawn();
        summoned.Despawn();
        Frames(1);
        Assert.True(summoned.GameObject.WasDestroyed);
    }

    [Fact]
    public void A_unit_back_from_its_pool_after_a_despawn_is_visible_and_its_next_despawn_dissolves_again()
    {
        var unit = Spawn<EmptyUnitTemplate>(UnitId.Unknown, Vector3.Zero, UnitFaction.Blue);
        // Keeps the object alive at the end of the despawn, so that it can go back to the pool.
        unit.DontDestroyObject = true;
        // The pool's factory hands out this one unit, so both acquires concern the same object and
        // anything left over from the first life would show in the second.
        var pool = ObjectPool<Unit>.Create(_ => unit, 1, "units", increaseDouble: false);
        pool.Acquire();
        var body = unit.SpriteRenderers[0];
        var own = body.SharedMaterial;

        unit.Despawn();
        Seconds(0.6f);
        unit.StopUnit();
        pool.Release(unit);

        Assert.Same(own, body.SharedMaterial);
        // A dissolve still marked as running would make the next despawn end at once, without its
        // effect.
        Assert.False(unit.spawnEffect!.IsSpawning);
        pool.Acquire();
        unit.StartUnit();
        unit.Despawn();
        Frames(1);
        Assert.Equal(SpawnEffect.MaterialName, body.SharedMaterial!.ShaderName);
        Assert.InRange(body.SharedMaterial.GetFloat(SpawnEffect.EffectStep), 1f, 1.6f);
    }

    private static Func<float> Dissolving(Unit unit)
    {
        var body = unit.SpriteRenderers[0];
        return () => body.SharedMaterial!.GetFloat(SpawnEffect.EffectStep);
    }

    private (EmptyUnitTemplate Unit, UnitAnimator Animator) SpawnWithVariants()
    {
        var unit = SpawnModelUnit(StateController("idle", "walk"), WalkVariants(withEvents: true));
        // The creature's own late step would put its idle pose over the clips driven here.
        unit.Enabled = false;
        return (unit, unit.unitAnimator);
    }

    /// <summary>The template unit with the given controllers in place of its own.</summary>
    private EmptyUnitTemplate SpawnModelUnit(AnimatorController states, Dictionary<UnitAnimationState, AnimatorOverrideController?[]?>? variants)
    {
        var template = EngineObject.Instantiate(Orbelian.Engine.Resources.Assets.Load<GameObject>("Prefabs/Units/Template")!);
        // Switched off while controllers and services are replaced, so the first frame after
        // activation runs with the given ones and not the template's own.
        template.SetActive(false);
        var unit = template.GetComponent<EmptyUnitTemplate>()!;
        unit.unitAnimator.BaseStateAnimatorController = states;
        unit.unitAnimator.AnimatorControllers = variants;
        unit.SetService(Feedback.Create(unit), Messenger);
        template.SetActive(true);
        Frames(1);
        return unit;
    }

    private static string Shown(Unit unit) => unit.SpriteRenderers[0].Sprite?.Name ?? "";
}
