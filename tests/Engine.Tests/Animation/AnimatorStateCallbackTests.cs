/*
 * Checks the enter, update and exit callbacks of state behaviours and the observables that report
 * the same moments. Each state of the test controller carries a Journal, which writes its enters
 * and exits into the JournalBook on the animator's object, so one list holds the order across
 * states. Callbacks are delivered during Update, which is why the book can be added after spawning
 * yet has to be there before the first step.
 */
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using R3;
using Orbelian.Tests.Shared;
using static Orbelian.Engine.Tests.Animation.AnimationFixture;

namespace Orbelian.Engine.Tests.Animation;

public sealed class AnimatorStateCallbackTests : HeadlessWorld
{
    private static readonly string[] Names = ["idle", "walk", "attack"];

    /// <summary>idle → walk on "walk", walk → attack on "attack", each state carrying a journal behaviour.</summary>
    private static AnimatorController Controller(float duration = 0f)
    {
        var controller = new AnimatorController("unit");
        controller.AddTrigger("walk");
        controller.AddTrigger("attack");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("idle", Clip("idle"));
        var walk = layer.AddState("walk", Clip("walk"));
        var attack = layer.AddState("attack", Clip("attack"));
        // AddCondition returns the transition, so the duration lands on idle to walk; walk to
        // attack keeps its default.
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.If, "walk").Duration = duration;
        walk.AddTransition(attack).AddCondition(AnimatorConditionMode.If, "attack");
        // These instances belong to the controller and serve as models; an animator runs copies of
        // them.
        foreach (var state in layer.States) state.AddBehaviour<Journal>();
        return controller;
    }

    /// <summary>
    /// Throws when no name matches, so a state added to the controller must be added to Names as
    /// well.
    /// </summary>
    private static string Name(AnimatorStateInfo info) => Names.First(info.IsName);

    private static Animator SpawnWithBook(AnimatorController controller, out List<string> book)
    {
        var animator = Spawn(controller);
        book = animator.GameObject.AddComponent<JournalBook>().Lines;
        return animator;
    }

    /// <summary>
    /// The step of 0.5 s outlasts the blend of 0.25 s, so both callbacks come within one Update and
    /// only their order differs: while blending, walk has begun before idle is finished.
    /// </summary>
    [Theory]
    [InlineData(0f, "enter idle,exit idle,enter walk")]
    [InlineData(0.25f, "enter idle,enter walk,exit idle")]
    public void Instant_transitions_exit_before_they_enter_and_blended_ones_enter_first(float duration, string expected)
    {
        var animator = SpawnWithBook(Controller(duration), out var book);
        var observed = new List<string>();
        using var enters = animator.ObserveStateEnter().Subscribe(e => observed.Add("enter " + Name(e.StateInfo)));
        using var exits = animator.ObserveStateExit().Subscribe(e => observed.Add("exit " + Name(e.StateInfo)));

        animator.Update(0f);
        animator.SetTrigger("walk");
        animator.Update(0.5f);

        Assert.Equal(expected, string.Join(",", book));
        // Behaviours and observables must agree on the order too, not just on the set of changes.
        Assert.Equal(book, observed);
    }

    [Fact]
    public void Play_owes_the_exit_of_the_state_it_cuts_and_the_enter_of_the_last_one_asked()
    {
        var animator = SpawnWithBook(Controller(), out var book);
        animator.Update(FrameTime);
        // Drops the "enter idle" of the first step, leaving only what the Play calls cause.
        book.Clear();

        animator.Play("walk");
        // The second request replaces the first before any step, so walk never plays and gets
        // neither an enter nor an exit.
        animator.Play("attack");
        Assert.Empty(book);
        // Play itself calls nothing back; what it owes is delivered by the next Update, even one
        // of zero seconds.
        animator.Update(0f);

        Assert.Equal(new[] { "exit idle", "enter attack" }, book);
    }

    [Fact]
    public void Each_animator_steps_its_own_copy_of_a_behaviour_and_is_handed_to_it()
    {
        var controller = Controller();
        var first = Spawn(controller);
        var second = Spawn(controller);

        first.Update(FrameTime);
        first.Update(FrameTime);
        second.Update(FrameTime);

        var firstCopy = first.GetBehaviour<Journal>()!;
        var secondCopy = second.GetBehaviour<Journal>()!;
        Assert.Equal(2, firstCopy.Updates);
        Assert.Equal(1, secondCopy.Updates);
        Assert.Same(first, firstCopy.LastAnimator);
        Assert.Same(second, secondCopy.LastAnimator);
        // The controller's own instance is never stepped. If animators shared it, its count would
        // be 3 here.
        Assert.Equal(0, ((Journal)controller.Layers[0].States[0].Behaviours[0]).Updates);
    }

    private sealed class JournalBook : Component
    {
        public readonly List<string> Lines = new();
    }

    /// <summary>Writes enters and exits into the animator object's book and counts its own updates.</summary>
    private sealed class Journal : StateMachineBehaviour
    {
        public int Updates;
        public Animator? LastAnimator;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Write(animator, "enter " + Name(stateInfo));

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Write(animator, "exit " + Name(stateInfo));

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            Updates++;
            LastAnimator = animator;
        }

        /// <summary>
        /// Without a book on the object the line is dropped silently, so tests that only count
        /// updates need none.
        /// </summary>
        private static void Write(Animator animator, string line) => animator.GetComponent<JournalBook>()?.Lines.Add(line);
    }
}
