/*
 * Checks how elapsed time turns into normalized time and a visible sprite, for single clips,
 * overridden clips and stacked layers. Tests build a controller, spawn an animator from it and
 * step it with Update; sprite names carry the frame index, so "walk_2" tells both clip and frame.
 * A step of zero seconds is used where a change must show without time moving on. With the default
 * clip, a frame lasts 0.125 s and a pass 0.5 s.
 */
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Tests.Shared;
using static Orbelian.Engine.Tests.Animation.AnimationFixture;

namespace Orbelian.Engine.Tests.Animation;

public sealed class AnimatorPlaybackTests : HeadlessWorld
{
    /// <summary>
    /// Adds two states: the clip's own, which comes first and is where play starts, and "next",
    /// reached only through the "go" trigger. Tests that leave the trigger alone see the first
    /// state play undisturbed.
    /// </summary>
    private static AnimatorController OneState(AnimationClip clip)
    {
        var controller = new AnimatorController(clip.Name);
        controller.AddTrigger("go");
        var layer = controller.AddLayer("Base");
        var state = layer.AddState(clip.Name, clip);
        state.AddTransition(layer.AddState("next", Clip("next"))).AddCondition(AnimatorConditionMode.If, "go");
        return controller;
    }

    /// <summary>
    /// Normalized time is elapsed time over 0.5 s and keeps growing past 1 in both modes. For 0.625
    /// s it is 1.25: a loop takes the fraction 0.25 of four frames and shows frame 1, a held clip
    /// stays on frame 3. Exactly 2.0 passes of a loop show frame 0 again.
    /// </summary>
    [Theory]
    [InlineData(true, 0.125f, 0.25f, "walk_1")]
    [InlineData(true, 0.625f, 1.25f, "walk_1")]
    [InlineData(true, 1f, 2f, "walk_0")]
    [InlineData(false, 0.375f, 0.75f, "walk_3")]
    [InlineData(false, 0.625f, 1.25f, "walk_3")]
    [InlineData(false, 2f, 4f, "walk_3")]
    public void Normalized_time_counts_passes_while_the_frame_wraps_or_holds(bool loop, float elapsed, float normalizedTime, string frame)
    {
        var animator = Spawn(OneState(Clip("walk", loop)));

        animator.Update(elapsed);

        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(normalizedTime, info.NormalizedTime);
        Assert.Equal(ClipLength, info.Length);
        Assert.Equal(frame, ShownSprite(animator));
    }

