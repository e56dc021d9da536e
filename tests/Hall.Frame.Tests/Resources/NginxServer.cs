using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Hall.Frame.Tests.Resources;

/// <summary>
/// Debian's nginx serving a folder on loopback, with its own config, prefix and logs in a temporary folder (never the
/// system's). Zips are sent at a limited rate so a test can cut one mid-transfer. The access log records each
/// request's range headers and status. It runs as one process (no master and workers), so ending it ends all of it.
/// </summary>
public sealed class NginxServer : IDisposable
{
    const string Binary = "/usr/sbin/nginx";
    readonly TempFolder _prefix = new();
    readonly Process _process;

    public NginxServer(string root, string zipRate = "1m")
        : this(port => $$"""
              server {
                listen 127.0.0.1:{{port}};
                root {{root}};
                location /Android/Zips/ { limit_rate {{zipRate}}; }
              }
            """)
    {
    }

    /// <summary>nginx with the server block <paramref name="server"/> writes for the port it is given.</summary>
    public NginxServer(Func<int, string> server)
    {
        Port = FreePort();
        Directory.CreateDirectory(_prefix["logs"]);
        Directory.CreateDirectory(_prefix["tmp"]);
        string p = _prefix.Path;
        File.WriteAllText(_prefix["nginx.conf"], $$"""
            daemon off;
            master_process off;
            pid {{p}}/nginx.pid;
            error_log {{p}}/logs/error.log warn;
            events { worker_connections 64; }
            http {
              log_format ranges escape=none '$request_uri|$http_range|$http_if_range|$status|$http_cache_control';
              access_log {{p}}/logs/access.log ranges;
              client_body_temp_path {{p}}/tmp/body;
              proxy_temp_path {{p}}/tmp/proxy;
              fastcgi_temp_path {{p}}/tmp/fastcgi;
              uwsgi_temp_path {{p}}/tmp/uwsgi;
              scgi_temp_path {{p}}/tmp/scgi;
            {{server(Port)}}
            }
            """);
        var start = new ProcessStartInfo(Binary) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { "-p", p, "-c", _prefix["nginx.conf"], "-e", _prefix["logs/error.log"] })
            start.ArgumentList.Add(a);
        _process = Process.Start(start)!;
        WaitUntilListening();
    }

    public static bool Installed => File.Exists(Binary);

    public int Port { get; }

    public string BaseUrl => "http://127.0.0.1:" + Port;

    /// <summary>The access log's lines: request|Range|If-Range|status|Cache-Control.</summary>
    public string[] Requests => File.Exists(_prefix["logs/access.log"])
        ? File.ReadAllLines(_prefix["logs/access.log"]) : [];

    void WaitUntilListening()
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until)
        {
            if (_process.HasExited)
                throw new InvalidOperationException("nginx ended: " + _process.StandardError.ReadToEnd());
            try
            {
                using var probe = new TcpClient();
                probe.Connect(IPAddress.Loopback, Port);
                return;
            }
            catch (SocketException)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(20));
            }
        }
        throw new TimeoutException("nginx did not listen on " + Port);
    }

    static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
        _prefix.Dispose();
    }
}
