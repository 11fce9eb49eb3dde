/*
 * Drives a unit's animator on a small model in a headless world and reads the result from the
 * sprite on show, whose name is that of the playing clip. The Model helpers build the object and
 * initialize the animator; a test then asks for an animation, steps some frames and looks at the
 * renderer. A request fires the state's trigger and swaps a directional clip into it, so the tests
 * separate which state runs, which clip fills it and how far it has played. Other tests cover
 * event streams, the upper layer and models that lack parts.
 */
using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using R3;
using Orbelian.Units;
using Orbelian.Units.Animation;
using Orbelian.Units.Model;
using Orbelian.Tests.Shared;

using static Orbelian.Tests.Units.UnitAnimationFixture;

namespace Orbelian.Tests.Units;

public sealed class UnitAnimatorTests : HeadlessWorld
{
    /// <summary>
    /// Seconds per frame. The fixture's clips last 0.5 s, so one pass takes 25 frames, and the
    /// short waits below stay inside the first pass.
    /// </summary>
    private const float Frame = 0.02f;

    public UnitAnimatorTests()
        : base(Frame)
    {
    }


    /// <summary>
    /// Rows are placeholder count, filled count and expected mode. Two are easy to miss: eight
    /// placeholders with none filled give Four, while an empty list gives Eight, just as a full set
    /// does.
    /// </summary>
    public static TheoryData<int, int, UnitAnimator.AnimatorDirections> DirectionModes => new()
    {
        { 8, 8, UnitAnimator.AnimatorDirections.Eight },
        { 8, 4, UnitAnimator.AnimatorDirections.Four },
        { 8, 0, UnitAnimator.AnimatorDirections.Four },
        { 8, 3, UnitAnimator.AnimatorDirections.Three },
        { 8, 6, UnitAnimator.AnimatorDirections.Three },
        { 0, 0, UnitAnimator.AnimatorDirections.Eight },
    };

    [Theory]
    [MemberData(nameof(DirectionModes))]
    public void The_idle_clips_authored_choose_the_direction_mode(int pairs, int set, UnitAnimator.AnimatorDirections expected)
    {
        var overrides = new List<KeyValuePair<AnimationClip, AnimationClip?>>();
        // Fills the first slots and leaves null in the rest: with 8 and 3, placeholders 0 to 2 get
        // a clip and 3 to 7 stay open.
        for (var i = 0; i < pairs; i++) overrides.Add(new(Clip("placeholder" + i), i < set ? Clip("clip" + i) : null));
        Assert.Equal(expected, UnitAnimator.DirectionsOf(overrides));
    }

    [Fact]
    public void A_new_facing_swaps_its_clip_into_the_running_state_without_restarting_it()
    {
        var (animator, renderer, _) = Model(withFireEvent: false);
        // The fixture's idle variant fills four of its eight placeholders, which selects the
        // four-way mode that the facings below rely on.
        Assert.Equal(UnitAnimator.AnimatorDirections.Four, animator.Directions);

        animator.SetDirectionalAnimation("walk", new Vector3(1f, 0.3f, 0f));
        Frames(3);
        Assert.True(animator.baseAnimator!.GetCurrentAnimatorStateInfo(0).IsName("walk"));
        Assert.Equal("walk_right_v0", renderer.Sprite?.Name);
        // Kept to tell a swap from a restart: a restarted state would fall back to near zero,
        // below this value.
        var played = animator.NormalizedTime;

        // Two requests with no frame between them: the later one must win, so the sprite goes to
        // the left clip.
        animator.SetDirectionalAnimation("walk", new Vector3(1f, 0.1f, 0f));
        animator.SetDirectionalAnimation("walk", new Vector3(-1f, -0.2f, 0f));
        Frames(1);
        Assert.Equal("walk_left_v0", renderer.Sprite?.Name);
        Assert.True(animator.NormalizedTime > played);
    }

