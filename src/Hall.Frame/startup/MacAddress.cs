using System.Net.NetworkInformation;

namespace Hall.Frame.startup;

/// <summary>Picks the device's hardware address from its network interfaces.</summary>
public static class MacAddress
{
    /// <summary>One interface as the system lists it: its description and its hardware address bytes.</summary>
    public readonly record struct Interface(string Description, byte[] Address);

    /// <summary>
    /// The address of the first interface that is "en0" (even when it has no address) or that has an address;
    /// failing both, empty (the last interface seen had no address either).
    /// </summary>
    public static string Pick(IEnumerable<Interface> interfaces)
    {
        foreach (var nic in interfaces)
        {
            var text = Convert.ToHexString(nic.Address);
            if (nic.Description == "en0" || text.Length > 0)
                return text;
        }
        return "";
    }

    /// <summary>The system's interfaces in the order it gives them.</summary>
    public static IEnumerable<Interface> SystemInterfaces() =>
        NetworkInterface.GetAllNetworkInterfaces()
            .Select(n => new Interface(n.Description, n.GetPhysicalAddress().GetAddressBytes()));
}
