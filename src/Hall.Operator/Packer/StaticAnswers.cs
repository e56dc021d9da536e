using Hall.Formats.Storage;
using Hall.Operator.Web;

namespace Hall.Operator.Packer;

/// <summary>
/// What the two start-up interfaces answer, written into the published tree as files, so that any static web
/// server or CDN can be the whole operator side: "config/WebConfig.xml" (enciphered) and "WS/GetMobileLoginData"
/// with the hall and game versions just published. A static server cannot tell a client its own address, so the
/// addresses come from the answers or from the base address the tree is served at.
/// </summary>
public static class StaticAnswers
{
    public static readonly string WebConfigFile = StartupEndpoints.WebConfigPath.TrimStart('/');
    public static readonly string LoginDataFile = StartupEndpoints.LoginDataPath.TrimStart('/');

    /// <summary>Writes both answers below <paramref name="publishRoot"/>; returns the files written.</summary>
    public static string[] Write(string publishRoot, string answersFile, string? baseUrl)
    {
        var answers = new StartupAnswerStore(answersFile).Current;
        string own = baseUrl?.TrimEnd('/') ?? "";
        if (own.Length > 0 && !(Uri.TryCreate(own, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"))
            throw new ArgumentException("--base-url must be an http or https address: " + baseUrl);
        if (own.Length == 0 && (answers.WebConfig.WebUrl.Length == 0 || answers.LoginData.ResourceUrl.Length == 0))
            throw new ArgumentException("--static: a static server cannot name its own address; give --base-url or set webUrl and resourceUrl in " + answersFile);

        var webConfig = Path.Combine(publishRoot, WebConfigFile);
        var loginData = Path.Combine(publishRoot, LoginDataFile);
        AtomicFile.WriteBytes(webConfig, StartupEndpoints.EncipheredWebConfig(answers.WebConfig, own));
        var json = answers.LoginData.RawBody ?? StartupEndpoints.LoginDataJson(answers.LoginData, own,
            Math.Max(1, PublishedTree.HallVersion(publishRoot)), PublishedTree.GameVersions(publishRoot));
        AtomicFile.WriteText(loginData, json);
        return [webConfig, loginData];
    }
}
