namespace Orbelian.Engine.Animation;

/// <summary>One test of a transition on a parameter of the controller, named as the parameter is.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold = 0f);
