namespace Orbelian.Gift;

/// <summary>The outcome of a gift level-up: the gift after it, the old one when nothing changed.</summary>
public readonly record struct GiftLevelUpResult(bool Success, GiftDefault? Gift);
