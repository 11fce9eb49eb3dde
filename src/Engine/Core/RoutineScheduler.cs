using System.Collections;

namespace Orbelian.Engine.Core;

/// <summary>Steps every running routine once per frame, in the order they were started.</summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> running = new();

    internal RoutineScheduler(World world) => this.world = world;

    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var routine in running)
            {
                if (!routine.IsDone) n++;
            }
            return n;
        }
    }

    /// <summary>Starts a routine; with no owner it belongs to the shared runner and lives until it ends or is stopped.</summary>
    public Routine Start(IEnumerator body, Behaviour? owner = null)
    {
        var routine = new Routine(body, owner);
        if (owner is not null)
        {
            if (owner.WasDestroyed || !owner.GameObject.Running)
            {
                // A routine cannot start on an inactive object; it ends before it begins.
                routine.Stop();
                return routine;
            }
            (owner.OwnedRoutines ??= new List<Routine>()).Add(routine);
        }
        running.Add(routine);
        routine.Listed = true;
        routine.Advance(world);
        return routine;
    }

    /// <summary>
    /// Starts the body on a handle the owner used before, stopping what it ran: a routine started in numbers (a hit
    /// flash on every hit) allocates nothing. Without a handle of this owner it starts a new routine.
    /// </summary>
    public Routine Restart(Routine? routine, IEnumerator body, Behaviour owner)
    {
        if (routine is null || routine.Owner != owner) return Start(body, owner);
        routine.Stop();
        if (owner.WasDestroyed || !owner.GameObject.Running) return routine;
        routine.Rearm(body);
        (owner.OwnedRoutines ??= new List<Routine>()).Add(routine);
        if (!routine.Listed)
        {
            running.Add(routine);
            routine.Listed = true;
        }
        routine.Advance(world);
        return routine;
    }

    internal void StepRoutineStage()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = running[i];
            if (!routine.IsDone && routine.ReadyInRoutineStage(world)) routine.Advance(world);
        }
    }

    internal void StepEndOfFrame()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = running[i];
            if (!routine.IsDone && routine.Wait == Routine.WaitKind.EndOfFrame) routine.Advance(world);
        }
    }

    internal void StepAfterFixedStep()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = running[i];
            if (!routine.IsDone && routine.Wait == Routine.WaitKind.FixedStep && world.FixedStepCount > routine.FixedStepMark)
                routine.Advance(world);
        }
    }

    internal void RemoveFinished() => running.RemoveAll(static r =>
    {
        if (!r.IsDone) return false;
        r.Listed = false;
        return true;
    });

    internal void StopAll()
    {
        foreach (var routine in running)
        {
            routine.Stop();
            routine.Listed = false;
        }
        running.Clear();
    }
}
