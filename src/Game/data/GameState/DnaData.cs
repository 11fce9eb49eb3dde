using Orbelian.DNA;

namespace Orbelian.GameState;

/// <summary>An owned DNA upgrade; levels count from 0.</summary>
public sealed class DnaData
{
    public DnaId Id;
    public int Level;
}
