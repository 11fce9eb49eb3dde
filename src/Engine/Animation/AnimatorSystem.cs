using Orbelian.Engine.Core;

namespace Orbelian.Engine.Animation;

/// <summary>
/// Steps every enabled animator of a world once a frame, after the per-frame hooks and before routines,
/// so game code that sets parameters in its per-frame hook sees the result drawn in the same frame.
/// </summary>
internal sealed class AnimatorSystem
{
    public const int StageOrder = 0;

    private readonly World world;

    // Removal leaves a hole, filled in after the frame's stepping, so animators may come and go while it runs. Slots
    // wrap the reference so that moving one is a plain store, without the array's element type check.
    private Slot[] animators = new Slot[64];
    private int count;
    private int holes;

    private AnimatorSystem(World world)
    {
        this.world = world;
        world.AddStageHandler(FrameStage.Update, StageOrder, Step);
    }

    public static AnimatorSystem Of(World world) => world.GetService(static w => new AnimatorSystem(w));

    public void Add(Animator animator)
    {
        if (animator.SystemSlot >= 0) return;
        if (count == animators.Length) Array.Resize(ref animators, count * 2);
        animator.SystemSlot = count;
        animators[count++].Animator = animator;
    }

    public void Remove(Animator animator)
    {
        var slot = animator.SystemSlot;
        if (slot < 0 || slot >= count || !ReferenceEquals(animators[slot].Animator, animator)) return;
        animators[slot].Animator = null;
        animator.SystemSlot = -1;
        holes++;
    }

    public void Step()
    {
        var scaled = world.Time.DeltaTime;
        var unscaled = world.Time.UnscaledDeltaTime;
        // Animators enabled during the stepping start with the next frame.
        var stepped = count;
        for (var i = 0; i < stepped; i++)
        {
            var animator = animators[i].Animator;
            if (animator is null) continue;
            try { animator.StepFrame(scaled, unscaled); }
            catch (Exception e) { Guard.Report(e, animator); }
        }
        if (holes > 0) Compact();
    }

    private void Compact()
    {
        var kept = 0;
        // Animators before the first hole stay where they are.
        while (kept < count && animators[kept].Animator is not null) kept++;
        for (var i = kept + 1; i < count; i++)
        {
            var animator = animators[i].Animator;
            if (animator is null) continue;
            animator.SystemSlot = kept;
            animators[kept++].Animator = animator;
        }
        Array.Clear(animators, kept, count - kept);
        count = kept;
        holes = 0;
    }

    private struct Slot
    {
        public Animator? Animator;
    }
}
