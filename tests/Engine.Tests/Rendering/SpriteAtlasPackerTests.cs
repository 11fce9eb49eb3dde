/*
 * Checks the atlas packer from the outside: images go in through Add, Build lays them out in one
 * texture, and the tests read the sprites' rectangles back against that texture. Each image has a
 * single colour, so a pixel of the atlas tells which image it came from. Lookup by name and a
 * repeated name are covered apart from the layout.
 */
using System.Numerics;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Tests.Rendering;

public sealed class SpriteAtlasPackerTests
{
    private static PixelImage Solid(int width, int height, Color color)
    {
        var image = new PixelImage(width, height);
        image.Fill(color);
        return image;
    }

    private static Color PixelOf(Texture texture, int x, int y)
    {
        // Four bytes a pixel, row after row: in a texture 64 wide, pixel (3, 2) starts at byte (2
        // * 64 + 3) * 4 = 524.
        var i = (y * texture.Width + x) * 4;
        var p = texture.Pixels;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    [Fact]
    public void Every_sprite_cuts_its_own_pixels_out_of_one_texture_without_overlap()
    {
        var packer = new SpriteAtlasPacker();
        var colors = new Dictionary<string, Color>();
        for (var i = 0; i < 40; i++)
        {
            // With i at most 39 the red byte ends at 234, so the casts lose nothing and all 40
            // colours differ.
            var color = Color.FromBytes((byte)(i * 6), 200, (byte)(255 - i), 255);
            colors[$"s{i}"] = color;
            packer.Add($"s{i}", Solid(8 + i % 7 * 5, 6 + i % 5 * 9, color), new Vector2(0.5f, 0f));
        }
        var atlas = packer.Build("test");
        Assert.Equal(40, atlas.SpriteCount);
        var texture = atlas.Sprites[0].Texture;
        var owner = new string?[texture.Width, texture.Height];
        foreach (var sprite in atlas.Sprites)
        {
            Assert.Same(texture, sprite.Texture);
            Assert.Equal(new Vector2(0.5f, 0f), sprite.Pivot);
            for (var y = sprite.Y; y < sprite.Y + sprite.Height; y++)
            {
                for (var x = sprite.X; x < sprite.X + sprite.Width; x++)
                {
                    // A cell that already has a name would mean that two sprites overlap.
                    Assert.Null(owner[x, y]);
                    owner[x, y] = sprite.Name;
                    Assert.Equal(colors[sprite.Name], PixelOf(texture, x, y));
                }
            }
        }
        Assert.True(texture.Height <= texture.Width);
    }

    [Fact]
    public void Atlas_finds_sprites_by_name_and_keeps_the_first_of_a_repeated_name()
    {
        using var log = new CaptureLogSink();
        var packer = new SpriteAtlasPacker();
        Assert.True(packer.Add("1x1_leftPivot", Solid(1, 1, Color.White), new Vector2(0f, 0.5f)));
        Assert.False(packer.Add("1x1_leftPivot", Solid(2, 2, Color.Red)));
        var atlas = packer.Build("ui");
        var sprite = atlas.GetSprite("1x1_leftPivot");
        Assert.NotNull(sprite);
        // The refused image is 2 pixels wide, so a width of 1 proves that the first one was kept.
        Assert.Equal(1, sprite.Width);
        Assert.Null(atlas.GetSprite("missing"));
        Assert.True(log.Contains(LogLevel.Warning, "1x1_leftPivot"));
    }
}
