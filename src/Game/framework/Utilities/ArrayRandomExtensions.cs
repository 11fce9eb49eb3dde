using Orbelian.Engine.Core;

namespace Orbelian.Framework.Utilities;

/// <summary>Random picks through the engine's random source, and in-place shuffles.</summary>
public static class ArrayRandomExtensions
{
    // Shuffles do not follow the game's seed.
#pragma warning disable RS0030 // Shuffles deliberately stay apart from the game's seeded source.
    private static readonly Random systemRng = new();
#pragma warning restore RS0030

    /// <summary>Fisher-Yates from the end.</summary>
    public static void Shuffle<T>(this IList<T> array)
    {
        for (var i = array.Count - 1; i >= 1; i--)
        {
            var k = systemRng.Next(i + 1);
            (array[i], array[k]) = (array[k], array[i]);
        }
    }

    /// <summary>A uniformly chosen element; the default value for an empty collection.</summary>
    public static T? GetRandom<T>(this IReadOnlyList<T> collection) =>
        collection.Count == 0 ? default : collection[GameRandom.Range(0, collection.Count)];

    /// <summary>One of the enumeration's declared values, each equally likely.</summary>
    public static TEnum GetRandom<TEnum>() where TEnum : struct, Enum
    {
        var values = DeclaredValues<TEnum>.All;
        return values[GameRandom.Range(0, values.Length)];
    }

    private static class DeclaredValues<TEnum> where TEnum : struct, Enum
    {
        public static readonly TEnum[] All = Enum.GetValues<TEnum>();
    }
}
