/*
 * Keeps one animator's parameter values in three parallel arrays, where every parameter has a slot
 * in each whatever its type, and tests transition conditions against them. Callers turn a name
 * hash into an index with Find, then read or write by that index; the accessors check neither the
 * type nor an index of -1. Holds tells whether a transition's conditions are met, and
 * ConsumeTriggers clears the triggers among them. The layout is shared with other animators, the
 * arrays are not.
 */
using Orbelian.Engine.Logging;

namespace Orbelian.Engine.Animation;

/// <summary>One animator's parameter values, by the controller's parameter index.</summary>
internal sealed class AnimatorParameters
{
    private readonly ControllerLayout layout;
    private readonly float[] floats;
    private readonly int[] ints;

    // Bools and triggers.
    private readonly bool[] flags;

    public AnimatorParameters(ControllerLayout layout)
    {
        this.layout = layout;
        var count = layout.Parameters.Length;
        floats = new float[count];
        ints = new int[count];
        flags = new bool[count];
        Reset();
    }

    /// <summary>
    /// Puts back the defaults of the layout's parameters, which also overwrites triggers that are
    /// set but not yet consumed.
    /// </summary>
    public void Reset()
    {
        var parameters = layout.Parameters;
        for (var i = 0; i < parameters.Length; i++)
        {
            floats[i] = parameters[i].DefaultFloat;
            ints[i] = parameters[i].DefaultInt;
            flags[i] = parameters[i].DefaultBool;
        }
    }

    /// <summary>The index of the parameter of that hash and one of the types, or -1 after a warning (once per name and controller).</summary>
    public int Find(int nameHash, AnimatorControllerParameterType type, AnimatorControllerParameterType alsoAccepted, string? name)
    {
        // Either accepted type will do, but only the first one is named in the warning. Both
        // failures record the same hash in the shared layout, so a name warns once for all the
        // animators using it.
        var index = layout.ParameterIndex(nameHash);
        if (index >= 0)
        {
            var actual = layout.Parameters[index].Type;
            if (actual == type || actual == alsoAccepted) return index;
            if (layout.FirstReport(nameHash))
                Log.Warning($"Animator controller '{layout.Controller.Name}': parameter '{layout.Parameters[index].Name}' is a {actual}, not a {type}");
            return -1;
        }
        if (layout.FirstReport(nameHash))
            Log.Warning($"Animator controller '{layout.Controller.Name}' has no parameter {(name is null ? "with hash " + nameHash : "'" + name + "'")}");
        return -1;
    }

    public float GetFloat(int index) => floats[index];

    public void SetFloat(int index, float value) => floats[index] = value;

    public int GetInt(int index) => ints[index];

    public void SetInt(int index, int value) => ints[index] = value;

    public bool GetFlag(int index) => flags[index];

    public void SetFlag(int index, bool value) => flags[index] = value;

    /// <summary>
    /// Stops at the first condition that fails. An empty array holds, which is how a transition
    /// with only an exit time passes.
    /// </summary>
    public bool Holds(ControllerLayout.Condition[] conditions)
    {
        for (var i = 0; i < conditions.Length; i++)
        {
            if (!Holds(conditions[i])) return false;
        }
        return true;
    }

    /// <summary>Clears the triggers a taken transition tested, so one set trigger moves the layer once.</summary>
    public void ConsumeTriggers(ControllerLayout.Condition[] conditions)
    {
        for (var i = 0; i < conditions.Length; i++)
        {
            if (conditions[i].IsTrigger) flags[conditions[i].Parameter] = false;
        }
    }

    private bool Holds(in ControllerLayout.Condition condition)
    {
        var index = condition.Parameter;
        var isInt = layout.Parameters[index].Type == AnimatorControllerParameterType.Int;
        // Ints are compared with the float threshold as it is, so 3 is greater than 2.5. Equals
        // rounds the threshold first, with halves going to the even number: 2.5 matches 2 and 3.5
        // matches 4.
        return condition.Mode switch
        {
            AnimatorConditionMode.If => flags[index],
            AnimatorConditionMode.IfNot => !flags[index],
            AnimatorConditionMode.Greater => isInt ? ints[index] > condition.Threshold : floats[index] > condition.Threshold,
            AnimatorConditionMode.Less => isInt ? ints[index] < condition.Threshold : floats[index] < condition.Threshold,
            AnimatorConditionMode.Equals => ints[index] == (int)MathF.Round(condition.Threshold),
            _ => false,
        };
    }
}
