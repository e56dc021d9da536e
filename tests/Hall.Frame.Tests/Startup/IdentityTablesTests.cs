/*
 * Pins three lookups with tables of inputs: the channel id by device family, the package channel
 * id, and the choice of a MAC address among network interfaces. They depend on their arguments
 * alone, so no world is started and no state is kept between cases.
 */
using Hall.Frame.startup;

namespace Hall.Frame.Tests.Startup;

public class IdentityTablesTests
{
    /// <summary>
    /// Case is ignored. On iOS tf_appstore contains both names and gives 4 rather than 5, so the tf
    /// match has to win over the appstore one.
    /// </summary>
    [Theory]
    [InlineData("googleplay_cn", DeviceFamily.Android, 1)]
    [InlineData("GooglePlay_CN", DeviceFamily.Android, 1)]
    [InlineData("googleplay", DeviceFamily.Android, 1)]
    [InlineData("normal", DeviceFamily.Android, 2)]
    [InlineData("", DeviceFamily.Android, 2)]
    [InlineData(null, DeviceFamily.Android, 2)]
    [InlineData("tf_appstore", DeviceFamily.Ios, 4)]
    [InlineData("appstore", DeviceFamily.Ios, 5)]
    [InlineData("googleplay", DeviceFamily.Ios, 3)]
    [InlineData("", DeviceFamily.Ios, 3)]
    [InlineData("googleplay", DeviceFamily.Other, 2)]
    public void Channel_id_tests_containment_by_family(string? channel, DeviceFamily family, int expected) =>
        Assert.Equal(expected, ChannelIds.ChannelId(channel, family));

    [Theory]
    [InlineData("normal", 2)]
    [InlineData("NORMAL", 2)]
    [InlineData("googleplay", 1)]
    [InlineData("tf", 4)]
    [InlineData("appstore", 5)]
    [InlineData("googleplay_cn", 1)]
    [InlineData("tf_appstore", 1)]
    [InlineData("", 1)]
    [InlineData(null, 1)]
    public void Package_channel_id_tests_exact_names(string? channel, int expected) =>
        Assert.Equal(expected, ChannelIds.PackageChannelId(channel));

    /// <summary>
    /// An interface named en0 ends the search even without an address, so the second row is empty
    /// although eth0 has one. Otherwise the first interface with address bytes wins. Bytes print as
    /// two upper-case hex digits, so 0 and 1 end as 0001.
    /// </summary>
    public static TheoryData<MacAddress.Interface[], string> Interfaces => new()
    {
        { [], "" },
        { [new("lo", []), new("eth0", [0x0a, 0x1b, 0x2c, 0x3d, 0x4e, 0x5f])], "0A1B2C3D4E5F" },
        { [new("en0", []), new("eth0", [1, 2, 3, 4, 5, 6])], "" },
        { [new("wlan", [0xde, 0xad, 0xbe, 0xef, 0, 1]), new("en0", [1, 2, 3, 4, 5, 6])], "DEADBEEF0001" },
        { [new("lo", []), new("tun", [])], "" },
    };

    [Theory]
    [MemberData(nameof(Interfaces))]
    public void Mac_address_is_the_first_en0_or_addressed_interface(MacAddress.Interface[] nics, string expected) =>
        Assert.Equal(expected, MacAddress.Pick(nics));
}
