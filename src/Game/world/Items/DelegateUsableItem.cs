using Orbelian.Engine.Core;
using Orbelian.Engine.Events;
using Orbelian.Units;

namespace Orbelian.Worlds.Items;

/// <summary>A pick-up whose effect is bound in its template: the first use calls its list, later ones nothing.</summary>
public sealed class DelegateUsableItem : Behaviour, IUsableItem
{
    public ListenerList OnUse = new();

    public bool Used { get; private set; }

    public void Use(Unit unit)
    {
        if (Used) return;
        Used = true;
        OnUse.Invoke();
    }
}
