namespace Orbelian.JsonFormatting;

/// <summary>What the reader installs as its default when it is first used without one.</summary>
public static class StandardResolver
{
    public static readonly IJsonFormatterResolver Instance = new CompositeResolver(
        Array.Empty<IJsonFormatter>(),
        new IJsonFormatterResolver[]
        {
            BuiltinResolver.Instance,
            EnumResolver.Instance,
            CollectionResolver.Instance,
            FormatterMarkerResolver.Instance,
            EngineStructureResolver.Instance,
        });
}
