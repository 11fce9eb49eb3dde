using System.Numerics;
using Orbelian.Engine.Mathematics;

namespace Orbelian.Engine.Physics;

/// <summary>
/// Queries and contact rules of the running world's physics. Queries see every enabled collider (triggers included)
/// as of the last physics step, or as of when a collider joined or changed its shape since. Angles are in degrees,
/// counter-clockwise, signed. Nothing here allocates: results go into the caller's buffers.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = ~0;

    private static readonly RaycastHit2D[] rayBuffer = new RaycastHit2D[1];

    private static PhysicsWorld2D World => PhysicsWorld2D.Current;

    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Colliders touching the circle, written to the buffer; at most the buffer's length are reported.</summary>
    public static int OverlapCircle(Vector2 point, float radius, Collider2D[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        return World.BroadPhase.Overlap(new ReadOnlySpan<Vector2>(in point), NonNegative(radius), layerMask, results);
    }

    /// <summary>
    /// Colliders touching the box of the given size, turned by angle about its centre, written to the buffer; at most
    /// the buffer's length are reported. A collider that only touches the box's edge counts.
    /// </summary>
    public static int OverlapBox(Vector2 point, Vector2 size, float angle, Collider2D[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        Span<Vector2> box = stackalloc Vector2[4];
        WriteBox(box, point, size, angle);
        return World.BroadPhase.Overlap(box, 0f, layerMask, results);
    }

    /// <summary>A collider containing the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => World.BroadPhase.OverlapPoint(point, layerMask);

    /// <summary>
    /// Sweeps a box of the given size, turned by angle about its centre, from origin along direction over distance.
    /// The buffer receives the nearest hits ordered by distance; colliders the box touches at the start come first,
    /// at distance 0.
    /// </summary>
    public static int BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance, RaycastHit2D[] results,
        int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        Span<Vector2> box = stackalloc Vector2[4];
        WriteBox(box, origin, size, angle);
        return World.BroadPhase.Cast(box, 0f, direction.Normalized(), NonNegative(distance), layerMask, results);
    }

    /// <summary>The nearest collider along the ray; a collider containing the origin is hit at distance 0.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var count = World.BroadPhase.Cast(new ReadOnlySpan<Vector2>(in origin), 0f, direction.Normalized(), NonNegative(distance), layerMask, rayBuffer);
        var hit = count > 0 ? rayBuffer[0] : default;
        rayBuffer[0] = default;
        return hit;
    }

    /// <summary>The gap between two colliders, negative when they overlap; invalid when either is outside the world.</summary>
    public static ColliderDistance2D Distance(Collider2D a, Collider2D b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return World.Distance(a, b);
    }

    /// <summary>
    /// Stops (or allows again) contacts between two colliders. A touching pair ends on the next step. The ignore lasts
    /// while both stay in the world: disabling, deactivating or destroying either one forgets it, and colliders
    /// outside the world cannot be ignored.
    /// </summary>
    public static void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        World.IgnoreCollision(a, b, ignore);
    }

    public static bool GetIgnoreCollision(Collider2D a, Collider2D b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return World.Filter.IsIgnored(a, b);
    }

    /// <summary>Sets whether colliders on two layers touch, in the layer collision matrix.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA < PhysicsLayers.Count && (uint)layerB < PhysicsLayers.Count && !World.Filter.LayersTouch(layerA, layerB);

    /// <summary>The corners of a box of the size around the centre, turned by the angle, counter-clockwise.</summary>
    private static void WriteBox(Span<Vector2> box, Vector2 center, Vector2 size, float angle)
    {
        var half = Vector2.Abs(size) * 0.5f;
        box[0] = center + new Vector2(-half.X, -half.Y).Rotate(angle);
        box[1] = center + new Vector2(half.X, -half.Y).Rotate(angle);
        box[2] = center + new Vector2(half.X, half.Y).Rotate(angle);
        box[3] = center + new Vector2(-half.X, half.Y).Rotate(angle);
    }

    private static float NonNegative(float value) => value > 0f ? value : 0f;
}
