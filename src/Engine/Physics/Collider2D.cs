using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;

namespace Orbelian.Engine.Physics;

/// <summary>
/// A shape that takes part in contacts and queries while it is enabled on an active object. It belongs to the nearest
/// enabled <see cref="Rigidbody2D"/> up its hierarchy and moves with it; without one it is static. Its layer is its
/// object's layer. A trigger only reports contacts; a solid collider also pushes bodies.
/// </summary>
public abstract class Collider2D : Behaviour, ITransformWatcher
{
    private static int lastInstanceId;

    private Vector2 offset;
    private bool isTrigger;

    [NonSerialized] internal readonly int InstanceId = Interlocked.Increment(ref lastInstanceId);
    [NonSerialized] internal PhysicsWorld2D? World;
    [NonSerialized] internal Rigidbody2D? Body;
    [NonSerialized] internal int Proxy = -1;
    [NonSerialized] internal int ContactId;
    [NonSerialized] internal int PhysicsLayer;
    [NonSerialized] internal int FirstIgnoredPartner = -1;
    [NonSerialized] internal SolidFixtures? Solid;
    [NonSerialized] internal bool WarnedAboutShape;
    [NonSerialized] internal bool WarnedAboutLayer;
    [NonSerialized] internal Vector2[] WorldVertices = new Vector2[4];
    [NonSerialized] internal int WorldVertexCount;
    [NonSerialized] internal float WorldRadius;
    [NonSerialized] internal Bounds2D WorldBounds;
    [NonSerialized] private int shapeVersion;
    [NonSerialized] internal bool SyncQueued;
    [NonSerialized] private int builtVersion = -1;
    [NonSerialized] private int seenTransformChange = -1;
    [NonSerialized] private Affine2D pose;
    [NonSerialized] private Transform? ownTransform;

    /// <summary>Shift of the shape from the object's origin, in the object's own (scaled, turned) space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            MarkShapeChanged();
        }
    }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            World?.RefreshCollider(this);
        }
    }

    /// <summary>The object's physics layer, an index into <see cref="PhysicsLayers"/>.</summary>
    public int Layer
    {
        get => GameObject.Layer;
        set => GameObject.Layer = value;
    }

    /// <summary>The body this collider moves with; null when static or outside the physics world.</summary>
    public Rigidbody2D? AttachedRigidbody => World is null ? null : Body;

    /// <summary>World bounds as of the last physics step (or since the collider joined); empty outside the world.</summary>
    public Bounds2D Bounds => Proxy >= 0 ? WorldBounds : default;

    internal ReadOnlySpan<Vector2> WorldShape => WorldVertices.AsSpan(0, WorldVertexCount);

    [NonSerialized] private static RaycastHit2D[] castScratch = new RaycastHit2D[64];

    /// <summary>
    /// Sweeps this collider's shape (as of the last step) along the direction over the distance, against the layers
    /// its own layer meets. The buffer receives the nearest hits first, with their distances; the collider itself
    /// and the other colliders of its body are never hit. Nothing when the collider is outside the world or the
    /// direction is zero. Triggers are hit too; each hit's collider tells whether it is one.
    /// </summary>
    public int Cast(Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (World is not { } world || Proxy < 0 || results.Length == 0) return 0;
        var along = direction.Normalized();
        if (along == Vector2.Zero) return 0;
        // Room for this body's own colliders, which the sweep meets at distance 0 and are dropped below.
        var wanted = results.Length + 8;
        if (castScratch.Length < wanted) castScratch = new RaycastHit2D[wanted];
        var mask = world.Filter.LayersTouchedBy(PhysicsLayer);
        var found = world.BroadPhase.Cast(WorldShape, WorldRadius, along, float.IsFinite(distance) ? Math.Max(distance, 0f) : float.MaxValue, mask,
            castScratch.AsSpan(0, wanted));
        var count = 0;
        for (var i = 0; i < found && count < results.Length; i++)
        {
            var hit = castScratch[i];
            castScratch[i] = default;
            if (ReferenceEquals(hit.Collider, this) || (Body is not null && ReferenceEquals(hit.Collider!.Body, Body))) continue;
            results[count++] = hit;
        }
        for (var i = 0; i < found; i++) castScratch[i] = default;
        return count;
    }

    internal int ShapeVersion => shapeVersion;

    /// <summary>The pose the world shape was built for.</summary>
    internal Affine2D Pose => pose;

    /// <summary>Static for contact purposes: no body, or a body that never moves.</summary>
    internal bool IsStatic => Body is null || Body.BodyType == RigidbodyType2D.Static;

    protected sealed override void OnEnable() => PhysicsWorld2D.Current.AddCollider(this);

    protected sealed override void OnDisable() => World?.RemoveCollider(this);

    void ITransformWatcher.OnTransformChanged() => World?.QueueSync(this);

    internal override void OnLayerChanged() => World?.QueueSync(this);

    protected private void MarkShapeChanged()
    {
        shapeVersion++;
        World?.RefreshCollider(this);
    }

    /// <summary>Rebuilds the world shape when the shape or the transform's pose changed (an unchanged count costs one compare); true when it did.</summary>
    internal bool RefreshWorldShape()
    {
        var transform = ownTransform ??= Transform;
        var change = transform.ChangeCount;
        if (builtVersion == shapeVersion && seenTransformChange == change) return false;
        seenTransformChange = change;
        var pose = Affine2D.Of(transform);
        if (builtVersion == shapeVersion && this.pose == pose) return false;
        builtVersion = shapeVersion;
        this.pose = pose;
        WriteWorldShape(pose);
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var vertex in WorldShape)
        {
            min = Vector2.Min(min, vertex);
            max = Vector2.Max(max, vertex);
        }
        WorldBounds = new Bounds2D(min - new Vector2(WorldRadius), max + new Vector2(WorldRadius));
        return true;
    }

    /// <summary>Writes the shape's world vertices (counter-clockwise) and radius for the pose.</summary>
    private protected abstract void WriteWorldShape(in Affine2D pose);

    /// <summary>Writes local points through the pose, keeping counter-clockwise order under a mirroring pose.</summary>
    private protected void WriteWorldPolygon(in Affine2D pose, ReadOnlySpan<Vector2> localPoints)
    {
        var count = localPoints.Length;
        if (WorldVertices.Length < count) WorldVertices = new Vector2[count];
        var mirrored = pose.Mirrors;
        for (var i = 0; i < count; i++)
        {
            var point = localPoints[i] + offset;
            WorldVertices[mirrored ? count - 1 - i : i] = pose.Apply(point);
        }
        WorldVertexCount = count;
        WorldRadius = 0f;
    }
}
