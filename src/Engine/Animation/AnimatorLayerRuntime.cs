using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Animation;

/// <summary>
/// One layer of one animator while it plays: the current state and its normalized time, the transition
/// under way, and the enter and exit callbacks still owed. A step walks the frame's time through exit
/// points and transitions so that events and state changes happen where they fall, however long the frame.
/// </summary>
internal sealed class AnimatorLayerRuntime
{
    // Against controllers whose transitions keep firing one another without time passing.
    private const int MaxTransitionsPerStep = 8;
    private const int MaxIterationsPerStep = 64;

    // Against clips far shorter than a frame; no real clip comes near it within one frame.
    private const int MaxPassesPerAdvance = 1000;

    private readonly Animator animator;
    private readonly ControllerLayout.Layer layout;
    private readonly int layerIndex;

    private int state = -1;
    private float time;

    // The events at the state's start time are still to fire.
    private bool startPending;

    // Exit points up to here have been looked at; with the flag, the point itself has not.
    private float exitCheckedTo;
    private bool exitCheckInclusive;
    private bool enterPending;
    private bool entered;

    // The destination while a transition plays.
    private int next = -1;
    private float nextTime;
    private bool nextStartPending;
    private bool nextEntered;
    private ControllerLayout.Transition? transition;
    private float transitionElapsed;

    // Exits owed by Play, delivered at the next step; at most the state and the destination of a transition.
    private int pendingExitCount;
    private int pendingExitState0, pendingExitState1;
    private float pendingExitTime0, pendingExitTime1;

    // Grows on every change from outside a step, which then stops where it is.
    private int epoch;
    private int stepEpoch;
    private int stepGeneration;

    public AnimatorLayerRuntime(Animator animator, ControllerLayout.Layer layout, int layerIndex)
    {
        this.animator = animator;
        this.layout = layout;
        this.layerIndex = layerIndex;
        Reset();
    }

    public float Weight { get; set; }

    public bool IsInTransition => next >= 0;

    public ControllerLayout.Layer Layout => layout;

    /// <summary>Back to the default state at its start, nothing owed: the default state is entered at the next step.</summary>
    public void Reset()
    {
        Weight = layout.DefaultWeight;
        pendingExitCount = 0;
        next = -1;
        transition = null;
        StartCurrent(layout.DefaultState, 0f);
        entered = false;
        enterPending = state >= 0;
        epoch++;
    }

    /// <summary>Switches to a state at once; its exit and enter callbacks come at the next step.</summary>
    public void Play(int stateIndex, float normalizedTime)
    {
        if (entered) QueueExit(state, time);
        if (next >= 0 && nextEntered) QueueExit(next, nextTime);
        next = -1;
        transition = null;
        StartCurrent(stateIndex, normalizedTime);
        entered = false;
        enterPending = true;
        epoch++;
    }

    public AnimatorStateInfo CurrentInfo() => state < 0 ? default : Info(state, time);

    public void CollectClips(List<AnimatorClipInfo> into)
    {
        if (state < 0) return;
        var nextWeight = next >= 0 && transition!.Duration > 0f ? transitionElapsed / transition.Duration : 0f;
        var clip = animator.ClipOf(layout.States[state]);
        if (clip is not null) into.Add(new AnimatorClipInfo(clip, 1f - nextWeight));
        if (next < 0) return;
        var nextClip = animator.ClipOf(layout.States[next]);
        if (nextClip is not null) into.Add(new AnimatorClipInfo(nextClip, nextWeight));
    }

    public void Step(float deltaTime)
    {
        if (state < 0) return;
        stepEpoch = epoch;
        stepGeneration = animator.Generation;
        if (!DeliverPending()) return;
        var remaining = deltaTime > 0f && float.IsFinite(deltaTime) ? deltaTime : 0f;
        var transitions = 0;
        for (var iteration = 0; iteration < MaxIterationsPerStep; iteration++)
        {
            var mayTransition = next < 0 && transitions < MaxTransitionsPerStep;
            if (mayTransition)
            {
                var taken = FindTransition();
                if (taken is not null)
                {
                    transitions++;
                    if (!StartTransition(taken)) return;
                    continue;
                }
                exitCheckedTo = time;
                exitCheckInclusive = false;
            }
            if (remaining <= 0f && !startPending && !(next >= 0 && nextStartPending)) break;
            var going = next >= 0 ? AdvanceTransition(ref remaining) : AdvanceState(ref remaining, mayTransition);
            if (!going) return;
        }
        DeliverUpdates();
    }

