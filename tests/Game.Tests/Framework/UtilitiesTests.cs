/*
 * Checks small helpers for collections, vectors, an ordered dictionary and dates, mostly at their
 * edges: an index out of range, an empty collection, negative numbers, a repeated key, text that
 * does not parse. The cases are independent of one another; the base class supplies the log that
 * some of them read.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Framework.Utilities;
using Orbelian.Units;

namespace Orbelian.Tests.Framework;

public sealed class UtilitiesTests : WorldTest
{


    [Theory]
    [InlineData(-5, "a")]
    [InlineData(0, "a")]
    [InlineData(1, "b")]
    [InlineData(2, "c")]
    [InlineData(7, "c")]
    public void GetAtSafe_clamps_the_index_into_the_collection(int index, string expected)
    {
        string[] array = ["a", "b", "c"];
        // -5 becomes index 0 and 7 becomes index 2. The array and the List are both tried with the
        // same index.
        Assert.Equal(expected, array.GetAtSafe(index));
        Assert.Equal(expected, new List<string>(array).GetAtSafe(index));
    }

    [Fact]
    public void GetAtSafe_on_an_empty_collection_logs_and_gives_the_default()
    {
        // An empty collection has no nearest element to clamp to, so the result is the type's
        // default, 0 for int, with an error in the log.
        Assert.Equal(0, Array.Empty<int>().GetAtSafe(3));
        Assert.True(Log.Contains(LogLevel.Error, "empty"));
    }

    [Fact]
    public void Random_picks_cover_every_element_and_every_declared_enum_value_and_an_empty_array_gives_the_default()
    {
        Assert.Null(Array.Empty<string>().GetRandom());
        Assert.Equal(0, new List<int>().GetRandom());

        int[] values = [1, 2, 3];
        var seen = new HashSet<int>();
        var seenAttributes = new HashSet<UnitDamageAttribute>();
        // With even picks, the chance that 200 draws miss one of three values is about 3 *
        // (2/3)^200, so a failure points to a value that cannot be picked.
        for (var i = 0; i < 200; i++)
        {
            seen.Add(values.GetRandom());
            seenAttributes.Add(ArrayRandomExtensions.GetRandom<UnitDamageAttribute>());
        }
        Assert.Equal(values, seen.Order());
        Assert.Equal(Enum.GetValues<UnitDamageAttribute>(), seenAttributes.Order());
    }

    [Fact]
    public void Shuffle_keeps_the_elements()
    {
        var values = Enumerable.Range(0, 50).ToArray();
        values.Shuffle();
        // Sorting afterwards shows that nothing was lost or doubled. It does not check that the
        // order changed.
        Assert.Equal(Enumerable.Range(0, 50), values.Order());
        int[] single = [7];
        single.Shuffle();
        Assert.Equal([7], single);
    }

    [Theory]
    [InlineData(0.123f, -0.456f, 1f, 0.12f, -0.45f, 1f)]
    [InlineData(0.005f, -0.009f, 2.349f, 0f, 0f, 2.34f)]
    [InlineData(1.8f, 2.1f, -1.7f, 1.8f, 2.1f, -1.7f)]
    [InlineData(1.7999f, -2.0999f, 0.07f, 1.79f, -2.09f, 0.07f)]
    public void AlignedPixelPerfect_cuts_toward_zero_to_the_hundredth(float x, float y, float z, float ex, float ey, float ez)
    {
        // Cutting toward zero takes -0.456 to -0.45, where rounding down would give -0.46, and
        // -0.009 becomes 0.
        var aligned = new Vector3(x, y, z).AlignedPixelPerfect();
        // Values already on the grid keep their step: a float remainder would take 1.8 down to 1.79.
        Assert.Equal(ex, aligned.X, 0.00001f);
        Assert.Equal(ey, aligned.Y, 0.00001f);
        Assert.Equal(ez, aligned.Z, 0.00001f);
    }

    [Theory]
    [InlineData(1f, 2f, 2f)]
    [InlineData(-3f, -5f, -3f)]
    public void Longer_is_the_larger_signed_component(float x, float y, float expected) =>
        Assert.Equal(expected, new Vector2(x, y).Longer());

    [Fact]
    public void ListDictionary_keeps_insertion_order_through_replacement_and_refuses_a_second_add()
    {
        var gifts = new ListDictionary<string, int>();
        gifts.Add("b", 1);
        gifts.Add("a", 2);
        // The indexer replaces the value where it stands, so b stays first. Add with a key already
        // present keeps the old value, 2, and only warns.
        gifts["b"] = 3;
        gifts.Add("a", 9);

        Assert.Equal([3, 2], gifts.Values);
        Assert.True(gifts.TryGetValue("a", out var a));
        Assert.Equal(2, a);
        Assert.False(gifts.TryGetValue("c", out _));
        Assert.True(Log.Contains(LogLevel.Warning, "already holds the key a"));
    }

    [Theory]
    [InlineData("2024-03-01T12:30:45Z", "2024-03-01T12:30:45Z")]
    [InlineData("2024-03-01T21:30:45+09:00", "2024-03-01T12:30:45Z")]
    [InlineData("2024-03-01T12:30:45", "2024-03-01T12:30:45Z")]
    [InlineData("2024-03-01 12:30:45Z", "0001-01-01T00:00:00Z")]
    [InlineData(null, "0001-01-01T00:00:00Z")]
    public void Iso8601_text_reads_into_utc_or_gives_the_fallback(string? text, string expected)
    {
        // Zero ticks is the first instant of year 1, which prints as the expected text of the rows
        // that fail to parse: the one with a space instead of T, and null.
        var fallback = DateTimeUtil.FromCSharpTicks(0);
        // An offset is converted, so 21:30 at +09:00 is 12:30 UTC. Text without a zone is read as
        // UTC, which keeps the result the same on any machine.
        var parsed = DateTimeUtil.ParseIso8601String(text, fallback);
        Assert.Equal(DateTimeKind.Utc, parsed.Kind);
        Assert.Equal(expected, DateTimeUtil.ToIso8601String(parsed));
    }

    [Fact]
    public void Ticks_are_utc_both_ways()
    {
        var local = new DateTime(2024, 3, 1, 12, 0, 0, DateTimeKind.Local);
        var ticks = DateTimeUtil.ToCSharpTicks(local);
        Assert.Equal(local.ToUniversalTime(), DateTimeUtil.FromCSharpTicks(ticks));
        // DateTime equality compares ticks and ignores Kind, so Kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, DateTimeUtil.FromCSharpTicks(ticks).Kind);
    }
}
