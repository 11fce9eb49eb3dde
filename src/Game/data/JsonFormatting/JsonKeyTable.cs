using System.Text;
using System.Text.Json;

namespace Orbelian.JsonFormatting;

/// <summary>
/// The keys of one object form, numbered in order: their encoded names for writing and a map from their
/// raw UTF-8 bytes for reading, so a key is found without building a string and without decoding escapes.
/// </summary>
public sealed class JsonKeyTable
{
    private readonly Dictionary<byte[], int>.AlternateLookup<ReadOnlySpan<byte>> lookup;
    private readonly JsonEncodedText[] encoded;

    public JsonKeyTable(IReadOnlyList<string> names)
    {
        Names = names;
        encoded = new JsonEncodedText[names.Count];
        var map = new Dictionary<byte[], int>(names.Count, ByteKeyComparer.Instance);
        for (var i = 0; i < names.Count; i++)
        {
            encoded[i] = JsonEncodedText.Encode(names[i], DataJson.WriterOptions.Encoder);
            map[Encoding.UTF8.GetBytes(names[i])] = i;
        }
        lookup = map.GetAlternateLookup<ReadOnlySpan<byte>>();
    }

    public IReadOnlyList<string> Names { get; }

    public int Count => Names.Count;

    /// <summary>The number of the key, or -1 when the key is not one of the table's.</summary>
    public int Find(ReadOnlySpan<byte> rawKey) => lookup.TryGetValue(rawKey, out var index) ? index : -1;

    public void WriteName(Utf8JsonWriter writer, int index) => writer.WritePropertyName(encoded[index]);

    private sealed class ByteKeyComparer : IEqualityComparer<byte[]>, IAlternateEqualityComparer<ReadOnlySpan<byte>, byte[]>
    {
        public static readonly ByteKeyComparer Instance = new();

        public bool Equals(byte[]? x, byte[]? y) => x.AsSpan().SequenceEqual(y);

        public int GetHashCode(byte[] key) => GetHashCode(key.AsSpan());

        public bool Equals(ReadOnlySpan<byte> alternate, byte[] other) => alternate.SequenceEqual(other);

        public int GetHashCode(ReadOnlySpan<byte> alternate)
        {
            var hash = new HashCode();
            hash.AddBytes(alternate);
            return hash.ToHashCode();
        }

        public byte[] Create(ReadOnlySpan<byte> alternate) => alternate.ToArray();
    }
}
