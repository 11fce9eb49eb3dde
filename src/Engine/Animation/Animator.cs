using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using R3;

namespace Orbelian.Engine.Animation;

/// <summary>
/// Plays a controller on its object: steps every layer's state machine, writes the current frame into the
/// object's <see cref="ISpriteTarget"/>, delivers clip events to the object's <see cref="IAnimationEventReceiver"/>s
/// and tells state behaviours and observers of state enter and exit. Every enabled animator is stepped once a
/// frame by one shared service, after the per-frame hooks. Deactivating the animator forgets where it was:
/// enabled again, it starts over from its default states with the parameters' starting values.
/// </summary>
public sealed class Animator : Behaviour
{
    private RuntimeAnimatorController? runtimeController;
    private AnimatorUpdateMode updateMode;

    [NonSerialized] private float speed = 1f;
    [NonSerialized] private RuntimeAnimatorController? boundController;
    [NonSerialized] private ControllerLayout? layout;
    [NonSerialized] private AnimatorParameters? parameters;
    [NonSerialized] private AnimatorLayerRuntime[] layers = [];
    [NonSerialized] private AnimationClip?[] clips = [];
    [NonSerialized] private int resolvedClipVersion = -1;
    [NonSerialized] private StateMachineBehaviour[]?[] behaviours = [];
    [NonSerialized] private bool resetOnEnable;
    [NonSerialized] private AnimatorSystem? system;
    [NonSerialized] private ISpriteTarget? spriteTarget;
    [NonSerialized] private Subject<AnimationEvent>? animationEvents;
    [NonSerialized] private Subject<AnimatorStateEvent>? stateEnters;
    [NonSerialized] private Subject<AnimatorStateEvent>? stateExits;
    [NonSerialized] internal int SystemSlot = -1;

    /// <summary>Grows whenever playback is rebuilt or stopped, so a step in progress knows to stop.</summary>
    [NonSerialized] internal int Generation;

    /// <summary>The controller or override controller played; assigning one starts it from its default states.</summary>
    public RuntimeAnimatorController? RuntimeController
    {
        get => runtimeController;
        set
        {
            var same = ReferenceEquals(runtimeController, value);
            runtimeController = value;
            if (same && !IsStale) return;
            if (Awoken || boundController is not null) Bind();
        }
    }

