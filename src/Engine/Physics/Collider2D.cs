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
    // The world shape's convex pieces: piece i ends before WorldPieceEnds[i]. Most colliders have one piece.
    [NonSerialized] internal int[] WorldPieceEnds = new int[1];
    [NonSerialized] internal int WorldPieceCount;
    [NonSerialized] internal float WorldRadius;
    [NonSerialized] internal Bounds2D WorldBounds;
    [NonSerialized] private int shapeVersion;
    [NonSerialized] internal bool SyncQueued;
    [NonSerialized] internal bool LayerChanged;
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

    /// <summary>Every world vertex of every piece; a one-piece collider's convex shape.</summary>
    internal ReadOnlySpan<Vector2> WorldShape => WorldVertices.AsSpan(0, WorldVertexCount);

    internal ReadOnlySpan<Vector2> WorldPiece(int piece)
    {
        var start = piece == 0 ? 0 : WorldPieceEnds[piece - 1];
        return WorldVertices.AsSpan(start, WorldPieceEnds[piece] - start);
    }

    /// <summary>Whether any piece touches the rounded convex shape.</summary>
    internal bool Overlaps(ReadOnlySpan<Vector2> shape, float radius)
    {
        for (var i = 0; i < WorldPieceCount; i++)
        {
            if (ConvexGeometry.Overlaps(shape, radius, WorldPiece(i), WorldRadius)) return true;
        }
        return false;
    }

    /// <summary>Whether any piece of one touches any piece of the other.</summary>
    internal bool Overlaps(Collider2D other)
    {
        for (var i = 0; i < WorldPieceCount; i++)
        {
            if (other.Overlaps(WorldPiece(i), WorldRadius)) return true;
        }
        return false;
    }

    /// <summary>The signed distance between the nearest pieces of the two.</summary>
    internal float SignedDistance(Collider2D other)
    {
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < WorldPieceCount; i++)
        {
            for (var j = 0; j < other.WorldPieceCount; j++)
                nearest = MathF.Min(nearest, ConvexGeometry.SignedDistance(WorldPiece(i), WorldRadius, other.WorldPiece(j), other.WorldRadius));
        }
        return nearest;
    }

    /// <summary>The first piece the shape, swept along a unit direction, touches within the distance.</summary>
    internal bool Cast(ReadOnlySpan<Vector2> shape, float radius, Vector2 direction, float distance, Vector2 centroid,
        out float hitDistance, out Vector2 normal, out Vector2 point)
    {
        hitDistance = float.PositiveInfinity;
        normal = default;
        point = default;
        for (var i = 0; i < WorldPieceCount; i++)
        {
            var piece = WorldPiece(i);
            if (!ConvexGeometry.Cast(shape, radius, direction, distance, piece, WorldRadius, out var d, out var n) || d >= hitDistance) continue;
            hitDistance = d;
            normal = n;
            point = ConvexGeometry.ClosestPoint(piece, WorldRadius, centroid + direction * d);
        }
        return hitDistance <= distance;
    }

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

    internal override void OnLayerChanged()
    {
        LayerChanged = true;
        World?.QueueSync(this);
    }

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
        WorldPieceEnds[0] = count;
        WorldPieceCount = 1;
        WorldRadius = 0f;
    }

    /// <summary>Writes several convex pieces through the pose, each counter-clockwise, one after the other.</summary>
    private protected void WriteWorldPieces(in Affine2D pose, Vector2[] localPoints, int[] pieceEnds, int pieceCount)
    {
        var count = pieceCount == 0 ? 0 : pieceEnds[pieceCount - 1];
        if (WorldVertices.Length < count) WorldVertices = new Vector2[count];
        if (WorldPieceEnds.Length < pieceCount) WorldPieceEnds = new int[pieceCount];
        var mirrored = pose.Mirrors;
        var start = 0;
        for (var piece = 0; piece < pieceCount; piece++)
        {
            var end = pieceEnds[piece];
            for (var i = start; i < end; i++) WorldVertices[mirrored ? end - 1 - (i - start) : i] = pose.Apply(localPoints[i] + offset);
            WorldPieceEnds[piece] = end;
            start = end;
        }
        WorldVertexCount = count;
        WorldPieceCount = pieceCount;
        WorldRadius = 0f;
    }
}
