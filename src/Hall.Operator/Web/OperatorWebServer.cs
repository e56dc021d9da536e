using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Hall.Operator.Web;

/// <summary>
/// The operator's one HTTP server (Kestrel, loopback only). Each service of the operator (resource server, web
/// configuration, login data, log upload ...) adds its endpoints as a mapping callback before <see cref="StartAsync"/>;
/// the callbacks run in the order they were added, on the built application, so they may add middleware too.
/// </summary>
public sealed class OperatorWebServer : IAsyncDisposable
{
    readonly List<Action<WebApplication>> _mappers = [];
    WebApplication? _app;

    /// <param name="port">TCP port on 127.0.0.1; 0 picks a free one (tests).</param>
    public OperatorWebServer(int port = 0) => RequestedPort = port;

    public int RequestedPort { get; }

    /// <summary>The port actually bound; valid after <see cref="StartAsync"/>.</summary>
    public int Port { get; private set; }

    /// <summary>"http://127.0.0.1:PORT/" once started.</summary>
    public string BaseUrl => "http://127.0.0.1:" + Port + "/";

    public bool IsRunning => _app != null;

    /// <summary>Cancelled when the host is asked to stop (SIGTERM, Ctrl+C) once started.</summary>
    public CancellationToken Stopping => _app?.Lifetime.ApplicationStopping ?? CancellationToken.None;

    /// <summary>The endpoint-mapping callbacks, in the order they run at start.</summary>
    public IReadOnlyList<Action<WebApplication>> EndpointMappers => _mappers;

    /// <summary>Like <see cref="Map"/>, but ahead of everything added so far (a middleware that must see every request).</summary>
    public OperatorWebServer MapFirst(Action<WebApplication> mapEndpoints)
    {
        Map(mapEndpoints);
        _mappers.Insert(0, _mappers[^1]);
        _mappers.RemoveAt(_mappers.Count - 1);
        return this;
    }

    /// <summary>Adds endpoints (and, if needed, middleware) to the server. Only before start.</summary>
    public OperatorWebServer Map(Action<WebApplication> mapEndpoints)
    {
        ArgumentNullException.ThrowIfNull(mapEndpoints);
        if (_app != null)
            throw new InvalidOperationException("endpoints must be added before the operator web server starts");
        _mappers.Add(mapEndpoints);
        return this;
    }

    public async Task StartAsync(CancellationToken cancel = default)
    {
        if (_app != null)
            throw new InvalidOperationException("the operator web server is already running");
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ApplicationName = "Hall.Operator" });
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, RequestedPort));
        var app = builder.Build();
        foreach (var map in _mappers)
            map(app);
        await app.StartAsync(cancel).ConfigureAwait(false);
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        var bound = addresses?.Addresses.FirstOrDefault()
                    ?? throw new InvalidOperationException("Kestrel reported no bound address");
        Port = new Uri(bound).Port;
        _app = app;
    }

    public async Task StopAsync()
    {
        var app = _app;
        _app = null;
        if (app == null)
            return;
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);
}
