using Orbelian.Engine.Events;

namespace Orbelian.Props;

/// <summary>A prop's destroy list, called once when it is destroyed.</summary>
[Serializable]
public sealed class OnDestroyEvent : ListenerList
{
}
