/*
 * Checks conversions between Unix time stamps and local dates, and the millisecond clocks. Most
 * cases pass an explicit zone so that results don't depend on the machine; one test covers the
 * default device zone. String stamps are milliseconds for GetTimeString but seconds for GetTime.
 */
using LuaFramework;

namespace Hall.Frame.Tests.Utilities;

public sealed class TimeTests
{
    /// <summary>
    /// A custom zone without daylight saving rules keeps the offset at eight hours for all dates.
    /// </summary>
    private static readonly TimeZoneInfo UtcPlus8 =
        TimeZoneInfo.CreateCustomTimeZone("test+8", TimeSpan.FromHours(8), "test+8", "test+8");

    [Theory]
    [InlineData("0", "1970/01/01/08:00:00")]
    [InlineData("1500", "1970/01/01/08:00:01")]
    [InlineData("1700000000000", "2023/11/15/06:13:20")]
    public void GetTimeString_shows_milliseconds_after_the_epoch_in_local_time(string stamp, string expected)
    {
        Assert.Equal(expected, Util.GetTimeString(stamp, UtcPlus8));
    }

    [Fact]
    public void GetTime_of_a_stamp_and_ConvertDateTimeInt_are_inverse_in_local_time()
    {
        var local = Util.GetTime("86401", UtcPlus8);
        Assert.Equal(new DateTime(1970, 1, 2, 8, 0, 1), local);
        Assert.Equal(86401, Util.ConvertDateTimeInt(local, UtcPlus8));
        // Part seconds are cut off, not rounded: 999 ms still gives 0.
        Assert.Equal(0, Util.ConvertDateTimeInt(new DateTime(1970, 1, 1, 8, 0, 0, 999), UtcPlus8));
        // A UTC date is not read as zone time: 01:00 UTC is 3600 seconds, whatever the zone.
        Assert.Equal(3600, Util.ConvertDateTimeInt(new DateTime(1970, 1, 1, 1, 0, 0, DateTimeKind.Utc), UtcPlus8));
    }

    [Fact]
    public void The_device_zone_is_used_by_default()
    {
        var expected = DateTimeOffset.FromUnixTimeSeconds(1_000_000).ToLocalTime().DateTime;
        Assert.Equal(expected, Util.GetTime("1000000"));
        Assert.Equal(1_000_000, Util.ConvertDateTimeInt(expected));
    }

    [Fact]
    public void A_stamp_that_is_not_digits_is_an_error()
    {
        Assert.Throws<FormatException>(() => Util.GetTimeString("12a"));
        Assert.Throws<FormatException>(() => Util.GetTime(""));
    }

    [Fact]
    public void The_millisecond_clocks_follow_the_epoch()
    {
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var cut = Util.GetTime();
        var rounded = Util.GetCurrentTime();
        var after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        Assert.InRange(cut, before, after);
        // The upper bound allows one extra millisecond because this clock may round up.
        Assert.InRange(rounded, before, after + 1);
    }

    [Fact]
    public void Seconds_beyond_32_bits_are_an_error()
    {
        // The start of 2100 is 4,102,444,800 seconds, above the int limit of 2,147,483,647, and
        // must throw instead of wrapping.
        Assert.Throws<OverflowException>(() => Util.ConvertDateTimeInt(new DateTime(2100, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
    }
}
