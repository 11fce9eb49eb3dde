using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Units;
using Orbelian.Worlds.Items;

namespace Orbelian.Players;

/// <summary>The player's pick-up circle: on its own kinematic body in the world root, following its owner every physics step, it uses each unused item it touches.</summary>
public sealed class ItemScanner : OwnerScanner, ITriggerEnter2D
{
    public void Initialize(Unit owner, float pickUpRange)
    {
        Follow(owner);
        if (ScanCircle is not null) ScanCircle.Radius = pickUpRange;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (Owner is null || other.GameObject.GetComponent<IUsableItem>() is not { Used: false } item) return;
        item.Use(Owner);
    }
}
