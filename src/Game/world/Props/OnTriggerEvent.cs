using Orbelian.Engine.Core;
using Orbelian.Engine.Events;
using Orbelian.Units;

namespace Orbelian.Props;

/// <summary>A trigger prop's list: the unit that touched it, the prop's object and a distance (always 0 from the trigger).</summary>
[Serializable]
public sealed class OnTriggerEvent : ListenerList<Unit?, GameObject?, float>
{
}
