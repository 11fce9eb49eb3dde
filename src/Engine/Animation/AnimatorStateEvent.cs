namespace Orbelian.Engine.Animation;

/// <summary>A state of an animator's layer was entered or left.</summary>
public readonly record struct AnimatorStateEvent(AnimatorStateInfo StateInfo, int LayerIndex);
