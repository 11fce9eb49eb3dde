using Orbelian.Engine.Physics;
using Orbelian.Units;

namespace Orbelian.Players;

/// <summary>The player's wake-up circle: a paused creature whose collider it touches resumes; warp unit signs react to its touch themselves.</summary>
public sealed class UnitScanner : OwnerScanner, ITriggerEnter2D
{
    public void Initialize(Unit owner) => Follow(owner);

    public void OnTriggerEnter2D(Collider2D other)
    {
    }
}
