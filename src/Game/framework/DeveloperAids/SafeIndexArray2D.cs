/*
 * Adds each length to its index before taking the remainder, so small negative indices land inside
 * the array.
 */
namespace Orbelian.Framework.DeveloperAids;

/// <summary>A two-dimensional array whose indices wrap around their lengths, from −length upward.</summary>
public sealed class SafeIndexArray2D<T>
{
    private readonly T[,] array;
    private readonly int lengthX;
    private readonly int lengthY;

    public SafeIndexArray2D(int x, int y)
    {
        array = new T[x, y];
        lengthX = x;
        lengthY = y;
    }

    public int GetLength(int dimension) => array.GetLength(dimension);

    public T this[int x, int y]
    {
        // With lengthX 4, x = -1 reads column 3 and x = 5 column 1; x = -5 still throws.
        get => array[(x + lengthX) % lengthX, (y + lengthY) % lengthY];
        set => array[(x + lengthX) % lengthX, (y + lengthY) % lengthY] = value;
    }
}
