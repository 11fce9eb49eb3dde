/*
 * Puts the engine's own colliders and bodies on the shared layout's objects and replays the
 * layout's motion on them. The constructor sets the layer rules and adds the components; Step then
 * flies the projectiles, sets unit velocities and runs one physics step. Velocities are set before
 * the step so that it moves the units by them.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Units.Hits;

namespace Orbelian.Bench;

/// <summary>The benchmark zone on our physics: the solver for the units and walls, our grid for every trigger.</summary>
public sealed class PhysicsBenchEngineScene
{
    private readonly PhysicsBenchLayout layout;
    private readonly PhysicsBenchObjects objects;
    private readonly Rigidbody2D[] units;
    private readonly PhysicsWorld2D physics;

    public PhysicsBenchEngineScene(PhysicsBenchLayout layout)
    {
        this.layout = layout;
        objects = new PhysicsBenchObjects(layout);
        // Taken once, so Step keeps driving the world that was current when the scene was built.
        physics = PhysicsWorld2D.Current;
        var projectileLayer = LayerMask.NameToLayer("Projectile");
        var hitBoxLayer = LayerMask.NameToLayer("HitBox");
        // Leaves the projectile and hit box layers colliding only with each other. Both tests also
        // cut a layer off from itself, so projectiles ignore projectiles and hit boxes ignore hit
        // boxes.
        for (var layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            if (layer != hitBoxLayer) Physics2D.IgnoreLayerCollision(projectileLayer, layer);
            if (layer != projectileLayer) Physics2D.IgnoreLayerCollision(hitBoxLayer, layer);
        }
        foreach (var wall in objects.Walls) wall.AddComponent<BoxCollider2D>().Size = new Vector2(PhysicsBenchLayout.Tile, PhysicsBenchLayout.Tile);
        units = new Rigidbody2D[objects.Units.Length];
        for (var i = 0; i < units.Length; i++)
        {
            objects.Units[i].AddComponent<CircleCollider2D>().Radius = PhysicsBenchLayout.UnitRadius;
            units[i] = objects.Units[i].AddComponent<Rigidbody2D>();
            units[i].FreezeRotation = true;
            var hitBox = objects.HitBoxes[i].AddComponent<BoxCollider2D>();
            hitBox.IsTrigger = true;
            hitBox.Size = PhysicsBenchLayout.HitBoxSize;
            hitBox.Offset = PhysicsBenchLayout.HitBoxOffset;
        }
        foreach (var projectile in objects.Projectiles)
        {
            var circle = projectile.AddComponent<CircleCollider2D>();
            circle.IsTrigger = true;
            circle.Radius = PhysicsBenchLayout.ProjectileRadius;
            // Sits on the projectile and not on the hit box, so an overlap is counted from one
            // side only.
            projectile.AddComponent<HitCounter>();
        }
    }

    // Gives the receiver work that cannot be dropped, as the Aether variant counts its sensor begins.
    private static int hits;

    public void Step()
    {
        objects.Fly(layout);
        for (var i = 0; i < units.Length; i++) units[i].Velocity = layout.Steer(i, units[i].Position);
        physics.Step();
    }

    private sealed class HitCounter : Behaviour, ITriggerEnter2D
    {
        public void OnTriggerEnter2D(Collider2D other) => hits++;
    }
}
