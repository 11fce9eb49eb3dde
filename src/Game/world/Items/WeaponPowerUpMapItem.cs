using System.Numerics;
using Orbelian.Units;

namespace Orbelian.Worlds.Items;

/// <summary>A power chip: it flies into the unit that takes it and adds its level as weapon power points.</summary>
public sealed class WeaponPowerUpMapItem : MapItem, IMotionableMapItem
{
    [NonSerialized] private MapItemMotion? motion;
    [NonSerialized] private WeakReference<Unit>? taker;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    protected override void Awake() => motion = new MapItemMotion(this);

    public void StartMoveToPosition(Vector3 to) => StartCoroutine(motion!.MoveToPosition(Position, to));

    protected override void Interact(Unit unit)
    {
        taker = new WeakReference<Unit>(unit);
        var dest = unit.HitBox is { } hitBox ? hitBox.Center : unit.Transform.Position;
        StartCoroutine(motion!.Consume(dest));
    }

    /// <summary>The fly-in ended: a taker still there gets the power; the chip goes either way.</summary>
    public void OnConsume()
    {
        if (taker is not null && taker.TryGetTarget(out var unit) && !unit.WasDestroyed && !unit.IsDestroyed) unit.PowerUpWeapon(Level);
        StartSfxOnConsume();
        DestroyItem();
    }
}
