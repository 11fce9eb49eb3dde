using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Navigation;
using Orbelian.Engine.Rendering;
using Orbelian.Maps;
using Orbelian.Worlds;
using Orbelian.Worlds.Fog;

namespace Orbelian.Content.Scenes;

/// <summary>The map scene, where one zone is played: the map controller, the zone's services, path finding, the player with its HUD and the cameras.</summary>
internal static class MainScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        AddFogRig();
        _ = ToolBox.Instance;
        // The HUD, the player and the cameras that follow it; the main camera never draws the fog brush.
        var player = ZonePlayer.Build();
        player.Cameras.Main.CullingMask &= ~(1 << LayerMask.NameToLayer(FogBrushLayer));
        new GameObject("Pathfinding").AddComponent<GraphService>();
        new GameObject("Map").AddComponent<Map>();
        new GameObject("MapDebugOverlay").AddComponent<MapDebugOverlay>();
    }

    private const string FogBrushLayer = "FogBrush";

    /// <summary>
    /// The fog camera and what it works with: the sight brush on a layer only the fog camera draws, scaled so a brush
    /// texel covers a fog cell, and the fog quad. All of it stays switched off until the zone build sets it up.
    /// </summary>
    private static void AddFogRig()
    {
        var rig = new GameObject("FogCamera");
        rig.Transform.Position = new Vector3(0f, 0f, -10f);
        var fogCamera = rig.AddComponent<Camera>();
        fogCamera.CullingMask = 1 << LayerMask.NameToLayer(FogBrushLayer);
        fogCamera.ClearFlags = CameraClearFlags.Nothing;
        fogCamera.Enabled = false;
        var fog = rig.AddComponent<FogCamera>();
        var brush = new GameObject("FogBrush") { Layer = LayerMask.NameToLayer(FogBrushLayer) };
        brush.Transform.LocalScale = new Vector3(8f, 8f, 1f);
        var brushRenderer = brush.AddComponent<SpriteRenderer>();
        brushRenderer.SharedMaterial = new Material("FogBrush", Material.DefaultSpriteShader) { Blend = BlendMode.Max };
        brush.AddComponent<FogBrush>();
        var quad = new GameObject("FogQuad").AddComponent<QuadRenderer>();
        quad.Enabled = false;
        fog.FogSpriteRenderer = brushRenderer;
        fog.FogQuad = quad;
    }
}
