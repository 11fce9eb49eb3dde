namespace Orbelian.UnitBehaviours;

/// <summary>A hostage of the rescue tasks; it differs from the others only by its template and data.</summary>
public sealed class Doctor : Hostage
{
}
