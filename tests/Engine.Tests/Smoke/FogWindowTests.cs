/*
 * Draws a small fog-of-war scene in a real window, saves a screenshot and checks the colour of
 * five points in it. The fog camera gathers brush marks in a texture over two frames, the main
 * camera shows that texture on a quad above the ground, and a third frame writes the picture.
 * Culling masks keep the two passes apart: the brush reaches the texture alone, and the quad is
 * never drawn into the texture it reads.
 */
using System.Numerics;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Backends.Raylib;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Tests.Smoke;

/// <summary>
/// A fog in a real window: a camera that never clears draws a round brush with max blending into a render texture,
/// and a quad shows the texture with the fog shader over a green ground. The brush stands at two points in turn.
/// </summary>
public sealed class FogWindowTests : IClassFixture<VirtualScreen>, IDisposable
{
    private const int WindowWidth = 360;
    private const int WindowHeight = 640;
    private const int BrushLayer = 7;

    /// <summary>
    /// The runtime is static, so it is reset to keep this scene's objects out of the tests that
    /// follow.
    /// </summary>
    public void Dispose() => Runtime.Reset();

    private static Sprite Square(string name, int size, Func<int, int, bool> inside, (byte R, byte G, byte B) color)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Pixels left out keep the new array's zeros and so stay fully transparent.
                if (!inside(x, y)) continue;
                var i = (y * size + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (color.R, color.G, color.B, 255);
            }
        }
        return new Sprite(name, new Texture(name, size, size, pixels), 0, 0, size, size, new Vector2(0.5f, 0.5f));
    }

    [XvfbFact]
    public void The_fog_shows_clear_discs_where_the_brush_was_and_fog_elsewhere_the_right_way_up()
    {
        using var window = RaylibWindow.Open(WindowWidth, WindowHeight, "fog");
        var world = Runtime.Reset();
        // Declared after the window and so disposed before it, while the renderer and input it was
        // given are still open.
        using var host = new GameHost(world, window.Renderer, window.Input, 1f / 60f);
        var main = new GameObject("main").AddComponent<Camera>();
        main.Transform.Position = new Vector3(0f, 0f, -10f);
        main.OrthographicSize = 3.2f;
        main.CullingMask = ~(1 << BrushLayer);
        main.BackgroundColor = Color.FromBytes(20, 24, 48);
        var ground = new GameObject("ground").AddComponent<SpriteRenderer>();
        ground.Sprite = Square("ground", 4, (_, _) => true, (60, 200, 90));
        // Four pixels at 100 a unit are 0.04 units; scaled by 200 they make 8, more than the
        // view's 3.6 by 6.4.
        ground.Transform.LocalScale = new Vector3(200f, 200f, 1f);

        var texture = new RenderTexture("fog", 64, 64);
        // Asked for once, because the camera below never clears: the marks need an empty texture
        // to start from and must then stay.
        texture.RequestClear(Color.Clear);
        var fogCamera = new GameObject("fog camera").AddComponent<Camera>();
        fogCamera.Transform.Position = new Vector3(0f, 0f, -10f);
        fogCamera.OrthographicSize = 3.2f;
        fogCamera.ClearFlags = CameraClearFlags.Nothing;
        fogCamera.CullingMask = 1 << BrushLayer;
        fogCamera.TargetTexture = texture;
        var brush = new GameObject("brush") { Layer = BrushLayer }.AddComponent<SpriteRenderer>();
        // A disc of radius 7 around the middle of the 16 pixels, 7.5. Scaled by 8 it covers about
        // 0.56 units around the brush's position.
        brush.Sprite = Square("brush", 16, (x, y) => (x - 7.5f) * (x - 7.5f) + (y - 7.5f) * (y - 7.5f) <= 49f, (255, 255, 255));
        brush.Transform.LocalScale = new Vector3(8f, 8f, 1f);
        // Max blending keeps the greater of the old and new values, so the transparent corners of
        // a later mark cannot wipe out an earlier one.
        brush.SharedMaterial = new Material("brush", Material.DefaultSpriteShader) { Blend = BlendMode.Max };
        var quad = new GameObject("fog quad").AddComponent<QuadRenderer>();
        quad.Texture = texture;
        // The square texture's camera sees 6.4 by 6.4 units. A quad of that size at the origin
        // puts each mark back where the brush stood.
        quad.Transform.LocalScale = new Vector3(6.4f, 6.4f, 1f);
        quad.SortingLayerName = SortingLayer.UIName;
        var fog = new Material("fog", SpriteShaders.Fog.Name);
        fog.SetColor("_Color", new Color(0f, 0f, 0f, 1f));
        quad.SharedMaterial = fog;

        brush.Transform.Position = new Vector3(-1.2f, 1.6f, 0f);
        host.Step();
        brush.Transform.Position = new Vector3(1.2f, -1.6f, 0f);
        host.Step();
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "fog.png");
        // The request comes before the step, since it is the stepped frame that writes the file.
        host.RequestScreenshot(shot);
        host.Step();
        Assert.True(host.ScreenshotWritten);
        var image = PngImage.Read(shot);

        (byte R, byte G, byte B) At(float x, float y)
        {
            // World to screen to window pixel: at 100 pixels a unit, (-1.2, 1.6) ends up at about
            // (60, 160) from the window's top-left.
            var screen = main.WorldToScreenPoint(new Vector3(x, y, 0f));
            var pixel = RenderSystem.Current.Display.ScreenToWindow(new Vector2(screen.X, screen.Y));
            var (r, g, b, _) = image[(int)pixel.X, (int)pixel.Y];
            return (r, g, b);
        }

        // The main camera's background (20, 24, 48) passes neither this check nor the next, so a
        // missing ground or quad cannot go unnoticed.
        bool IsGround((byte R, byte G, byte B) c) => c.G > 150 && c.R < 100;
        bool IsFog((byte R, byte G, byte B) c) => c.R < 10 && c.G < 10 && c.B < 10;
        // Both places the brush stood are clear: the first one too, since the fog camera never clears.
        Assert.True(IsGround(At(-1.2f, 1.6f)), $"upper left {At(-1.2f, 1.6f)}");
        Assert.True(IsGround(At(1.2f, -1.6f)), $"lower right {At(1.2f, -1.6f)}");
        // Upright: the mirror places stay fogged.
        Assert.True(IsFog(At(-1.2f, -1.6f)), $"lower left {At(-1.2f, -1.6f)}");
        Assert.True(IsFog(At(1.2f, 1.6f)), $"upper right {At(1.2f, 1.6f)}");
        // The middle is 2 units from both marks, far beyond their radius.
        Assert.True(IsFog(At(0f, 0f)), $"middle {At(0f, 0f)}");
    }
}
