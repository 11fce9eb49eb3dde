/*
 * Picks an open formatter type by the shape of the requested type and closes it over the element
 * types, so List<Wave> gives a ListFormatter<Wave>. Other shapes give null.
 */
namespace Orbelian.JsonFormatting;

/// <summary>Arrays, lists and maps, built on the element formatters that the chain gives.</summary>
public sealed class CollectionResolver : IJsonFormatterResolver
{
    public static readonly CollectionResolver Instance = new();

    private CollectionResolver()
    {
    }

    public IJsonFormatter<T>? GetFormatter<T>()
    {
        var type = typeof(T);
        Type? formatter = null;
        // True only for one-dimensional, zero-based arrays; bool[,] falls through and has its
        // entry in GeneratedResolverGetFormatterHelper.
        if (type.IsSZArray)
        {
            formatter = typeof(ArrayFormatter<>).MakeGenericType(type.GetElementType()!);
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            formatter = typeof(ListFormatter<>).MakeGenericType(type.GetGenericArguments());
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && IsObjectKey(type.GetGenericArguments()[0]))
        {
            formatter = typeof(DictionaryFormatter<,>).MakeGenericType(type.GetGenericArguments());
        }
        return formatter is null ? null : (IJsonFormatter<T>)Activator.CreateInstance(formatter)!;
    }

    /// <summary>
    /// Must agree with DictionaryFormatter.ParseKey, which can turn a property name back into only
    /// these key types.
    /// </summary>
    private static bool IsObjectKey(Type key) => key == typeof(string) || key.IsEnum;
}
