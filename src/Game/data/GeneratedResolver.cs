using Orbelian.JsonFormatting;

namespace Orbelian.Data;

/// <summary>Serves the data records of <see cref="GeneratedResolverGetFormatterHelper"/>; each type is asked once.</summary>
public sealed class GeneratedResolver : IJsonFormatterResolver
{
    public static readonly GeneratedResolver Instance = new();

    private GeneratedResolver()
    {
    }

    public IJsonFormatter<T>? GetFormatter<T>() => FormatterCache<T>.Formatter;

    private static class FormatterCache<T>
    {
        public static readonly IJsonFormatter<T>? Formatter = (IJsonFormatter<T>?)GeneratedResolverGetFormatterHelper.GetFormatter(typeof(T));
    }
}
