namespace Orbelian.UnitBehaviours;

/// <summary>A bombhead under its own id; it differs only by its template and data.</summary>
public sealed class InstantBombhead : Bombhead
{
}
