/*
 * Turns an authored controller into arrays that can be played by index, so names are resolved once
 * at build time. The constructor copies and hashes the parameters first, then builds each layer's
 * states, transitions and conditions against that table. A transition is dropped with a warning
 * when it leads to another layer, has nothing to wait for, or tests a parameter it cannot test;
 * the build itself goes on. During play, ParameterIndex and Layer.StateIndex turn hashes into
 * indices, and FirstReport keeps a repeated mistake from warning again.
 */
using Orbelian.Engine.Logging;

namespace Orbelian.Engine.Animation;

/// <summary>
/// A controller compiled for playing: parameters and states by index, conditions pointing at parameter
/// indices, name hashes looked up in tables. Made once per version of a controller and shared by its animators.
/// </summary>
internal sealed class ControllerLayout
{
    private readonly Dictionary<int, int> parameterIndexByHash = new();

    // Names already reported as unknown, so a missing parameter set every frame warns once.
    private readonly HashSet<int> reportedParameterHashes = new();

    private ControllerLayout(AnimatorController controller, int version)
    {
        // Set before anything else because Warn reads the controller's name, and the steps below
        // may warn.
        Controller = controller;
        Version = version;
        // Parameters must be copied and hashed before the layers are built, since conditions are
        // resolved through this table. The copy also keeps indices fixed when parameters are added
        // to the controller later.
        Parameters = controller.Parameters.ToArray();
        for (var i = 0; i < Parameters.Length; i++)
        {
            // The first parameter with a hash keeps it. A later one still takes its slot in the
            // array, so the indices match the controller's order.
            if (!parameterIndexByHash.TryAdd(Parameters[i].NameHash, i))
                Warn($"parameter '{Parameters[i].Name}' has the name hash of another parameter; it cannot be reached");
        }
        var layers = controller.Layers;
        Layers = new Layer[layers.Count];
        var stateCount = 0;
        for (var i = 0; i < layers.Count; i++)
        {
            // The running total gives each layer its range of global indices: layers of 3 and 2
            // states start at 0 and 3, and the total ends at 5.
            Layers[i] = BuildLayer(layers[i], stateCount);
            stateCount += Layers[i].States.Length;
        }
        StateCount = stateCount;
    }

    public AnimatorController Controller { get; }

    public int Version { get; }

    public AnimatorControllerParameter[] Parameters { get; }

    public Layer[] Layers { get; }

    /// <summary>States of all layers; each state has a global index among them.</summary>
    public int StateCount { get; }

    public static ControllerLayout Build(AnimatorController controller, int version) => new(controller, version);

    /// <summary>
    /// Returns -1 for an unknown hash, which callers must check before indexing Parameters.
    /// </summary>
    public int ParameterIndex(int nameHash) => parameterIndexByHash.TryGetValue(nameHash, out var index) ? index : -1;

    /// <summary>True the first time a name is reported for this controller.</summary>
    public bool FirstReport(int nameHash) => reportedParameterHashes.Add(nameHash);

    /// <summary>
    /// States are created first and given their transitions afterwards. Indices in the lookup
    /// table, the transitions and the default state count within this layer; only GlobalIndex
    /// counts across layers.
    /// </summary>
    private Layer BuildLayer(AnimatorControllerLayer source, int firstGlobalIndex)
    {
        var states = new State[source.States.Count];
        var indexByHash = new Dictionary<int, int>();
        for (var i = 0; i < states.Length; i++)
        {
            var state = source.States[i];
            // The same layer, dot and state form that AnimatorStateInfo compares against, so a
            // state can be found by either its short or its full name.
            var fullPathHash = Animator.StringToHash(source.Name + "." + state.Name);
            states[i] = new State(state, firstGlobalIndex + i, fullPathHash, state.Behaviours.ToArray());
            if (!indexByHash.TryAdd(state.NameHash, i)) Warn($"layer '{source.Name}' has two states named '{state.Name}'; the first one is played by name");
            // Shares one table with the short names. When the hash is already taken, the earlier
            // entry stays.
            indexByHash.TryAdd(fullPathHash, i);
        }
        for (var i = 0; i < states.Length; i++) states[i].Transitions = BuildTransitions(source, source.States[i].Transitions, states[i].Source.Name);
        var defaultState = source.DefaultState;
        // Stays -1 without a warning when the layer has no default state.
        var defaultIndex = defaultState is null ? -1 : IndexIn(source, defaultState);
        if (defaultState is not null && defaultIndex < 0)
        {
            Warn($"layer '{source.Name}': the default state '{defaultState.Name}' belongs to another layer; the first state is the default");
            defaultIndex = 0;
        }
        var anyState = BuildTransitions(source, source.AnyStateTransitions, "any state");
        return new Layer(source.Name, source.DefaultWeight, states, anyState, defaultIndex, indexByHash);
    }

    private Transition[] BuildTransitions(AnimatorControllerLayer layer, IReadOnlyList<AnimatorStateTransition> sources, string from)
    {
        var result = new List<Transition>(sources.Count);
        foreach (var source in sources)
        {
            // A destination is stored as an index within the layer, so a state of another layer
            // cannot be expressed and its transition is left out.
            var destination = IndexIn(layer, source.Destination);
            if (destination < 0)
            {
                Warn($"layer '{layer.Name}': a transition from {from} leads to '{source.Destination.Name}' of another layer; it is ignored");
                continue;
            }
            // An empty condition list counts as met, so without an exit time nothing would hold
            // this transition back.
            if (source.Conditions.Count == 0 && !source.HasExitTime)
            {
                Warn($"layer '{layer.Name}': the transition from {from} to '{source.Destination.Name}' has neither a condition nor an exit time; it is ignored");
                continue;
            }
            // One unusable condition drops the whole transition. Leaving out just that condition
            // would let the transition fire on the remaining ones.
            if (!TryBuildConditions(source, layer, from, out var conditions)) continue;
            // Negative values become 0, and so does NaN, because it fails both comparisons: an
            // exit time of -0.5 is stored as 0.
            var exitTime = source.ExitTime >= 0f ? source.ExitTime : 0f;
            var duration = source.Duration > 0f ? source.Duration : 0f;
            result.Add(new Transition(destination, conditions, source.HasExitTime, exitTime, duration, source.CanTransitionToSelf));
        }
        return result.ToArray();
    }

