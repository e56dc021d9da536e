/*
 * Publishes a small hall, reads it over HTTP and then tries the fault switches one after another.
 * The switches and the request log work from the last Reset, so the order of the requests after it
 * matters.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Hall.Frame.Tests.Resources;

public class ResourceServerTests
{
    [Fact]
    public async Task Serves_the_published_tree_with_ranges_and_the_fault_switches()
    {
        await using var op = new OperatorFixture();
        op.WriteContent("hall/lua/main.lua", "0123456789");
        op.WriteContent("hall/b.txt", "bbbb");
        op.Pack();
        await op.StartAsync();
        using var http = new HttpClient();

        Assert.Equal("0123456789", await http.GetStringAsync(op.WebUrl + "lua/main.lua?v=20260101"));
        // Both ends are included, so 2-4 gives the three bytes "234".
        var range = new HttpRequestMessage(HttpMethod.Get, op.WebUrl + "lua/main.lua") { Headers = { Range = new RangeHeaderValue(2, 4) } };
        using (var partial = await http.SendAsync(range))
        {
            Assert.Equal(HttpStatusCode.PartialContent, partial.StatusCode);
            Assert.Equal("234", await partial.Content.ReadAsStringAsync());
        }
        // The first two point at content/hall/b.txt, which does exist beside the published tree,
        // by way of encoded dots and slashes; they must get the same 404 as a name that is not
        // there.
        foreach (string escape in new[] { "..%2F..%2Fcontent/hall/b.txt", "%2e%2e/%2e%2e/content/hall/b.txt", "nope.txt" })
            Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(op.WebUrl + escape)).StatusCode);

        op.Resources.Faults.Reset();
        op.Resources.Faults.FailNthRequest(2);
        op.Resources.Faults.FailPath("b.txt");
        op.Resources.Faults.Corrupt("lua/main.lua");
        // The first request fails by its path and the second by its number. The third asks for
        // b.txt again and succeeds, so a path failure is used up by one hit.
        Assert.Equal(HttpStatusCode.InternalServerError, (await http.GetAsync(op.WebUrl + "b.txt")).StatusCode);
        Assert.Equal(HttpStatusCode.InternalServerError, (await http.GetAsync(op.WebUrl + "files.txt")).StatusCode);
        Assert.Equal("bbbb", await http.GetStringAsync(op.WebUrl + "b.txt"));
        string corrupt = await http.GetStringAsync(op.WebUrl + "lua/main.lua");
        // Corrupting keeps the length, so only a digest can reveal it.
        Assert.Equal(10, corrupt.Length);
        Assert.NotEqual("0123456789", corrupt);
        Assert.Equal(["b.txt", "files.txt", "b.txt", "lua/main.lua"], op.Resources.Faults.Requests);

        op.Resources.Faults.Reset();
        // The 30 second delay far exceeds the client's 300 ms limit, so the request ends by
        // timeout.
        op.Resources.Faults.Slow("b.txt", TimeSpan.FromSeconds(30));
        using var quick = new HttpClient { Timeout = TimeSpan.FromMilliseconds(300) };
        await Assert.ThrowsAnyAsync<TaskCanceledException>(() => quick.GetStringAsync(op.WebUrl + "b.txt"));
    }
}
