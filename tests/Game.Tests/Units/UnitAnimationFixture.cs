using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Rendering;
using Orbelian.Units;
using Orbelian.Units.Animation;
using Orbelian.Units.Model;

namespace Orbelian.Tests.Units;

/// <summary>Unit controllers made of half-second clips whose frames carry the clip's name, so the sprite shown tells which clip plays.</summary>
internal static class UnitAnimationFixture
{
    private static readonly Texture texture = new("frames", 1, 1, new byte[4]);

    /// <summary>A base controller: a start state, then one state per id entered by its trigger, playing its placeholder.</summary>
    public static AnimatorController StateController(params string[] ids)
    {
        var controller = new AnimatorController("states");
        var layer = controller.AddLayer("Base Layer");
        layer.AddState("start", Clip("start"));
        foreach (var id in ids)
        {
            controller.AddTrigger(id);
            var state = layer.AddState(id, Clip(UnitAnimator.StatePlaceholderPrefix + id));
            layer.AddAnyStateTransition(state).AddCondition(AnimatorConditionMode.If, id);
        }
        return controller;
    }

    /// <summary>Variant clips for the four axes of one id; the diagonals stay placeholders. With events, each clip fires and steps.</summary>
    public static AnimatorOverrideController Variant(string id, string variant, bool withEvents)
    {
        var placeholders = new AnimatorController(id + "_directions");
        var layer = placeholders.AddLayer("Base Layer");
        foreach (var direction in UnitAnimationDirection.GetAnimation8DirectionIds()) layer.AddState(direction, Clip(UnitAnimator.DirectionalPlaceholderPrefix + id + "_" + direction));
        var controller = new AnimatorOverrideController(placeholders);
        foreach (var direction in UnitAnimationDirection.GetAnimation4DirectionIds())
        {
            var clip = Clip(id + "_" + direction + "_" + variant);
            if (withEvents)
            {
                clip.AddEvent(0.1f, UnitAnimator.AnimationEventForFireName);
                clip.AddEvent(0.2f, UnitModel.AnimationEventName, "step");
            }
            controller[UnitAnimator.DirectionalPlaceholderPrefix + id + "_" + direction] = clip;
        }
        return controller;
    }

    /// <summary>Idle in four directions and walk in two variants, the second with events.</summary>
    public static Dictionary<UnitAnimationState, AnimatorOverrideController?[]?> WalkVariants(bool withEvents) => new()
    {
        [UnitAnimationState.Idle] = new AnimatorOverrideController?[] { Variant("idle", "v0", withEvents: false) },
        [UnitAnimationState.Walk] = new AnimatorOverrideController?[] { Variant("walk", "v0", withEvents: false), Variant("walk", "v1", withEvents) },
    };

    public static AnimationClip Clip(string name)
    {
        var sprite = new Sprite(name, texture, 0, 0, 1, 1, new Vector2(0.5f, 0f));
        return new AnimationClip(name, new Sprite?[] { sprite, sprite, sprite, sprite }, 8f);
    }
}
