using Orbelian.Engine.Logging;

namespace Orbelian.Engine.Animation;

/// <summary>
/// A state machine as data: parameters with their starting values and layers of named states joined by
/// transitions. Built once by content code and shared by every animator that plays it; an animator takes
/// in changes made after it started playing the controller when it binds it again.
/// </summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    private readonly List<AnimatorControllerParameter> parameters = new();
    private readonly List<AnimatorControllerLayer> layers = new();
    private int version;
    private int clipVersion;
    private ControllerLayout? layout;

    public AnimatorController(string name = "AnimatorController")
    {
        Name = name;
    }

    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorControllerLayer> Layers => layers;

    internal override AnimatorController StateMachine => this;

    internal override int ClipVersion => clipVersion;

    internal override AnimationClip? Resolve(AnimationClip? original) => original;

    /// <summary>The compiled form animators play, made again after a change.</summary>
    internal ControllerLayout Layout
    {
        get
        {
            if (layout is null || layout.Version != version) layout = ControllerLayout.Build(this, version);
            return layout;
        }
    }

    public AnimatorControllerParameter AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger, 0f, 0, false);

    public AnimatorControllerParameter AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorControllerParameterType.Bool, 0f, 0, defaultValue);

    public AnimatorControllerParameter AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorControllerParameterType.Float, defaultValue, 0, false);

    public AnimatorControllerParameter AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorControllerParameterType.Int, 0f, defaultValue, false);

    /// <summary>A new layer; the first one added is the base layer. Layers above cover the sprite of those below while their weight is above 0.</summary>
    public AnimatorControllerLayer AddLayer(string name, float weight = 1f)
    {
        var layer = new AnimatorControllerLayer(this, name, weight);
        layers.Add(layer);
        MarkChanged();
        return layer;
    }

    private AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type, float defaultFloat, int defaultInt, bool defaultBool)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var existing in parameters)
        {
            if (existing.Name != name) continue;
            Log.Warning($"Animator controller '{Name}': parameter '{name}' is added twice; the first one is kept");
            return existing;
        }
        var parameter = new AnimatorControllerParameter(name, type, defaultFloat, defaultInt, defaultBool);
        parameters.Add(parameter);
        MarkChanged();
        return parameter;
    }

    internal void MarkChanged()
    {
        version++;
        clipVersion++;
    }

    internal void MarkClipChanged() => clipVersion++;
}
