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

    internal void RemoveFinished() => running.RemoveAll(static r => r.IsDone);

    internal void StopAll()
    {
        foreach (var routine in running) routine.Stop();
        running.Clear();
    }
}
