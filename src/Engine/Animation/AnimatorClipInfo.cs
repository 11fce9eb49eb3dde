namespace Orbelian.Engine.Animation;

/// <summary>A clip a layer plays and its share: 1 outside transitions, split between both states inside one.</summary>
public readonly record struct AnimatorClipInfo(AnimationClip Clip, float Weight);
