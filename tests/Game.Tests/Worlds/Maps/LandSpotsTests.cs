/*
 * Checks how a named landing spot becomes a position. LandSpots holds a centre and a list of keyed
 * spots, parses a key into direction, name and number, and falls back to the given default when
 * nothing matches. SpawningPoints.FindNearestLandSpots builds such a set from the bridges nearest
 * to a point. Bearings are degrees clockwise from north, measured from the centre. Runtime is
 * reset around each test.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Worlds.Spots;

namespace Orbelian.Tests.Worlds.Maps;

public sealed class LandSpotsTests : IDisposable
{
    private static readonly Vector3 Centre = new(5f, 5f, 0f);
    private static readonly Vector3 Default = new(-9f, -9f, 0f);

    public LandSpotsTests() => Runtime.Reset();

    public void Dispose() => Runtime.Reset();

    /// <summary>A spot at the bearing (clockwise from north) and distance from the centre.</summary>
    private static KeyValuePair<string, Vector3> At(string key, float bearing, float distance = 2f)
    {
        // Sine goes to x and cosine to y, the reverse of the usual way, because the angle starts
        // at north and turns clockwise: 90 gives (1, 0), which is east.
        var radians = bearing * MathF.PI / 180f;
        return new KeyValuePair<string, Vector3>(key, Centre + new Vector3(MathF.Sin(radians), MathF.Cos(radians), 0f) * distance);
    }

    private static LandSpots Spots(params KeyValuePair<string, Vector3>[] spots) => new(Centre, spots.ToList());

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(1f, 1f, 45f)]
    public void Bearings_run_clockwise_from_north(float dx, float dy, float expected) =>
        Assert.Equal(expected, LandSpots.Bearing(new Vector3(dx, dy, 0f)), 3);

    [Fact]
    public void North_is_exactly_zero()
    {
        // Compared without a tolerance, because a direction range of zero width matches a bearing
        // of exactly 0 and any rounding would miss it.
        Assert.Equal(0f, LandSpots.Bearing(new Vector3(0f, 1f, 0f)));
        Assert.Equal(0f, LandSpots.Bearing(new Vector3(0f, 0.16f, 0f)));
    }

    /// <summary>
    /// Each spot is written as key@bearing, and null stands for the default. The key degree_180_090
    /// is centred on 180 and 90 wide, so 134 and 226 fall outside and 185 beats 200 by being nearer
    /// the centre. At 135 and 225 both edges count, and the first of the tie wins. The unknown
    /// direction X reads as a range of zero: it takes a spot at exactly 0, but with none there the
    /// name alone decides and the first bridge is used.
    /// </summary>
    public static TheoryData<string, string[], string?> Resolutions => new()
    {
        { "N_bridge", new[] { "bridge_-10@350", "bridge_-20@90" }, "bridge_-10" },
        { "bridge", new[] { "tunnel_-5@10", "bridge_-20@90", "bridge_-10@350" }, "bridge_-20" },
        { "bridge_01", new[] { "bridge_-101@0", "bridge_-201@180" }, "bridge_-201" },
        { "degree_180_090_tunnel", new[] { "tunnel_-1@134", "tunnel_-2@200", "tunnel_-3@185", "tunnel_-4@226" }, "tunnel_-3" },
        { "degree_180_090_tunnel", new[] { "tunnel_-1@135", "tunnel_-2@225" }, "tunnel_-1" },
        { "X_bridge", new[] { "bridge_-1@90", "bridge_-2@0" }, "bridge_-2" },
        { "X_bridge", new[] { "bridge_-1@90", "bridge_-2@10" }, "bridge_-1" },
        { "gate", new[] { "gate@90" }, "gate" },
        { "hole", new[] { "bridge_-1@90" }, null },
        { "", new[] { "bridge_-1@90" }, null },
        { "01", new[] { "bridge_-101@90" }, null },
        { "degree_9_60_x", new[] { "x@90" }, null },
        { "N__bridge", new[] { "bridge_-1@0" }, null },
    };

    [Theory]
    [MemberData(nameof(Resolutions))]
    public void Keys_resolve_by_exact_key_name_number_and_direction_and_anything_else_to_the_default(string key, string[] spots, string? expected)
    {
        var set = Spots(spots.Select(s => s.Split('@')).Select(p => At(p[0], float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToArray());

        var found = set.FindPlaceWithKey(key, Default);

        var want = expected is null ? Default : set.Spots.Single(s => s.Key == expected).Value;
        Assert.Equal(want, found);
    }

    [Theory]
    [InlineData("01")]
    [InlineData("degree_9_60_x")]
    [InlineData("N__bridge")]
    public void A_key_outside_the_grammar_is_warned_about_with_the_key(string key)
    {
        // The sink has to exist before the lookup, as the warning is written during it.
        using var log = new CaptureLogSink();

        Spots(At("bridge_-1", 0f)).FindPlaceWithKey(key, Default);

        Assert.True(log.Contains(LogLevel.Warning, key));
    }

    [Fact]
    public void An_unknown_compass_name_warns_and_reads_as_no_range()
    {
        using var log = new CaptureLogSink();

        Assert.Equal(Vector2.Zero, LandSpots.ParseDirectionRange("X"));
        Assert.True(log.Contains(LogLevel.Warning, "couldn't find angle data in your string: X"));
        // X is the centre of the range and Y its width. Underscores and blanks around a compass
        // name are ignored.
        Assert.Equal(new Vector2(315f, 45f), LandSpots.ParseDirectionRange("_NW "));
        Assert.Equal(new Vector2(90f, 60f), LandSpots.ParseDirectionRange("degree_090_060"));
        var parsed = LandSpots.ParseSpotKey("NW_tunnel_02");
        Assert.Equal("tunnel", parsed["spotName"]);
        // The values are boxed by part name, and the number arrives as an integer, so 02 equals 2.
        Assert.Equal(2, parsed["number"]);
        Assert.Equal(new Vector2(315f, 45f), parsed["spotDirection"]);
    }

    private sealed record Sign(string PointName, Vector3 WorldPosition) : INamedSpawningPoint;

    [Fact]
    public void Nearest_land_spots_take_four_bridges_the_points_between_them_and_the_named_signs()
    {
        var points = new GameObject("map").AddComponent<SpawningPoints>();
        points.SetSpawningPoint("bridge_-1", new Vector3(0f, 0f, 0f));
        points.SetSpawningPoint("tunnel_-2", new Vector3(1f, 1f, 0f));
        points.SetSpawningPoint("bridge_-3", new Vector3(4f, 0f, 0f));
        points.SetSpawningPoint("bridge_-4", new Vector3(0f, 4f, 0f));
        points.SetSpawningPoint("tunnel_-5", new Vector3(9f, 9f, 0f));
        points.SetSpawningPoint("bridge_-6", new Vector3(4f, 4f, 0f));
        points.SetSpawningPoint("bridge_-7", new Vector3(30f, 30f, 0f));

        // The four bridges at the corners of the square from 0 to 4 are nearest to (2, 2). The
        // tunnel at (1, 1) lies between them and is taken, the one at (9, 9) is not. A sign with a
        // known name moves that spot without changing its place in the list, an unnamed one is
        // dropped, and a new name goes to the end.
        var spots = points.FindNearestLandSpots(new Vector3(2f, 2f, 0f), new[] { new Sign("bridge_-3", new Vector3(7f, 7f, 0f)), new Sign("", Vector3.One), new Sign("core", Vector3.Zero) });

        Assert.Equal(new[] { "bridge_-1", "bridge_-3", "bridge_-4", "bridge_-6", "tunnel_-2", "core" }, spots.Spots.Select(s => s.Key));
        Assert.Equal(new Vector3(7f, 7f, 0f), spots.Spots[1].Value);

        // Both must go, or the distant bridge would move up as the fourth. With only three bridges
        // the points between them are left out, so tunnel_-2 disappears, and null is accepted for
        // the signs.
        points.RemovePoint("bridge_-6");
        points.RemovePoint("bridge_-7");
        var three = points.FindNearestLandSpots(new Vector3(2f, 2f, 0f), null);
        Assert.Equal(new[] { "bridge_-1", "bridge_-3", "bridge_-4" }, three.Spots.Select(s => s.Key));
    }
}
