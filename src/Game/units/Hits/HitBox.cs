using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;

namespace Orbelian.Units.Hits;

/// <summary>
/// The damage area of a unit or prop: a collider on the physics layer "HitBox" that projectiles touch and
/// searches find. Its centre is the point every aim, projectile and effect placement uses, read many times a
/// frame, so the collider offset is read once and kept.
/// </summary>
public sealed class HitBox : Behaviour
{
    public const string LayerName = "HitBox";

    private static int? layerMask;

    /// <summary>The centre comes from the collider's bounds (a collider shaped after the sprite) instead of the kept offset.</summary>
    public bool ReadFromSprite;

    [NonSerialized] private Vector3? colliderOffset;

    public IHittable? Owner { get; private set; }

    public Collider2D? Collider2D { get; private set; }

    public Vector3 Center
    {
        get
        {
            if (ReadFromSprite && Collider2D is not null) return BoundsCenter();
            return Transform.Position + KeptOffset();
        }
    }

    public Vector3 LocalCenter => ReadFromSprite && Collider2D is not null ? BoundsCenter() - Transform.Position : KeptOffset();

    public UnitFaction Faction => Owner?.Faction ?? UnitFaction.Unknown;

    /// <summary>The cached mask of the hit box layer, shared by every search.</summary>
    public static int GetLayerMask() => layerMask ??= LayerMask.GetMask(LayerName);

    protected override void Awake()
    {
        Collider2D = GetComponent<Collider2D>();
        var parent = Transform.Parent;
        Owner = parent?.GameObject.GetComponentInParent<IHittable>(includeInactive: true);
    }

    public void SetColliderEnable(bool enable)
    {
        if (Collider2D is not null) Collider2D.Enabled = enable;
    }

    public Vector2 GetColliderSize() => Collider2D is null ? Vector2.Zero : Collider2D.Bounds.Size;

    private Vector3 KeptOffset()
    {
        colliderOffset ??= Collider2D is null ? Vector3.Zero : new Vector3(Collider2D.Offset, 0f);
        return colliderOffset.Value;
    }

    private Vector3 BoundsCenter()
    {
        var center = Collider2D!.Bounds.Center;
        return new Vector3(center, Transform.Position.Z);
    }
}
