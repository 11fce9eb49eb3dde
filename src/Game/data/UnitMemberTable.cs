using System.Reflection;
using System.Runtime.Serialization;
using Orbelian.JsonFormatting;

namespace Orbelian.Data;

/// <summary>
/// The data members of one unit class, found once. The members a class has are its own, whatever their
/// visibility, then those of each base from the nearest outwards that are not private to that base: first all
/// properties, then all fields, each class's in declaration order, and of several of one name the most
/// derived. A member is a key when it carries <see cref="SerializedAttribute"/> and no exclusion mark and its
/// type is not one of <see cref="UnitDataFormatter.ignoreTypes"/>; an overriding property also counts the marks
/// of the property it overrides. Keys of members that can be read are numbered: only those are read and written.
/// </summary>
internal sealed class UnitMemberTable
{
    private const BindingFlags DeclaredInstance =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private UnitMemberTable(List<KeyValuePair<string, MetaMemberInfo>> members)
    {
        Members = members;
        var numbered = new List<MetaMemberInfo>();
        var keys = new List<string>();
        foreach (var (key, member) in members)
        {
            if (!member.CanRead) continue;
            keys.Add(key);
            numbered.Add(member);
        }
        Keys = new JsonKeyTable(keys);
        Numbered = numbered.ToArray();
    }

    /// <summary>Every key with its member, in discovery order, readable or not.</summary>
    public IReadOnlyList<KeyValuePair<string, MetaMemberInfo>> Members { get; }

    /// <summary>The numbered keys: the members that are read and written.</summary>
    public JsonKeyTable Keys { get; }

    /// <summary>The member of each numbered key.</summary>
    public MetaMemberInfo[] Numbered { get; }

    public static UnitMemberTable Discover(Type unitClass)
    {
        var chain = new List<Type>();
        for (var type = unitClass; type is not null && type != typeof(object); type = type.BaseType) chain.Add(type);

        var members = new List<KeyValuePair<string, MetaMemberInfo>>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var propertyNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in Declared(chain, static t => t.GetProperties(DeclaredInstance), IsPrivate))
        {
            if (!propertyNames.Add(property.Name) || property.GetIndexParameters().Length > 0) continue;
            var marked = WithOverridden(property).ToArray();
            if (IsKey(marked, property.PropertyType)) Add(unitClass, members, keys, KeyOf(marked, property.Name), new MetaMemberInfo(property));
        }
        var fieldNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in Declared(chain, static t => t.GetFields(DeclaredInstance), static f => f.IsPrivate))
        {
            if (!fieldNames.Add(field.Name)) continue;
            MemberInfo[] marked = { field };
            if (IsKey(marked, field.FieldType)) Add(unitClass, members, keys, KeyOf(marked, field.Name), new MetaMemberInfo(field));
        }
        return new UnitMemberTable(members);
    }

    private static void Add(Type unitClass, List<KeyValuePair<string, MetaMemberInfo>> members, HashSet<string> keys, string key, MetaMemberInfo member)
    {
        if (!keys.Add(key)) throw new InvalidOperationException("same (custom)name is in type. Type:" + unitClass.Name + " Name:" + key);
        if (DataFormattingHelper.EnableFormatterLog) DataFormattingHelper.Log("<color=yellow>", member.Name, "</color> is marked ", nameof(SerializedAttribute));
        members.Add(new KeyValuePair<string, MetaMemberInfo>(key, member));
    }

    /// <summary>The members each class of the chain declares, in declaration order, without those private to a base.</summary>
    private static IEnumerable<TMember> Declared<TMember>(List<Type> chain, Func<Type, TMember[]> declared, Func<TMember, bool> isPrivate)
        where TMember : MemberInfo
    {
        for (var i = 0; i < chain.Count; i++)
        {
            foreach (var member in declared(chain[i]).OrderBy(static m => m.MetadataToken))
            {
                if (i > 0 && isPrivate(member)) continue;
                yield return member;
            }
        }
    }

    private static bool IsPrivate(PropertyInfo property) =>
        (property.GetMethod?.IsPrivate ?? true) && (property.SetMethod?.IsPrivate ?? true);

    /// <summary>The property and every property it overrides, nearest first.</summary>
    private static IEnumerable<PropertyInfo> WithOverridden(PropertyInfo property)
    {
        for (PropertyInfo? current = property; current is not null; current = Overridden(current)) yield return current;
    }

    private static PropertyInfo? Overridden(PropertyInfo property)
    {
        var accessor = property.GetMethod ?? property.SetMethod;
        if (accessor is null || accessor.GetBaseDefinition().DeclaringType == accessor.DeclaringType) return null;
        for (var type = property.DeclaringType!.BaseType; type is not null; type = type.BaseType)
        {
            var declared = type.GetProperty(property.Name, DeclaredInstance);
            if (declared is not null) return declared;
        }
        return null;
    }

    private static bool IsKey(IReadOnlyList<MemberInfo> marked, Type valueType)
    {
        var serialized = false;
        foreach (var member in marked)
        {
            if (member.IsDefined(typeof(HideInEditModeAttribute), false)
                || member.IsDefined(typeof(IgnoreDataMemberAttribute), false)
                || member.IsDefined(typeof(ObsoleteAttribute), false)) return false;
            serialized |= member.IsDefined(typeof(SerializedAttribute), false);
        }
        return serialized && Array.IndexOf(UnitDataFormatter.ignoreTypes, valueType) < 0;
    }

    private static string KeyOf(IReadOnlyList<MemberInfo> marked, string name)
    {
        foreach (var member in marked)
        {
            var dataMember = member.GetCustomAttribute<DataMemberAttribute>(false);
            if (dataMember is { IsNameSetExplicitly: true, Name: not null }) return dataMember.Name;
        }
        return name;
    }
}
