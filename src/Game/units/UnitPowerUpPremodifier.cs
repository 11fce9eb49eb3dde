namespace Orbelian.Units;

/// <summary>Changes a power gain before the unit takes it.</summary>
public delegate int UnitPowerUpPremodifier(Unit unit, int deltaPower);
