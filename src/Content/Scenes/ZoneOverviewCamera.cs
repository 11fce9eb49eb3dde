using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Worlds;

namespace Orbelian.Content.Scenes;

/// <summary>
/// Frames the whole zone in the main camera, the zone's width filling the view's: the map scene's camera until the
/// player's follow camera takes over. A 40-cell zone in a 640-pixel-wide view shows a texel a pixel.
/// </summary>
public sealed class ZoneOverviewCamera : Behaviour
{
    protected override void LateUpdate()
    {
        var size = Map.PlanetSize;
        if (size.X <= 0f || size.Y <= 0f) return;
        var camera = GetComponent<Camera>();
        if (camera is null) return;
        var aspect = camera.Aspect;
        camera.OrthographicSize = MathF.Max(size.Y * 0.5f, size.X * 0.5f / MathF.Max(aspect, 0.01f));
        Transform.Position = new Vector3(size.X * 0.5f, size.Y * 0.5f, Transform.Position.Z);
    }
}
