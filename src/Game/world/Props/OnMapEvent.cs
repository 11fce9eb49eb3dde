using Orbelian.Engine.Events;
using Orbelian.Framework.Messaging;

namespace Orbelian.Props;

/// <summary>The map events a map-event prop received.</summary>
[Serializable]
public sealed class OnMapEvent : ListenerList<MapEvent>
{
}
