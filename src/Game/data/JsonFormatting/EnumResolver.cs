/*
 * Builds an EnumFormatter by reflection, since T here lacks the enumeration constraint; other
 * types, nullable enumerations included, get null.
 */
namespace Orbelian.JsonFormatting;

/// <summary>Every enumeration, written by name.</summary>
public sealed class EnumResolver : IJsonFormatterResolver
{
    public static readonly EnumResolver Instance = new();

    private EnumResolver()
    {
    }

    public IJsonFormatter<T>? GetFormatter<T>() =>
        typeof(T).IsEnum ? (IJsonFormatter<T>)Activator.CreateInstance(typeof(EnumFormatter<>).MakeGenericType(typeof(T)))! : null;
}
