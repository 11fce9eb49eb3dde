namespace Orbelian.Framework.Messaging;

/// <summary>
/// The string name of a map event, written into zone and task templates. Ids compare by ordinal string
/// equality, also against plain strings; a none id and an empty id are different ids.
/// </summary>
public readonly struct MapEventId : IEquatable<MapEventId>
{
    public MapEventId(string? value) => Value = value;

    public string? Value { get; }

    public bool IsEmpty => string.IsNullOrEmpty(Value);

    public static implicit operator MapEventId(string? value) => new(value);

    public static implicit operator string?(MapEventId id) => id.Value;

    public static bool operator ==(MapEventId a, MapEventId b) => a.Equals(b);

    public static bool operator !=(MapEventId a, MapEventId b) => !a.Equals(b);

    public static bool operator ==(MapEventId a, string? b) => a.Equals(b);

    public static bool operator !=(MapEventId a, string? b) => !a.Equals(b);

    public static bool operator ==(string? a, MapEventId b) => b.Equals(a);

    public static bool operator !=(string? a, MapEventId b) => !b.Equals(a);

    public bool Equals(MapEventId other) => Equals(other.Value);

    public bool Equals(string? other) => string.Equals(Value, other, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj switch
    {
        MapEventId id => Equals(id),
        string text => Equals(text),
        _ => false,
    };

    public override int GetHashCode() => Value is null ? 0 : StringComparer.Ordinal.GetHashCode(Value);

    public override string ToString() => Value ?? "null";
}
