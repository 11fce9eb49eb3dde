namespace Orbelian.Data;

/// <summary>
/// Marks a field or property of a unit class as authored data. Unless it also carries
/// <see cref="HideInEditModeAttribute"/>, <see cref="System.Runtime.Serialization.IgnoreDataMemberAttribute"/> or
/// <see cref="ObsoleteAttribute"/>, it is a key of the unit level files; the key is its name, or the name given by
/// <see cref="System.Runtime.Serialization.DataMemberAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SerializedAttribute : Attribute
{
}
