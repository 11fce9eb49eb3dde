using System.Globalization;

namespace Orbelian.Framework.Utilities;

/// <summary>UTC date conversions: engine ticks and the ISO 8601 text form.</summary>
public static class DateTimeUtil
{
    public const string Iso8601Format = "yyyy'-'MM'-'dd'T'HH':'mm':'ssK";

    /// <summary>The UTC date-time of that many 100-nanosecond ticks since 0001-01-01.</summary>
    public static DateTime FromCSharpTicks(long ticks) => new(ticks, DateTimeKind.Utc);

    public static long ToCSharpTicks(DateTime dateTime) => dateTime.ToUniversalTime().Ticks;

    public static string ToIso8601String(DateTime dateTime) =>
        dateTime.ToUniversalTime().ToString(Iso8601Format, CultureInfo.InvariantCulture);

    /// <summary>The text read exactly in the ISO 8601 form, in UTC; the fallback when it does not read.</summary>
    public static DateTime ParseIso8601String(string? text, DateTime fallback) =>
        DateTime.TryParseExact(text, Iso8601Format, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var parsed)
            ? parsed
            : fallback;
}
