namespace Velmora.Game;

/// <summary>
/// The records' time stamp: seconds from 1970-01-01 00:00 UTC taken as local time. It is the Unix time
/// only while the local offset today equals the offset of 1 January 1970; the server expects it so.
/// </summary>
public static class TimeStamps
{
    public static int ConvertToTimestamp(DateTime value) => ConvertToTimestamp(value, TimeZoneInfo.Local);

    internal static int ConvertToTimestamp(DateTime value, TimeZoneInfo zone)
    {
        var epoch = TimeZoneInfo.ConvertTimeFromUtc(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), zone);
        var seconds = (value - epoch).TotalSeconds;
        return unchecked((int)(long)seconds);
    }
}
