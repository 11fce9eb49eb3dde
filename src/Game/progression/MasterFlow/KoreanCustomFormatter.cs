namespace Orbelian.MasterFlow;

/// <summary>For the formats 을, 은, 이 and 으로, writes the argument followed by the postposition that fits its last syllable.</summary>
public sealed class KoreanCustomFormatter : BaseCustomFormatter
{
    public override string Format(string? format, object? arg, IFormatProvider? formatProvider)
    {
        var text = PlainText(arg);
        return format switch
        {
            "을" or "은" or "이" or "으로" => text + L10nExtensions.ConvertKoreanPostposition(text, format),
            _ => text,
        };
    }
}
