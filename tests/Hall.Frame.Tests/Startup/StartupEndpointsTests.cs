/*
 * Checks the operator's start-up answers from the server side, without running the app. Two tests
 * start the web server on loopback, change its store and read the answers over HTTP, while the
 * last works on the store alone with a file in a temporary folder. Changes made through
 * Store.Update show in the very next request, so one server can play several cases, and fields set
 * for one case remain set for the next.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hall.Frame.startup;
using Hall.Operator.Web;

namespace Hall.Frame.Tests.Startup;

public class StartupEndpointsTests
{
    static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>
    /// Undoes the cipher by XOR with the repeating key: with a 4-byte key, byte 5 uses key byte 1.
    /// XOR is its own inverse, so the same step enciphers and deciphers. The array passed in is
    /// overwritten, so a caller has to inspect the enciphered bytes beforehand.
    /// </summary>
    static string Decipher(byte[] body)
    {
        var key = Encoding.UTF8.GetBytes(DeploymentSettings.Current.EncryptKey);
        for (int i = 0; i < body.Length; i++) body[i] ^= key[i % key.Length];
        return Encoding.UTF8.GetString(body);
    }

    [Fact]
    public async Task Web_configuration_is_enciphered_and_points_at_the_operator_by_default()
    {
        await using var op = await StartupOperator.StartAsync();
        var raw = await Http.GetByteArrayAsync(op.WebConfigUrl + "?xRand=17");
        Assert.DoesNotContain("WebUrl", Encoding.UTF8.GetString(raw));

        var elements = ConfigXml.ReadChildren(Decipher(raw));
        Assert.Equal(op.BaseUrl, Assert.Single(elements, e => e.Tag == "WebUrl").Attribute("url"));

        op.Store.Update(a =>
        {
            a.WebConfig.WebUrl = "http://127.0.0.1:1";
            a.WebConfig.Elements["ServiceUrl"] = "http://127.0.0.1:2/s";
        });
        elements = ConfigXml.ReadChildren(Decipher(await Http.GetByteArrayAsync(op.WebConfigUrl)));
        // The order counts: the configured extra element follows the two standard ones, and index
        // 0 below relies on WebUrl being first.
        Assert.Equal(["WebUrl", "GameGateway", "ServiceUrl"], elements.Select(e => e.Tag));
        Assert.Equal("http://127.0.0.1:1", elements[0].Attribute("url"));
        Assert.Equal(StartupEndpoints.WebConfigPath + "?xRand=17", op.Store.Requests.First());
    }

    [Fact]
    public async Task Login_data_answers_each_configured_case()
    {
        await using var op = await StartupOperator.StartAsync();
        async Task<JsonNode> Ask() =>
            JsonNode.Parse(await Http.GetStringAsync(op.BaseUrl + StartupEndpoints.LoginDataPath + "?mc=x&ct=2"))!;

        var ok = await Ask();
        Assert.Equal("0", ok["code"]!.GetValue<string>());
        Assert.Equal(op.BaseUrl, ok["data"]!["PackInfo"]!["ResourceUrl"]!.GetValue<string>());
        Assert.Equal(1, ok["data"]!["PackInfo"]!["HallVer"]!.GetValue<int>());
        // Called directly with untouched settings, the last argument comes out as HallVer, where
        // the server above gave 1.
        var published = JsonNode.Parse(StartupEndpoints.LoginDataJson(new LoginDataAnswerSettings(), "http://127.0.0.1:1", 7))!;
        Assert.Equal(7, published["data"]!["PackInfo"]!["HallVer"]!.GetValue<int>());

        op.Store.Update(a => { a.LoginData.Code = 0; a.LoginData.PackVer = JsonNode.Parse("1.2"); a.LoginData.DownloadUrl = "http://127.0.0.1:9/app"; });
        var pack = (await Ask())["data"]!["PackInfo"]!;
        // ToJsonString shows that the value stays a bare JSON number; a text would come out with
        // quotes around it.
        Assert.Equal("1.2", pack["PackVer"]!.ToJsonString());
        Assert.Equal("http://127.0.0.1:9/app", pack["DownloadUrl"]!.GetValue<string>());

        op.Store.Update(a => { a.LoginData.Code = "7"; a.LoginData.NoticeTitle = "维护"; a.LoginData.NoticeContent = "稍后再来"; });
        var notice = await Ask();
        Assert.Equal("稍后再来", notice["data"]!["notice"]!["Content"]!.GetValue<string>());
        // PackVer and DownloadUrl are still set from the case before, but a notice answer must
        // leave PackInfo out.
        Assert.Null(notice["data"]!["PackInfo"]);

        // A raw body replaces the whole answer, even though code "7" and the notice are still set.
        op.Store.Update(a => a.LoginData.RawBody = "<html>busy</html>");
        Assert.Equal("<html>busy</html>", await Http.GetStringAsync(op.BaseUrl + StartupEndpoints.LoginDataPath));
    }

    [Fact]
    public void Answers_file_is_reread_when_it_changes_and_a_broken_edit_keeps_the_last_good_answers()
    {
        var dir = Directory.CreateTempSubdirectory("answers-");
        try
        {
            var path = Path.Combine(dir.FullName, "answers.json");
            File.WriteAllText(path, "{\"loginData\":{\"code\":\"3\",\"msg\":\"a\"}}");
            var store = new StartupAnswerStore(path);
            Assert.Equal("a", store.Current.LoginData.Msg);

            File.WriteAllText(path, "{\"loginData\":{\"code\":\"3\",\"msg\":\"b\"}}");
            // The time stamp is pushed ahead because two quick writes can share one, and both
            // texts have the same length. The later edit goes to 10 seconds to lie beyond this
            // one.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(5));
            Assert.Equal("b", store.Current.LoginData.Msg);

            // Cut off in the middle of the JSON, as a half-saved file would be; the store must
            // keep answering "b" and not throw.
            File.WriteAllText(path, "{\"loginData\":");
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(10));
            Assert.Equal("b", store.Current.LoginData.Msg);
        }
        finally { dir.Delete(true); }
    }
}
