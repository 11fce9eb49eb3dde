/*
 * Checks small interface widgets one at a time on a canvas inside a running game: outline offsets,
 * sprite shader values, an unseen touch area and the alert lines. Where a widget does its work in
 * the loop, the test steps the game before reading the result; the outline, pivot and alert tests
 * call the widget directly. Expected values are worked out from sizes chosen in the test, so
 * changing a texture or a distance means changing them too.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;
using Orbelian.Presentation.Widgets;
using Orbelian.Tests.SceneFlow;

namespace Orbelian.Tests.Presentation;

public sealed class WidgetTests : IDisposable
{
    /// <summary>
    /// The field is initialised before the constructor body runs, so the canvas is created inside a
    /// running game.
    /// </summary>
    private readonly RunningGame game = new();
    private readonly GameObject canvas;

    public WidgetTests()
    {
        canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>().SortingOrder = 50;
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_full_outline_draws_eight_copies_one_unit_off_in_each_direction_then_the_glyphs()
    {
        var text = canvas.CreateChild("Label").AddComponent<Text>();
        text.Value = "임무";
        var outline = text.GameObject.AddComponent<OutlineFull>();
        outline.EffectDistance = new Vector2(1f, -1f);
        // Reads the offsets by index without drawing. Their order counts too: the four diagonals
        // come first, then the four straight directions.
        var offsets = Enumerable.Range(0, outline.CopyCount).Select(outline.CopyOffset).ToArray();
        Assert.Equal(new[]
        {
            new Vector2(1f, -1f), new Vector2(1f, 1f), new Vector2(-1f, -1f), new Vector2(-1f, 1f),
            new Vector2(0f, 1f), new Vector2(0f, -1f), new Vector2(-1f, 0f), new Vector2(1f, 0f),
        }, offsets);
        Assert.Equal(8, offsets.Distinct().Count());
    }

    /// <summary>
    /// The height is a share of the sprite and not pixels: the centre of the 32 pixel high sprite
    /// gives 0.5, not 16.
    /// </summary>
    public static TheoryData<Vector2, float> Pivots => new() { { new Vector2(0.5f, 0f), 0f }, { new Vector2(0.5f, 0.5f), 0.5f }, { new Vector2(0.5f, 1f), 1f } };

    [Theory]
    [MemberData(nameof(Pivots))]
    public void The_pivot_height_is_zero_at_the_bottom_and_half_at_the_centre(Vector2 pivot, float height)
    {
        var sprite = new Sprite("s", new Texture("t", 64, 64, new byte[64 * 64 * 4]), 0, 0, 16, 32, pivot);
        Assert.Equal(height, SetSpriteUVs.PivotHeight(sprite), 5);
    }

    [Fact]
    public void A_sprite_filling_its_atlas_gives_the_whole_rect_and_a_part_gives_its_share()
    {
        var texture = new Texture("atlas", 64, 32, new byte[64 * 32 * 4]);
        // The corner sprite spans x 32 to 64 of 64, so 0.5 to 1. Its 8 rows start at the top of 32
        // and v runs upward, so v goes from 1 - 8 / 32 = 0.75 to 1. The scale holds the shares 0.5
        // and 0.25, then their inverses 2 and 4.
        var cases = new (Sprite Sprite, Vector4 Rect, Vector4 Scale)[]
        {
            (new Sprite("all", texture, 0, 0, 64, 32, new Vector2(0.5f, 0.5f)), new Vector4(0f, 0f, 1f, 1f), new Vector4(1f, 1f, 1f, 1f)),
            (new Sprite("corner", texture, 32, 0, 32, 8, new Vector2(0.5f, 0.5f)), new Vector4(0.5f, 0.75f, 1f, 1f), new Vector4(0.5f, 0.25f, 2f, 4f)),
        };
        foreach (var (sprite, rect, scale) in cases)
        {
            // A new material for each case, so that values left by the first sprite cannot pass
            // for those of the second.
            var material = new Material("m", Material.DefaultSpriteShader);
            var holder = canvas.CreateChild(sprite.Name);
            var image = holder.AddComponent<Image>();
            image.Sprite = sprite;
            image.Material = material;
            holder.AddComponent<SetSpriteUVs>();
            game.Step();
            Assert.Equal(rect, material.GetVector(SetSpriteUVs.UvRectProperty));
            Assert.Equal(scale, material.GetVector(SetSpriteUVs.SpriteScaleInAtlasProperty));
            Assert.Equal((1f, 0.5f), (material.GetFloat(SetSpriteUVs.IsAtlasUvProperty), material.GetFloat(SetSpriteUVs.SpritePivotHeightProperty)));
        }
    }

    [Fact]
    public void An_invisible_graphic_draws_nothing_yet_takes_the_touch()
    {
        var area = canvas.CreateChild("Area").AddComponent<NullGraphic>();
        area.SizeDelta = new Vector2(300f, 300f);
        var clicks = 0;
        area.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // The pointer is fed in window coordinates, so the centre of the area goes from local to
        // screen and then to window.
        var window = Engine.Rendering.RenderSystem.Current.Display.ScreenToWindow(area.LocalPointToScreenPoint(Vector2.Zero));
        // Press and release each get a step of their own, so the button sees both before the click
        // is counted.
        game.Input.SetPointer(0, window, pressed: true);
        game.Step();
        game.Input.SetPointer(0, window, pressed: false);
        game.Step();
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The text keeps a fixed number of lines with the newest at the bottom. With 3 lines, four
    /// messages lose a, and a single one has two empty lines above it. A line number of 0 acts as
    /// 1.
    /// </summary>
    public static TheoryData<int, string[], string> Alerts => new()
    {
        { 3, new[] { "a", "b", "c", "d" }, "b\nc\nd" },
        { 3, new[] { "a" }, "\n\na" },
        { 0, new[] { "a", "b" }, "b" },
    };

    [Theory]
    [MemberData(nameof(Alerts))]
    public void Alert_lines_push_the_older_ones_up_and_drop_the_oldest(int lineNumber, string[] added, string shown)
    {
        var holder = canvas.CreateChild("Alert");
        // Inactive while the colour and the line number are set, so the alert first becomes active
        // with both in place.
        holder.SetActive(false);
        var text = holder.AddComponent<Text>();
        text.Color = Color.FromBytes(200, 40, 40);
        var alert = holder.AddComponent<AlertMessage>();
        alert.LineNumber = lineNumber;
        holder.SetActive(true);
        foreach (var line in added) alert.AddMessage(line);
        Assert.Equal(shown, text.Value);
        Assert.Equal(Color.FromBytes(200, 40, 40), text.Color);
        alert.Clear();
        // Clearing keeps the line breaks and so the height: 3 lines leave two breaks, while 0
        // counts as one line and leaves none.
        Assert.Equal(new string('\n', Math.Max(1, lineNumber) - 1), text.Value);
    }
}
