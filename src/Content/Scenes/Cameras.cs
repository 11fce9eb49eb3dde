/*
 * Creates a tagged orthographic camera ten units back along z, so that content near z 0 lies in
 * front of it, and returns the component for the caller to adjust.
 */
using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;

namespace Orbelian.Content.Scenes;

internal static class Cameras
{
    /// <summary>The scene's main orthographic camera, looking at the origin.</summary>
    public static Camera AddMain()
    {
        var obj = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = 4.8f;
        camera.BackgroundColor = Palette.Night;
        return camera;
    }
}
