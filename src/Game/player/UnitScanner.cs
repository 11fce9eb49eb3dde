using Orbelian.Engine.Physics;
using Orbelian.Creatures;
using Orbelian.UnitBehaviours;
using Orbelian.Units;

namespace Orbelian.Players;

/// <summary>The player's wake-up circle: a paused creature whose collider it touches resumes; warp unit signs react to its touch themselves.</summary>
public sealed class UnitScanner : OwnerScanner, ITriggerEnter2D
{
    public void Initialize(Unit owner) => Follow(owner);

    public void OnTriggerEnter2D(Collider2D other)
    {
        var behaviour = other.GameObject.GetComponentInParent<UnitBehaviourDefault>();
        if (behaviour is not null && behaviour.State == UnitBehaviourState.Pause) behaviour.Resume();
    }
}
