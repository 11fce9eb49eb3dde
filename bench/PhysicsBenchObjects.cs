using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Physics;
using Orbelian.Units.Hits;

namespace Orbelian.Bench;

/// <summary>
/// The benchmark zone's scene objects, without physics: wall tiles, units with a hit-box child, and projectiles
/// under a pool object as the game keeps them. Each physics variant adds its own physics to these same objects;
/// the projectiles fly by their transforms, as the game's flight step moves them.
/// </summary>
public sealed class PhysicsBenchObjects
{
    public PhysicsBenchObjects(PhysicsBenchLayout layout)
    {
        Runtime.Reset();
        var ground = LayerMask.NameToLayer("Ground");
        var hitBoxLayer = LayerMask.NameToLayer("HitBox");
        var projectileLayer = LayerMask.NameToLayer("Projectile");
        Walls = new GameObject[layout.Walls.Length];
        for (var i = 0; i < Walls.Length; i++)
        {
            Walls[i] = new GameObject("wall") { Layer = ground };
            Walls[i].Transform.Position = layout.Walls[i].ToVector3();
        }
        Units = new GameObject[PhysicsBenchLayout.UnitCount];
        HitBoxes = new GameObject[Units.Length];
        for (var i = 0; i < Units.Length; i++)
        {
            Units[i] = new GameObject("unit");
            Units[i].Transform.Position = layout.UnitStarts[i].ToVector3();
            HitBoxes[i] = Units[i].CreateChild("hitbox");
            HitBoxes[i].Layer = hitBoxLayer;
        }
        var pool = new GameObject("ProjectilePool");
        Projectiles = new GameObject[PhysicsBenchLayout.ProjectileCount];
        for (var i = 0; i < Projectiles.Length; i++)
        {
            Projectiles[i] = pool.CreateChild("projectile");
            Projectiles[i].Layer = projectileLayer;
            Projectiles[i].Transform.Position = layout.ProjectilePositions[i].ToVector3();
        }
    }

    public GameObject[] Walls { get; }

    public GameObject[] Units { get; }

    public GameObject[] HitBoxes { get; }

    public GameObject[] Projectiles { get; }

    /// <summary>The flight step: every projectile's transform goes to its next place.</summary>
    public void Fly(PhysicsBenchLayout layout)
    {
        layout.AdvanceProjectiles();
        for (var i = 0; i < Projectiles.Length; i++) Projectiles[i].Transform.LocalPosition = layout.ProjectilePositions[i].ToVector3();
    }
}
