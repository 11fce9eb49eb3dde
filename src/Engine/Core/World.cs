/*
 * Moves behaviours through their life and drives them from Step. Activating an object runs
 * creation and enable hooks at once, then queues the first-frame hook; RunStarts drains that queue
 * at three points of a frame and registers each survivor in the hook lists that the frame loops
 * walk. Deactivation takes a behaviour out of those lists at once, while a requested destroy waits
 * in a queue until the frame's end. Hooks may call back into this class at nearly every point, so
 * flags are set before hooks run, state is checked again after them, and queues are emptied
 * through separate batch lists. Shutdown ends it all, after which Step does nothing.
 */
using System.Buffers;
using Orbelian.Engine.Logging;

namespace Orbelian.Engine.Core;

/// <summary>
/// Runs the frame: input, fixed steps, per-frame hooks, routines, late-frame hooks, render, end of frame
/// (deferred destroys). Owns the scenes, the routines, the clocks and the random source.
/// </summary>
public sealed class World
{
    /// <summary>
    /// Each list gets accessors for its own slot on Behaviour, so one behaviour can sit in several
    /// lists at once without them overwriting each other's slot.
    /// </summary>
    private readonly HookList updates = new(static b => b.UpdateSlot, static (b, s) => b.UpdateSlot = s);
    private readonly HookList lateUpdates = new(static b => b.LateUpdateSlot, static (b, s) => b.LateUpdateSlot = s);
    private readonly HookList fixedUpdates = new(static b => b.FixedUpdateSlot, static (b, s) => b.FixedUpdateSlot = s);
    private readonly HookList applicationEvents = new(static b => b.EventSlot, static (b, s) => b.EventSlot = s);
    /// <summary>
    /// Hooks can queue more behaviours while a batch is being walked. Adding to a list under
    /// foreach would throw, so new entries go to the queue and only the batch is enumerated; the
    /// destroy pair works the same way.
    /// </summary>
    private readonly List<Behaviour> startQueue = new();
    private readonly List<Behaviour> startBatch = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<EngineObject> destroyBatch = new();
    /// <summary>
    /// Indexed by the numeric value of FrameStage, so the enum's values must run from 0 without
    /// gaps. A list is replaced, not changed, when handlers are added or removed.
    /// </summary>
    private readonly List<(int Order, Action Handler)>[] stageHandlers;
    /// <summary>
    /// Keyed by the type argument of the GetService call, not by the runtime type of the instance,
    /// so a lookup must use that same type argument.
    /// </summary>
    private readonly Dictionary<Type, object> services = new();
    /// <summary>
    /// Scaled time not yet spent on fixed steps, carried from frame to frame.
    /// </summary>
    private float fixedAccumulator;

    public World(WorldOptions options)
    {
        Options = options;
        Time = new GameTime(options.FixedDeltaTime, options.Clock);
        Random = new RandomSource(options.RandomSeed);
        // The registry and the scheduler receive this world before stageHandlers is set, so their
        // constructors must not add stage handlers.
        Scenes = new SceneRegistry(this);
        Routines = new RoutineScheduler(this);
        stageHandlers = new List<(int, Action)>[Enum.GetValues<FrameStage>().Length];
        for (var i = 0; i < stageHandlers.Length; i++) stageHandlers[i] = new List<(int, Action)>();
    }

    public WorldOptions Options { get; }

    public GameTime Time { get; }

    public RandomSource Random { get; }

    public SceneRegistry Scenes { get; }

    public RoutineScheduler Routines { get; }

    /// <summary>Fixed steps run since the world began.</summary>
    public int FixedStepCount { get; private set; }

    public int LiveUpdateHookCount => CountLive(updates);

    public bool IsShutDown { get; private set; }

    /// <summary>Adds a facility's work at a point of the frame; lower order runs first.</summary>
    public void AddStageHandler(FrameStage stage, int order, Action handler)
    {
        // Facilities start lazily, often from inside another stage's work: the running stage keeps the
        // list it started with, so nothing runs twice or is skipped.
        var list = new List<(int Order, Action Handler)>(stageHandlers[(int)stage]);
        // Equal orders keep their order of registration: with 0, 10, 10, 20 present, a new 10 goes
        // to index 3, just before the 20.
        var index = list.FindIndex(h => h.Order > order);
        if (index < 0) list.Add((order, handler));
        else list.Insert(index, (order, handler));
        stageHandlers[(int)stage] = list;
    }

    public void RemoveStageHandler(FrameStage stage, Action handler)
    {
        var list = new List<(int Order, Action Handler)>(stageHandlers[(int)stage]);
        // Delegates are equal when target and method match, so a fresh delegate for the same
        // instance method is found too, and duplicates all go. A stage already running still
        // finishes its old list, including the removed handler.
        list.RemoveAll(h => h.Handler == handler);
        stageHandlers[(int)stage] = list;
    }

