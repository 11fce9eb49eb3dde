using System.Numerics;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tests.Smoke;

namespace Orbelian.Engine.Tests.Rendering;

/// <summary>Cameras that draw into a render texture, as the headless backend records them.</summary>
public sealed class RenderTargetTests : IDisposable
{
    private readonly HeadlessRig rig = new(540, 960);

    public void Dispose() => rig.Dispose();

    private static Sprite Dot(string name) => new(name, new Texture(name, 2, 2, new byte[16]), 0, 0, 2, 2, new Vector2(0.5f, 0.5f));

    [Fact]
    public void A_target_camera_draws_first_into_its_texture_once_cleared_and_a_quad_shows_the_texture()
    {
        var main = new GameObject("main").AddComponent<Camera>();
        main.Transform.Position = new Vector3(0f, 0f, -10f);
        main.CullingMask = ~(1 << 7);
        var texture = new RenderTexture("target", 64, 32);
        texture.RequestClear(Color.Clear);
        var targetCamera = new GameObject("target camera").AddComponent<Camera>();
        targetCamera.Transform.Position = new Vector3(0f, 0f, -10f);
        targetCamera.OrthographicSize = 1f;
        targetCamera.ClearFlags = CameraClearFlags.Nothing;
        targetCamera.CullingMask = 1 << 7;
        targetCamera.TargetTexture = texture;
        // Drawn by the target camera only: one unit right and up of its middle.
        var brush = new GameObject("brush") { Layer = 7 }.AddComponent<SpriteRenderer>();
        brush.Sprite = Dot("brush");
        brush.Transform.Position = new Vector3(1f, 0.5f, 0f);
        var quad = new GameObject("quad").AddComponent<QuadRenderer>();
        quad.Texture = texture;
        quad.Transform.LocalScale = new Vector3(2f, 1f, 1f);

        rig.Step();

        // After the window's own clear of the frame, the target pass comes before anything else.
        var commands = rig.Renderer.Commands.Skip(1).ToList();
        Assert.Equal(new[] { DrawKind.BeginTarget, DrawKind.Clear, DrawKind.Texture, DrawKind.EndTarget }, commands.Take(4).Select(c => c.Kind));
        var inTarget = commands[2];
        // 1 world unit is 16 texture pixels (a view 2 units tall over 32 pixels); y counts down from the texture's top.
        Assert.Equal(new Vector2(32f + 16f, 16f - 8f), inTarget.Position);
        Assert.Single(rig.Renderer.Commands, c => c.Kind == DrawKind.RenderTexture && c.RenderTexture == texture);
        Assert.DoesNotContain(commands.Skip(4), c => c.Kind == DrawKind.Texture);

        rig.Step();
        Assert.Equal(new[] { DrawKind.BeginTarget, DrawKind.Texture, DrawKind.EndTarget }, rig.Renderer.Commands.Skip(1).Take(3).Select(c => c.Kind));
    }
}
