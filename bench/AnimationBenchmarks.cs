/*
 * Measures the time and memory of stepping a crowd of animators by one frame. Setup builds one
 * controller, shares it among the units, and gives each unit two small components that only hold a
 * sprite and count events. StepOneFrame is both the warm-up and the measured body, so the frame
 * counter carries on from one into the other. It steps the animator system directly instead of the
 * whole world, which keeps other per-frame work out of the figure.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;

namespace Orbelian.Bench;

/// <summary>
/// A crowded zone's animators stepped for one frame: walking and idling loops with footstep events,
/// a tenth of the units asked to attack each frame (a trigger, an exit-time return, a fire event).
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private const float FrameTime = 1f / 60f;

    private World world = null!;
    private AnimatorSystem system = null!;
    private Animator[] animators = [];
    private int attackHash;
    private int frame;

    [Params(1000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = Runtime.Reset();
        var controller = BuildController();
        attackHash = Animator.StringToHash("attack");
        var walkHash = Animator.StringToHash("walk");
        animators = new Animator[Count];
        for (var i = 0; i < Count; i++)
        {
            var unit = new GameObject("unit" + i);
            unit.AddComponent<SpriteTarget>();
            unit.AddComponent<EventCounter>();
            animators[i] = unit.AddComponent<Animator>();
            animators[i].RuntimeController = controller;
            if (i % 2 == 0) animators[i].SetTrigger(walkHash);
        }
        system = AnimatorSystem.Of(world);
        // One real frame sets the frame time the service steps by.
        world.Step(FrameTime);
        // Warm: every state, transition and event path has run before measuring.
        for (var i = 0; i < 120; i++) StepOneFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => Runtime.Reset();

    [Benchmark]
    public void StepOneFrame()
    {
        frame++;
        // Starting at frame % 10 and striding by 10 asks a different tenth each frame: with 1000
        // animators, frame 13 triggers 3, 13, 23 and so on, 100 in all, and each is asked again
        // ten frames later.
        for (var i = frame % 10; i < animators.Length; i += 10) animators[i].SetTrigger(attackHash);
        system.Step();
    }

    private static AnimatorController BuildController()
    {
        var texture = new Texture("bench", 1, 1, new byte[4]);
        var controller = new AnimatorController("bench_unit");
        controller.AddTrigger("walk");
        controller.AddTrigger("attack");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("idle", Clip("idle", texture, 4, loop: true));
        var walk = layer.AddState("walk", Clip("walk", texture, 6, loop: true).AddEvent(0.1f, "AnimationEventForStep").AddEvent(0.35f, "AnimationEventForStep"));
        var attack = layer.AddState("attack", Clip("attack", texture, 5, loop: false).AddEvent(0.2f, "AnimationEventForFire"));
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.If, "walk");
        walk.AddTransition(idle).AddCondition(AnimatorConditionMode.If, "walk");
        var toAttack = layer.AddAnyStateTransition(attack).AddCondition(AnimatorConditionMode.If, "attack");
        // Five sprites at 12 a second last about 25 frames, but the trigger comes back every 10.
        // If the attack could re-enter itself, it would restart before its fire event at 0.2 s,
        // which is 12 frames in.
        toAttack.CanTransitionToSelf = false;
        // The return has no condition, only the exit time, and leads to walk whichever state the
        // attack came from, so units that began idle walk afterwards.
        attack.AddTransition(walk).HasExitTime = true;
        return controller;
    }

    private static AnimationClip Clip(string name, Texture texture, int frames, bool loop)
    {
        var sprites = new Sprite[frames];
        for (var i = 0; i < frames; i++) sprites[i] = new Sprite($"{name}_{i}", texture, 0, 0, 1, 1, new Vector2(0.5f, 0.5f));
        return new AnimationClip(name, sprites, 12f, loop);
    }

    private sealed class SpriteTarget : Component, ISpriteTarget
    {
        public Sprite? Sprite { get; set; }
    }

    private sealed class EventCounter : Component, IAnimationEventReceiver
    {
        public int Heard;

        public void OnAnimationEvent(AnimationEvent animationEvent) => Heard++;
    }
}
