/*
 * Checks sprite materials by drawing them and comparing window pixels with expected colours. A
 * test opens a window, starts a host with StartHost, builds its sprites with Frames and Place, and
 * gets a decoded screenshot from RunAndShoot. TexelOf then turns a sprite texel into a window
 * pixel through the camera that StartHost stored, so StartHost has to run before it. Looks sorts
 * the pixels of a sprite into classes, which lets a dissolve be judged by shares and positions
 * instead of exact colours.
 */
using System.Numerics;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Backends.Raylib;
using Orbelian.Engine.Backends.Raylib.Shaders;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Tests.Smoke;

/// <summary>
/// Material shaders in a real raylib window on a virtual screen, driven by the game host: a small scene of
/// plain, flashed, dissolving and dead sprites, read back from its screenshot.
/// </summary>
public sealed class MaterialWindowTests : IClassFixture<VirtualScreen>, IDisposable
{
    private const int WindowWidth = 360;
    private const int WindowHeight = 640;
    /// <summary>
    /// Window pixels per texel. It is both the scale given to sprites in Place and the step used in
    /// TexelOf, which counts on the camera size and window height keeping the two equal.
    /// </summary>
    private const int TexelSize = 5;
    private const int FrameSize = 16;
    private const int Border = 2;
    private const string Summon = "Sprites_SummonEffect";

    private static readonly (byte R, byte G, byte B) Background = (20, 24, 48);
    private static readonly (byte R, byte G, byte B) Red = (200, 40, 40);
    private static readonly (byte R, byte G, byte B) Green = (60, 200, 90);
    private static readonly (byte R, byte G, byte B) Grey = (150, 150, 160);
    private static readonly (byte R, byte G, byte B) White = (255, 255, 255);

    /// <summary>
    /// Set by StartHost and read by TexelOf.
    /// </summary>
    private Camera camera = null!;

    /// <summary>
    /// Runs after the test's own using variables are gone, and leaves no objects of this test in
    /// the static runtime.
    /// </summary>
    public void Dispose() => Runtime.Reset();

    private enum Look
    {
        Background,
        Body,
        Edge,
        Other,
    }

    /// <summary>Frames of 16 × 16 texels side by side, each an opaque square of the colour inside a clear border of 2.</summary>
    private static Sprite[] Frames(string name, int count, (byte R, byte G, byte B) color)
    {
        var width = FrameSize * count;
        var pixels = new byte[width * FrameSize * 4];
        for (var y = Border; y < FrameSize - Border; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // The column is taken within its own frame: x = 17 is column 1 of the second frame
                // and stays clear, x = 18 is column 2 and is painted. Skipped texels keep the
                // zeros of the new array, alpha included, and each frame ends up with 12 × 12
                // opaque texels.
                if (x % FrameSize < Border || x % FrameSize >= FrameSize - Border) continue;
                var i = (y * width + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (color.R, color.G, color.B, 255);
            }
        }
        var texture = new Texture(name, width, FrameSize, pixels);
        var sprites = new Sprite[count];
        for (var i = 0; i < count; i++) sprites[i] = new Sprite($"{name}_{i}", texture, i * FrameSize, 0, FrameSize, FrameSize, new Vector2(0.5f, 0.5f));
        return sprites;
    }

    /// <summary>
    /// The material goes in as the shared one, so several sprites can be given the same instance;
    /// without one the sprite is left to the default drawing.
    /// </summary>
    private static SpriteRenderer Place(Sprite sprite, float x, float y, Material? material = null)
    {
        var renderer = new GameObject(sprite.Name).AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SharedMaterial = material;
        renderer.Transform.Position = new Vector3(x, y, 0f);
        renderer.Transform.LocalScale = new Vector3(TexelSize, TexelSize, 1f);
        return renderer;
    }

    /// <summary>A renderer's own copy of the shared dissolve at a progress, fed the sprite's place in its atlas as a unit's dissolve does.</summary>
    private static void Dissolve(SpriteRenderer renderer, float progress)
    {
        var own = renderer.Material;
        // Maps progress 0 to -0.1 and 1 to 1.570796; 0.2 gives about 0.234, 0.5 about 0.735 and
        // 0.8 about 1.237. A higher step leaves more of the sprite visible.
        own.SetFloat("_EffectStep", progress * 1.670796f - 0.1f);
        own.SetVector("_uvRect", renderer.Sprite!.UVRect);
        own.SetInt("_isAtlasUV", 1);
    }

