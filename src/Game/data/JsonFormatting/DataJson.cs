using System.Text.Encodings.Web;
using System.Text.Json;
using Orbelian.Engine.Logging;

namespace Orbelian.JsonFormatting;

/// <summary>
/// The JSON reader and writer of the data files. It keeps the first default resolver it is given; a first
/// use without one installs <see cref="StandardResolver"/>, and from then on no other default is taken.
/// A value of the wrong form is logged with the data's name and the key, and the key keeps its default;
/// text that is not JSON at all is logged and gives no value.
/// </summary>
public static class DataJson
{
    public static readonly JsonWriterOptions WriterOptions = new()
    {
        // Data files are ours and read by people: Korean stays readable instead of \uXXXX.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonWriterOptions IndentedOptions = WriterOptions with { Indented = true };
    private static readonly List<string> keyPath = new();
    private static IJsonFormatterResolver? defaultResolver;
    private static string currentSource = "";

    public static bool HasDefaultResolver => defaultResolver is not null;

    public static IJsonFormatterResolver DefaultResolver => defaultResolver ??= StandardResolver.Instance;

    /// <summary>Takes the resolver as the default unless one is set already (the first default wins).</summary>
    public static bool TrySetDefaultResolver(IJsonFormatterResolver resolver)
    {
        if (defaultResolver is not null) return false;
        defaultResolver = resolver;
        return true;
    }

    /// <summary>Forgets the default, so that a test can watch the first-default rule.</summary>
    internal static void ClearDefaultResolver() => defaultResolver = null;

    /// <summary>Reads one value; <paramref name="source"/> names the data in every log line.</summary>
    public static T? Deserialize<T>(ReadOnlySpan<byte> utf8, string source, IJsonFormatterResolver? resolver = null)
    {
        resolver ??= DefaultResolver;
        var formatter = resolver.GetFormatter<T>();
        if (formatter is not null) return TryDeserialize(utf8, source, formatter, resolver, out var value) ? value : default;
        Log.Error($"{source}: nothing reads {typeof(T).Name}");
        return default;
    }

    /// <summary>Reads one value with the given formatter; false, with a log line, when the text is not a readable value.</summary>
    public static bool TryDeserialize<T>(ReadOnlySpan<byte> utf8, string source, IJsonFormatter<T> formatter, IJsonFormatterResolver resolver, out T? value)
    {
        var outerSource = currentSource;
        currentSource = source;
        try
        {
            var reader = new Utf8JsonReader(WithoutByteOrderMark(utf8));
            reader.Read();
            value = formatter.Deserialize(ref reader, resolver);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or System.Text.DecoderFallbackException or FormatException or OverflowException)
        {
            Log.Error($"{source} could not be read: {e.Message}");
            value = default;
            return false;
        }
        finally
        {
            currentSource = outerSource;
        }
    }

    /// <summary>Writes one value compactly (no spaces).</summary>
    public static byte[] Serialize<T>(T? value, IJsonFormatterResolver? resolver = null)
    {
        resolver ??= DefaultResolver;
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            resolver.GetFormatterWithVerify<T>().Serialize(writer, value, resolver);
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The same JSON with indentation and line breaks.</summary>
    public static byte[] Indent(ReadOnlySpan<byte> utf8)
    {
        using var document = JsonDocument.Parse(utf8.ToArray());
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, IndentedOptions))
        {
            document.WriteTo(writer);
        }
        return buffer.WrittenSpan.ToArray();
    }

    internal static void EnterKey(string key) => keyPath.Add(key);

    internal static void ExitKey() => keyPath.RemoveAt(keyPath.Count - 1);

    /// <summary>Logs a value of the wrong form under the key being read; the member keeps the value it had (its default).</summary>
    internal static void ReportValueError(string message)
    {
        var key = string.Join('.', keyPath);
        Log.Error($"{currentSource}: key \"{key}\" {message}; its value is left unchanged");
    }

    /// <summary>
    /// While set, every key the reader skips is listed here (with its file and path), so the content lint can
    /// fail on keys the game never reads at any depth; the game itself skips them quietly.
    /// </summary>
    public static List<string>? SkippedKeys { get; set; }

    /// <summary>Notes a key no member takes; the reader stands on its name. A name that is not valid UTF-8 is a damaged file and always logged.</summary>
    internal static void ReportSkippedKey(ref Utf8JsonReader reader)
    {
        var path = keyPath.Count == 0 ? "" : string.Join('.', keyPath) + ".";
        string name;
        try
        {
            name = reader.GetString() ?? "";
        }
        catch (InvalidOperationException)
        {
            var line = $"{currentSource}: a key {(path.Length == 0 ? "" : $"inside \"{path[..^1]}\" ")}is not valid UTF-8; it is skipped with its value";
            Log.Error(line);
            SkippedKeys?.Add(line);
            return;
        }
        SkippedKeys?.Add($"{currentSource}: key \"{path}{name}\" is not read by the game");
    }

    /// <summary>Logs a problem of the data being read that is not tied to one key.</summary>
    public static void ReportDataError(string message) => Log.Error($"{currentSource}: {message}");

    private static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> utf8) =>
        utf8.StartsWith("\uFEFF"u8) ? utf8[3..] : utf8;
}
