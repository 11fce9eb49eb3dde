using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Physics;
using Orbelian.Units;

namespace Orbelian.Players;

/// <summary>A trigger circle that leaves its parent for the world root and follows its owner on a kinematic body of its own.</summary>
public abstract class OwnerScanner : Behaviour
{
    [NonSerialized] private Rigidbody2D? body;

    public CircleCollider2D? ScanCircle { get; set; }

    [field: NonSerialized] public Unit? Owner { get; private set; }

    [field: NonSerialized] public Transform? OwnerTransform { get; private set; }

    protected void Follow(Unit owner)
    {
        Transform.SetParent(null);
        body = GetComponent<Rigidbody2D>() ?? GameObject.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        Owner = owner;
        OwnerTransform = owner.Transform;
        ScanCircle ??= GetComponent<CircleCollider2D>();
        Transform.Position = owner.Transform.Position;
    }

    protected override void FixedUpdate()
    {
        if (body is null || OwnerTransform is null || OwnerTransform.WasDestroyed) return;
        body.MovePosition(OwnerTransform.Position.XY());
    }
}
