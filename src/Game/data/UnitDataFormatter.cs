using System.Numerics;
using System.Text.Json;
using Orbelian.JsonFormatting;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;

namespace Orbelian.Data;

/// <summary>
/// The level-data form of one unit class: its keys (see <see cref="UnitMemberTable"/>), reading a JSON object
/// into a unit key by key, writing a unit as one object in key order, and copying the key members from one
/// unit to another. One formatter per class, <see cref="UnitDataFormatter{T}.Instance"/>.
/// </summary>
public abstract class UnitDataFormatter
{
    /// <summary>Members of these types are never keys.</summary>
    public static readonly Type[] ignoreTypes = { typeof(Transform), typeof(Matrix4x4), typeof(GameObject) };

    private const string HealthPointKey = "HealthPoint";

    private static readonly Dictionary<Type, UnitDataFormatter> instances = new();

    private readonly UnitMemberTable table;
    private readonly Dictionary<string, MetaMemberInfo> membersByKey = new(StringComparer.Ordinal);

    private protected UnitDataFormatter(UnitMemberTable table, Type unitClass)
    {
        this.table = table;
        UnitClass = unitClass;
        foreach (var (key, member) in table.Members) membersByKey[key] = member;
    }

    public Type UnitClass { get; }

    /// <summary>The keys that are read and written, numbered in discovery order.</summary>
    public JsonKeyTable keyMapping => table.Keys;

    /// <summary>Every key with its member, in discovery order, including members that cannot be read.</summary>
    public IReadOnlyList<KeyValuePair<string, MetaMemberInfo>> stringMembers => table.Members;

    /// <summary>The formatter of a unit class (a component that implements <see cref="IUnit"/>).</summary>
    public static UnitDataFormatter For(Type unitClass)
    {
        if (instances.TryGetValue(unitClass, out var known)) return known;
        if (!typeof(Component).IsAssignableFrom(unitClass) || !typeof(IUnit).IsAssignableFrom(unitClass))
            throw new ArgumentException($"{unitClass.Name} is not a unit class", nameof(unitClass));
        var formatterType = typeof(UnitDataFormatter<>).MakeGenericType(unitClass);
        var formatter = (UnitDataFormatter)formatterType.GetProperty("Instance")!.GetValue(null)!;
        instances[unitClass] = formatter;
        return formatter;
    }

    public MetaMemberInfo? FindMember(string key) => membersByKey.GetValueOrDefault(key);

    /// <summary>
    /// The overlay: every key member of the source, in key order, is assigned to the target as it is (lists,
    /// maps and assets end up shared). Members that are not keys, and key members that cannot be read or
    /// written, are left alone.
    /// </summary>
    public void OverwriteSubsetData(IUnit source, IUnit target)
    {
        if (!UnitClass.IsInstanceOfType(source) || !UnitClass.IsInstanceOfType(target))
        {
            Log.Error($"Level data of {source.GetType().Name} cannot be copied onto {target.GetType().Name} as {UnitClass.Name}");
            return;
        }
        if (DataFormattingHelper.EnableFormatterLog) DataFormattingHelper.Log("targetType:", target.GetType().FullName);
        var members = table.Members;
        for (var i = 0; i < members.Count; i++)
        {
            var member = members[i].Value;
            if (DataFormattingHelper.EnableFormatterLog)
            {
                var value = member.CanRead ? member.Get(source) : null;
                DataFormattingHelper.Log("setting up: <color=red>", member.Name, "</color> (", member.GetContainingType().Name, ") to ", value?.ToString() ?? "null");
            }
            member.CopyValue(source, target);
        }
    }

    /// <summary>Reads one JSON object into the given unit of this class; false when the text holds no object.</summary>
    public bool Populate(ReadOnlySpan<byte> json, IUnit target, string source) =>
        DataJson.TryDeserialize(json, source, new IntoUnit(this, target), DataFormattingHelper.Chain, out var read) && read;

    /// <summary>Whether the chain writes this member as an asset reference, which reads back as none.</summary>
    public static bool IsAssetReference(MetaMemberInfo member) =>
        member.Codec.IsAssetReference(DataFormattingHelper.Chain);

    /// <summary>One value in the member's own form, read with the game's reader; false with a logged reason when it does not read.</summary>
    public static bool TryReadValue(MetaMemberInfo member, ReadOnlySpan<byte> json, string source, out object? value) =>
        DataJson.TryDeserialize(json, source, new MemberValue(member), DataFormattingHelper.Chain, out value);

    private protected void ReadMembers(ref Utf8JsonReader reader, object target, IJsonFormatterResolver resolver) =>
        JsonObjectReading.ReadMembers(ref reader, new Sink(this, target), resolver);

    private protected void WriteMembers(Utf8JsonWriter writer, object unit, IJsonFormatterResolver resolver)
    {
        writer.WriteStartObject();
        for (var key = 0; key < table.Numbered.Length; key++)
        {
            var member = table.Numbered[key];
            keyMapping.WriteName(writer, key);
            member.Codec.Write(writer, member.Get(unit), resolver);
        }
        writer.WriteEndObject();
    }

    private void ReadValue(ref Utf8JsonReader reader, object target, int key, IJsonFormatterResolver resolver)
    {
        var member = table.Numbered[key];
        if (DataFormattingHelper.EnableFormatterLog) DataFormattingHelper.Log("<color=blue>", member.Name, "</color>:", member.GetContainingType().Name);
        var value = member.Codec.Read(ref reader, resolver);
        if (member.Name == HealthPointKey)
        {
            if (DataFormattingHelper.EnableFormatterLog) DataFormattingHelper.Log("(skipped prop:", member.Name, ")");
            return;
        }
        member.Set(target, value);
    }

    private readonly struct Sink : IJsonMemberSink
    {
        private readonly UnitDataFormatter formatter;
        private readonly object target;

        public Sink(UnitDataFormatter formatter, object target)
        {
            this.formatter = formatter;
            this.target = target;
        }

        public JsonKeyTable Keys => formatter.keyMapping;

        public void ReadValue(ref Utf8JsonReader reader, int key, IJsonFormatterResolver resolver) =>
            formatter.ReadValue(ref reader, target, key, resolver);
    }

    /// <summary>Reads an object into a given unit instead of the class's template; gives whether there was an object.</summary>
    private sealed class IntoUnit : IJsonFormatter<bool>
    {
        private readonly UnitDataFormatter formatter;
        private readonly IUnit target;

        public IntoUnit(UnitDataFormatter formatter, IUnit target)
        {
            this.formatter = formatter;
            this.target = target;
        }

        public void Serialize(Utf8JsonWriter writer, bool value, IJsonFormatterResolver resolver) => throw new NotSupportedException();

        public bool Deserialize(ref Utf8JsonReader reader, IJsonFormatterResolver resolver)
        {
            if (reader.TokenType == JsonTokenType.Null) return false;
            formatter.ReadMembers(ref reader, target, resolver);
            return true;
        }
    }

    /// <summary>A single value in one member's form; a value of the wrong form is an error of the whole text.</summary>
    private sealed class MemberValue : IJsonFormatter<object>
    {
        private readonly MetaMemberInfo member;

        public MemberValue(MetaMemberInfo member) => this.member = member;

        public void Serialize(Utf8JsonWriter writer, object? value, IJsonFormatterResolver resolver) => throw new NotSupportedException();

        public object? Deserialize(ref Utf8JsonReader reader, IJsonFormatterResolver resolver) => member.Codec.Read(ref reader, resolver);
    }
}
