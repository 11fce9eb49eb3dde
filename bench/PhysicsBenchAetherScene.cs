/*
 * Builds an Aether world from the shared layout and advances it in lockstep with the engine's
 * transforms. Index i means the same unit or projectile in the bodies, the objects and the layout,
 * so these arrays must keep one order. Step flies the projectiles, copies their places into the
 * bodies, steers the units by velocity, steps the world and writes the unit positions back. The
 * order matters: the solver has to see this step's places and velocities, and the transforms its
 * results.
 */
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Transform = Orbelian.Engine.Core.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NumericsVector2 = System.Numerics.Vector2;
using NumericsVector3 = System.Numerics.Vector3;

namespace Orbelian.Bench;

/// <summary>
/// The same zone objects on Aether.Physics2D alone: units as dynamic bodies with a solid circle and a sensor hit box,
/// walls as fixtures of one static body and, with sensors, every projectile as a kinematic body carrying a sensor
/// circle, moved to its transform's place before each step; units are written back to their transforms after it.
/// Without sensors it is the solid work alone. The solver settings are our engine's: continuous collision off.
/// </summary>
public sealed class PhysicsBenchAetherScene
{
    /// <summary>
    /// Two fixtures meet only if each one's category is in the other's CollidesWith, so both sides
    /// must be set. The pairs let through are unit with unit, unit with wall and projectile with
    /// hit box.
    /// </summary>
    private const Category Units = Category.Cat1;
    private const Category Walls = Category.Cat2;
    private const Category HitBoxes = Category.Cat3;
    private const Category Projectiles = Category.Cat4;

    private readonly PhysicsBenchLayout layout;
    private readonly PhysicsBenchObjects objects;
    private readonly World world = new(AetherVector2.Zero);
    private readonly Body[] units;
    private readonly Body[] projectiles;

    public PhysicsBenchAetherScene(PhysicsBenchLayout layout, bool withSensors)
    {
        this.layout = layout;
        objects = new PhysicsBenchObjects(layout);
        // A static setting, so it holds for other Aether worlds in the process too.
        Settings.ContinuousPhysics = false;
        world.ContactManager.BeginContact = CountBegin;
        var ground = world.CreateBody(AetherVector2.Zero, 0f, BodyType.Static);
        foreach (var wall in layout.Walls)
        {
            // The body sits at the origin, so the wall's centre is passed as the fixture's offset.
            var fixture = ground.CreateRectangle(PhysicsBenchLayout.Tile, PhysicsBenchLayout.Tile, 1f, ToAether(wall));
            fixture.CollisionCategories = Walls;
            fixture.CollidesWith = Units;
        }

        units = new Body[objects.Units.Length];
        for (var i = 0; i < units.Length; i++)
        {
            var body = world.CreateBody(ToAether(layout.UnitStarts[i]), 0f, BodyType.Dynamic);
            body.FixedRotation = true;
            var solid = body.CreateCircle(PhysicsBenchLayout.UnitRadius, 1f);
            solid.CollisionCategories = Units;
            solid.CollidesWith = Units | Walls;
            if (withSensors)
            {
                var hitBox = body.CreateRectangle(PhysicsBenchLayout.HitBoxSize.X, PhysicsBenchLayout.HitBoxSize.Y, 1f, ToAether(PhysicsBenchLayout.HitBoxOffset));
                hitBox.IsSensor = true;
                hitBox.CollisionCategories = HitBoxes;
                hitBox.CollidesWith = Projectiles;
            }
            // Set after the fixtures, because adding one with density recomputes the mass. This
            // way a unit weighs 1 with or without its hit box.
            body.Mass = 1f;
            units[i] = body;
        }

        // Empty without sensors, which turns the projectile loop in Step into a no-op.
        projectiles = new Body[withSensors ? objects.Projectiles.Length : 0];
        for (var i = 0; i < projectiles.Length; i++)
        {
            var body = world.CreateBody(ToAether(layout.ProjectilePositions[i]), 0f, BodyType.Kinematic);
            var sensor = body.CreateCircle(PhysicsBenchLayout.ProjectileRadius, 1f);
            sensor.IsSensor = true;
            sensor.CollisionCategories = Projectiles;
            sensor.CollidesWith = HitBoxes;
            projectiles[i] = body;
        }
    }

    private static int hits;

    public void Step()
    {
        objects.Fly(layout);
        for (var i = 0; i < projectiles.Length; i++)
        {
            var position = objects.Projectiles[i].Transform.Position;
            var target = new AetherVector2(position.X, position.Y);
            // Moves the body without looking for new contacts at once; they are found in the world
            // step below. The body has no velocity, so the step does not move it further.
            projectiles[i].SetTransformIgnoreContacts(ref target, 0f);
        }
        for (var i = 0; i < units.Length; i++)
        {
            var position = units[i].Position;
            // Steers from the body's own position and sets only velocity, leaving the solver to
            // stop units at walls and each other.
            units[i].LinearVelocity = ToAether(layout.Steer(i, new NumericsVector2(position.X, position.Y)));
        }
        world.Step(PhysicsBenchLayout.StepTime);
        for (var i = 0; i < units.Length; i++) WriteBack(objects.Units[i].Transform, units[i].Position);
    }

    private static void WriteBack(Transform transform, AetherVector2 position)
    {
        var current = transform.LocalPosition;
        // Writes only on a real change, so a unit standing still does not touch its transform. Z
        // is kept, as the solver knows only X and Y.
        if (current.X != position.X || current.Y != position.Y) transform.LocalPosition = new NumericsVector3(position.X, position.Y, current.Z);
    }

    private static bool CountBegin(Contact contact)
    {
        if (contact.FixtureA.IsSensor || contact.FixtureB.IsSensor) hits++;
        // True keeps the contact enabled; false would switch off the collision between solid units
        // and walls.
        return true;
    }

    private static AetherVector2 ToAether(NumericsVector2 v) => new(v.X, v.Y);
}