    /// <summary>The sprite this layer shows, false when its clip has no frames. A transition shows the destination from its middle on.</summary>
    public bool TryGetSprite(out Sprite? sprite)
    {
        sprite = null;
        var showNext = next >= 0 && transitionElapsed >= transition!.Duration * 0.5f;
        var shown = showNext ? next : state;
        if (shown < 0) return false;
        var clip = animator.ClipOf(layout.States[shown]);
        if (clip is null) return false;
        var at = showNext ? nextTime : time;
        var pass = clip.Loop ? at - MathF.Floor(at) : MathF.Min(at, 1f);
        return clip.TrySample(pass * clip.Length, out sprite);
    }

    private void StartCurrent(int stateIndex, float normalizedTime)
    {
        state = stateIndex;
        time = normalizedTime;
        startPending = true;
        exitCheckedTo = normalizedTime;
        exitCheckInclusive = true;
    }

    private void QueueExit(int exitedState, float exitedTime)
    {
        if (pendingExitCount == 0)
        {
            pendingExitState0 = exitedState;
            pendingExitTime0 = exitedTime;
        }
        else
        {
            pendingExitState1 = exitedState;
            pendingExitTime1 = exitedTime;
        }
        pendingExitCount++;
    }

    private bool DeliverPending()
    {
        var count = pendingExitCount;
        pendingExitCount = 0;
        if (count > 0 && !Exit(pendingExitState0, pendingExitTime0)) return false;
        if (count > 1 && !Exit(pendingExitState1, pendingExitTime1)) return false;
        if (!enterPending) return true;
        enterPending = false;
        entered = true;
        return Enter(state, time);
    }

    private void DeliverUpdates()
    {
        animator.RaiseStateUpdate(layerIndex, layout.States[state], time);
        if (Interrupted) return;
        if (next >= 0) animator.RaiseStateUpdate(layerIndex, layout.States[next], nextTime);
    }

    private ControllerLayout.Transition? FindTransition()
    {
        foreach (var candidate in layout.AnyState)
        {
            if (!candidate.CanTransitionToSelf && candidate.Destination == state) continue;
            if (IsEligible(candidate)) return candidate;
        }
        foreach (var candidate in layout.States[state].Transitions)
        {
            if (IsEligible(candidate)) return candidate;
        }
        return null;
    }

    private bool IsEligible(ControllerLayout.Transition candidate)
    {
        if (!animator.ParameterValues!.Holds(candidate.Conditions)) return false;
        return !candidate.HasExitTime || NextExitPoint(candidate.ExitTime) <= time;
    }

    /// <summary>The earliest exit point ahead at which a transition whose conditions hold now would be taken.</summary>
    private float NearestExitPoint()
    {
        var nearest = float.PositiveInfinity;
        foreach (var candidate in layout.AnyState)
        {
            if (!candidate.CanTransitionToSelf && candidate.Destination == state) continue;
            nearest = NearerExitPoint(candidate, nearest);
        }
        foreach (var candidate in layout.States[state].Transitions) nearest = NearerExitPoint(candidate, nearest);
        return nearest;
    }

    private float NearerExitPoint(ControllerLayout.Transition candidate, float nearest)
    {
        if (!candidate.HasExitTime || !animator.ParameterValues!.Holds(candidate.Conditions)) return nearest;
        var point = NextExitPoint(candidate.ExitTime);
        return point < nearest ? point : nearest;
    }

    /// <summary>
    /// The first exit point not yet looked at. Exit times below 1 come back once a pass (e, 1 + e, 2 + e, ...);
    /// a later one is a single point that stays reached once passed.
    /// </summary>
    private float NextExitPoint(float exitTime)
    {
        if (exitTime >= 1f) return exitTime;
        var pass = exitCheckInclusive ? MathF.Ceiling(exitCheckedTo - exitTime) : MathF.Floor(exitCheckedTo - exitTime) + 1f;
        return (pass > 0f ? pass : 0f) + exitTime;
    }

