using System.Text.Json;
using Orbelian.JsonFormatting;
using Orbelian.Engine.Core;

namespace Orbelian.Data;

/// <summary>
/// The formatter of unit class <typeparamref name="T"/>. Reading fills the class's unit template itself
/// (<see cref="DataFormattingHelper.GetDefaultUnit"/>), so the levels of a unit cascade: a key a level leaves
/// out keeps what the level before it set. A JSON null leaves the template alone and gives none.
/// </summary>
public sealed class UnitDataFormatter<T> : UnitDataFormatter, IJsonFormatter<T> where T : Component, IUnit
{
    private static readonly UnitMemberTable Table = UnitMemberTable.Discover(typeof(T));

    public UnitDataFormatter()
        : base(Table, typeof(T))
    {
    }

    public static UnitDataFormatter<T> Instance { get; } = new();

    public void Serialize(Utf8JsonWriter writer, T? unit, IJsonFormatterResolver resolver)
    {
        if (unit is null || unit.WasDestroyed) writer.WriteNullValue();
        else WriteMembers(writer, unit, resolver);
    }

    public T? Deserialize(ref Utf8JsonReader reader, IJsonFormatterResolver resolver)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (DataFormattingHelper.GetDefaultUnit(typeof(T).Name) is not T template)
        {
            DataJson.ReportDataError($"there is no unit template of class {typeof(T).Name} to read into");
            reader.Skip();
            return null;
        }
        ReadMembers(ref reader, template, resolver);
        return template;
    }
}
