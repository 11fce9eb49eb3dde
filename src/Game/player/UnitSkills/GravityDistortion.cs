using System.Numerics;
using Orbelian.Engine.Physics;
using Orbelian.Units;

namespace Orbelian.UnitSkills;

/// <summary>Pulls the area's units toward the target, harder the farther out they stand; all of them stop at the end.</summary>
public sealed class GravityDistortion : UnitSkillCastType
{
    public float Speed = 1f;

    /// <summary>Never emptied: units of earlier activations are stopped again.</summary>
    [NonSerialized] private readonly HashSet<Unit> movedUnits = new();

    protected override void SkillStarted(float damage)
    {
    }

    protected override void SkillProgress(float elapsed, float damage)
    {
        var list = GetAffectedUnits();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Unit unit || unit.PhysicsBody is not { BodyType: RigidbodyType2D.Dynamic } body) continue;
            var v = targetPosition - unit.Transform.Position;
            var flat = new Vector2(v.X, v.Y);
            var length = flat.Length();
            body.Velocity = length > 0f ? flat / length * (length * length) * Speed : Vector2.Zero;
            movedUnits.Add(unit);
        }
    }

    protected override void SkillFinished()
    {
        foreach (var unit in movedUnits)
        {
            if (!unit.WasDestroyed && unit.PhysicsBody is { } body) body.Velocity = Vector2.Zero;
        }
    }
}