    private GameHost StartHost(RaylibWindow window, IRenderBackend renderer)
    {
        // The reset has to come before the camera is made, so that the camera belongs to the world
        // this host runs.
        var world = Runtime.Reset();
        var host = new GameHost(world, renderer, window.Input, 1f / 60f);
        camera = new GameObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.OrthographicSize = 3.2f;
        camera.BackgroundColor = Color.FromBytes(Background.R, Background.G, Background.B);
        return host;
    }

    /// <summary>Three frames; the last one's screenshot is kept beside the tests, to be looked at.</summary>
    private static PngImage RunAndShoot(GameHost host, string name)
    {
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", name + ".png");
        host.Step();
        host.Step();
        // Asked for before the third step, because the picture is written while a frame runs; the
        // assert after that step would fail otherwise.
        host.RequestScreenshot(shot);
        host.Step();
        Assert.True(host.ScreenshotWritten, "no screenshot");
        var image = PngImage.Read(shot);
        // TexelOf uses window coordinates as image coordinates, which only holds when the
        // screenshot has exactly the window's size.
        Assert.Equal((WindowWidth, WindowHeight), (image.Width, image.Height));
        return image;
    }

    /// <summary>The window pixel at the centre of a texel of the renderer's sprite (texel x from the left, y from the top).</summary>
    private (byte R, byte G, byte B) TexelOf(PngImage image, SpriteRenderer renderer, int x, int y)
    {
        var screen = camera.WorldToScreenPoint(renderer.Transform.Position);
        var centre = RenderSystem.Current.Display.ScreenToWindow(new Vector2(screen.X, screen.Y));
        // Half the sprite's width in pixels: 16 × 5 / 2 = 40. Texel 8 then lies at -40 + 8.5 × 5 =
        // 2.5 pixels from the sprite's centre, and texel 0 at -37.5. The added 0.5 aims at the
        // middle of a texel, away from its neighbours.
        var half = FrameSize * TexelSize / 2f;
        var (r, g, b, _) = image[(int)(centre.X - half + (x + 0.5f) * TexelSize), (int)(centre.Y - half + (y + 0.5f) * TexelSize)];
        return (r, g, b);
    }

    /// <summary>
    /// Allows each channel to be off by up to 3, which absorbs rounding in the shaders and
    /// blending.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) actual, (byte R, byte G, byte B) expected) =>
        Math.Abs(actual.R - expected.R) <= 3 && Math.Abs(actual.G - expected.G) <= 3 && Math.Abs(actual.B - expected.B) <= 3;

    /// <summary>What each texel inside the border shows, row by row.</summary>
    private Look[] Looks(PngImage image, SpriteRenderer renderer, (byte R, byte G, byte B) body)
    {
        // The colour expected along the dissolving edge.
        var edge = ((byte)140, (byte)242, (byte)255);
        var looks = new List<Look>();
        for (var y = Border; y < FrameSize - Border; y++)
        {
            for (var x = Border; x < FrameSize - Border; x++)
            {
                var pixel = TexelOf(image, renderer, x, y);
                // The first match wins, and whatever fits none of the three colours becomes Other,
                // so a test can rule out unexpected colours. The result has 144 entries in a fixed
                // order, so two sprites can be compared texel by texel.
                looks.Add(Near(pixel, Background) ? Look.Background : Near(pixel, body) ? Look.Body : Near(pixel, edge) ? Look.Edge : Look.Other);
            }
        }
        return looks.ToArray();
    }

    /// <summary>
    /// The cast makes the division fractional: 72 of 144 texels give 0.5, not 0.
    /// </summary>
    private static float Share(Look[] looks, Look look) => looks.Count(l => l == look) / (float)looks.Length;

