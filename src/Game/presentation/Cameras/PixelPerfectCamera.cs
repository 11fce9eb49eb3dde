using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;

namespace Orbelian.Presentation.Cameras;

/// <summary>
/// Chooses the orthographic size from the screen once, before the rig reads it: 0.005 × height divided by the
/// whole multiple of a 270-pixel short side (at least 1), so sprites keep whole screen pixels per texture pixel.
/// </summary>
public sealed class PixelPerfectCamera : Behaviour
{
    [NonSerialized] private Camera? _camera;
    [NonSerialized] private int width;
    [NonSerialized] private int height;

    public static float GetOrthographicSize(int screenWidth, int screenHeight)
    {
        float w = screenWidth;
        float h = screenHeight;
        return 0.005f * h / MathF.Max(1f, MathF.Min(w, h) * 4f / 1080f);
    }

    /// <summary>The size chosen at creation; the follow camera's lens when the object has one, else its camera's.</summary>
    protected override void Awake()
    {
        var display = RenderSystem.Current.Display;
        width = display.Width;
        height = display.Height;
        var size = GetOrthographicSize(width, height);
        var follow = GetComponent<FollowCamera>();
        if (follow is not null)
        {
            follow.OrthographicSize = size;
            return;
        }
        _camera = GetComponent<Camera>();
        if (_camera is not null) _camera.OrthographicSize = size;
    }
}
