/*
 * Runs one two-frame clip through an animator for each kind of sprite holder and reads the result
 * through ISpriteTarget, so both kinds must pass the same checks.
 */
using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tests.Core;
using Orbelian.Engine.UI;

namespace Orbelian.Engine.Tests.Rendering;

/// <summary>A UI image and a sprite mask take an animator's frames like a sprite renderer does.</summary>
public sealed class SpriteHolderTargetTests : WorldFixture
{
    public static TheoryData<string> Holders() => new() { nameof(Image), nameof(SpriteMask) };

    [Theory]
    [MemberData(nameof(Holders))]
    public void An_animator_puts_its_frames_into_the_holder(string kind)
    {
        var texture = new Texture("t", 1, 1, new byte[4]);
        var frames = new Sprite?[] { new Sprite("f0", texture, 0, 0, 1, 1, Vector2.Zero), new Sprite("f1", texture, 0, 0, 1, 1, Vector2.Zero) };
        var controller = new AnimatorController("c");
        controller.AddLayer("Base Layer").AddState("s", new AnimationClip("clip", frames, 10f));
        var obj = new GameObject("a");
        // The holder is on the object before the animator is added, and both share that object;
        // the animator is given no other reference to it.
        ISpriteTarget holder = kind == nameof(Image) ? obj.AddComponent<Image>() : obj.AddComponent<SpriteMask>();
        obj.AddComponent<Animator>().RuntimeController = controller;

        Frames(1);
        Assert.Equal("f0", holder.Sprite?.Name);
        // At 10 frames a second each sprite lasts 0.1 seconds; three steps of 0.04 make 0.12,
        // enough to reach f1.
        Frames(3, 0.04f);
        Assert.Equal("f1", holder.Sprite?.Name);
    }
}
