using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Presentation.Cameras;

namespace Orbelian.Content.Scenes;

/// <summary>
/// The zone scene's cameras: the main camera with its brain, the follow camera (pixel-perfect lens, the rig's
/// correction hook), the rig that splits off the ground pass and the director. Both drawing cameras clear
/// nothing: the frame is cleared before any camera draws, and a clearing main camera would wipe the ground pass.
/// </summary>
public static class ZoneCameras
{
    public sealed record Set(Camera Main, FollowCamera Follow, CircularCamera Rig, CameraDirector Director);

    public static Set Build(Transform? follow = null)
    {
        CameraCorrectionExtension.ResetOffsets();
        var mainObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        mainObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var main = mainObject.AddComponent<Camera>();
        main.BackgroundColor = Palette.Night;
        main.ClearFlags = CameraClearFlags.Nothing;
        main.SortByY = true;
        mainObject.AddComponent<CameraBrain>();

        var followObject = new GameObject("FollowCamera");
        followObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var followCamera = followObject.AddComponent<FollowCamera>();
        followCamera.Follow = follow;
        followObject.AddComponent<CameraCorrectionExtension>();
        followObject.AddComponent<PixelPerfectCamera>();

        var rig = new GameObject("CircularCamera").AddComponent<CircularCamera>();
        var director = new GameObject("CameraDirector").AddComponent<CameraDirector>();
        return new Set(main, followCamera, rig, director);
    }
}
