using System.Runtime.CompilerServices;
using Orbelian.Units;

namespace Orbelian.UnitMutation;

/// <summary>
/// A recorded member value of one of the mutable member types (float, int, <see cref="UnitDamageAttribute"/>),
/// kept as its raw 32 bits so recording and reading it never boxes.
/// </summary>
public readonly struct MutationValue
{
    private readonly int bits;

    private MutationValue(int bits) => this.bits = bits;

    public static MutationValue From<TValue>(TValue value) where TValue : unmanaged
    {
        EnsureFourBytes<TValue>();
        return new MutationValue(Unsafe.As<TValue, int>(ref value));
    }

    public TValue As<TValue>() where TValue : unmanaged
    {
        EnsureFourBytes<TValue>();
        var raw = bits;
        return Unsafe.As<int, TValue>(ref raw);
    }

    private static void EnsureFourBytes<TValue>() where TValue : unmanaged
    {
        if (Unsafe.SizeOf<TValue>() != sizeof(int)) throw new NotSupportedException($"{typeof(TValue).Name} is not a mutable member type");
    }
}
