using System.Numerics;
using Orbelian.Engine.Rendering;

/// <summary>
/// Outline drawing for the debug overlay; nothing is drawn while the overlay is off. Positions are added to
/// the shape's own coordinates, and outlines are drawn at half the colour's alpha.
/// </summary>
public static class GizmoUtil
{
    public static void DrawRect(Vector3 min, Vector3 max, Color color, Vector3 position)
    {
        if (!DebugOverlay.Enabled) return;
        var faded = Faded(color);
        var z = position.Z + min.Z;
        var bottomLeft = new Vector3(position.X + min.X, position.Y + min.Y, z);
        var bottomRight = new Vector3(position.X + max.X, position.Y + min.Y, z);
        var topRight = new Vector3(position.X + max.X, position.Y + max.Y, z);
        var topLeft = new Vector3(position.X + min.X, position.Y + max.Y, z);
        Line(bottomLeft, bottomRight, faded);
        Line(bottomRight, topRight, faded);
        Line(topRight, topLeft, faded);
        Line(topLeft, bottomLeft, faded);
    }

    /// <summary>A solid sphere in the overlay's current colour.</summary>
    public static void DrawCircle(Vector3 center, float radius)
    {
        if (!DebugOverlay.Enabled) return;
        DebugOverlay.Add(new DebugShape(DebugShapeKind.SolidSphere, center, center, radius, DebugOverlay.CurrentColor));
    }

    public static void DrawOutlineCube(Color color, Vector3 position, float size) =>
        DrawOutlined(DebugShapeKind.SolidCube, DebugShapeKind.WireCube, color, position, size);

    public static void DrawOutlineSphere(Color color, Vector3 position, float radius) =>
        DrawOutlined(DebugShapeKind.SolidSphere, DebugShapeKind.WireSphere, color, position, radius);

    private static void DrawOutlined(DebugShapeKind solid, DebugShapeKind wire, Color color, Vector3 position, float size)
    {
        if (!DebugOverlay.Enabled) return;
        DebugOverlay.Add(new DebugShape(solid, position, position, size, Faded(color)));
        DebugOverlay.Add(new DebugShape(wire, position, position, size, color));
    }

    private static void Line(Vector3 from, Vector3 to, Color color) =>
        DebugOverlay.Add(new DebugShape(DebugShapeKind.Line, from, to, 0f, color));

    private static Color Faded(Color color) => color.WithAlpha(color.A * 0.5f);
}
