/*
 * Selects the death effect FxUnitDie plays; None makes it end at once.
 */
namespace Orbelian.Units.Effects;

public enum FxUnitDieType
{
    Burst = 0,
    FlareUp = 1,
    None = 2,
}
