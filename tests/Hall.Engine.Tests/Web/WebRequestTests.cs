/*
 * Runs WebRequest against a real HTTP server on the loopback address, and against file addresses.
 * xUnit starts one LoopbackServer for the whole test class, while each test gets its own TestHost.
 * A request makes visible progress only as the host runs frames, so tests send it and then call
 * RunUntil with a limit in real time. The last test goes through a coroutine instead, as game code
 * would.
 */
using IPAddress = System.Net.IPAddress;
using IPEndPoint = System.Net.IPEndPoint;
using System.Net.Sockets;
using System.Text;
using Hall.Engine.Web;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Hall.Engine.Tests.Web;

/// <summary>A real Kestrel server on a free loopback port, shared by the web request tests.</summary>
public sealed class LoopbackServer : IAsyncLifetime
{
    /// <summary>
    /// 3 MiB, sent by /big as twelve pieces of 256 KiB.
    /// </summary>
    public const int BigSize = 3 * 1024 * 1024;
    private WebApplication? _app;

    public string BaseUrl { get; private set; } = "";

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system choose a free port; the real one is known only after StartAsync.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        _app = builder.Build();
        var big = new byte[BigSize];
        // The fixed seed gives the same bytes in each run.
        new Random(1).NextBytes(big);
        _app.MapGet("/big", async (HttpContext c) =>
        {
            // The length tells the client the total, which it needs to turn received bytes into a
            // fraction.
            c.Response.ContentLength = big.Length;
            // Flushing and pausing after each piece spreads the body over at least 60 ms, so
            // frames in between can see partial progress. Min would shorten the last piece if the
            // size were no multiple of 256 KiB.
            for (var at = 0; at < big.Length; at += 256 * 1024)
            {
                await c.Response.Body.WriteAsync(big.AsMemory(at, Math.Min(256 * 1024, big.Length - at)));
                await c.Response.Body.FlushAsync();
                await Task.Delay(5);
            }
        });
        _app.MapGet("/hello", () => Results.Text("你好, hall", "text/plain; charset=utf-8"));
        // Takes longer than any wait in the tests, so a request to it ends in time only by timeout
        // or abort.
        _app.MapGet("/slow", async () => { await Task.Delay(TimeSpan.FromSeconds(30)); return "late"; });
        await _app.StartAsync();
        BaseUrl = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
    }

    public async Task DisposeAsync()
    {
        // _app is still null if InitializeAsync failed before Build.
        if (_app != null) await _app.DisposeAsync();
    }
}

[Collection("Static")]
public sealed class WebRequestTests(LoopbackServer server) : IClassFixture<LoopbackServer>, IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Sends the request and runs frames until it is done or 20 seconds have passed. It returns the
    /// same object, which the caller has to dispose.
    /// </summary>
    private WebRequest Run(WebRequest request)
    {
        request.Send();
        _t.Host.RunUntil(() => request.IsDone, TimeSpan.FromSeconds(20), request.Url);
        return request;
    }

    [Fact]
    public void A_large_download_reports_progress_up_to_one_and_the_whole_body()
    {
        using var request = WebRequest.Get(server.BaseUrl + "/big").Send();
        var seen = new List<float>();
        // The condition is also the probe: each check records the progress before it looks at
        // IsDone.
        _t.Host.RunUntil(() =>
        {
            seen.Add(request.Progress);
            return request.IsDone;
        }, TimeSpan.FromSeconds(20), "the big download");
        Assert.Null(request.Error);
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(LoopbackServer.BigSize, request.Bytes.Length);
        Assert.Equal(1f, request.Progress);
        // Sorting leaves the list as it was only if no value is smaller than the one before it.
        Assert.Equal(seen.Order(), seen); // never goes back
        Assert.Contains(seen, p => p is > 0 and < 1);
    }

    /// <summary>
    /// A null error stands for success. A 404 is an answer from the server, so it counts as a
    /// ProtocolError, not a ConnectionError.
    /// </summary>
    public static TheoryData<string, long, string?> Cases => new()
    {
        { "/hello", 200, null },
        { "/missing", 404, "HTTP/1.1 404 Not Found" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Status_and_error_text(string path, long code, string? error)
    {
        using var request = Run(WebRequest.Get(server.BaseUrl + path));
        Assert.Equal(code, request.ResponseCode);
        Assert.Equal(error, request.Error);
        if (error == null) Assert.Equal("你好, hall", request.Text);
        else Assert.Equal(WebRequestResult.ProtocolError, request.Result);
    }

    [Fact]
    public void A_refused_connection_is_a_network_error()
    {
        // Binding to port 0 finds a free port; once the listener is stopped, connecting to that
        // port is refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop(); // nothing listens there now
        using var request = Run(WebRequest.Get($"http://127.0.0.1:{port}/x"));
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        // No HTTP answer arrived, so there is no status to report.
        Assert.Equal(0, request.ResponseCode);
        Assert.Contains("refused", request.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_time_out_ends_the_request_with_an_error()
    {
        using var request = WebRequest.Get(server.BaseUrl + "/slow");
        request.TimeoutSeconds = 0.2f;
        Run(request);
        Assert.Equal("Request timeout", request.Error);
    }

    [Fact]
    public void Abort_ends_a_request_in_flight()
    {
        using var request = WebRequest.Get(server.BaseUrl + "/slow").Send();
        // Two frames let the request get under way, so that Abort meets it in flight.
        _t.Step(2);
        request.Abort();
        _t.Host.RunUntil(() => request.IsDone, TimeSpan.FromSeconds(10), "the aborted request");
        Assert.Equal("Request aborted", request.Error);
    }

    [Fact]
    public void File_addresses_are_read_and_a_missing_file_is_an_error()
    {
        // The Chinese file name is percent-encoded in AbsoluteUri, so the request has to decode it
        // to find the file.
        var path = Path.Combine(_t.Root, "版本.txt");
        // Encoding.UTF8 writes a byte order mark here, and Text must come back without it.
        File.WriteAllText(path, "1.0.3", Encoding.UTF8);
        using var found = Run(WebRequest.Get(new Uri(path).AbsoluteUri));
        Assert.Null(found.Error);
        Assert.Equal("1.0.3", found.Text);
        using var missing = Run(WebRequest.Get(new Uri(Path.Combine(_t.Root, "none.txt")).AbsoluteUri));
        Assert.NotNull(missing.Error);
        Assert.Equal(WebRequestResult.ConnectionError, missing.Result);
    }

    [Fact]
    public void A_frame_task_yielding_the_request_resumes_on_the_main_thread_when_it_is_done()
    {
        var owner = new Hall.Engine.Core.SceneObject("loader").AddComponent<Loader>();
        // Set after AddComponent yet in time, because Start runs only once the host steps.
        owner.Url = server.BaseUrl + "/hello";
        _t.Host.RunUntil(() => owner.Text != null, TimeSpan.FromSeconds(20), "the loader");
        Assert.Equal("你好, hall", owner.Text);
        Assert.True(owner.OnMainThread);
    }

    private sealed class Loader : Hall.Engine.Core.Behaviour
    {
        public string Url = "";
        public string? Text;
        public bool OnMainThread;

        protected internal override void Start() => StartCoroutine(Load());

        private System.Collections.IEnumerator Load()
        {
            using var request = WebRequest.Get(Url).Send();
            // Yielding the request suspends the coroutine until it is done; the lines below then
            // run during a frame.
            yield return request;
            // Recorded before Text, because the test stops waiting as soon as Text is set.
            OnMainThread = Hall.Engine.Loop.MainThread.IsMainThread;
            Text = request.Text;
        }
    }
}