    /// <summary>Playback rate of every layer; 0 holds the animation (transitions on parameters still happen). Negative holds it too.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsNaN(value) ? 0f : value;
    }

    public AnimatorUpdateMode UpdateMode
    {
        get => updateMode;
        set => updateMode = value;
    }

    public int LayerCount
    {
        get
        {
            EnsureBound();
            return layers.Length;
        }
    }

    /// <summary>The controller's parameters in their authored order; empty without a controller.</summary>
    public IReadOnlyList<AnimatorControllerParameter> Parameters
    {
        get
        {
            EnsureBound();
            return layout?.Parameters ?? [];
        }
    }

    internal AnimatorParameters? ParameterValues => parameters;

    private bool IsStale => runtimeController?.StateMachine is { } machine && !ReferenceEquals(machine.Layout, layout);

    /// <summary>A stable hash of a parameter or state name (not the runtime's string hash, which changes per run).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var hash = 2166136261u;
            foreach (var c in name ?? "")
            {
                hash ^= c;
                hash *= 16777619u;
            }
            return (int)hash;
        }
    }

    public void SetTrigger(string name) => SetFlag(StringToHash(name), name, AnimatorControllerParameterType.Trigger, true);

    public void SetTrigger(int id) => SetFlag(id, null, AnimatorControllerParameterType.Trigger, true);

    public void ResetTrigger(string name) => SetFlag(StringToHash(name), name, AnimatorControllerParameterType.Trigger, false);

    public void ResetTrigger(int id) => SetFlag(id, null, AnimatorControllerParameterType.Trigger, false);

    public void SetBool(string name, bool value) => SetFlag(StringToHash(name), name, AnimatorControllerParameterType.Bool, value);

    public void SetBool(int id, bool value) => SetFlag(id, null, AnimatorControllerParameterType.Bool, value);

    /// <summary>A bool's value, or whether a trigger is set and not yet used.</summary>
    public bool GetBool(string name) => GetFlag(StringToHash(name), name);

    public bool GetBool(int id) => GetFlag(id, null);

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), name, value);

    public void SetFloat(int id, float value) => SetFloat(id, null, value);

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);

    public float GetFloat(int id) => GetFloat(id, null);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), name, value);

    public void SetInteger(int id, int value) => SetInteger(id, null, value);

    public int GetInteger(string name) => GetInteger(StringToHash(name), name);

    public int GetInteger(int id) => GetInteger(id, null);

    /// <summary>
    /// Switches at once to the named state (a state name, or layer name, dot, state name) at a normalized time,
    /// cutting any transition; on layer -1, in the first layer that has it. Its enter (and the old state's exit)
    /// callbacks come at the next step.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), stateName, layer, normalizedTime);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f) => Play(stateNameHash, null, layer, normalizedTime);

    /// <summary>Starts over: every layer in its default state at its start, parameters at their starting values.</summary>
    public void Rebind()
    {
        if (IsStale || !ReferenceEquals(boundController, runtimeController))
        {
            Bind();
            return;
        }
        ResetPlayback();
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!IsValidLayer(layer)) return default;
        RefreshClips();
        return layers[layer].CurrentInfo();
    }

    public bool IsInTransition(int layer) => IsValidLayer(layer) && layers[layer].IsInTransition;

    /// <summary>Whether the layer has a state of that short name hash or full path hash.</summary>
    public bool HasState(int layer, int stateId)
    {
        EnsureBound();
        return layer >= 0 && layer < layers.Length && layers[layer].Layout.StateIndex(stateId) >= 0;
    }

    /// <summary>Fills the list with the clips the layer plays now and their weights.</summary>
    public void GetCurrentAnimatorClipInfo(int layer, List<AnimatorClipInfo> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (!IsValidLayer(layer)) return;
        RefreshClips();
        layers[layer].CollectClips(into);
    }

    public string GetLayerName(int layer) => IsValidLayer(layer) ? layers[layer].Layout.Name : "";

    /// <summary>The index of the layer of that name, or -1.</summary>
    public int GetLayerIndex(string layerName)
    {
        EnsureBound();
        for (var i = 0; i < layers.Length; i++)
        {
            if (layers[i].Layout.Name == layerName) return i;
        }
        return -1;
    }

    public float GetLayerWeight(int layer) => IsValidLayer(layer) ? layers[layer].Weight : 0f;

    /// <summary>A layer above the base one covers the sprite of the layers below while its weight is above 0; the base layer always shows.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (IsValidLayer(layer)) layers[layer].Weight = weight;
    }

    /// <summary>This animator's own copy of the first state behaviour of the type, or null.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        EnsureBound();
        foreach (var list in behaviours)
        {
            if (list is null) continue;
            foreach (var behaviour in list)
            {
                if (behaviour is T match) return match;
            }
        }
        return null;
    }

    /// <summary>Steps by hand, in seconds before <see cref="Speed"/>; the frame's stepping does the same on its own.</summary>
    public void Update(float deltaTime)
    {
        EnsureBound();
        Advance(deltaTime * speed);
    }

    /// <summary>Every event of the clips this animator plays, after the object's receivers have had it.</summary>
    public Observable<AnimationEvent> OnAnimationEventAsObservable() =>
        WasDestroyed ? Observable.Empty<AnimationEvent>() : animationEvents ??= new Subject<AnimationEvent>();

    /// <summary>Every state entered, on every layer.</summary>
    public Observable<AnimatorStateEvent> ObserveStateEnter() =>
        WasDestroyed ? Observable.Empty<AnimatorStateEvent>() : stateEnters ??= new Subject<AnimatorStateEvent>();

    /// <summary>Every state left, on every layer.</summary>
    public Observable<AnimatorStateEvent> ObserveStateExit() =>
        WasDestroyed ? Observable.Empty<AnimatorStateEvent>() : stateExits ??= new Subject<AnimatorStateEvent>();

    protected override void Awake() => EnsureBound();

    protected override void OnEnable()
    {
        if (resetOnEnable)
        {
            resetOnEnable = false;
            Rebind();
        }
        system = AnimatorSystem.Of(Runtime.World);
        system.Add(this);
    }

    protected override void OnDisable()
    {
        system?.Remove(this);
        resetOnEnable = true;
        Generation++;
    }

    protected override void OnDestroy()
    {
        Complete(animationEvents);
        Complete(stateEnters);
        Complete(stateExits);
        animationEvents = null;
        stateEnters = null;
        stateExits = null;
    }

    internal void StepFrame(float scaledDeltaTime, float unscaledDeltaTime) =>
        Advance((updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : scaledDeltaTime) * speed);

    internal AnimationClip? ClipOf(ControllerLayout.State state) => clips[state.GlobalIndex];

    /// <summary>Seconds of one pass: the clip's length, or one second for a state without one.</summary>
    internal float DurationOf(ControllerLayout.State state)
    {
        var clip = clips[state.GlobalIndex];
        return clip is not null && clip.Length > 0f ? clip.Length : 1f;
    }

    internal AnimatorStateInfo MakeStateInfo(ControllerLayout.State state, float normalizedTime)
    {
        var clip = clips[state.GlobalIndex];
        return new AnimatorStateInfo(state.ShortNameHash, state.FullPathHash, normalizedTime, clip?.Length ?? 0f, clip?.Loop ?? false);
    }

    internal void DispatchEvent(in AnimationEvent animationEvent)
    {
        // By index over the live list: a receiver may add or remove components while it hears the event.
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not IAnimationEventReceiver receiver || component.WasDestroyed) continue;
            try { receiver.OnAnimationEvent(animationEvent); }
            catch (Exception e) { Guard.Report(e, component); }
        }
        Publish(animationEvents, animationEvent);
    }

    internal void RaiseStateEnter(int layer, ControllerLayout.State state, float normalizedTime) => RaiseStateChange(layer, state, normalizedTime, entering: true);

    internal void RaiseStateExit(int layer, ControllerLayout.State state, float normalizedTime) => RaiseStateChange(layer, state, normalizedTime, entering: false);

    internal void RaiseStateUpdate(int layer, ControllerLayout.State state, float normalizedTime)
    {
        var list = behaviours[state.GlobalIndex];
        if (list is null) return;
        var info = MakeStateInfo(state, normalizedTime);
        foreach (var behaviour in list)
        {
            try { behaviour.OnStateUpdate(this, info, layer); }
            catch (Exception e) { Guard.Report(e, this); }
        }
    }

    private void RaiseStateChange(int layer, ControllerLayout.State state, float normalizedTime, bool entering)
    {
        var info = MakeStateInfo(state, normalizedTime);
        var list = behaviours[state.GlobalIndex];
        if (list is not null)
        {
            foreach (var behaviour in list)
            {
                try
                {
                    if (entering) behaviour.OnStateEnter(this, info, layer);
                    else behaviour.OnStateExit(this, info, layer);
                }
                catch (Exception e) { Guard.Report(e, this); }
            }
        }
        Publish(entering ? stateEnters : stateExits, new AnimatorStateEvent(info, layer));
    }

    private void Advance(float deltaTime)
    {
        if (layout is null) return;
        RefreshClips();
        var generation = Generation;
        for (var i = 0; i < layers.Length; i++)
        {
            layers[i].Step(deltaTime);
            if (Generation != generation) return;
        }
        WriteSprite();
    }

    private void WriteSprite()
    {
        // The highest layer that shows a frame covers those below it.
        for (var i = layers.Length - 1; i >= 0; i--)
        {
            var layer = layers[i];
            if (i > 0 && !(layer.Weight > 0f)) continue;
            if (!layer.TryGetSprite(out var sprite)) continue;
            var target = FindSpriteTarget();
            if (target is not null && !ReferenceEquals(target.Sprite, sprite)) target.Sprite = sprite;
            return;
        }
    }

    private ISpriteTarget? FindSpriteTarget()
    {
        if (spriteTarget is EngineObject { WasDestroyed: false }) return spriteTarget;
        spriteTarget = null;
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ISpriteTarget target && !components[i].WasDestroyed)
            {
                spriteTarget = target;
                break;
            }
        }
        return spriteTarget;
    }

    private void EnsureBound()
    {
        if (!ReferenceEquals(boundController, runtimeController)) Bind();
    }

    private void Bind()
    {
        boundController = runtimeController;
        Generation++;
        var machine = runtimeController?.StateMachine;
        if (machine is null)
        {
            layout = null;
            parameters = null;
            layers = [];
            clips = [];
            behaviours = [];
            return;
        }
        layout = machine.Layout;
        parameters = new AnimatorParameters(layout);
        clips = new AnimationClip?[layout.StateCount];
        resolvedClipVersion = -1;
        behaviours = new StateMachineBehaviour[]?[layout.StateCount];
        layers = new AnimatorLayerRuntime[layout.Layers.Length];
        for (var i = 0; i < layers.Length; i++)
        {
            var layerLayout = layout.Layers[i];
            layers[i] = new AnimatorLayerRuntime(this, layerLayout, i);
            foreach (var state in layerLayout.States)
            {
                if (state.Behaviours.Length == 0) continue;
                var copies = new StateMachineBehaviour[state.Behaviours.Length];
                for (var b = 0; b < copies.Length; b++) copies[b] = ObjectCloner.CloneAsset(state.Behaviours[b]);
                behaviours[state.GlobalIndex] = copies;
            }
        }
        RefreshClips();
    }

    private void ResetPlayback()
    {
        if (layout is null) return;
        Generation++;
        parameters!.Reset();
        foreach (var layer in layers) layer.Reset();
    }

    private void RefreshClips()
    {
        var controller = boundController;
        if (controller is null || layout is null || controller.ClipVersion == resolvedClipVersion) return;
        foreach (var layer in layout.Layers)
        {
            foreach (var state in layer.States) clips[state.GlobalIndex] = controller.Resolve(state.Source.Clip);
        }
        resolvedClipVersion = controller.ClipVersion;
    }

    private void Play(int stateHash, string? stateName, int layer, float normalizedTime)
    {
        EnsureBound();
        if (layout is null)
        {
            Log.Warning($"{GameObject.Name}: the animator has no controller to play {Describe(stateHash, stateName)} in", this);
            return;
        }
        var start = normalizedTime >= 0f && float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        if (layer >= 0)
        {
            if (!IsValidLayer(layer)) return;
            var index = layers[layer].Layout.StateIndex(stateHash);
            if (index >= 0) layers[layer].Play(index, start);
            else Log.Warning($"{GameObject.Name}: layer '{layers[layer].Layout.Name}' has no state {Describe(stateHash, stateName)}", this);
            return;
        }
        foreach (var candidate in layers)
        {
            var index = candidate.Layout.StateIndex(stateHash);
            if (index < 0) continue;
            candidate.Play(index, start);
            return;
        }
        Log.Warning($"{GameObject.Name}: the animator has no state {Describe(stateHash, stateName)}", this);
    }

    private bool IsValidLayer(int layer)
    {
        EnsureBound();
        if (layer >= 0 && layer < layers.Length) return true;
        if (layout is not null) Log.Warning($"{GameObject.Name}: the animator has no layer {layer}", this);
        return false;
    }

    private void SetFlag(int hash, string? name, AnimatorControllerParameterType type, bool value)
    {
        var index = Find(hash, name, type, type);
        if (index >= 0) parameters!.SetFlag(index, value);
    }

    private bool GetFlag(int hash, string? name)
    {
        var index = Find(hash, name, AnimatorControllerParameterType.Bool, AnimatorControllerParameterType.Trigger);
        return index >= 0 && parameters!.GetFlag(index);
    }

    private void SetFloat(int hash, string? name, float value)
    {
        var index = Find(hash, name, AnimatorControllerParameterType.Float, AnimatorControllerParameterType.Float);
        if (index >= 0) parameters!.SetFloat(index, value);
    }

    private float GetFloat(int hash, string? name)
    {
        var index = Find(hash, name, AnimatorControllerParameterType.Float, AnimatorControllerParameterType.Float);
        return index >= 0 ? parameters!.GetFloat(index) : 0f;
    }

    private void SetInteger(int hash, string? name, int value)
    {
        var index = Find(hash, name, AnimatorControllerParameterType.Int, AnimatorControllerParameterType.Int);
        if (index >= 0) parameters!.SetInt(index, value);
    }

    private int GetInteger(int hash, string? name)
    {
        var index = Find(hash, name, AnimatorControllerParameterType.Int, AnimatorControllerParameterType.Int);
        return index >= 0 ? parameters!.GetInt(index) : 0;
    }

    /// <summary>The parameter's index, or -1: without a controller quietly, for a wrong name or type with a warning.</summary>
    private int Find(int hash, string? name, AnimatorControllerParameterType type, AnimatorControllerParameterType alsoAccepted)
    {
        EnsureBound();
        return parameters is null ? -1 : parameters.Find(hash, type, alsoAccepted, name);
    }

    private static string Describe(int hash, string? name) => name is null ? $"with hash {hash}" : $"'{name}'";

    private void Publish<T>(Subject<T>? subject, T value)
    {
        if (subject is null) return;
        try { subject.OnNext(value); }
        catch (Exception e) { Guard.Report(e, this); }
    }

    private static void Complete<T>(Subject<T>? subject)
    {
        if (subject is null) return;
        subject.OnCompleted();
        subject.Dispose();
    }
}
