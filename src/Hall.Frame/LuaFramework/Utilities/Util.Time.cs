using System.Globalization;

namespace LuaFramework;

// Conversions around the Unix epoch. Local times follow the device's time zone; the zone parameter of the
// internal forms lets tests pin one.
public partial class Util
{
    /// <summary>Milliseconds from the epoch to now (UTC), fractions cut off.</summary>
    public static long GetTime() => (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMillisecond;

    /// <summary>Milliseconds from the epoch to now, rounded to the nearest (a half to the even neighbour).</summary>
    public static long GetCurrentTime() => (long)Math.Round((DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds);

    /// <summary>The local date-time <paramref name="timeStamp"/> seconds after the epoch.</summary>
    public static DateTime GetTime(string timeStamp) => GetTime(timeStamp, TimeZoneInfo.Local);

    internal static DateTime GetTime(string timeStamp, TimeZoneInfo zone) =>
        TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(ParseDigits(timeStamp)), zone).DateTime;

    /// <summary>The local time <paramref name="timeStamp"/> milliseconds after the epoch, as "yyyy/MM/dd/HH:mm:ss".</summary>
    public static string GetTimeString(string timeStamp) => GetTimeString(timeStamp, TimeZoneInfo.Local);

    internal static string GetTimeString(string timeStamp, TimeZoneInfo zone) =>
        TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeMilliseconds(ParseDigits(timeStamp)), zone)
            .ToString("yyyy/MM/dd/HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>Whole seconds from the epoch to <paramref name="time"/> (local unless marked UTC), fractions cut off.</summary>
    public static int ConvertDateTimeInt(DateTime time) => ConvertDateTimeInt(time, TimeZoneInfo.Local);

    internal static int ConvertDateTimeInt(DateTime time, TimeZoneInfo zone)
    {
        var offset = time.Kind == DateTimeKind.Utc ? TimeSpan.Zero : zone.GetUtcOffset(time);
        var seconds = (new DateTimeOffset(DateTime.SpecifyKind(time, DateTimeKind.Unspecified), offset) - DateTimeOffset.UnixEpoch).TotalSeconds;
        return checked((int)Math.Truncate(seconds));
    }

    private static long ParseDigits(string timeStamp) =>
        long.Parse(timeStamp, NumberStyles.None, CultureInfo.InvariantCulture);
}
