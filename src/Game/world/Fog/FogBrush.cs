using Orbelian.Engine.Core;

namespace Orbelian.Worlds.Fog;

/// <summary>Keeps the fog camera's sight brush on the one whose sight it paints (the player), late in each frame.</summary>
public sealed class FogBrush : Behaviour
{
    public Transform? Target { get; set; }

    protected override void LateUpdate()
    {
        if (Target is null || Target.WasDestroyed) return;
        var position = Target.Position;
        Transform.Position = position with { Z = Transform.Position.Z };
    }
}
