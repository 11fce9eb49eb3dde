using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Orbelian.Engine.Logging;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Orbelian.Engine.Physics;

/// <summary>
/// The solver side: bodies and solid contacts on Aether.Physics2D. Solid colliders become fixtures of their body's
/// solver body (static colliders share one ground body), shaped in that body's frame. Triggers never enter the solver.
/// Continuous collision is off (a setting of the whole solver library): its time-of-impact pass allocates on every
/// step, and the game's bodies move far less than a tile (0.16) per step, the speed at which a body could pass
/// through a tile wall (8 units/s).
/// </summary>
internal sealed class AetherSimulation
{
    private const float Density = 1f;
    private const float SmallestArea = 1e-8f;
    private const float SmallestRadius = 1e-5f;
    private const float FrameTolerance = 1e-5f;

    // The solver's polygons hold at most this many vertices; larger outlines are split into a fan.
    private const int MostPolygonVertices = 8;

    private readonly World world = new(AetherVector2.Zero);
    private readonly Body ground;
    private readonly CollisionFilter filter;
    private readonly Vertices piece = new(MostPolygonVertices);

    public AetherSimulation(CollisionFilter filter)
    {
        Settings.ContinuousPhysics = false;
        this.filter = filter;
        world.ContactManager.ContactFilter = ShouldCollide;
        ground = world.CreateBody(AetherVector2.Zero, 0f, BodyType.Static);
    }

    public Body CreateBody(Vector2 position, float angle) => world.CreateBody(position.ToAether(), angle, BodyType.Dynamic);

    public void RemoveBody(Body body) => world.Remove(body);

    public void Step(float deltaTime) => world.Step(deltaTime);

    /// <summary>
    /// Keeps a collider's fixtures in line with its trigger flag, body, shape and pose in the body's frame.
    /// Called when any of those may have changed; rebuilding happens only when one did.
    /// </summary>
    public void SyncFixtures(Collider2D collider)
    {
        var target = collider.IsTrigger ? null : collider.Body?.Simulation ?? ground;
        var solid = collider.Solid;
        if (target is null)
        {
            if (solid?.Body is not null) RemoveFixtures(collider);
            return;
        }
        var frame = target == ground ? collider.Pose : collider.Pose.RelativeTo(target.Position.ToNumerics(), target.Rotation);
        if (solid is not null && solid.Body == target && solid.ShapeVersion == collider.ShapeVersion &&
            solid.Frame.NearlyEquals(frame, FrameTolerance))
        {
            if (solid.Layer != collider.PhysicsLayer)
            {
                solid.Layer = collider.PhysicsLayer;
                Refilter(collider);
            }
            return;
        }
        Rebuild(collider, target, frame);
    }

    public void RemoveFixtures(Collider2D collider)
    {
        var solid = collider.Solid;
        if (solid?.Body is null) return;
        var body = solid.Body;
        foreach (var fixture in solid.Fixtures) body.Remove(fixture);
        solid.Fixtures.Clear();
        solid.Body = null;
        solid.Cached = null;
        (body.Tag as Rigidbody2D)?.ApplyMass();
    }

    /// <summary>
    /// A collider that swaps between kept shapes on the same body and frame: the fixtures of the old shape are taken
    /// off and kept, those of the new one put back when it had them before. True when it handled the change.
    /// </summary>
    private bool SwapKeptShape(Collider2D collider, SolidFixtures? solid, Body target, in Affine2D frame)
    {
        if (collider is not PolygonCollider2D { ShapeKey: { } key } || solid?.Body != target || solid.Key is null) return false;
        if (solid.Cached is not null && (solid.CachedBody != target || !solid.CachedFrame.NearlyEquals(frame, FrameTolerance))) solid.Cached = null;
        if (!solid.Frame.NearlyEquals(frame, FrameTolerance)) return false;
        solid.Cached ??= new Dictionary<object, List<Fixture>>();
        solid.CachedBody = target;
        solid.CachedFrame = frame;
        if (!solid.Cached.ContainsKey(solid.Key))
        {
            solid.Cached[solid.Key] = new List<Fixture>(solid.Fixtures);
        }
        foreach (var fixture in solid.Fixtures) target.Remove(fixture);
        solid.Fixtures.Clear();
        solid.ShapeVersion = collider.ShapeVersion;
        solid.Key = key;
        solid.Layer = collider.PhysicsLayer;
        if (solid.Cached.TryGetValue(key, out var kept))
        {
            foreach (var fixture in kept)
            {
                target.Add(fixture);
                solid.Fixtures.Add(fixture);
            }
        }
        else
        {
            CreateFixtures(collider, solid, target);
        }
        (target.Tag as Rigidbody2D)?.ApplyMass();
        WakeForNewShape(target);
        return true;
    }

