namespace Orbelian.MasterFlow;

/// <summary>English needs nothing of the argument's ending: plain text, as the base writes it.</summary>
public sealed class EnglishCustomFormatter : BaseCustomFormatter
{
}