    /// <summary>
    /// On false the array may be only partly filled and must not be used. The first problem ends
    /// the check, so a transition with two bad conditions warns about one.
    /// </summary>
    private bool TryBuildConditions(AnimatorStateTransition source, AnimatorControllerLayer layer, string from, out Condition[] conditions)
    {
        conditions = new Condition[source.Conditions.Count];
        for (var i = 0; i < conditions.Length; i++)
        {
            var condition = source.Conditions[i];
            var index = ParameterIndex(Animator.StringToHash(condition.Parameter));
            var problem = index < 0 ? $"tests the unknown parameter '{condition.Parameter}'"
                : Fits(condition.Mode, Parameters[index].Type) ? null
                : $"tests the {Parameters[index].Type} parameter '{condition.Parameter}' with {condition.Mode}";
            if (problem is not null)
            {
                Warn($"layer '{layer.Name}': the transition from {from} to '{source.Destination.Name}' {problem}; it is ignored");
                return false;
            }
            // The trigger flag is worked out here so that ConsumeTriggers can clear triggers
            // without looking up parameter types.
            conditions[i] = new Condition(index, condition.Mode, condition.Threshold, Parameters[index].Type == AnimatorControllerParameterType.Trigger);
        }
        return true;
    }

    /// <summary>
    /// Decides which tests AnimatorParameters.Holds will meet, and that method relies on it: Equals
    /// reads the int array without checking the type, and If and IfNot read the flags. A trigger
    /// can be tested for being set, but not for being unset.
    /// </summary>
    private static bool Fits(AnimatorConditionMode mode, AnimatorControllerParameterType type) => mode switch
    {
        AnimatorConditionMode.If => type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger,
        AnimatorConditionMode.IfNot => type is AnimatorControllerParameterType.Bool,
        AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int,
        AnimatorConditionMode.Equals => type is AnimatorControllerParameterType.Int,
        _ => false,
    };

    /// <summary>
    /// Compares by reference, not by name, so a state of the same name in another layer is not
    /// mistaken for this one. The result is an index within the layer, or -1.
    /// </summary>
    private static int IndexIn(AnimatorControllerLayer layer, AnimatorState state)
    {
        var states = layer.States;
        for (var i = 0; i < states.Count; i++)
        {
            if (ReferenceEquals(states[i], state)) return i;
        }
        return -1;
    }

    private void Warn(string message) => Log.Warning($"Animator controller '{Controller.Name}': {message}");

    public sealed class Layer
    {
        /// <summary>
        /// Holds short name hashes and full path hashes side by side, both leading to an index into
        /// States.
        /// </summary>
        private readonly Dictionary<int, int> stateIndexByHash;

        public Layer(string name, float defaultWeight, State[] states, Transition[] anyState, int defaultState, Dictionary<int, int> stateIndexByHash)
        {
            Name = name;
            DefaultWeight = defaultWeight;
            States = states;
            AnyState = anyState;
            DefaultState = defaultState;
            this.stateIndexByHash = stateIndexByHash;
        }

        public string Name { get; }

        public float DefaultWeight { get; }

        public State[] States { get; }

        public Transition[] AnyState { get; }

        /// <summary>-1 for a layer without states.</summary>
        public int DefaultState { get; }

        /// <summary>The state of a short name hash or a full path hash, or -1.</summary>
        public int StateIndex(int hash) => stateIndexByHash.TryGetValue(hash, out var index) ? index : -1;
    }

    public sealed class State
    {
        public State(AnimatorState source, int globalIndex, int fullPathHash, StateMachineBehaviour[] behaviours)
        {
            Source = source;
            GlobalIndex = globalIndex;
            FullPathHash = fullPathHash;
            Behaviours = behaviours;
        }

        /// <summary>The authored state; its clip is read live so clip changes need no new layout.</summary>
        public AnimatorState Source { get; }

        /// <summary>
        /// Position among the states of all layers, from 0 to StateCount - 1, unlike the layer
        /// indices used by transitions.
        /// </summary>
        public int GlobalIndex { get; }

        public int ShortNameHash => Source.NameHash;

        public int FullPathHash { get; }

        /// <summary>The authored behaviours, copied per animator.</summary>
        public StateMachineBehaviour[] Behaviours { get; }

        /// <summary>
        /// Filled in by BuildLayer after construction; until then it is empty.
        /// </summary>
        public Transition[] Transitions { get; set; } = [];
    }

    /// <summary>
    /// Destination is an index into the States of the same layer. ExitTime and Duration are already
    /// clamped to 0 or more.
    /// </summary>
    public sealed record Transition(int Destination, Condition[] Conditions, bool HasExitTime, float ExitTime, float Duration, bool CanTransitionToSelf);

    /// <summary>
    /// Parameter is an index into the layout's Parameters, and the mode has been checked against
    /// that parameter's type.
    /// </summary>
    public readonly record struct Condition(int Parameter, AnimatorConditionMode Mode, float Threshold, bool IsTrigger);
}
