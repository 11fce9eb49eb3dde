using System.Numerics;
using Orbelian.Framework;

namespace Orbelian.Worlds.Spots;

/// <summary>The zone's registered spawning points by key, in registration order; the map adds it to its own object.</summary>
public sealed class SpawningPoints : SceneInstance<SpawningPoints>
{
    private const int BridgeCount = 4;

    [NonSerialized] private readonly List<KeyValuePair<string, Vector3>> points = new();
    [NonSerialized] private readonly List<KeyValuePair<string, Vector3>> bridges = new();

    public IReadOnlyList<KeyValuePair<string, Vector3>> Points => points;

    public void SetSpawningPoint(string key, Vector3 position) => LandSpots.Set(points, key, position);

    public void RemovePoint(string key)
    {
        var at = LandSpots.IndexOf(points, key);
        if (at >= 0) points.RemoveAt(at);
    }

    /// <summary>
    /// The usable places around the position: the four nearest bridges, the other points inside the rectangle those
    /// four span (only when there are four), then the named extra points, which replace a key already present.
    /// </summary>
    public LandSpots FindNearestLandSpots(Vector3 position, IReadOnlyList<INamedSpawningPoint>? additionalPoints)
    {
        bridges.Clear();
        foreach (var point in points)
        {
            if (point.Key.Contains("bridge", StringComparison.Ordinal)) bridges.Add(point);
        }
        // A stable sort keeps registration order among equal distances.
        var ordered = bridges.OrderBy(p => Map.FindShortestPlanetVector3(p.Value, position).LengthSquared()).Take(BridgeCount).ToList();
        var result = new List<KeyValuePair<string, Vector3>>(ordered);
        if (ordered.Count == BridgeCount)
        {
            var left = ordered[0];
            var right = ordered[0];
            var bottom = ordered[0];
            var top = ordered[0];
            foreach (var p in ordered)
            {
                if (p.Value.X < left.Value.X) left = p;
                if (p.Value.X >= right.Value.X) right = p;
                if (p.Value.Y < bottom.Value.Y) bottom = p;
                if (p.Value.Y >= top.Value.Y) top = p;
            }
            var x0 = left.Value.X;
            var y0 = bottom.Value.Y;
            var width = MathF.Abs(right.Value.X - left.Value.X);
            var height = MathF.Abs(top.Value.Y - bottom.Value.Y);
            foreach (var point in points)
            {
                if (point.Key.Contains("bridge", StringComparison.Ordinal)) continue;
                var p = point.Value;
                if (p.X >= x0 && p.X < x0 + width && p.Y >= y0 && p.Y < y0 + height) result.Add(point);
            }
        }
        if (additionalPoints is not null)
        {
            foreach (var sign in additionalPoints)
            {
                if (sign is null || string.IsNullOrEmpty(sign.PointName)) continue;
                LandSpots.Set(result, sign.PointName, sign.WorldPosition);
            }
        }
        bridges.Clear();
        return new LandSpots(position, result);
    }
}
