/*
 * Builds the clips, animators and probes that the animation tests share. Spawn puts a SpriteProbe
 * beside an Animator, so the chosen sprite can be read back without rendering. Tests step the
 * animator and then compare StateName, ShownSprite or an EventRecorder's list with the expected
 * text.
 */
using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Tests.Animation;

/// <summary>Clips of four frames at 8 frames a second (half a second a pass): every time below is exact in binary.</summary>
internal static class AnimationFixture
{
    /// <summary>
    /// Holds only for Clip's default of four frames; eight frames at the same rate last 1 s.
    /// </summary>
    public const float ClipLength = 0.5f;
    public const float FrameTime = 0.125f;

    private static readonly Texture texture = new("frames", 1, 1, new byte[4]);

    public static AnimationClip Clip(string name, bool loop = true, int frames = 4)
    {
        // Zero frames give a clip with nothing to show, used as a placeholder for overrides.
        var sprites = new Sprite[frames];
        for (var i = 0; i < frames; i++) sprites[i] = new Sprite($"{name}_{i}", texture, 0, 0, 1, 1, new Vector2(0.5f, 0.5f));
        return new AnimationClip(name, sprites, 8f, loop);
    }

    public static Animator Spawn(RuntimeAnimatorController controller, string name = "unit")
    {
        var obj = new GameObject(name);
        obj.AddComponent<SpriteProbe>();
        var animator = obj.AddComponent<Animator>();
        animator.RuntimeController = controller;
        return animator;
    }

    public static string StateName(Animator animator, int layer, params string[] candidates)
    {
        var info = animator.GetCurrentAnimatorStateInfo(layer);
        foreach (var candidate in candidates)
        {
            if (info.IsName(candidate)) return candidate;
        }
        // No candidate matched; returning a text lets the caller's assertion fail with a readable
        // difference.
        return "?";
    }

    public static string? ShownSprite(Animator animator) => animator.GetComponent<SpriteProbe>()!.Sprite?.Name;
}

internal sealed class SpriteProbe : Component, ISpriteTarget
{
    public Sprite? Sprite { get; set; }
}

internal sealed class EventRecorder : Behaviour, IAnimationEventReceiver
{
    public readonly List<string> Heard = new();

    /// <summary>
    /// An event without a string parameter is noted by its function name alone, otherwise as
    /// "name:parameter"; Count compares this whole text.
    /// </summary>
    public void OnAnimationEvent(AnimationEvent animationEvent) =>
        Heard.Add(animationEvent.StringParameter.Length == 0 ? animationEvent.FunctionName : animationEvent.FunctionName + ":" + animationEvent.StringParameter);

    public int Count(string functionName) => Heard.Count(h => h == functionName);
}
