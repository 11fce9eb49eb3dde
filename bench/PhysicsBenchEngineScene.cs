using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Physics;

namespace Orbelian.Bench;

/// <summary>The benchmark zone on our physics: the solver for the units and walls, our broad phase for every trigger.</summary>
public sealed class PhysicsBenchEngineScene
{
    private readonly PhysicsBenchLayout layout;
    private readonly Rigidbody2D[] units;
    private readonly Transform[] projectiles;
    private readonly PhysicsWorld2D physics;

    public PhysicsBenchEngineScene(PhysicsBenchLayout layout)
    {
        this.layout = layout;
        Runtime.Reset();
        physics = PhysicsWorld2D.Current;
        var projectileLayer = LayerMask.NameToLayer("Projectile");
        var hitBoxLayer = LayerMask.NameToLayer("HitBox");
        for (var layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            if (layer != hitBoxLayer) Physics2D.IgnoreLayerCollision(projectileLayer, layer);
            if (layer != projectileLayer) Physics2D.IgnoreLayerCollision(hitBoxLayer, layer);
        }

        var ground = LayerMask.NameToLayer("Ground");
        foreach (var wall in layout.Walls)
        {
            var tile = new GameObject("wall") { Layer = ground };
            tile.Transform.Position = wall.ToVector3();
            tile.AddComponent<BoxCollider2D>().Size = new Vector2(PhysicsBenchLayout.Tile, PhysicsBenchLayout.Tile);
        }

        units = new Rigidbody2D[PhysicsBenchLayout.UnitCount];
        for (var i = 0; i < units.Length; i++)
        {
            var unit = new GameObject("unit");
            unit.Transform.Position = layout.UnitStarts[i].ToVector3();
            unit.AddComponent<CircleCollider2D>().Radius = PhysicsBenchLayout.UnitRadius;
            var body = unit.AddComponent<Rigidbody2D>();
            body.FreezeRotation = true;
            var hitBox = unit.CreateChild("hitbox");
            hitBox.Layer = hitBoxLayer;
            var box = hitBox.AddComponent<BoxCollider2D>();
            box.Size = PhysicsBenchLayout.HitBoxSize;
            box.Offset = PhysicsBenchLayout.HitBoxOffset;
            box.IsTrigger = true;
            units[i] = body;
        }

        var pool = new GameObject("ProjectilePool");
        projectiles = new Transform[PhysicsBenchLayout.ProjectileCount];
        for (var i = 0; i < projectiles.Length; i++)
        {
            var projectile = pool.CreateChild("projectile");
            projectile.Layer = projectileLayer;
            projectile.Transform.Position = layout.ProjectilePositions[i].ToVector3();
            var circle = projectile.AddComponent<CircleCollider2D>();
            circle.Radius = PhysicsBenchLayout.ProjectileRadius;
            circle.IsTrigger = true;
            projectile.AddComponent<HitCounter>();
            projectiles[i] = projectile.Transform;
        }
    }

    public static int Hits { get; private set; }

    public void Step()
    {
        layout.AdvanceProjectiles();
        for (var i = 0; i < projectiles.Length; i++) projectiles[i].LocalPosition = layout.ProjectilePositions[i].ToVector3();
        for (var i = 0; i < units.Length; i++) units[i].Velocity = layout.Steer(i, units[i].Position);
        physics.Step();
    }

    private sealed class HitCounter : Behaviour, ITriggerEnter2D
    {
        public void OnTriggerEnter2D(Collider2D other) => Hits++;
    }
}
