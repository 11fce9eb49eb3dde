/*
 * Checks that Shadow and Outline add moved, recoloured copies of a graphic beneath it. Tests
 * attach the effects to an image or a text, step the rig, and read the resulting commands in draw
 * order, where a later command covers an earlier one.
 */
using System.Numerics;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tests.Smoke;
using Orbelian.Engine.UI;

namespace Orbelian.Engine.Tests.UI;

public sealed class GraphicEffectTests : IDisposable
{
    private readonly HeadlessRig rig = new();
    private readonly Canvas canvas;

    public GraphicEffectTests() => canvas = rig.CreateCanvas();

    public void Dispose() => rig.Dispose();

    private List<DrawCommand> Rectangles()
    {
        rig.Step();
        return rig.Renderer.Commands.Where(c => c.Kind == DrawKind.Rectangle).ToList();
    }

    [Fact]
    public void Copies_come_first_in_the_effects_order_each_moved_and_in_the_effect_colour_and_the_graphic_last()
    {
        var image = canvas.GameObject.CreateChild("Box").AddComponent<Image>();
        image.SizeDelta = new Vector2(100f, 100f);
        image.Color = new Color(1f, 1f, 1f, 0.5f);
        var shadow = image.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0f, 0f, 1f, 0.8f);
        shadow.EffectDistance = new Vector2(4f, -4f);
        var outline = image.GameObject.AddComponent<Outline>();
        outline.EffectColor = Color.Black;
        outline.EffectDistance = new Vector2(2f, 2f);

        var drawn = Rectangles();
        // The graphic at window (245, 455); canvas y up is window y down, half a pixel per canvas unit.
        var origin = new Vector2(245f, 455f);
        // The shadow was added first, so its single copy leads: (4, -4) canvas units become (2, 2)
        // window pixels. The outline follows with four copies, one for each sign combination of
        // its distance, and the zero offset is the image itself.
        var expected = new[] { new Vector2(2f, 2f), new Vector2(1f, -1f), new Vector2(1f, 1f), new Vector2(-1f, -1f), new Vector2(-1f, 1f), Vector2.Zero };
        Assert.Equal(expected, drawn.Select(c => c.Position - origin));
        // The copy takes the effect's colour, with its alpha multiplied by the image's: 0.8 × 0.5
        // = 0.4.
        Assert.Equal(new Color(0f, 0f, 1f, 0.4f), drawn[0].Color);
        Assert.All(drawn.Skip(1).Take(4), c => Assert.Equal(new Color(0f, 0f, 0f, 0.5f), c.Color));
        Assert.Equal(image.Color, drawn[^1].Color);

        outline.Enabled = false;
        // A disabled effect adds no copies, which leaves the shadow and the image.
        Assert.Equal(2, Rectangles().Count);
    }

    [Fact]
    public void Text_copies_carry_the_same_glyphs()
    {
        var text = canvas.GameObject.CreateChild("Label").AddComponent<Text>();
        text.Value = "가나";
        text.GameObject.AddComponent<Outline>();
        rig.Step();
        var lines = rig.Renderer.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => rig.Renderer.TextOf(c)).ToList();
        // Four outline copies and the text itself.
        Assert.Equal(Enumerable.Repeat("가나", 5), lines);
    }
}
