/*
 * Checks that FogCamera.Setup fits its render texture, camera and quad to a zone, and paints the
 * round brush that clears fog. Each test loads a whole game, takes the FogCamera from the scene
 * and calls Setup again with its own width, height and sight radius. That second call must replace
 * what the zone build had set up.
 */
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using Orbelian.Worlds.Fog;

namespace Orbelian.Tests.Worlds.Maps;

public sealed class FogCameraTests
{
    [Fact]
    public void Setup_sizes_the_texture_camera_and_quad_over_the_zone_and_a_margin()
    {
        using var game = new MapGame().Loaded();
        var fog = Engine.Core.EngineObject.FindFirstObjectByType<FogCamera>()!;
        // The zone build set it up over the yard with the player's sight.
        Assert.True(game.Game.Captured.Contains(LogLevel.Info, "Setup FogCamera. x=50, y=70"));
        Assert.Equal((100, 140), (fog.RenderTexture!.Width, fog.RenderTexture.Height));

        fog.Setup(40, 30, 25);

        // Ten cells of margin are added to each side length and every cell takes two texels: (40 +
        // 10) × 2 = 100 and (30 + 10) × 2 = 80.
        Assert.Equal((100, 80), (fog.RenderTexture!.Width, fog.RenderTexture.Height));
        Assert.Equal("temp-fog-render", fog.RenderTexture.Name);
        Assert.Same(fog.RenderTexture, fog.Camera!.TargetTexture);
        Assert.True(fog.Camera.Enabled);
        Assert.Equal(CameraClearFlags.Nothing, fog.Camera.ClearFlags);
        // The size is half the visible height: 40 cells with margin at 0.16 each make 6.4, half of
        // which is 3.2. The position below is the middle of the zone without its margin, 40 × 0.16
        // / 2 and 30 × 0.16 / 2.
        Assert.Equal(3.2f, fog.Camera.OrthographicSize, 5);
        Assert.Equal(3.2f, fog.Camera.Transform.Position.X, 5);
        Assert.Equal(2.4f, fog.Camera.Transform.Position.Y, 5);
        Assert.Equal(8.0f, fog.FogQuad!.Transform.LocalScale.X, 5);
        Assert.Equal(6.4f, fog.FogQuad.Transform.LocalScale.Y, 5);
        Assert.Equal(3.2f, fog.FogQuad.Transform.Position.X, 5);
        Assert.Equal(2.4f, fog.FogQuad.Transform.Position.Y, 5);
        Assert.Equal(SortingLayer.UIName, fog.FogQuad.SortingLayerName);
        Assert.Equal(fog.FogColor, fog.FogQuad.Material.GetColor("_Color"));
        Assert.True(game.Game.Captured.Contains(LogLevel.Info, "Setup FogCamera. x=50, y=40"));
    }

    [Fact]
    public void The_brush_is_two_radii_and_four_texels_wide_with_its_rim_shades_and_a_clear_last_row()
    {
        using var game = new MapGame().Loaded();
        var fog = Engine.Core.EngineObject.FindFirstObjectByType<FogCamera>()!;

        fog.Setup(40, 60, 25);

        var sprite = fog.FogSprite!;
        // For radius 25 the side is 2 × 25 + 4 = 54, with the centre at texel 26.
        Assert.Equal((54, 54, "temp-fog-sprite"), (sprite.Width, sprite.Height, sprite.Name));
        Assert.Equal(1f, fog.BrushAlpha(26, 26));
        // (r + 1 + 25, r + 1) is on the rim, the texel inside it next to the rim, the one outside it.
        Assert.Equal(0.25f, fog.BrushAlpha(26 + 25, 26), 0.005f);
        Assert.Equal(0.5f, fog.BrushAlpha(26 + 24, 26), 0.005f);
        Assert.Equal(0.125f, fog.BrushAlpha(26 + 26, 26), 0.005f);
        for (var i = 0; i < 54; i++)
        {
            Assert.Equal(0f, fog.BrushAlpha(53, i));
            Assert.Equal(0f, fog.BrushAlpha(i, 53));
        }
        Assert.Same(sprite, fog.FogSpriteRenderer!.Sprite);
    }
}
