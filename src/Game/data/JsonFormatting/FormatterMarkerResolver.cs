using System.Reflection;

namespace Orbelian.JsonFormatting;

/// <summary>A type that carries <see cref="JsonFormatterAttribute"/> gets a new formatter of the named class.</summary>
public sealed class FormatterMarkerResolver : IJsonFormatterResolver
{
    public static readonly FormatterMarkerResolver Instance = new();

    private FormatterMarkerResolver()
    {
    }

    public IJsonFormatter<T>? GetFormatter<T>()
    {
        var marker = typeof(T).GetCustomAttribute<JsonFormatterAttribute>(inherit: false);
        return marker is null ? null : (IJsonFormatter<T>)Activator.CreateInstance(marker.FormatterType)!;
    }
}