    [Fact]
    public void Variants_show_with_the_next_swap_or_at_once_without_restarting()
    {
        var (animator, renderer, _) = Model(withFireEvent: false);
        animator.SetDirectionalAnimation("walk", Vector3.UnitX);
        Frames(3);

        // This call only stores the choice. The running clip stays v0 through the next frame, and
        // v1 comes in with the next directional request, even though the facing is the same.
        animator.SetRuntimeAnimationVariant("walk", 1);
        Frames(1);
        Assert.Equal("walk_right_v0", renderer.Sprite?.Name);
        animator.SetDirectionalAnimation("walk", Vector3.UnitX);
        Frames(1);
        Assert.Equal("walk_right_v1", renderer.Sprite?.Name);

        var played = animator.NormalizedTime;
        // Unlike the plain setter, this swaps the clip in the running state without waiting for
        // another directional request.
        animator.SetAndApplyAnimationVariant("walk", 0);
        Frames(1);
        Assert.Equal("walk_right_v0", renderer.Sprite?.Name);
        Assert.True(animator.NormalizedTime > played);
        Assert.Equal(0, animator.GetRuntimeAnimationVariant("walk"));
    }

    [Fact]
    public void A_variant_for_an_id_never_played_is_only_recorded_and_a_missing_variant_only_fires_the_trigger()
    {
        var (animator, renderer, _) = Model(withFireEvent: false);
        // Walk has not been played yet, so there is no last facing to pick a clip for; the number
        // is stored and can be read back.
        animator.SetAndApplyAnimationVariant("walk", 1);
        Assert.Equal(1, animator.GetRuntimeAnimationVariant("walk"));

        // Walk has only variants 0 and 1, so index 5 has no clip to offer. The trigger still
        // fires: the state is entered and shows the base controller's own placeholder.
        animator.SetRuntimeAnimationVariant("walk", 5);
        animator.SetDirectionalAnimation("walk", Vector3.UnitX);
        Frames(2);
        Assert.True(animator.baseAnimator!.GetCurrentAnimatorStateInfo(0).IsName("walk"));
        Assert.Equal(UnitAnimator.StatePlaceholderPrefix + "walk", renderer.Sprite?.Name);
    }

    [Fact]
    public void Clip_lengths_and_fire_events_are_read_from_the_variant_controllers()
    {
        var (animator, _, _) = Model(withFireEvent: true);
        // Four frames at 8 per second make 0.5 s. The clip belongs to the second variant, so the
        // search has to go beyond the first one. An unknown name gives 0 rather than an error.
        Assert.Equal(0.5f, animator.GetAnimationLengthInOverrideController("walk_right_v1"));
        Assert.Equal(0f, animator.GetAnimationLengthInOverrideController("nothing"));
        // Only walk's variant 1 carries fire events here and it has not been selected, so the
        // answer comes from the clips available, not from the one playing.
        Assert.True(animator.HaveAnimationEventForFire);
        Assert.True(animator.HasAnimatorOverrideController(UnitAnimationState.Walk));
        Assert.False(animator.HasAnimatorOverrideController(UnitAnimationState.Attack));
        Assert.False(Model(withFireEvent: false).Animator.HaveAnimationEventForFire);
    }

    [Fact]
    public void The_clips_events_leave_the_model_as_streams()
    {
        var (animator, _, model) = Model(withFireEvent: true);
        var fires = 0;
        var named = new List<string>();
        using var fire = model.OnAnimationEventForFire.Subscribe(_ => fires++);
        using var events = model.OnAnimationEvent.Subscribe(named.Add);

        // Variant 1 is the one with events, so it has to be chosen before the walk starts.
        animator.SetRuntimeAnimationVariant("walk", 1);
        animator.SetDirectionalAnimation("walk", Vector3.UnitX);
        // 15 frames are 0.3 s, enough to pass the fire event at 0.1 s and the step event at 0.2 s
        // before the clip loops at 0.5 s.
        Frames(15);

        Assert.True(fires >= 1);
        Assert.Contains("step", named);
    }

    [Fact]
    public void A_hit_reaction_layer_is_found_by_its_state()
    {
        var states = StateController("walk");
        // The state sits on a second layer, behind an empty default state, so a search of the base
        // layer alone would miss it.
        var reaction = states.AddLayer("Reaction");
        reaction.AddState("none", null);
        reaction.AddState(UnitAnimator.GotDamageStateName, Clip("flash"));

        Assert.True(Model(states).Animator.HasGotDamageState());
        Assert.False(Model(StateController("walk")).Animator.HasGotDamageState());
    }

