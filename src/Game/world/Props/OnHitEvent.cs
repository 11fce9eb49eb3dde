using Orbelian.Engine.Events;
using Orbelian.Units.Hits;

namespace Orbelian.Props;

/// <summary>A prop's hit list: every hit, in the order the template binds its listeners.</summary>
[Serializable]
public sealed class OnHitEvent : ListenerList<HitInfo>
{
}
