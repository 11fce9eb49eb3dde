/*
 * Turns the time since OnEnable into an index into Frames and deactivates its object past the last
 * one; enabling it again resets the time, so one object can be replayed.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;

namespace Orbelian.Creatures;

/// <summary>Plays its frames once each time its object is switched on, then switches the object off again.</summary>
public sealed class OneShotEffect : Behaviour
{
    public Sprite?[] Frames = Array.Empty<Sprite?>();

    public float FrameSeconds = 0.08f;

    [NonSerialized] private SpriteRenderer? spriteRenderer;

    [NonSerialized] private float elapsed;

    protected override void Awake() => spriteRenderer = GetComponent<SpriteRenderer>();

    protected override void OnEnable()
    {
        elapsed = 0f;
        if (spriteRenderer is not null && Frames.Length > 0) spriteRenderer.Sprite = Frames[0];
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        // At 0.08 s a frame, 0.2 s gives 2.5, cut to Frames[2]. A FrameSeconds of 0 or less ends
        // the effect at its first Update.
        var frame = FrameSeconds > 0f ? (int)(elapsed / FrameSeconds) : Frames.Length;
        if (frame >= Frames.Length)
        {
            GameObject.SetActive(false);
            return;
        }
        if (spriteRenderer is not null) spriteRenderer.Sprite = Frames[frame];
    }
}
