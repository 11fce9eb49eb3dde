using System.Collections;

namespace Orbelian.Engine.Core;

/// <summary>
/// A routine that waits across frames. Nested routines (a yielded enumerator) share its stack and
/// stop with it; a yielded <see cref="Routine"/> is waited for to its end.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind
    {
        None,
        NextFrame,
        Seconds,
        RealSeconds,
        EndOfFrame,
        FixedStep,
        Custom,
        Other,
    }

    private readonly Stack<IEnumerator> stack = new();
    internal WaitKind Wait;
    internal int WaitFrame;
    internal float ResumeAt;
    internal CustomYieldInstruction? Custom;
    internal Routine? Other;
    internal int FixedStepMark;

    internal Routine(IEnumerator body, Behaviour? owner)
    {
        stack.Push(body);
        Owner = owner;
    }

    public Behaviour? Owner { get; }

    /// <summary>The routine whose step is running now (a routine started from inside it is current while its own first step runs); null between steps.</summary>
    public static Routine? Running { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>In the scheduler's list of running routines (a stopped one stays there until the frame's end).</summary>
    internal bool Listed;

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        Owner?.OwnedRoutines?.Remove(this);
    }

    /// <summary>Puts a new body on a stopped routine, so the handle runs again.</summary>
    internal void Rearm(IEnumerator body)
    {
        stack.Push(body);
        IsDone = false;
        Custom = null;
        Other = null;
    }

    /// <summary>Runs the routine until its next wait or its end.</summary>
    internal void Advance(World world)
    {
        var outer = Running;
        Running = this;
        try { Step(world); }
        finally { Running = outer; }
    }

    private void Step(World world)
    {
        Wait = WaitKind.None;
        while (!IsDone)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Guard.Report(e, Owner);
                Stop();
                return;
            }
            if (IsDone) return;
            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0) Stop();
                continue;
            }
            if (Begin(world, top.Current)) return;
        }
    }

    /// <summary>Sets up the wait for a yielded value; false when the routine goes on at once.</summary>
    private bool Begin(World world, object? yielded)
    {
        var time = world.Time;
        switch (yielded)
        {
            case null:
                Wait = WaitKind.NextFrame;
                WaitFrame = time.FrameCount;
                return true;
            case IEnumerator nested:
                stack.Push(nested);
                return false;
            case Routine other:
                if (other.IsDone) return false;
                Wait = WaitKind.Other;
                Other = other;
                return true;
            case WaitForSeconds seconds:
                Wait = WaitKind.Seconds;
                ResumeAt = time.Time + seconds.Seconds;
                WaitFrame = time.FrameCount;
                return true;
            case WaitForSecondsRealtime real:
                Wait = WaitKind.RealSeconds;
                ResumeAt = time.UnscaledTime + real.Seconds;
                WaitFrame = time.FrameCount;
                return true;
            case WaitForEndOfFrame:
                Wait = WaitKind.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                Wait = WaitKind.FixedStep;
                FixedStepMark = world.FixedStepCount;
                return true;
            case CustomYieldInstruction custom:
                Wait = WaitKind.Custom;
                Custom = custom;
                WaitFrame = time.FrameCount;
                return true;
            default:
                Wait = WaitKind.NextFrame;
                WaitFrame = time.FrameCount;
                return true;
        }
    }

    /// <summary>Whether the routine's wait is over at the routine stage of the current frame.</summary>
    internal bool ReadyInRoutineStage(World world)
    {
        var time = world.Time;
        switch (Wait)
        {
            case WaitKind.NextFrame:
                return time.FrameCount > WaitFrame;
            case WaitKind.Seconds:
                return time.FrameCount > WaitFrame && time.Time >= ResumeAt;
            case WaitKind.RealSeconds:
                return time.FrameCount > WaitFrame && time.UnscaledTime >= ResumeAt;
            case WaitKind.Custom:
                if (time.FrameCount <= WaitFrame) return false;
                try
                {
                    return !Custom!.KeepWaiting;
                }
                catch (Exception e)
                {
                    Guard.Report(e, Owner);
                    Stop();
                    return false;
                }
            case WaitKind.Other:
                return Other!.IsDone;
            case WaitKind.FixedStep:
                return world.FixedStepCount > FixedStepMark;
            default:
                return false;
        }
    }
}
