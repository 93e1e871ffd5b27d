using System.Globalization;

namespace Velmora.Server.Storage;

/// <summary>Stored times: UTC text with milliseconds, which sorts like the time it names in both databases.</summary>
internal static class Clock
{
    public static string Now() => Format(DateTimeOffset.UtcNow);

    public static string Format(DateTimeOffset at) =>
        at.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
