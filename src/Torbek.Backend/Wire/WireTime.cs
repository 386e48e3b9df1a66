using System.Globalization;

namespace Torbek.Backend.Wire;

/// <summary>Times on the wire: ISO-8601 UTC with "Z" and milliseconds. Stored times are Unix milliseconds.</summary>
internal static class WireTime
{
    public static string Format(long unixMs) =>
        DateTimeOffset.FromUnixTimeMilliseconds(unixMs).UtcDateTime
            .ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fff'Z'", CultureInfo.InvariantCulture);
}
