namespace Orbelian.MasterFlow;

/// <summary>The six resources the campaign's counters hold.</summary>
public enum ResourceTypes
{
    R1 = 0,
    R2 = 1,
    R3 = 2,
    R4 = 3,
    R5 = 4,
    R6 = 5,
}
