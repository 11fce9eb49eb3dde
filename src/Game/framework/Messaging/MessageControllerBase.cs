namespace Orbelian.Framework.Messaging;

/// <summary>Untyped base of the typed channels, so channels of every message class fit in one map.</summary>
public abstract class MessageControllerBase
{
}
