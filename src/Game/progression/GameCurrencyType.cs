namespace Orbelian.Progression;

/// <summary>The currencies; only R1, essence, is used.</summary>
public enum GameCurrencyType
{
    R1 = 0,
    R2 = 1,
    R3 = 2,
    R4 = 3,
    R5 = 4,
    R6 = 5,
    Count = 6,
}
