/*
 * Checks when a sprite renderer counts as visible and when it tells the other components on its
 * object. Each test puts a Watcher beside the renderer, steps frames while cameras or sprites
 * move, and compares the Watcher's event list with the renderer's IsVisible. The list keeps its
 * order and its repeats, so a hook called once too often fails the test.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tests.Smoke;

namespace Orbelian.Engine.Tests.Rendering;

public sealed class VisibilityTests : IDisposable
{
    private readonly HeadlessRig rig = new();

    public void Dispose() => rig.Dispose();

    private sealed class Watcher : Behaviour, IVisibilityReceiver
    {
        public readonly List<string> Events = new();

        public void OnBecameVisible() => Events.Add("visible");

        public void OnBecameInvisible() => Events.Add("invisible");
    }

    private static (SpriteRenderer Renderer, Watcher Watcher) MakeWatchedSprite(Vector3 position)
    {
        var obj = new GameObject("watched");
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite("s", new Texture("t", 1, 1, new byte[4]), 0, 0, 1, 1, new Vector2(0.5f, 0.5f));
        // The watcher goes on the renderer's own object, which is where the visibility hooks are
        // delivered.
        return (renderer, obj.AddComponent<Watcher>());
    }

    [Fact]
    public void Renderer_tells_when_the_camera_starts_and_stops_seeing_it()
    {
        // This camera carries no main-camera tag, yet the sprite is expected to become visible
        // through it: without a tagged camera a plain one counts.
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.OrthographicSize = 1f;
        var (renderer, watcher) = MakeWatchedSprite(new Vector3(20f, 0f, 0f));
        rig.Step();
        Assert.False(renderer.IsVisible);
        Assert.Empty(watcher.Events);

        renderer.Transform.Position = Vector3.Zero;
        // Three frames in view must give a single event, since the hook marks the change and not
        // the state.
        rig.Step(3);
        Assert.True(renderer.IsVisible);
        Assert.Equal(new[] { "visible" }, watcher.Events);

        // This time the camera moves and the sprite stays, so visibility has to be worked out anew
        // from the camera's view.
        camera.Transform.Position = new Vector3(-20f, 0f, -10f);
        rig.Step();
        Assert.False(renderer.IsVisible);
        Assert.Equal(new[] { "visible", "invisible" }, watcher.Events);
    }

    [Fact]
    public void Disabling_a_seen_renderer_makes_it_invisible_at_once()
    {
        new GameObject("cam").AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        var (renderer, watcher) = MakeWatchedSprite(Vector3.Zero);
        rig.Step();
        renderer.Enabled = false;
        // No frame is stepped between disabling and this check: the setter itself must clear the
        // flag and send the event.
        Assert.False(renderer.IsVisible);
        Assert.Equal(new[] { "visible", "invisible" }, watcher.Events);
        rig.Step();
        // The next frame must not report the same loss a second time.
        Assert.Equal(2, watcher.Events.Count);
    }

    [Fact]
    public void Only_the_main_camera_makes_a_renderer_visible()
    {
        // The main camera looks away; a helper camera drawing into a texture and another plain camera both see the sprite.
        var main = new GameObject("main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        main.Transform.Position = new Vector3(40f, 0f, -10f);
        main.OrthographicSize = 1f;
        var fog = new GameObject("fog").AddComponent<Camera>();
        fog.Transform.Position = new Vector3(0f, 0f, -10f);
        fog.TargetTexture = new RenderTexture("fog", 16, 16);
        var other = new GameObject("other").AddComponent<Camera>();
        other.Transform.Position = new Vector3(0f, 0f, -10f);
        var (renderer, watcher) = MakeWatchedSprite(Vector3.Zero);
        rig.Step(3);
        Assert.False(renderer.IsVisible);
        Assert.Empty(watcher.Events);

        // Only the tagged camera moves here, so the event that follows can come from no other.
        main.Transform.Position = new Vector3(0f, 0f, -10f);
        rig.Step();
        Assert.True(renderer.IsVisible);
        Assert.Equal(new[] { "visible" }, watcher.Events);
    }
}
