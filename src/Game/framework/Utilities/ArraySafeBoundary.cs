using Orbelian.Engine.Logging;

namespace Orbelian.Framework.Utilities;

public static class ArraySafeBoundary
{
    /// <summary>The element at the index clamped into the collection: the first below it, the last past it.</summary>
    public static T? GetAtSafe<T>(this IReadOnlyList<T> collection, int index)
    {
        if (collection.Count == 0)
        {
            Log.Error($"GetAtSafe on an empty {typeof(T).Name} collection; answering the default value.");
            return default;
        }
        return collection[Math.Clamp(index, 0, collection.Count - 1)];
    }
}
