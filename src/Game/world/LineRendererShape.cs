using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;

namespace Orbelian.Worlds;

/// <summary>Shapes drawn into an object's line renderer.</summary>
public static class LineRendererShape
{
    /// <summary>
    /// A circle of the radius in the object's own space, starting at the top and closed on its first point, so
    /// <paramref name="segments"/> segments take one point more. A renderer is added when the object has none.
    /// </summary>
    public static void SetLineRendererCircle(GameObject container, float radius, float lineWidth, int segments)
    {
        var line = container.GetComponent<LineRenderer>() ?? container.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.StartWidth = lineWidth;
        line.EndWidth = lineWidth;
        var count = Math.Max(1, segments);
        line.PositionCount = count + 1;
        for (var i = 0; i <= count; i++)
        {
            // The closing point is the first one itself, not a rounding away from it.
            var angle = i % count * 360f / count * (MathF.PI / 180f);
            line.SetPosition(i, new Vector3(MathF.Sin(angle) * radius, MathF.Cos(angle) * radius, 0.1f));
        }
    }
}
