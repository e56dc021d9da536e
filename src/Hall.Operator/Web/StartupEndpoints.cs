using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using System.Xml.Linq;
using Hall.Frame.startup;
using LuaFramework;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Hall.Operator.Web;

/// <summary>The two interfaces a client asks at start-up: the enciphered web configuration and the login data.</summary>
public static class StartupEndpoints
{
    public const string WebConfigPath = "/config/WebConfig.xml";
    public const string LoginDataPath = "/WS/GetMobileLoginData";

    /// <summary>Adds both interfaces to the operator's web server.</summary>
    /// <param name="publishedHallVersion">The hall version announced when the answers name none.</param>
    /// <param name="publishedGames">Kind id → version of the games the login data lists for the hall scripts.</param>
    /// <param name="coins">When given, the login data also names the device's player and the coins the operator
    /// keeps for them ("UserID", "Coins").</param>
    public static OperatorWebServer AddTo(OperatorWebServer server, StartupAnswerStore store, Func<int>? publishedHallVersion = null,
        Func<IReadOnlyDictionary<int, int>>? publishedGames = null, Games.CoinStore? coins = null) =>
        server.Map(app => app.MapStartupEndpoints(store, publishedHallVersion, publishedGames, coins));

    public static void MapStartupEndpoints(this IEndpointRouteBuilder app, StartupAnswerStore store, Func<int>? publishedHallVersion = null,
        Func<IReadOnlyDictionary<int, int>>? publishedGames = null, Games.CoinStore? coins = null)
    {
        app.MapGet(WebConfigPath, (HttpContext ctx) =>
        {
            store.Requests.Enqueue(WebConfigPath + ctx.Request.QueryString);
            var body = EncipheredWebConfig(store.Current.WebConfig, OwnAddress(ctx));
            return Results.Bytes(body, "application/octet-stream");
        });
        app.MapGet(LoginDataPath, (HttpContext ctx) =>
        {
            store.Requests.Enqueue(LoginDataPath + ctx.Request.QueryString);
            var answer = store.Current.LoginData;
            var hallVersion = publishedHallVersion?.Invoke() is > 0 and var v ? v : 1;
            string device = ctx.Request.Query["mc"].ToString();
            (int, int)? player = coins != null && device.Length > 0
                ? (Games.CoinStore.PlayerIdFor(device), coins.Get(Games.CoinStore.PlayerIdFor(device))) : null;
            var text = answer.RawBody ?? LoginDataJson(answer, OwnAddress(ctx), hallVersion, publishedGames?.Invoke(), player);
            return Results.Text(text, "application/json", Encoding.UTF8);
        });
    }

    /// <summary>The web configuration document, enciphered with the deployment's configuration key.</summary>
    public static byte[] EncipheredWebConfig(WebConfigAnswer answer, string ownAddress)
    {
        var root = new XElement("WebConfig",
            new XElement("WebUrl", new XAttribute("url", answer.WebUrl.Length > 0 ? answer.WebUrl : ownAddress)));
        foreach (var (tag, url) in answer.Elements)
            root.Add(new XElement(tag, new XAttribute("url", url)));
        var bytes = new UTF8Encoding(false).GetBytes(new XDeclaration("1.0", "utf-8", null) + "\n" + root);
        return WebConfigCipher.Apply(bytes, DeploymentSettings.Current.EncryptKey) ?? bytes;
    }

    /// <param name="games">When given, "data" also carries "GameList": the games the hall shows, each with the
    /// kind id and the resource version the client compares its installed package with.</param>
    public static string LoginDataJson(LoginDataAnswerSettings answer, string ownAddress, int publishedHallVersion = 1,
        IReadOnlyDictionary<int, int>? games = null, (int Id, int Coins)? player = null)
    {
        var code = answer.Code?.DeepClone();
        var codeText = code?.GetValueKind() == System.Text.Json.JsonValueKind.String
            ? code.GetValue<string>()
            : code?.ToJsonString() ?? "";
        var data = new JsonObject();
        if (codeText == "0")
        {
            data["valid"] = answer.Valid?.DeepClone();
            data["PackInfo"] = new JsonObject
            {
                ["ResourceUrl"] = answer.ResourceUrl.Length > 0 ? answer.ResourceUrl : ownAddress,
                ["DownloadUrl"] = answer.DownloadUrl,
                ["PackVer"] = answer.PackVer?.DeepClone(),
                ["HallVer"] = answer.HallVer?.DeepClone() ?? publishedHallVersion,
            };
            if (player is { } p)
            {
                data["UserID"] = p.Id;
                data["Coins"] = p.Coins;
            }
            if (games != null)
                data["GameList"] = new JsonArray(games.Select(g => (JsonNode)new JsonObject { ["KindID"] = g.Key, ["ResVer"] = g.Value }).ToArray());
        }
        else if (codeText == "7")
        {
            data["notice"] = new JsonObject { ["Title"] = answer.NoticeTitle, ["Content"] = answer.NoticeContent };
        }
        return new JsonObject { ["code"] = code, ["msg"] = answer.Msg, ["data"] = data }.ToJsonString();
    }

    /// <summary>The address the client reached us at, taken from the socket rather than from request headers.</summary>
    static string OwnAddress(HttpContext ctx)
    {
        var ip = ctx.Connection.LocalIpAddress ?? IPAddress.Loopback;
        if (ip.IsIPv4MappedToIPv6)
            ip = ip.MapToIPv4();
        var host = ip.AddressFamily == AddressFamily.InterNetworkV6 ? "[" + ip + "]" : ip.ToString();
        return ctx.Request.Scheme + "://" + host + ":" + ctx.Connection.LocalPort;
    }
}
