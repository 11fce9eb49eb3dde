namespace Orbelian.Data;

/// <summary>Authored, but not shown while editing and never carried by level data (a unit's current stamina).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class HideInEditModeAttribute : Attribute
{
}
