namespace Orbelian.JsonFormatting;

/// <summary>
/// A chain: first a registered formatter of exactly the requested type, else the first resolver, in order,
/// that serves it. Each type's answer is found once and kept.
/// </summary>
public sealed class CompositeResolver : IJsonFormatterResolver
{
    private readonly IReadOnlyList<IJsonFormatter> formatters;
    private readonly IReadOnlyList<IJsonFormatterResolver> resolvers;
    private readonly Dictionary<Type, IJsonFormatter?> answers = new();

    public CompositeResolver(IReadOnlyList<IJsonFormatter> formatters, IReadOnlyList<IJsonFormatterResolver> resolvers)
    {
        this.formatters = formatters;
        this.resolvers = resolvers;
    }

    public IJsonFormatter<T>? GetFormatter<T>()
    {
        if (answers.TryGetValue(typeof(T), out var known)) return (IJsonFormatter<T>?)known;
        var found = Find<T>();
        answers[typeof(T)] = found;
        return found;
    }

    private IJsonFormatter<T>? Find<T>()
    {
        foreach (var formatter in formatters)
        {
            if (formatter is IJsonFormatter<T> exact) return exact;
        }
        foreach (var resolver in resolvers)
        {
            var served = resolver.GetFormatter<T>();
            if (served is not null) return served;
        }
        return null;
    }
}
