/*
 * Checks the draw commands that images and texts produce, comparing positions, sizes, source rects
 * and colours with worked numbers. A test builds graphics under the canvas, then calls Drawn,
 * which steps the rig and returns the commands of one kind. The numbers rest on a 1080 by 1920
 * canvas in a 540 by 960 window, so the canvas centre is window pixel (270, 480). Canvas y points
 * up, window y down.
 */
using System.Numerics;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tests.Smoke;
using Orbelian.Engine.UI;

namespace Orbelian.Engine.Tests.UI;

public sealed class GraphicDrawTests : IDisposable
{
    private readonly HeadlessRig rig = new();
    private readonly Canvas canvas;

    public GraphicDrawTests() => canvas = rig.CreateCanvas();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The sprite starts at (8, 4) inside its texture, so a source rect computed without that
    /// offset fails the tests.
    /// </summary>
    private static Sprite MakeSprite(int width, int height, float pixelsPerUnit = 100f) =>
        new("bar", new Texture("bar", 64, 64, new byte[64 * 64 * 4]), 8, 4, width, height, new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>A label in a file font, which adds no spacing of its own between glyphs.</summary>
    private Text MakeLabel()
    {
        var text = canvas.GameObject.CreateChild("label").AddComponent<Text>();
        text.Font = new Font("test", "test.ttf", FontLibrary.Current.Glyphs);
        return text;
    }

    private List<DrawCommand> Drawn(DrawKind kind)
    {
        // Property changes show up in the commands only after a new frame, so set them before
        // calling Drawn. A second call returns the later frame's commands alone.
        rig.Step();
        return rig.Renderer.Commands.Where(c => c.Kind == kind).ToList();
    }

    /// <summary>
    /// At 0.25 the bar shows 100 of its 400 units, which is 50 pixels, and 10 of the sprite's 40
    /// pixels: the fill crops the source instead of squeezing it. 1.5 gives the same result as 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 200f, 40f)]
    [InlineData(0.25f, 50f, 10f)]
    [InlineData(1.5f, 200f, 40f)]
    public void Fill_amount_shows_the_left_part_of_the_sprite(float fill, float drawnWidth, float sourceWidth)
    {
        var image = canvas.GameObject.CreateChild("progress").AddComponent<Image>();
        image.Sprite = MakeSprite(40, 10);
        image.SizeDelta = new Vector2(400f, 100f);
        image.FillAmount = fill;
        var command = Assert.Single(Drawn(DrawKind.Texture));
        // Half a window pixel per canvas unit; the bar's left edge stays at canvas x -200.
        VectorAssert.Close(new Vector2(170f, 455f), command.Position);
        VectorAssert.Close(new Vector2(drawnWidth, 50f), command.Size);
        Assert.Equal(new Rect(8f, 4f, sourceWidth, 10f), command.Source);
    }

    [Fact]
    public void A_sliced_image_keeps_its_borders_at_their_scale_stretches_the_middle_and_shrinks_borders_that_do_not_fit()
    {
        var sprite = MakeSprite(40, 20);
        sprite.Border = new Vector4(4f, 4f, 4f, 4f);
        var image = canvas.GameObject.CreateChild("panel").AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.BorderScale = 2f;
        image.SizeDelta = new Vector2(200f, 100f);

        var cells = Drawn(DrawKind.Texture);
        Assert.Equal(9, cells.Count);
        // Rows from the bottom, columns from the left; half a window pixel per canvas unit.
        var (corner, middle, topRight) = (cells[0], cells[4], cells[8]);
        // A 4-pixel border at scale 2 is 8 units, or 4 window pixels. The panel spans window y 455
        // to 505, so the bottom row starts at 501. Source y runs downwards, which puts the bottom
        // border at 4 + 20 - 4 = 20.
        VectorAssert.Close(new Vector2(220f, 501f), corner.Position);
        VectorAssert.Close(new Vector2(4f, 4f), corner.Size);
        Assert.Equal(new Rect(8f, 20f, 4f, 4f), corner.Source);
        VectorAssert.Close(new Vector2(224f, 459f), middle.Position);
        VectorAssert.Close(new Vector2(92f, 42f), middle.Size);
        Assert.Equal(new Rect(12f, 8f, 32f, 12f), middle.Source);
        Assert.Equal(new Rect(44f, 4f, 4f, 4f), topRight.Source);

        // Two 8-unit borders need 16 units but only 10 are there, so each shrinks to 5 units, or
        // 2.5 pixels. The height still has room, so it stays at 4 pixels.
        image.SizeDelta = new Vector2(10f, 100f);
        var narrow = Drawn(DrawKind.Texture);
        VectorAssert.Close(new Vector2(2.5f, 4f), narrow[0].Size);
        // The middle column has no width left: nothing is drawn there.
        Assert.Equal(6, narrow.Count);
    }

    [Fact]
    public void Empty_fill_draws_nothing_and_an_image_without_sprite_is_a_tinted_rectangle()
    {
        var image = canvas.GameObject.CreateChild("dim").AddComponent<Image>();
        image.FillAmount = 0f;
        Assert.Empty(Drawn(DrawKind.Rectangle));
        image.FillAmount = 1f;
        image.Color = new Color(0f, 0f, 0f, 0.5f);
        image.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var command = Assert.Single(Drawn(DrawKind.Rectangle));
        // The group's alpha multiplies the colour's: 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, command.Color.A, 4);
    }

    [Theory]
    [InlineData(100f, 40f, 10f)]
    [InlineData(50f, 80f, 20f)]
    public void Native_size_is_a_canvas_unit_per_sprite_pixel_at_100_pixels_per_unit(float pixelsPerUnit, float width, float height)
    {
        var image = canvas.GameObject.CreateChild("icon").AddComponent<Image>();
        image.Sprite = MakeSprite(40, 10, pixelsPerUnit);
        // At 50 pixels per unit the size doubles: 40 × 100 / 50 = 80.
        image.SetNativeSize();
        Assert.Equal(new Vector2(width, height), image.Size);
    }

    [Fact]
    public void Graphics_draw_in_hierarchy_order_and_hidden_subtrees_not_at_all()
    {
        var back = canvas.GameObject.CreateChild("back").AddComponent<Image>();
        back.Color = Color.Red;
        var child = back.GameObject.CreateChild("child").AddComponent<Image>();
        child.Color = Color.Green;
        var front = canvas.GameObject.CreateChild("front").AddComponent<Image>();
        front.Color = Color.Blue;
        var hidden = canvas.GameObject.CreateChild("hidden").AddComponent<Image>();
        hidden.GameObject.SetActive(false);
        var faded = canvas.GameObject.CreateChild("faded").AddComponent<Image>();
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        // A parent draws before its child, and the child before the parent's next sibling. The
        // size filter leaves out rectangles as wide as the window.
        Assert.Equal(new[] { Color.Red, Color.Green, Color.Blue }, Drawn(DrawKind.Rectangle).Where(c => c.Size.X < 540f).Select(c => c.Color));
    }

    [Fact]
    public void Text_lines_wrap_at_spaces_and_sit_where_the_alignment_puts_them()
    {
        // The headless backend measures a character as half the font size wide.
        var text = MakeLabel();
        // At font size 40 a character is 20 units wide, so 9 fit. The first two words with their
        // space take 5; adding a space and the third word makes 10, so that word wraps.
        text.SizeDelta = new Vector2(180f, 300f);
        text.FontSize = 40f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Value = "확인 취소 연구하기\n끝";
        var lines = Drawn(DrawKind.Text);
        Assert.Equal(new[] { "확인 취소", "연구하기", "끝" }, lines.Select(l => rig.Renderer.TextOf(l)));
        // Three lines 48 units apart: the block of 136 units is centred on the rect.
        VectorAssert.Close(new Vector2(270f - 25f, 480f - 34f), lines[0].Position);
        VectorAssert.Close(new Vector2(270f - 20f, 480f - 34f + 24f), lines[1].Position);
        VectorAssert.Close(new Vector2(270f - 5f, 480f - 34f + 48f), lines[2].Position);
        Assert.Equal(20f, lines[0].FontSize, 4);
        Assert.True(FontLibrary.Current.Glyphs.Covers(text.Value));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 170f, 405f)]
    [InlineData(TextAnchor.LowerRight, 330f, 545f)]
    public void Single_line_text_aligns_to_the_rect_corners(TextAnchor alignment, float x, float y)
    {
        var text = MakeLabel();
        text.SizeDelta = new Vector2(400f, 300f);
        text.FontSize = 20f;
        text.Alignment = alignment;
        text.WordWrap = false;
        text.Value = "Orbelian";
        var line = Assert.Single(Drawn(DrawKind.Text));
        // Eight characters at size 20 are 80 units, or 40 pixels, wide. The rect covers window x
        // 170 to 370 and y 405 to 555, so the lower right case starts at 370 - 40 = 330 and 555 -
        // 10 = 545.
        VectorAssert.Close(new Vector2(x, y), line.Position);
    }
}
