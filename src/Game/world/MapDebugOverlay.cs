/*
 * Draws a fresh debug picture each frame from the current zone, first the collider boxes of its
 * ground and prop tilemaps, then a mark on each unwalkable navigation node, and keeps no state
 * between frames.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Navigation;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tilemaps;
using Orbelian.Framework.DeveloperAids;
using Orbelian.Progression;

namespace Orbelian.Worlds;

/// <summary>On the debug overlay: every wall box of the zone's tile maps, and a small cross on each blocked node of graph "1".</summary>
public sealed class MapDebugOverlay : Behaviour
{
    private static readonly Color WallColor = new(1f, 0.3f, 0.2f);
    private static readonly Color PropColor = new(1f, 0.9f, 0.2f);
    private static readonly Color BlockedColor = new(0.3f, 0.7f, 1f);

    protected override void LateUpdate()
    {
        if (!DebugOverlay.Enabled || PlanetZone.Instance is not { } zone) return;
        Outline(zone.TilemapGround, WallColor);
        Outline(zone.TilemapProp, PropColor);
        // The outlines are drawn before this test, so a zone whose graph is missing or not yet
        // scanned still shows its walls.
        if (Map.Instance?.Pathfinding?.GetGraph("1") is not { Scanned: true } graph) return;
        // Half extents around the node's position: with a NodeSize of 1 the mark runs from -0.15
        // to 0.15, so marks on adjacent nodes do not touch.
        var mark = new Vector3(graph.NodeSize * 0.15f, graph.NodeSize * 0.15f, 0f);
        for (var y = 0; y < graph.Depth; y++)
        {
            for (var x = 0; x < graph.Width; x++)
            {
                if (!graph.IsWalkable(x, y)) GizmoUtil.DrawRect(-mark, mark, BlockedColor, graph.NodePosition(x, y));
            }
        }
    }

    private static void Outline(Tilemap? tilemap, Color color)
    {
        var collider = tilemap?.GetComponent<TilemapCollider2D>();
        if (collider is null) return;
        var origin = collider.Transform.Position;
        for (var i = 0; i < collider.BoxCount; i++) GizmoUtil.DrawBoxCollider2D(collider.GetBox(i), color, origin);
    }
}
