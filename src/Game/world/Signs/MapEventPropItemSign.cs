using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;

namespace Orbelian.Worlds.Signs;

/// <summary>
/// A beacon sign whose object must also carry a box collider; the sign's own box, when it has one, gives that
/// collider its size and offset.
/// </summary>
public sealed class MapEventPropItemSign : BeaconPropSign
{
    public BoxCollider2D? BoxCollider2D;

    protected override bool Accepts(GameObject placed)
    {
        if (placed.GetComponent<BoxCollider2D>() is not { } box) return false;
        if (BoxCollider2D is not null)
        {
            box.Offset = BoxCollider2D.Offset;
            box.Size = BoxCollider2D.Size;
        }
        return true;
    }
}
