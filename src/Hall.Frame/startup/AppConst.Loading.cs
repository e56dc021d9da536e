using Hall.Frame.startup;

namespace LuaFramework;

public partial class AppConst
{
    /// <summary>
    /// Applies the packaged configuration file: the root's direct children by exact tag, the last of a repeated tag
    /// winning. An element without a "value" attribute leaves its setting as it was.
    /// </summary>
    internal static void ApplyConfigFile(string text)
    {
        foreach (var element in ConfigXml.ReadChildren(text))
        {
            if (element.Attribute("value") is not { } value)
                continue;
            switch (element.Tag)
            {
                case "channel": Channel = value; break;
                case "partner": Partner = value; break;
                case "appchannel": UmengChannel = value.ToLowerInvariant(); break;
                case "packagesign": PackageSign = value.ToLowerInvariant(); break;
                case "agentid": AgentID = value.ToLowerInvariant(); break;
            }
        }
    }

    /// <summary>Applies the deciphered web configuration: "WebUrl" gives the web interface's base.</summary>
    internal static void ApplyWebConfig(string text)
    {
        foreach (var element in ConfigXml.ReadChildren(text))
        {
            if (element.Tag == "WebUrl" && element.Attribute("url") is { } url)
                HTTP_URL = url;
        }
    }
}
