using Orbelian.Engine.Core;

namespace Orbelian.Players;

/// <summary>Research end times are whole Unix seconds in UTC, read from the world's replaceable clock.</summary>
public static class UnixTime
{
    /// <summary>The current UTC time in whole seconds since 1970-01-01, the fraction cut off.</summary>
    public static long Now => new DateTimeOffset(DateTime.SpecifyKind(Time.UtcNow, DateTimeKind.Utc)).ToUnixTimeSeconds();
}
