using System.Net;
using System.Net.Sockets;
using Hall.Operator.Web;

namespace Hall.Frame.Tests.Startup;

/// <summary>The operator's real web server on loopback, serving the start-up interfaces.</summary>
public sealed class StartupOperator : IAsyncDisposable
{
    readonly OperatorWebServer _server;

    public StartupAnswerStore Store { get; }
    /// <summary>"http://127.0.0.1:PORT", without a trailing slash, as the web configuration names it.</summary>
    public string BaseUrl => _server.BaseUrl.TrimEnd('/');
    public string WebConfigUrl => BaseUrl + StartupEndpoints.WebConfigPath;

    StartupOperator(OperatorWebServer server, StartupAnswerStore store)
    {
        _server = server;
        Store = store;
    }

    /// <summary>Starts on the given port (0: any free one) with the shipped default answers.</summary>
    public static async Task<StartupOperator> StartAsync(int port = 0, Action<OperatorWebServer>? more = null)
    {
        var store = new StartupAnswerStore(StartupAnswers.LoadFile(
            Path.Combine(AppContext.BaseDirectory, StartupAnswerStore.DefaultFileName)));
        var server = StartupEndpoints.AddTo(new OperatorWebServer(port), store);
        more?.Invoke(server);
        await server.StartAsync();
        return new StartupOperator(server, store);
    }

    /// <summary>A loopback port that was free a moment ago: where an operator that is not up yet will come up.</summary>
    public static int ReservePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public ValueTask DisposeAsync() => _server.DisposeAsync();
}
