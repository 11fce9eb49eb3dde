/*
 * Lets an animator and a fade tween work on one sprite renderer at the same time, to show that the
 * first changes the sprite while the second changes the colour's alpha.
 */
using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tests.Core;
using Orbelian.Engine.Tweening;

namespace Orbelian.Engine.Tests.Rendering;

public sealed class SpriteRendererTargetTests : WorldFixture
{
    [Fact]
    public void An_animator_draws_into_the_sprite_renderer_and_tweens_fade_it()
    {
        var texture = new Texture("t", 1, 1, new byte[4]);
        var frames = new Sprite?[] { new Sprite("f0", texture, 0, 0, 1, 1, Vector2.Zero), new Sprite("f1", texture, 0, 0, 1, 1, Vector2.Zero) };
        var controller = new AnimatorController("c");
        controller.AddLayer("Base Layer").AddState("s", new AnimationClip("clip", frames, 10f));
        var obj = new GameObject("a");
        var renderer = obj.AddComponent<SpriteRenderer>();
        obj.AddComponent<Animator>().RuntimeController = controller;

        Frames(1);
        Assert.Equal("f0", renderer.Sprite?.Name);
        Tween.Fade(renderer, 0f, 0.1f);
        // These 0.12 seconds pass the 0.1 that f0 lasts, and the two steps below bring the fade's
        // time to 0.2, well over its 0.1.
        Frames(3, 0.04f);
        Assert.Equal("f1", renderer.Sprite?.Name);
        Frames(2, 0.04f);
        // Compared without a tolerance, so the tween must end exactly on its target value.
        Assert.Equal(0f, renderer.Color.A);
    }
}
