/*
 * Checks how an orthographic camera converts between world, screen and viewport points, and which
 * camera counts as the main one. MakeCamera puts a camera on a new object, and the tests compare
 * its answers with pixels worked out by hand for a 540 × 960 view. No frame is stepped, so a
 * changed position, viewport, tag or enabled flag has to show in the very next call. xunit builds
 * a new instance for each case, which gives each its own rig.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tests.Smoke;

namespace Orbelian.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessRig rig = new();

    public void Dispose() => rig.Dispose();

    private static Camera MakeCamera(Vector3 position, float size)
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.OrthographicSize = size;
        return camera;
    }

    // The 540 x 960 view at size 2.4 shows 4.8 units up: 200 pixels a unit.
    [Theory]
    [InlineData(0f, 0f, 270f, 480f)]
    [InlineData(1f, 0f, 470f, 480f)]
    [InlineData(0f, 2.4f, 270f, 960f)]
    [InlineData(-1.35f, -2.4f, 0f, 0f)]
    [InlineData(3f, 1.5f, 870f, 780f)]
    public void World_points_map_to_screen_pixels_with_y_up(float x, float y, float screenX, float screenY)
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -10f), 2.4f);
        var screen = camera.WorldToScreenPoint(new Vector3(x, y, 0f));
        Assert.Equal(screenX, screen.X, 3);
        Assert.Equal(screenY, screen.Y, 3);
        // Screen z is the depth in front of the camera: from z = -10 to the plane z = 0 it is 10.
        // ScreenToWorldPoint needs that depth to land on the plane again.
        Assert.Equal(10f, screen.Z, 4);
        var back = camera.ScreenToWorldPoint(screen);
        Assert.Equal(x, back.X, 4);
        Assert.Equal(y, back.Y, 4);
        Assert.Equal(0f, back.Z, 4);
    }

    [Fact]
    public void Camera_position_and_rotation_move_the_view()
    {
        var camera = MakeCamera(new Vector3(5f, -3f, -10f), 2.4f);
        Assert.Equal(new Vector2(270f, 480f), camera.WorldToScreenPoint(new Vector3(5f, -3f, 0f)).XY());
        camera.Transform.Rotation = VectorMath.RotationZ(90f);
        // Turned a quarter to the left, the camera sees a point to its right at the bottom of the view.
        var screen = camera.WorldToScreenPoint(new Vector3(6f, -3f, 0f));
        // The point lies one unit from the camera, so 200 pixels from the centre: 480 - 200 = 280.
        Assert.Equal(270f, screen.X, 3);
        Assert.Equal(280f, screen.Y, 3);
    }

    [Fact]
    public void Viewport_places_the_camera_in_part_of_the_view()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -10f), 1f);
        camera.Viewport = new Rect(0.5f, 0f, 0.5f, 0.5f);
        Assert.Equal(new Rect(270f, 0f, 270f, 480f), camera.PixelRect);
        // The viewport is the right half and lower half of the view, so its centre is 270 + 135 =
        // 405 and 240.
        Assert.Equal(new Vector2(405f, 240f), camera.WorldToScreenPoint(Vector3.Zero).XY());
        var viewport = camera.WorldToViewportPoint(Vector3.Zero);
        Assert.Equal(0.5f, viewport.X, 4);
        Assert.Equal(0.5f, viewport.Y, 4);
        // Viewport y = 1 is the upper edge, one orthographic size above the centre, hence world y
        // = 1.
        Assert.Equal(1f, camera.ViewportToWorldPoint(new Vector3(0.5f, 1f, 10f)).Y, 4);
    }

    [Fact]
    public void Main_camera_prefers_the_tagged_one()
    {
        var first = MakeCamera(Vector3.Zero, 1f);
        Assert.Same(first, Camera.Main);
        var tagged = MakeCamera(Vector3.Zero, 1f);
        tagged.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
    }
}