    /// <summary>A world-wide facility (physics, tweens, audio), made once on first use.</summary>
    public T GetService<T>(Func<World, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var existing)) return (T)existing;
        // Stored only after create returns: if it throws, the next call tries again, and a create
        // that asks for its own T would call itself without end.
        var made = create(this);
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>
    /// Unlike GetService this does not create anything; it answers null until the facility has been
    /// made.
    /// </summary>
    public T? FindService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Runs one frame of the given real length.</summary>
    public void Step(float realDeltaTime)
    {
        if (IsShutDown) return;
        // A negative length counts as 0 and a long stall is cut to the maximum. The time scale is
        // applied after the cut, so DeltaTime itself can exceed the maximum when the scale is
        // above 1.
        var unscaled = Math.Clamp(realDeltaTime, 0f, Time.MaximumDeltaTime);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaled;
        Time.DeltaTime = unscaled * Time.TimeScale;
        Time.UnscaledTime += unscaled;
        Time.Time += Time.DeltaTime;

        RunStage(FrameStage.Input);
        Scenes.StepLoads();
        // Behaviours from a scene that has just loaded get their first-frame hook before any fixed
        // step or update can reach them.
        RunStarts();
        RunFixedSteps();
        // Catches behaviours that came to life during the fixed steps, so they join this frame's
        // updates.
        RunStarts();
        // Entries can be null and Count is read on every turn, because hooks may register and
        // unregister behaviours while the loop runs.
        for (var i = 0; i < updates.Count; i++) updates[i]?.CallUpdate();
        RunStage(FrameStage.Update);
        Routines.StepRoutineStage();
        // A behaviour activated during the update hooks starts here, so it gets its late update
        // this frame but its first update only in the next.
        RunStarts();
        for (var i = 0; i < lateUpdates.Count; i++) lateUpdates[i]?.CallLateUpdate();
        RunStage(FrameStage.LateUpdate);
        RunStage(FrameStage.Render);
        Routines.StepEndOfFrame();
        RunStage(FrameStage.EndOfFrame);
        // Destroys come after the frame's hooks and drawing, so an object whose destruction was
        // requested earlier keeps taking part until here. Compacting follows because destroying
        // unregisters behaviours, and because no loop is walking the lists now.
        ProcessDestroys();
        updates.Compact();
        lateUpdates.Compact();
        fixedUpdates.Compact();
        applicationEvents.Compact();
        Routines.RemoveFinished();
    }

    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        // A step of zero or less switches fixed steps off; zero would also turn the remainder
        // taken below into NaN.
        if (step <= 0f) return;
        fixedAccumulator += Time.DeltaTime;
        var steps = 0;
        // With a step of 0.02 and an empty accumulator, a delta of 0.05 runs two steps and carries
        // about 0.01. A delta of 0.09 with a limit of 3 runs three steps, leaves about 0.03, and
        // the remainder cuts that to about 0.01.
        while (fixedAccumulator >= step && steps < Options.MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            for (var i = 0; i < fixedUpdates.Count; i++) fixedUpdates[i]?.CallFixedUpdate();
            RunStage(FrameStage.FixedStep);
            // Cleared before the waiting routines resume, so they run outside the fixed step
            // although they follow each one.
            Time.InFixedStep = false;
            FixedStepCount++;
            Routines.StepAfterFixedStep();
        }
        // Time the frame could not simulate is dropped, not owed to the next frames.
        if (fixedAccumulator >= step) fixedAccumulator %= step;
    }

    private void RunStage(FrameStage stage)
    {
        var list = stageHandlers[(int)stage];
        for (var i = 0; i < list.Count; i++)
        {
            // Guarded one by one, so a handler that throws is reported and the rest of the stage
            // still runs.
            try { list[i].Handler(); }
            catch (Exception e) { Guard.Report(e, null); }
        }
    }

    /// <summary>First-frame hooks of everything waiting for one, including what those hooks create.</summary>
    private void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            foreach (var behaviour in startBatch)
            {
                // Cleared before the checks, so a behaviour skipped here because it is disabled
                // can be queued again when it is next activated.
                behaviour.StartQueued = false;
                if (behaviour.Started || behaviour.WasDestroyed) continue;
                if (!behaviour.Enabled || !behaviour.GameObject.Running) continue;
                // Set before the hook: if the hook switches the behaviour off and on,
                // ActivateBehaviour sees it as started and does not queue a second start.
                behaviour.Started = true;
                behaviour.CallStart();
                // The hook may have disabled or destroyed its own behaviour, which must then stay
                // out of the lists.
                if (!behaviour.WasDestroyed && behaviour.Enabled && behaviour.GameObject.Running) Register(behaviour);
            }
            startBatch.Clear();
        }
    }

    private void Register(Behaviour behaviour)
    {
        var hooks = behaviour.Hooks;
        if ((hooks & HookKind.Update) != 0) updates.Add(behaviour);
        if ((hooks & HookKind.LateUpdate) != 0) lateUpdates.Add(behaviour);
        if ((hooks & HookKind.FixedUpdate) != 0) fixedUpdates.Add(behaviour);
        // Three kinds of event share one list, which is why the Raise methods test the exact flag
        // again before calling.
        if ((hooks & (HookKind.ApplicationPause | HookKind.ApplicationQuit | HookKind.ApplicationFocus)) != 0) applicationEvents.Add(behaviour);
    }

    /// <summary>
    /// Also reached for behaviours that were not registered, such as one disabled before its first
    /// frame, so removal has to accept an absent entry.
    /// </summary>
    private void Unregister(Behaviour behaviour)
    {
        updates.Remove(behaviour);
        lateUpdates.Remove(behaviour);
        fixedUpdates.Remove(behaviour);
        applicationEvents.Remove(behaviour);
    }

    /// <summary>A behaviour comes to life on a running object: creation hook once, enable hook, first frame queued.</summary>
    internal void ActivateBehaviour(Behaviour behaviour)
    {
        if (!behaviour.Awoken)
        {
            // Set before the hook so that a nested activation cannot run it twice. This comes
            // ahead of the Enabled test, so a disabled behaviour on a running object still gets
            // its creation hook.
            behaviour.Awoken = true;
            behaviour.CallAwake();
            if (behaviour.WasDestroyed || !behaviour.GameObject.Running) return;
        }
        // EnableCalled pairs the enable and disable hooks: neither runs twice in a row, however
        // often activation or deactivation is repeated.
        if (!behaviour.Enabled || behaviour.EnableCalled) return;
        behaviour.EnableCalled = true;
        behaviour.CallOnEnable();
        if (behaviour.WasDestroyed || !behaviour.Enabled || !behaviour.GameObject.Running) return;
        // A behaviour that has started before rejoins the lists at once; the first-frame hook is
        // not repeated.
        if (behaviour.Started) Register(behaviour);
        else QueueStart(behaviour);
    }

    private void QueueStart(Behaviour behaviour)
    {
        if (behaviour.StartQueued) return;
        behaviour.StartQueued = true;
        startQueue.Add(behaviour);
    }

    internal void DeactivateBehaviour(Behaviour behaviour, bool stopRoutines)
    {
        Unregister(behaviour);
        if (behaviour.EnableCalled)
        {
            behaviour.EnableCalled = false;
            behaviour.CallOnDisable();
        }
        // Switching off the object stops its behaviours' routines, while disabling only the
        // behaviour leaves them running.
        if (stopRoutines) behaviour.StopAllCoroutines();
    }

    internal void OnBehaviourEnabledChanged(Behaviour behaviour)
    {
        if (behaviour.WasDestroyed || !behaviour.GameObject.Running) return;
        if (behaviour.Enabled) ActivateBehaviour(behaviour);
        else DeactivateBehaviour(behaviour, stopRoutines: false);
    }

    internal void ActivateTree(GameObject root)
    {
        // An object that is not running is skipped together with everything below it. Deactivation
        // has no such test and relies on EnableCalled to ignore behaviours that are already off.
        if (root.Running) VisitTree(root, activate: true);
    }

    internal void DeactivateTree(GameObject root) => VisitTree(root, activate: false);

    private void VisitTree(GameObject root, bool activate)
    {
        // Over copies: a creation hook may add components. The copies are rented, since pooled objects are
        // switched on and off every frame.
        var components = Rent(root.Components, out var componentCount);
        try
        {
            for (var i = 0; i < componentCount; i++)
            {
                if (components[i] is not Behaviour behaviour || behaviour.WasDestroyed) continue;
                // Checked for each component, since an earlier hook may have switched the object
                // off midway.
                if (!activate) DeactivateBehaviour(behaviour, stopRoutines: true);
                else if (root.Running) ActivateBehaviour(behaviour);
            }
        }
        finally
        {
            // Cleared on return so the shared pool does not keep destroyed components reachable.
            ArrayPool<Component>.Shared.Return(components, clearArray: true);
        }
        var children = Rent(root.Transform.Children, out var childCount);
        try
        {
            for (var i = 0; i < childCount; i++)
            {
                if (activate) ActivateTree(children[i].GameObject);
                else DeactivateTree(children[i].GameObject);
            }
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(children, clearArray: true);
        }
    }

    private static T[] Rent<T>(IReadOnlyList<T> items, out int count)
    {
        count = items.Count;
        // The rented array may be longer than asked for, so callers must stop at count, and they
        // must return it to the pool.
        var copy = ArrayPool<T>.Shared.Rent(count);
        for (var i = 0; i < count; i++) copy[i] = items[i];
        return copy;
    }

    internal void RequestDestroy(EngineObject obj)
    {
        if (obj is Transform) throw new InvalidOperationException("A transform is destroyed with its object");
        // Repeated requests for one object queue it once.
        if (obj.DestroyRequested) return;
        obj.DestroyRequested = true;
        destroyQueue.Add(obj);
    }

    private void ProcessDestroys()
    {
        // Destroy hooks may request more destroys; those are handled in the same frame.
        while (destroyQueue.Count > 0)
        {
            destroyBatch.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (var obj in destroyBatch) DestroyNow(obj);
            destroyBatch.Clear();
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        // An object queued alongside its parent may already have gone with it.
        if (obj.WasDestroyed) return;
        switch (obj)
        {
            case GameObject gameObject:
                DestroyGameObject(gameObject, detach: true);
                break;
            case Component component:
                DestroyComponent(component);
                break;
            default:
                obj.WasDestroyed = true;
                break;
        }
    }

    private void DestroyGameObject(GameObject gameObject, bool detach)
    {
        // Hooks run from parent to children, before this object is marked destroyed. Copies are
        // walked because hooks may change the lists.
        foreach (var component in gameObject.Components.ToArray()) FinishBehaviour(component);
        foreach (var child in gameObject.Transform.Children.ToArray()) DestroyGameObject(child.GameObject, detach: false);
        foreach (var component in gameObject.Components) component.WasDestroyed = true;
        gameObject.WasDestroyed = true;
        // Only the top object leaves its parent or scene; its descendants stay attached to it.
        if (detach)
        {
            if (gameObject.Transform.Parent is null) gameObject.Scene?.RemoveRoot(gameObject);
            gameObject.Transform.DetachForDestroy();
        }
    }

    private void DestroyComponent(Component component)
    {
        FinishBehaviour(component);
        component.WasDestroyed = true;
        component.GameObject.Components.Remove(component);
        component.GameObject.ContactReceivers = -1;
    }

    private void FinishBehaviour(Component component)
    {
        if (component is not Behaviour behaviour || behaviour.WasDestroyed) return;
        DeactivateBehaviour(behaviour, stopRoutines: true);
        // A behaviour whose creation hook has not run gets no destroy hook either.
        if (behaviour.Awoken) behaviour.CallOnDestroy();
        // Deactivation has already stopped the routines, but the destroy hook may have started new
        // ones.
        behaviour.StopAllCoroutines();
    }

    /// <summary>Tells every live behaviour that the application was paused or resumed (window minimised or restored).</summary>
    public void RaiseApplicationPause(bool paused)
    {
        for (var i = 0; i < applicationEvents.Count; i++)
        {
            var b = applicationEvents[i];
            if (b is not null && (b.Hooks & HookKind.ApplicationPause) != 0) b.CallApplicationPause(paused);
        }
    }

    public void RaiseApplicationFocus(bool focused)
    {
        for (var i = 0; i < applicationEvents.Count; i++)
        {
            var b = applicationEvents[i];
            if (b is not null && (b.Hooks & HookKind.ApplicationFocus) != 0) b.CallApplicationFocus(focused);
        }
    }

    public void RaiseApplicationQuit()
    {
        for (var i = 0; i < applicationEvents.Count; i++)
        {
            var b = applicationEvents[i];
            if (b is not null && (b.Hooks & HookKind.ApplicationQuit) != 0) b.CallApplicationQuit();
        }
    }

    internal void Shutdown()
    {
        if (IsShutDown) return;
        // Set first, so a nested call from a destroy hook returns at once.
        IsShutDown = true;
        Routines.StopAll();
        // Destroying everything lets static registrations (singletons, instances) clear themselves.
        foreach (var scene in Scenes.AllWithKept().ToArray())
        {
            // Destroyed directly, because the queue is drained only by Step. Services are disposed
            // afterwards, so destroy hooks can still find them.
            foreach (var root in scene.Roots.ToArray()) DestroyNow(root);
        }
        foreach (var service in services.Values)
        {
            if (service is IDisposable disposable)
            {
                try { disposable.Dispose(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
    }

    private static int CountLive(HookList list)
    {
        var n = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not null) n++;
        }
        return n;
    }
}
