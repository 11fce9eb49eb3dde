namespace Orbelian.Progression;

/// <summary>The outcome of a character level-up attempt: the level after it, unchanged on failure.</summary>
public readonly record struct CharacterLevelUpResult(bool Success, int Level);
