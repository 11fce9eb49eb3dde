namespace Orbelian.Framework.DeveloperAids;

/// <summary>An array whose index wraps around its length, from −length upward.</summary>
public sealed class SafeIndexArray1D<T>
{
    private readonly T[] array;
    private readonly int length;

    public SafeIndexArray1D(int size)
    {
        array = new T[size];
        length = size;
    }

    public int Length => array.Length;

    public T this[int idx]
    {
        get => array[(idx + length) % length];
        set => array[(idx + length) % length] = value;
    }
}
