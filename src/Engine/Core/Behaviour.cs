using System.Collections;

namespace Orbelian.Engine.Core;

/// <summary>
/// A component with hooks. Creation (<see cref="Awake"/>) runs inside Instantiate/AddComponent when the object is active;
/// <see cref="Start"/> runs once before the first per-frame hook; per-frame hooks run only while enabled and active.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnableCalled;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int FixedUpdateSlot = -1;
    internal int EventSlot = -1;
    internal List<Routine>? OwnedRoutines;
    private HookKind hooks = (HookKind)(-1);

    internal HookKind Hooks
    {
        get
        {
            if (hooks == (HookKind)(-1)) hooks = HookTable.For(GetType());
            return hooks;
        }
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Runtime.World.OnBehaviourEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !WasDestroyed && GameObject.ActiveInHierarchy && Awoken;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>Starts a routine owned by this behaviour; it runs at once up to its first wait.</summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Runtime.World.Routines.Start(routine, this);
    }

    /// <summary>Runs the body on a handle this behaviour used before (stopping what it ran), or on a new one without it.</summary>
    public Routine RestartCoroutine(Routine? handle, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Runtime.World.Routines.Restart(handle, routine, this);
    }

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines()
    {
        if (OwnedRoutines is null) return;
        for (var i = OwnedRoutines.Count - 1; i >= 0; i--) OwnedRoutines[i].Stop();
        OwnedRoutines.Clear();
    }

    /// <summary>Stops every routine this behaviour owns except the one running now, which goes on (a death that ends everything else).</summary>
    public void StopOtherCoroutines()
    {
        if (OwnedRoutines is null) return;
        var running = Routine.Running;
        for (var i = OwnedRoutines.Count - 1; i >= 0; i--)
        {
            if (i < OwnedRoutines.Count && OwnedRoutines[i] != running) OwnedRoutines[i].Stop();
        }
    }

    internal void CallAwake()
    {
        try { Awake(); }
        catch (Exception e) { Guard.Report(e, this); }
    }

    internal void CallOnEnable()
    {
        try { OnEnable(); }
        catch (Exception e) { Guard.Report(e, this); }
    }

    internal void CallStart()
    {
        try { Start(); }
        catch (Exception e) { Guard.Report(e, this); }
    }

    internal void CallUpdate()
    {
        try { Update(); }
        catch (Exception e) { Guard.Report(e, this); }
    }

    internal void CallLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception e) { Guard.Report(e, this); }
    }

    internal void CallFixedUpdate()
    {
        try { FixedUpdate(); }
        catch (Exception e) { Guard.Report(e, this); }
    }

    internal void CallOnDisable()
    {
        try { OnDisable(); }
        catch (Exception e) { Guard.Report(e, this); }
    }

    internal void CallOnDestroy()
    {
        try { OnDestroy(); }
        catch (Exception e) { Guard.Report(e, this); }
    }

    internal void CallApplicationPause(bool paused)
    {
        try { OnApplicationPause(paused); }
        catch (Exception e) { Guard.Report(e, this); }
    }

    internal void CallApplicationFocus(bool focused)
    {
        try { OnApplicationFocus(focused); }
        catch (Exception e) { Guard.Report(e, this); }
    }

    internal void CallApplicationQuit()
    {
        try { OnApplicationQuit(); }
        catch (Exception e) { Guard.Report(e, this); }
    }
}
