using System.Numerics;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;

namespace Orbelian.Framework.DeveloperAids;

/// <summary>
/// Outline drawing on the debug overlay; nothing is drawn while the overlay is off. Positions are added to
/// the shape's own coordinates, and outlines are drawn at half the colour's alpha.
/// </summary>
public static class GizmoUtil
{
    public static void DrawRect(Vector3 min, Vector3 max, Color color, Vector3 position)
    {
        if (!DebugOverlay.Enabled) return;
        var faded = color.WithAlpha(color.A * 0.5f);
        var z = position.Z + min.Z;
        var bottomLeft = new Vector3(position.X + min.X, position.Y + min.Y, z);
        var bottomRight = new Vector3(position.X + max.X, position.Y + min.Y, z);
        var topRight = new Vector3(position.X + max.X, position.Y + max.Y, z);
        var topLeft = new Vector3(position.X + min.X, position.Y + max.Y, z);
        DebugOverlay.Add(new DebugLine(bottomLeft, bottomRight, faded));
        DebugOverlay.Add(new DebugLine(bottomRight, topRight, faded));
        DebugOverlay.Add(new DebugLine(topRight, topLeft, faded));
        DebugOverlay.Add(new DebugLine(topLeft, bottomLeft, faded));
    }

    /// <summary>The outline of a box collider around the given position; nothing for no collider.</summary>
    public static void DrawBoxCollider2D(BoxCollider2D? collider, Color color, Vector3 position)
    {
        if (collider is null) return;
        var half = new Vector3(collider.Size.X * 0.5f, collider.Size.Y * 0.5f, 0f);
        DrawRect(-half, half, color, position + new Vector3(collider.Offset.X, collider.Offset.Y, 0f));
    }
}