    [XvfbFact]
    public void Flashed_dissolving_and_dead_sprites_show_their_shaders_in_the_window()
    {
        // The using variables are disposed in reverse order, so the host ends while the window it
        // draws to is still open.
        using var window = RaylibWindow.Open(WindowWidth, WindowHeight, "materials", withSound: false);
        using var log = new CaptureLogSink();
        using var host = StartHost(window, window.Renderer);
        var red = Frames("red", 2, Red);
        var green = Frames("green", 3, Green);
        var plain = Place(red[0], -0.9f, 2.1f);
        var flashed = Place(red[1], 0.9f, 2.1f);
        flashed.Material.ShaderName = "FlashWhite";
        var shared = new Material(Summon, Summon);
        var early = Place(green[0], -0.9f, 0.7f, shared);
        var late = Place(green[1], 0.9f, 0.7f, shared);
        // The two half-dissolved sprites use different frames of one texture on purpose: the
        // comparison below would tell nothing about the atlas if both showed the same frame.
        var halfHere = Place(green[1], -0.9f, -0.7f, shared);
        var halfThere = Place(green[2], 0.9f, -0.7f, shared);
        var dead = Place(Frames("grey", 1, Grey)[0], 0f, -2.1f, new Material("DeadEffect_Body", "DeadEffect_Body"));
        // Drawn one after the other with one shader, so each change of values must not reach the sprites batched before it.
        Dissolve(early, 0.2f);
        Dissolve(late, 0.8f);
        Dissolve(halfHere, 0.5f);
        Dissolve(halfThere, 0.5f);

        var image = RunAndShoot(host, "materials");

        Assert.True(Near(TexelOf(image, plain, 8, 8), Red), $"plain sprite shows {TexelOf(image, plain, 8, 8)}");
        Assert.True(Near(TexelOf(image, flashed, 8, 8), White), $"flashed sprite shows {TexelOf(image, flashed, 8, 8)}");
        // Texel (0, 0) is in the clear border, so a flash that ignored the texture's alpha would
        // turn it white.
        Assert.True(Near(TexelOf(image, flashed, 0, 0), Background), "the flash fills the sprite's clear border");

        var half = Looks(image, halfHere, Green);
        Assert.DoesNotContain(Look.Other, half);
        // The bounds are wide because the exact share depends on the noise; they only demand that
        // a good part is drawn and a part is gone.
        Assert.InRange(Share(half, Look.Body), 0.2f, 0.9f);
        Assert.InRange(Share(half, Look.Background), 0.05f, 0.7f);
        Assert.Contains(Look.Edge, half);
        // The noise lies on the sprite, not on the atlas: another frame at the same step dissolves alike.
        Assert.Equal(half, Looks(image, halfThere, Green));
        Assert.True(Share(Looks(image, early, Green), Look.Body) < Share(half, Look.Body), "progress 0.2 shows less than 0.5");
        Assert.True(Share(Looks(image, late, Green), Look.Body) > Share(half, Look.Body), "progress 0.8 shows more than 0.5");

        var body = Looks(image, dead, Grey);
        // The dead sprite must still cover every texel inside its border, yet in none of them keep
        // its own grey.
        Assert.DoesNotContain(Look.Background, body);
        Assert.DoesNotContain(Look.Body, body);

        // A shader that fell back to the default would log a warning, so anything above or below
        // Info fails the test.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    [XvfbFact]
    public void A_shader_that_does_not_compile_is_warned_about_with_raylibs_words_and_draws_as_the_default()
    {
        using var window = RaylibWindow.Open(WindowWidth, WindowHeight, "broken shader", withSound: false);
        using var log = new CaptureLogSink();
        // Only the source of FlashWhite is replaced; the other shaders keep theirs, so one failure
        // can be told apart from a general one. The host gets this backend instead of the window's
        // own renderer.
        using var broken = new RaylibRenderBackend(shader => shader == SpriteShaders.FlashWhite ? "#version 330\nvoid main() { no glsl here }" : SpriteShaderSources.FragmentOf(shader));
        using var host = StartHost(window, broken);
        var red = Frames("red", 1, Red);
        var flashed = Place(red[0], 0f, 1f);
        flashed.Material.ShaderName = "FlashWhite";
        var dissolved = Place(Frames("green", 1, Green)[0], 0f, -1f, new Material(Summon, Summon));
        // This is the step for progress 0, where the sprite is gone. Seeing the background there
        // proves that the dissolve ran, since the default shader would show green.
        dissolved.Material.SetFloat("_EffectStep", -0.1f);

        var image = RunAndShoot(host, "broken-shader");

        Assert.True(Near(TexelOf(image, flashed, 8, 8), Red), $"the unflashed sprite shows {TexelOf(image, flashed, 8, 8)}");
        Assert.True(Near(TexelOf(image, dissolved, 8, 8), Background), "the other shaders still work");
        // Three frames are drawn with the broken shader, but exactly one warning may appear.
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("'FlashWhite' did not compile", warning.Message);
        Assert.Contains("Compile error", warning.Message);
    }
}
