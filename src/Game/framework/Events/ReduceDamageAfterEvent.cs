namespace Orbelian.Framework.Events;

/// <summary>The damage the player is about to take, open to reduction before it applies.</summary>
public sealed class ReduceDamageAfterEvent
{
    public float Damage { get; set; }
}
