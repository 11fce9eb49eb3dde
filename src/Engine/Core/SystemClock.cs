/*
 * Asks the system for UTC time on every read, so successive reads can differ.
 */
namespace Orbelian.Engine.Core;

public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}