    private bool StartTransition(ControllerLayout.Transition taken)
    {
        animator.ParameterValues!.ConsumeTriggers(taken.Conditions);
        if (taken.Duration > 0f)
        {
            next = taken.Destination;
            nextTime = 0f;
            nextStartPending = true;
            nextEntered = true;
            transition = taken;
            transitionElapsed = 0f;
            return Enter(next, 0f);
        }
        var left = state;
        var leftTime = time;
        StartCurrent(taken.Destination, 0f);
        if (!Exit(left, leftTime)) return false;
        return Enter(state, time);
    }

    private bool AdvanceState(ref float remaining, bool stopAtExitPoints)
    {
        var duration = animator.DurationOf(layout.States[state]);
        var to = time + remaining / duration;
        remaining = 0f;
        if (stopAtExitPoints)
        {
            var exitPoint = NearestExitPoint();
            if (exitPoint < to)
            {
                // Land exactly on the point so the next look finds it reached; the rest of the frame plays after it.
                remaining = MathF.Max(0f, (to - exitPoint) * duration);
                to = exitPoint;
            }
        }
        return Move(state, ref time, ref startPending, to);
    }

    private bool AdvanceTransition(ref float remaining)
    {
        var left = transition!.Duration - transitionElapsed;
        var advance = remaining;
        var finishes = advance >= left;
        if (finishes)
        {
            advance = left;
            remaining -= left;
            transitionElapsed = transition.Duration;
        }
        else
        {
            remaining = 0f;
            transitionElapsed += advance;
        }
        if (!Move(state, ref time, ref startPending, time + advance / animator.DurationOf(layout.States[state]))) return false;
        if (!Move(next, ref nextTime, ref nextStartPending, nextTime + advance / animator.DurationOf(layout.States[next]))) return false;
        if (!finishes) return true;

        var leftState = state;
        var leftTime = time;
        state = next;
        time = nextTime;
        startPending = nextStartPending;
        exitCheckedTo = 0f;
        exitCheckInclusive = true;
        next = -1;
        transition = null;
        return Exit(leftState, leftTime);
    }

    /// <summary>Moves a state's time forward and fires the events passed on the way.</summary>
    private bool Move(int movedState, ref float at, ref bool pending, float to)
    {
        var from = at;
        var inclusive = pending;
        at = to;
        pending = false;
        return FireEvents(layout.States[movedState], from, to, inclusive);
    }

    private bool FireEvents(ControllerLayout.State movedState, float from, float to, bool inclusive)
    {
        var clip = animator.ClipOf(movedState);
        if (clip is null || clip.EventCount == 0) return true;
        if (!clip.Loop) return FirePass(clip, 0f, from, to, inclusive);
        var first = MathF.Floor(from);
        var last = MathF.Floor(to);
        if (last - first > MaxPassesPerAdvance) first = last - MaxPassesPerAdvance;
        for (var pass = first; pass <= last; pass++)
        {
            if (!FirePass(clip, pass, from, to, inclusive)) return false;
        }
        return true;
    }

    private bool FirePass(AnimationClip clip, float pass, float from, float to, bool inclusive)
    {
        for (var i = 0; i < clip.EventCount; i++)
        {
            var at = pass + clip.NormalizedTimeOf(i);
            if (at > to) break;
            if (at < from || (at == from && !inclusive)) continue;
            animator.DispatchEvent(clip.EventAt(i));
            if (Interrupted) return false;
        }
        return true;
    }

    private bool Enter(int enteredState, float at)
    {
        animator.RaiseStateEnter(layerIndex, layout.States[enteredState], at);
        return !Interrupted;
    }

    private bool Exit(int exitedState, float at)
    {
        animator.RaiseStateExit(layerIndex, layout.States[exitedState], at);
        return !Interrupted;
    }

    private AnimatorStateInfo Info(int infoState, float at) => animator.MakeStateInfo(layout.States[infoState], at);

    private bool Interrupted => epoch != stepEpoch || animator.Generation != stepGeneration;
}
