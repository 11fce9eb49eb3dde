using Orbelian.UnitMutation;
using Orbelian.Units.Projectiles;

namespace Orbelian.WeaponSockets;

/// <summary>
/// A socket that changes one member of every projectile its weapon launches, through a lasting mutator of its
/// own kind; the projectile drops it when it goes back to its pool.
/// </summary>
public abstract class ProjectileSocketInstance : WeaponSocketInstance
{
    // The change is the same for every shot, so one table serves all of this socket's mutators.
    private readonly MutationTable mutation;

    protected ProjectileSocketInstance(float socketValue, string member, Func<float, float> change)
        : base(socketValue) => mutation = new MutationTable { { member, change } };

    public override void MutateProjectile(UnitProjectile projectile) => NewMutator(mutation).ApplyMutation(projectile);

    protected abstract Mutator NewMutator(MutationTable mutation);
}
