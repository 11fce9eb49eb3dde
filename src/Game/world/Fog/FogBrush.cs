using Orbelian.Engine.Core;
using Orbelian.Players;

namespace Orbelian.Worlds.Fog;

/// <summary>Keeps the fog camera's sight brush on the one whose sight it paints, late in each frame: the player unless told otherwise.</summary>
public sealed class FogBrush : Behaviour
{
    public Transform? Target { get; set; }

    protected override void LateUpdate()
    {
        var target = Target is { WasDestroyed: false } set ? set : Player.Instance?.Transform;
        if (target is null) return;
        var position = target.Position;
        Transform.Position = position with { Z = Transform.Position.Z };
    }
}
