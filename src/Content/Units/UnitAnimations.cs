using Orbelian.Engine.Animation;
using Orbelian.Engine.Rendering;
using Orbelian.Units.Animation;

namespace Orbelian.Content.Units;

/// <summary>
/// The state machines units are authored with. Every unit's base controller has one state per animation id
/// it plays, entered by the trigger of the id's name from any state, plus the states the death effect
/// triggers. Directional units fill those states through one override controller per id that maps the
/// id's eight direction placeholders to the unit's own clips.
/// </summary>
internal static class UnitAnimations
{
    public const string DieBurst = "fx_unit_die_burst";
    public const string DieFlareUp = "fx_unit_die_flareup";
    public const string DieIdle = "fx_unit_die_idle";

    private static readonly Sprite?[] nothing = { null };

    /// <summary>A clip that shows nothing, for placeholders and the hidden body after death.</summary>
    public static AnimationClip Empty(string name) => new(name, nothing);

    /// <summary>
    /// The base controller: a state per id, each playing the given clip (a placeholder for directional units),
    /// and the death effect's states showing the body popping and then nothing.
    /// </summary>
    public static AnimatorController BaseStates(string name, IReadOnlyList<(string Id, AnimationClip Clip)> states, AnimationClip dieBurst)
    {
        var controller = new AnimatorController(name);
        var layer = controller.AddLayer("Base Layer");
        foreach (var (id, clip) in states) AddTriggeredState(controller, layer, id, clip);
        AddTriggeredState(controller, layer, DieBurst, dieBurst);
        AddTriggeredState(controller, layer, DieFlareUp, dieBurst);
        AddTriggeredState(controller, layer, DieIdle, Empty(name + "_" + DieIdle));
        return controller;
    }

    /// <summary>The placeholder of an id's state slot.</summary>
    public static AnimationClip StatePlaceholder(string id) => Empty(UnitAnimator.StatePlaceholderPrefix + id);

    /// <summary>
    /// Variant 0 of an id: an override controller over the id's eight direction placeholders, replacing
    /// those the unit has clips for.
    /// </summary>
    public static AnimatorOverrideController Directional(string id, IReadOnlyDictionary<string, AnimationClip> clipsByDirection)
    {
        var placeholders = new AnimatorController(UnitAnimator.DirectionalPlaceholderPrefix + id);
        var layer = placeholders.AddLayer("Base Layer");
        foreach (var direction in UnitAnimationDirection.GetAnimation8DirectionIds())
        {
            layer.AddState(direction, Empty(UnitAnimator.DirectionalPlaceholderPrefix + id + "_" + direction));
        }
        var variant = new AnimatorOverrideController(placeholders);
        foreach (var (direction, clip) in clipsByDirection) variant[UnitAnimator.DirectionalPlaceholderPrefix + id + "_" + direction] = clip;
        return variant;
    }

    private static void AddTriggeredState(AnimatorController controller, AnimatorControllerLayer layer, string id, AnimationClip clip)
    {
        controller.AddTrigger(id);
        var state = layer.AddState(id, clip);
        // Not to itself: a repeated trigger keeps the state running, and a new facing swaps its clip in place.
        layer.AddAnyStateTransition(state).AddCondition(AnimatorConditionMode.If, id);
    }
}
