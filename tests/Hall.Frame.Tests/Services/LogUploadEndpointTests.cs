/*
 * Posts files over HTTP to a log upload endpoint on a running local server and checks what ends up
 * on disk. xUnit builds a new instance per test, so each one has its own temp folder, server and
 * endpoint, while the HTTP client is shared. InitializeAsync must finish before a request can be
 * sent, because the address comes from the started server. The name check calls StoredName
 * directly and sends no request.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Hall.Frame.Tests.Resources;
using Hall.Operator.Web;

namespace Hall.Frame.Tests.Services;

public sealed class LogUploadEndpointTests : IAsyncLifetime
{
    /// <summary>
    /// The timeout turns a server that never answers into a failed test instead of a hanging run.
    /// </summary>
    static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };
    readonly TempFolder _temp = new();
    readonly OperatorWebServer _server = new(0);
    LogUploadEndpoint _endpoint = null!;

    public async Task InitializeAsync()
    {
        _endpoint = new LogUploadEndpoint(_temp["operator-data"]);
        _endpoint.AddTo(_server);
        await _server.StartAsync();
    }

    /// <summary>
    /// The server goes first, so that nothing is still serving uploads when the folder it stores
    /// them in is disposed.
    /// </summary>
    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _temp.Dispose();
    }

    /// <summary>
    /// Escaping keeps the client name one query value: "../../escape.log" travels as
    /// "..%2F..%2Fescape.log".
    /// </summary>
    string Url(string name) => _server.BaseUrl.TrimEnd('/') + LogUploadEndpoint.RoutePath + "?name=" + Uri.EscapeDataString(name);

    [Theory]
    [InlineData("2019-05-01 13-07-59.log", "2019-05-01 13-07-59")]
    [InlineData("2019-05-01 13-07-59 (2).log", "2019-05-01 13-07-59 (2)")]
    [InlineData("../../etc/passwd", "passwd")]
    [InlineData("..\\..\\boot.ini", "boot.ini")]
    [InlineData("/abs/.hidden.log", "hidden")]
    [InlineData("..", "upload")]
    [InlineData("日志.log", "upload")]
    [InlineData("a\0b:c*?.log", "abc")]
    [InlineData(null, "upload")]
    public void Stored_names_keep_only_the_plain_part_of_the_client_name(string? client, string plain)
    {
        string stored = LogUploadEndpoint.StoredName(client);
        Assert.Matches(@"^\d{8}-\d{6}_[0-9a-f]{8}_", stored);
        // The prefix is 8 digits, '-', 6 digits, '_', 8 hex digits and '_'. Searching from index
        // 16 passes the first underscore at 15 and finds the second at 24, so the client's part
        // starts at 25.
        Assert.Equal(plain + ".log", stored[(stored.IndexOf('_', 16) + 1)..]);
    }

    [Fact]
    public async Task Uploads_are_stored_below_the_data_folder_each_in_a_new_file()
    {
        var first = await Http.PostAsync(Url("../../escape.log"), new StringContent("line one\n"));
        var second = await Http.PostAsync(Url("../../escape.log"), new ByteArrayContent(Encoding.UTF8.GetBytes("line two\n")));
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        string[] stored = [await first.Content.ReadAsStringAsync(), await second.Content.ReadAsStringAsync()];
        Assert.NotEqual(stored[0], stored[1]);
        Assert.Equal(_temp["operator-data/LogUploads"], _endpoint.UploadFolder);
        Assert.Equal(["line one\n", "line two\n"], stored.Select(s => File.ReadAllText(Path.Combine(_endpoint.UploadFolder, s))));
        // Two levels above the upload folder is still inside the temp folder, so a file written
        // through "../../" would be counted here as a third.
        Assert.Equal(2, Directory.GetFiles(_temp.Path, "*", SearchOption.AllDirectories).Length);

        using var form = new MultipartFormDataContent();
        var part = new ByteArrayContent(Encoding.UTF8.GetBytes("from a form\n"));
        part.Headers.ContentType = new MediaTypeHeaderValue("text/plain");
        form.Add(part, "file", "2019-05-01 08-00-00.log");
        // No name is in the query this time; the stored name has to come from the form part's file
        // name.
        var formAnswer = await Http.PostAsync(_server.BaseUrl.TrimEnd('/') + LogUploadEndpoint.RoutePath, form);
        string formName = await formAnswer.Content.ReadAsStringAsync();
        Assert.EndsWith("_2019-05-01 08-00-00.log", formName);
        Assert.Equal("from a form\n", File.ReadAllText(Path.Combine(_endpoint.UploadFolder, formName)));
    }

    [Fact]
    public async Task An_upload_over_the_limit_is_refused_and_leaves_nothing()
    {
        var big = new byte[LogUploadEndpoint.MaxBytes + 1];
        var declared = await Http.PostAsync(Url("big.log"), new ByteArrayContent(big));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, declared.StatusCode);

        // The same bytes without a declared length: the server learns the size only while reading,
        // so this covers a different refusal from the one above.
        var chunked = new StreamContent(new MemoryStream(big));
        chunked.Headers.ContentLength = null;
        var request = new HttpRequestMessage(HttpMethod.Post, Url("big.log")) { Content = chunked };
        request.Headers.TransferEncodingChunked = true;
        var streamed = await Http.SendAsync(request);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, streamed.StatusCode);
        // The folder may not exist when nothing was stored, and Directory.GetFiles would throw on
        // it.
        Assert.Empty(Directory.Exists(_endpoint.UploadFolder) ? Directory.GetFiles(_endpoint.UploadFolder) : []);
    }
}