    [Fact]
    public void A_model_without_an_animator_is_reported_and_animation_calls_do_nothing()
    {
        var model = new GameObject("Model").AddComponent<UnitModel>();
        // Both controllers are set although the model has no Animator and no upper child, so that
        // each of the two warnings has a cause.
        var animator = new UnitAnimator { BaseStateAnimatorController = StateController("walk"), UpperAnimatorController = StateController("idle") };

        animator.Initialize(UnitId.Unknown, model);
        animator.SetDirectionalAnimation("walk", Vector3.UnitX);
        animator.SetAnimationSpeed(2f);
        animator.SetDirectionalUpperAnimation("idle");

        Assert.True(Captured.Contains(LogLevel.Warning, "No animator for an Unit"));
        Assert.True(Captured.Contains(LogLevel.Warning, "No upper layer animator for an Unit"));
        // Queries must give neutral answers instead of throwing when no animator was found.
        Assert.Equal(0f, animator.NormalizedTime);
        Assert.Null(animator.GetStateTrigger());
        Assert.False(animator.HasGotDamageState());
    }

    [Fact]
    public void The_upper_layer_plays_its_own_controller()
    {
        var obj = new GameObject("Model");
        obj.AddComponent<SpriteRenderer>();
        obj.AddComponent<Animator>();
        // The upper layer is recognised by this child name and needs its own renderer and
        // Animator, all in place before Initialize looks for them.
        var upper = obj.CreateChild(UnitModel.UpperLayerName);
        var upperRenderer = upper.AddComponent<SpriteRenderer>();
        upper.AddComponent<Animator>();
        var model = obj.AddComponent<UnitModel>();
        var animator = new UnitAnimator { BaseStateAnimatorController = StateController("walk"), UpperAnimatorController = StateController("aim") };

        animator.Initialize(UnitId.Unknown, model);
        animator.SetDirectionalUpperAnimation("aim");
        Frames(2);

        Assert.Equal(2, model.GetModelSpriteRenderers().Length);
        Assert.Equal(UnitAnimator.StatePlaceholderPrefix + "aim", upperRenderer.Sprite?.Name);
    }

    [Fact]
    public void A_model_gives_its_own_renderer_then_the_upper_layers()
    {
        var bare = new GameObject("Bare").AddComponent<UnitModel>();
        // With no renderer the result is an empty array, not null, so callers can loop over it
        // unchecked.
        Assert.Empty(bare.GetModelSpriteRenderers());
        Assert.Null(bare.GetUpperModel());

        var only = new GameObject("Only");
        var own = only.AddComponent<SpriteRenderer>();
        Assert.Equal(new[] { own }, only.AddComponent<UnitModel>().GetModelSpriteRenderers());
    }

    private static (UnitAnimator Animator, SpriteRenderer Renderer, UnitModel Model) Model(bool withFireEvent)
    {
        // Idle and walk both have a state and variants; the flag puts events on walk's variant 1
        // only.
        return Model(StateController("idle", "walk"), WalkVariants(withFireEvent));
    }

    /// <summary>
    /// Adds the renderer and Animator before Initialize, which binds to what the model has at that
    /// moment. Without variants, a played state shows its placeholder clip.
    /// </summary>
    private static (UnitAnimator Animator, SpriteRenderer Renderer, UnitModel Model) Model(AnimatorController states, Dictionary<UnitAnimationState, AnimatorOverrideController?[]?>? variants = null)
    {
        var obj = new GameObject("Model");
        var renderer = obj.AddComponent<SpriteRenderer>();
        obj.AddComponent<Animator>();
        var model = obj.AddComponent<UnitModel>();
        var animator = new UnitAnimator { BaseStateAnimatorController = states, AnimatorControllers = variants };
        animator.Initialize(UnitId.Unknown, model);
        return (animator, renderer, model);
    }
}
