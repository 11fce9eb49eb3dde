using System.Globalization;
using System.Numerics;
using Orbelian.Engine.Logging;

namespace Orbelian.Worlds.Spots;

/// <summary>
/// The usable spawn places around one centre, by key, and the land-spot key grammar: [direction_]name[_number], the
/// direction a compass name or "degree_AAA_BBB" (angle and range, three digits each).
/// </summary>
public sealed class LandSpots
{
    private static readonly string[] Compass = { "N", "NE", "E", "SE", "S", "SW", "W", "NW" };

    private readonly List<KeyValuePair<string, Vector3>> spots;

    public LandSpots(Vector3 centerPosition, List<KeyValuePair<string, Vector3>> spots)
    {
        CenterPosition = centerPosition;
        this.spots = spots;
    }

    public Vector3 CenterPosition { get; }

    /// <summary>The places, in their order; the positions are absolute.</summary>
    public IReadOnlyList<KeyValuePair<string, Vector3>> Spots => spots;

    /// <summary>
    /// The position of the spot that matches the key: exact, else by name, the two-digit number and the direction;
    /// the default position for an empty key, a key that matches nothing, and a key outside the grammar (with a warning).
    /// </summary>
    public Vector3 FindPlaceWithKey(string? spotKey, Vector3 defaultPosition)
    {
        if (string.IsNullOrEmpty(spotKey)) return defaultPosition;
        var exact = IndexOf(spots, spotKey);
        if (exact >= 0) return spots[exact].Value;
        if (!TryParse(spotKey, out var key))
        {
            Log.Warning("Land-spot key outside the grammar, the default position is used: " + spotKey);
            return defaultPosition;
        }
        var best = 45f;
        string? chosen = null;
        foreach (var (k, p) in spots)
        {
            if (!k.Contains(key.Name, StringComparison.Ordinal)) continue;
            if (key.Number is { } number && k.Contains(number.ToString("00", CultureInfo.InvariantCulture), StringComparison.Ordinal)) chosen = k;
            if (key.Direction is { } direction)
            {
                var bearing = Bearing(Map.FindShortestPlanetVector3(p, CenterPosition));
                var difference = MathF.Abs(bearing - direction.X);
                difference = MathF.Min(difference, 360f - difference);
                if (difference <= direction.Y / 2f && difference < best)
                {
                    best = difference;
                    chosen = k;
                }
            }
            chosen ??= k;
        }
        var at = chosen is null ? -1 : IndexOf(spots, chosen);
        return at < 0 ? defaultPosition : spots[at].Value;
    }

    /// <summary>Clockwise from north (screen up) in [0, 360): north 0, east 90, south 180, west 270.</summary>
    public static float Bearing(Vector3 offset)
    {
        var degrees = MathF.Atan2(offset.Y, offset.X) * 57.29578f;
        var bearing = (360f - (degrees - 90f)) % 360f;
        return bearing < 0f ? bearing + 360f : bearing;
    }

    /// <summary>"spotName", "number" (when present) and "spotDirection" (angle, range; when present).</summary>
    public static Dictionary<string, object> ParseSpotKey(string spotKey)
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!TryParse(spotKey, out var key)) return result;
        result["spotName"] = key.Name;
        if (key.Number is { } number) result["number"] = number;
        if (key.Direction is { } direction) result["spotDirection"] = direction;
        return result;
    }

    /// <summary>The angle and range of a direction part; (0, 0) with a warning when it reads as neither form.</summary>
    public static Vector2 ParseDirectionRange(string text) =>
        TryParseDirectionRange(text, out var range, out _) ? range : Vector2.Zero;

    private readonly record struct SpotKey(string Name, int? Number, Vector2? Direction);

    /// <summary>False for a key outside the grammar: an empty part, no name, or a degree form whose numbers do not read.</summary>
    private static bool TryParse(string spotKey, out SpotKey key)
    {
        key = default;
        var parts = spotKey.Split('_');
        int? number = int.TryParse(parts[^1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;
        var nameIndex = number is null ? parts.Length - 1 : parts.Length - 2;
        if (nameIndex < 0) return false;
        foreach (var part in parts)
        {
            if (part.Length == 0) return false;
        }
        var name = parts[nameIndex];
        Log.Info(spotKey + ": " + name);
        Vector2? direction = null;
        if (nameIndex > 0)
        {
            if (!TryParseDirectionRange(string.Join("_", parts, 0, nameIndex), out var range, out var malformed) && malformed) return false;
            direction = range;
        }
        key = new SpotKey(name, number, direction);
        return true;
    }

    /// <summary>
    /// False when the text is neither form: a compass name that is none is warned about and gives (0, 0); a degree form
    /// whose numbers do not read is <paramref name="malformed"/>.
    /// </summary>
    private static bool TryParseDirectionRange(string text, out Vector2 range, out bool malformed)
    {
        range = Vector2.Zero;
        malformed = false;
        if (text.Contains("degree_", StringComparison.Ordinal))
        {
            var first = text.IndexOf('_');
            var last = text.LastIndexOf('_');
            if (first + 4 > text.Length || last + 4 > text.Length ||
                !float.TryParse(text.AsSpan(first + 1, 3), NumberStyles.Float, CultureInfo.InvariantCulture, out var angle) ||
                !float.TryParse(text.AsSpan(last + 1, 3), NumberStyles.Float, CultureInfo.InvariantCulture, out var width))
            {
                malformed = true;
                return false;
            }
            range = new Vector2(angle, width);
            return true;
        }
        var trimmed = text.Trim('_', ' ');
        for (var i = 0; i < Compass.Length; i++)
        {
            if (string.Equals(trimmed, Compass[i], StringComparison.Ordinal))
            {
                range = new Vector2(45f * i, 45f);
                return true;
            }
        }
        Log.Warning("couldn't find angle data in your string: " + text);
        return false;
    }

    internal static int IndexOf(List<KeyValuePair<string, Vector3>> list, string key)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i].Key, key, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    /// <summary>Replaces the key's position in place, or appends it.</summary>
    internal static void Set(List<KeyValuePair<string, Vector3>> list, string key, Vector3 position)
    {
        var at = IndexOf(list, key);
        if (at >= 0) list[at] = new KeyValuePair<string, Vector3>(key, position);
        else list.Add(new KeyValuePair<string, Vector3>(key, position));
    }
}