    /// <summary>
    /// Speed multiplies the step of 0.125 s: at 0.5 only 0.0625 s pass, an eighth of the clip and
    /// still frame 0; at 2 it is 0.25 s, half the clip and frame 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "walk_0")]
    [InlineData(0.5f, 0.125f, "walk_0")]
    [InlineData(2f, 0.5f, "walk_2")]
    public void Speed_scales_playback(float speed, float normalizedTime, string frame)
    {
        var animator = Spawn(OneState(Clip("walk")));
        animator.Speed = speed;

        animator.Update(FrameTime);

        Assert.Equal(normalizedTime, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(frame, ShownSprite(animator));
    }

    [Fact]
    public void Speed_zero_holds_the_pose_but_still_follows_triggers()
    {
        var animator = Spawn(OneState(Clip("appear")));
        animator.Speed = 0f;

        animator.SetTrigger("go");
        animator.Update(FrameTime);

        Assert.Equal("next", StateName(animator, 0, "appear", "next"));
        // The new state begins at 0 and stays there, since the change of state adds no time of its
        // own.
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Override_controller_plays_the_replacement_wherever_the_original_clip_is_used()
    {
        var placeholder = Clip("unitdefault_state_walk", frames: 0);
        var controller = new AnimatorController("unit");
        var layer = controller.AddLayer("Base");
        layer.AddState("walk", placeholder);
        var walkLeft = Clip("walk_left");
        // Replacements are keyed by the name of the clip they replace, not by the state that plays
        // it.
        var overrides = new AnimatorOverrideController(controller) { ["unitdefault_state_walk"] = walkLeft };
        var swapped = Spawn(overrides);
        var plain = Spawn(controller);

        swapped.Update(FrameTime);
        plain.Update(FrameTime);

        Assert.Equal("walk_left_1", ShownSprite(swapped));
        // The plain animator still plays the empty placeholder, which shows that the override does
        // not write into the shared controller.
        Assert.Null(ShownSprite(plain));
        Assert.Same(walkLeft, overrides["unitdefault_state_walk"]);
        // A name that is no clip of the base controller reads as null instead of throwing.
        Assert.Null(overrides["unitdefault_walk_left"]);
        Assert.Equal(new[] { walkLeft }, overrides.AnimationClips);
        Assert.Equal(new[] { placeholder }, controller.AnimationClips);
    }

    [Fact]
    public void Override_pairs_round_trip_and_a_swap_while_playing_keeps_the_normalized_time()
    {
        var controller = new AnimatorController("unit");
        var layer = controller.AddLayer("Base");
        layer.AddState("idle", Clip("unitdefault_state_idle", frames: 0));
        layer.AddState("walk", Clip("unitdefault_state_walk", frames: 0));
        var overrides = new AnimatorOverrideController(controller);
        var pairs = new List<KeyValuePair<AnimationClip, AnimationClip?>>();
        // Fills the list with one pair per clip of the base controller, in the order the states
        // were added; a null value means not replaced.
        overrides.GetOverrides(pairs);
        Assert.Equal(new[] { "unitdefault_state_idle", "unitdefault_state_walk" }, pairs.Select(p => p.Key.Name));
        Assert.All(pairs, p => Assert.Null(p.Value));

        // The list is only a working copy: a changed pair takes effect when ApplyOverrides is
        // called with it.
        pairs[0] = new(pairs[0].Key, Clip("idle_right"));
        overrides.ApplyOverrides(pairs);
        var animator = Spawn(overrides);
        animator.Update(0.25f);
        Assert.Equal("idle_right_2", ShownSprite(animator));

        // A clip twice as long at the same point of its pass shows its own middle frame.
        pairs[0] = new(pairs[0].Key, Clip("idle_left", frames: 8));
        overrides.ApplyOverrides(pairs);
        // The zero step refreshes the sprite without moving time, so the 0.5 read next was reached
        // with the old clip and carried over to the new one.
        animator.Update(0f);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo(0).Length);
        Assert.Equal("idle_left_4", ShownSprite(animator));
    }

    [Fact]
    public void Layers_play_on_their_own_and_the_upper_one_covers_the_sprite_while_weighted()
    {
        var controller = new AnimatorController("unit");
        controller.AddTrigger("fx_unit_got_damage");
        controller.AddLayer("Base").AddState("walk", Clip("walk"));
        var effects = controller.AddLayer("Effects");
        // A state without a clip; while it plays, the upper layer leaves the sprite to the base
        // layer.
        var empty = effects.AddState("empty");
        var flash = effects.AddState("fx_unit_got_damage", Clip("flash", loop: false, frames: 2));
        empty.AddTransition(flash).AddCondition(AnimatorConditionMode.If, "fx_unit_got_damage");
        flash.AddTransition(empty).HasExitTime = true;
        var animator = Spawn(controller);
        animator.Update(FrameTime);

        animator.SetTrigger("fx_unit_got_damage");
        // Base has now played 0.25 s, half its pass. "flash" has two frames and lasts 0.25 s, so
        // this first 0.125 s in it ends on flash_1.
        animator.Update(FrameTime);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal("fx_unit_got_damage", StateName(animator, 1, "empty", "fx_unit_got_damage"));
        Assert.Equal("flash_1", ShownSprite(animator));

        animator.SetLayerWeight(1, 0f);
        animator.Update(0f);
        Assert.Equal("walk_2", ShownSprite(animator));

        animator.SetLayerWeight(1, 1f);
        // "flash" reaches its end at 0.25 s and returns to "empty". The weight is back at 1, so
        // walk_3 shows because the state has no clip, not because the layer is muted.
        animator.Update(FrameTime);
        Assert.Equal("empty", StateName(animator, 1, "empty", "fx_unit_got_damage"));
        Assert.Equal("walk_3", ShownSprite(animator));
        Assert.True(animator.HasState(1, Animator.StringToHash("fx_unit_got_damage")));
        Assert.False(animator.HasState(0, Animator.StringToHash("fx_unit_got_damage")));
    }

    [Fact]
    public void Clip_info_and_controller_clips_report_lengths()
    {
        var controller = new AnimatorController("hawk");
        var layer = controller.AddLayer("Base");
        // This constructor takes a duration for each frame, and the length is their sum: 0.1 + 0.2
        // + 0.25 = 0.55. The sprites may be null, as only lengths are checked.
        layer.AddState("attack_start", new AnimationClip("hawk_attack_start", [null, null, null], [0.1f, 0.2f, 0.25f], loop: false));
        var animator = Spawn(controller);
        var clips = new List<AnimatorClipInfo>();

        // Asked before any Update: the starting state's clip can be read right after spawning.
        animator.GetCurrentAnimatorClipInfo(0, clips);

        var only = Assert.Single(clips);
        Assert.Equal(1f, only.Weight);
        Assert.Equal(0.55f, only.Clip.Length, 5);
        Assert.Same(only.Clip, Assert.Single(controller.AnimationClips));
    }
}
