using System.Globalization;

namespace Orbelian.MasterFlow;

/// <summary>Writes each argument as its plain text, whatever format the text asks for.</summary>
public class BaseCustomFormatter : IFormatProvider, ICustomFormatter
{
    public object? GetFormat(Type? formatType) => formatType == typeof(ICustomFormatter) ? this : null;

    public virtual string Format(string? format, object? arg, IFormatProvider? formatProvider) => PlainText(arg);

    protected static string PlainText(object? arg) => arg switch
    {
        null => "",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => arg.ToString() ?? "",
    };
}
