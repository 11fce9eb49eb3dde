namespace Orbelian.JsonFormatting;

public static class JsonFormatterResolverExtensions
{
    /// <summary>The formatter of a type that must be served; a type nothing serves is an error of the value being read.</summary>
    public static IJsonFormatter<T> GetFormatterWithVerify<T>(this IJsonFormatterResolver resolver) =>
        resolver.GetFormatter<T>() ?? throw new JsonValueException($"nothing reads or writes {typeof(T).Name}");
}
