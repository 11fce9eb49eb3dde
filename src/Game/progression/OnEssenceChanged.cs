namespace Orbelian.Progression;

/// <summary>Told of every change of a currency amount, with the difference to the amount before.</summary>
public delegate void OnEssenceChanged(GameCurrencyType type, int delta);
