namespace Orbelian.Framework.Events;

/// <summary>Asked before the player's automatic attack: the attack runs only while <see cref="Active"/> stays true.</summary>
public sealed class AutoAttackBeforeEvent
{
    public bool Active { get; set; } = true;
}
