using System.Net;
using System.Net.Sockets;
using Hall.Operator.Web;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Hall.Frame.Tests.Startup;

/// <summary>A real Kestrel operator on loopback serving the start-up interfaces.</summary>
public sealed class StartupOperator : IAsyncDisposable
{
    readonly WebApplication _app;

    public StartupAnswerStore Store { get; }
    public string BaseUrl { get; }
    public string WebConfigUrl => BaseUrl + StartupEndpoints.WebConfigPath;

    StartupOperator(WebApplication app, StartupAnswerStore store)
    {
        _app = app;
        Store = store;
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        BaseUrl = address.Replace("localhost", "127.0.0.1").TrimEnd('/');
    }

    /// <summary>Starts on the given port (0: any free one) with the shipped default answers.</summary>
    public static async Task<StartupOperator> StartAsync(int port = 0, StartupAnswers? answers = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, port));
        var app = builder.Build();
        var store = new StartupAnswerStore(answers ?? StartupAnswers.LoadFile(
            Path.Combine(AppContext.BaseDirectory, StartupAnswerStore.DefaultFileName)));
        app.MapStartupEndpoints(store);
        await app.StartAsync();
        return new StartupOperator(app, store);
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

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