    /// <summary>Makes the solver check the collider's contacts against the filter again.</summary>
    public void Refilter(Collider2D collider)
    {
        var solid = collider.Solid;
        if (solid is null) return;
        foreach (var fixture in solid.Fixtures) Refilter(fixture);
    }

    public void RefilterAll()
    {
        foreach (var body in world.BodyList)
        {
            foreach (var fixture in body.FixtureList) Refilter(fixture);
        }
    }

    /// <summary>Reports every touching solid contact of the last step to the tracker.</summary>
    public void CollectContacts(ContactTracker tracker, List<ContactEvent> events, int step)
    {
        var head = world.ContactList;
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled) continue;
            if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b) tracker.Touch(events, step, a, b, contact);
        }
    }

    private bool ShouldCollide(Fixture a, Fixture b) =>
        a.Tag is Collider2D colliderA && b.Tag is Collider2D colliderB && filter.ShouldTouch(colliderA, colliderB);

    // The solver keeps its filtering flag private; changing the collision group is its public way to raise it.
    private static void Refilter(Fixture fixture)
    {
        var group = fixture.CollisionGroup;
        fixture.CollisionGroup = (short)(group + 1);
        fixture.CollisionGroup = group;
    }

    private void Rebuild(Collider2D collider, Body target, in Affine2D frame)
    {
        if (SwapKeptShape(collider, collider.Solid, target, frame)) return;
        RemoveFixtures(collider);
        var solid = collider.Solid ??= new SolidFixtures();
        solid.Body = target;
        solid.Frame = frame;
        solid.ShapeVersion = collider.ShapeVersion;
        solid.Layer = collider.PhysicsLayer;
        solid.Key = (collider as PolygonCollider2D)?.ShapeKey;
        CreateFixtures(collider, solid, target);
        (target.Tag as Rigidbody2D)?.ApplyMass();
        WakeForNewShape(target);
    }

    /// <summary>A body whose shape changed is woken: resting bodies the new shape now covers must meet it on this step.</summary>
    private void WakeForNewShape(Body target)
    {
        if (target != ground) target.Awake = true;
    }

    private void CreateFixtures(Collider2D collider, SolidFixtures solid, Body target)
    {
        var position = target.Position.ToNumerics();
        var (sin, cos) = MathF.SinCos(-target.Rotation);
        for (var p = 0; p < collider.WorldPieceCount; p++)
        {
            var shape = collider.WorldPiece(p);
            if (shape.Length == 1)
            {
                if (collider.WorldRadius >= SmallestRadius)
                {
                    var circle = new CircleShape(collider.WorldRadius, Density) { Position = ToBody(shape[0], position, sin, cos) };
                    Attach(solid, target.CreateFixture(circle), collider);
                }
            }
            else if (shape.Length >= 3 && Area(shape) >= SmallestArea)
            {
                // A fan around the first vertex: each piece is the first vertex and up to seven that follow.
                for (var start = 1; start < shape.Length - 1; start += MostPolygonVertices - 2)
                {
                    piece.Clear();
                    piece.Add(ToBody(shape[0], position, sin, cos));
                    var end = Math.Min(start + MostPolygonVertices - 2, shape.Length - 1);
                    for (var k = start; k <= end; k++) piece.Add(ToBody(shape[k], position, sin, cos));
                    Attach(solid, target.CreateFixture(new PolygonShape(piece, Density)), collider);
                }
            }
        }
        if (solid.Fixtures.Count == 0 && !collider.WarnedAboutShape)
        {
            collider.WarnedAboutShape = true;
            Log.Warning("Collider2D is too small to push bodies; it still takes part in triggers and queries", collider);
        }
    }

    private static void Attach(SolidFixtures solid, Fixture fixture, Collider2D collider)
    {
        fixture.Tag = collider;
        solid.Fixtures.Add(fixture);
    }

    private static AetherVector2 ToBody(Vector2 world, Vector2 position, float sin, float cos)
    {
        var d = world - position;
        return new AetherVector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    private static float Area(ReadOnlySpan<Vector2> polygon)
    {
        var twice = 0f;
        for (var i = 0; i < polygon.Length; i++) twice += ConvexGeometry.Cross(polygon[i], polygon[(i + 1) % polygon.Length]);
        return twice * 0.5f;
    }
}
