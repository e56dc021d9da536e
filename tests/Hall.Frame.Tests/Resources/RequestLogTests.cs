/*
 * Sends three requests to a running operator and checks the line the request log writes for each:
 * a plain one, a ranged one and one for a missing file. The log hands its lines to a callback that
 * collects them in a list, which is read only after the server has been disposed.
 */
using System.Net.Http.Headers;
using Hall.Operator.Web;

namespace Hall.Frame.Tests.Resources;

/// <summary>"serve --log-requests": one line per request, whatever answered it.</summary>
public sealed class RequestLogTests
{
    [Fact]
    public async Task Each_request_is_one_line_with_method_path_range_status_bytes_and_time()
    {
        using var tmp = new TempFolder();
        tmp.Write("Android/a.txt", "0123456789");
        var lines = new List<string>();
        var server = new OperatorWebServer();
        new ResourceServer(tmp.Path).AddTo(server);
        // The server may call this from other threads, so both adding and the later copy take the
        // same lock.
        RequestLog.AddTo(server, line => { lock (lines) lines.Add(line); });
        await server.StartAsync();
        await using (server)
        {
            using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
            Assert.Equal("0123456789", await http.GetStringAsync("Android/a.txt?v=1"));
            using var ranged = new HttpRequestMessage(HttpMethod.Get, "Android/a.txt") { Headers = { Range = new RangeHeaderValue(2, 5) } };
            using (var answer = await http.SendAsync(ranged))
                Assert.Equal("2345", await answer.Content.ReadAsStringAsync());
            using (var missing = await http.GetAsync("Android/none.txt"))
                Assert.Equal(404, (int)missing.StatusCode);
        }
        string[] got;
        lock (lines) got = lines.ToArray();
        Assert.Equal(3, got.Length);
        Assert.Matches(@"^GET /Android/a\.txt\?v=1 range=- 200 10 B \d+ ms$", got[0]);
        // Both ends of a range count: bytes 2-5 are the four bytes "2345". A request without a
        // range is logged with a dash.
        Assert.Matches(@"^GET /Android/a\.txt range=bytes=2-5 206 4 B \d+ ms$", got[1]);
        Assert.Matches(@"^GET /Android/none\.txt range=- 404 0 B \d+ ms$", got[2]);
    }
}
