namespace Orbelian.Engine.Core;

/// <summary>The wall clock in UTC; tests replace it to move research and refill times.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}
