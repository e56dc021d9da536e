using System.Net.Sockets;
using System.Text;
using Hall.Engine.Loop;
using Debug = Hall.Engine.Logging.Debug;

namespace Hall.App.Launch;

/// <summary>
/// Hands a launch link to the app already running on the same data folder, through a local socket named after that
/// folder in the user's runtime folder (XDG_RUNTIME_DIR, else a folder of the user's own below the temporary folder;
/// never in the data folder, which is copied and backed up): a second start with a link passes it on and ends, the
/// running app takes it on its main thread. One line per connection, a link and nothing else; anything that does
/// not parse is dropped.
/// </summary>
public sealed class LaunchChannel : IDisposable
{
    const int MaxLine = 512;
    static readonly TimeSpan HandOffWait = TimeSpan.FromSeconds(3);

    readonly Socket _listener;
    readonly string _path;
    readonly Action<LaunchLink> _onLink;
    readonly CancellationTokenSource _stop = new();

    LaunchChannel(Socket listener, string path, Action<LaunchLink> onLink)
    {
        _listener = listener;
        _path = path;
        _onLink = onLink;
        new Thread(AcceptLoop) { IsBackground = true, Name = "launch links" }.Start();
    }

    static string SocketPath(string dataFolder)
    {
        var id = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(dataFolder))))[..16];
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var folder = !string.IsNullOrEmpty(runtime) && Directory.Exists(runtime)
            ? runtime
            : Path.Combine(Path.GetTempPath(), "hall-" + Environment.UserName);
        return Path.Combine(folder, "hall-launch-" + id + ".sock");
    }

    /// <summary>Passes <paramref name="link"/> to an app running on <paramref name="dataFolder"/>; false when none runs.</summary>
    public static bool TryHandOff(string dataFolder, LaunchLink link)
    {
        var path = SocketPath(dataFolder);
        if (!File.Exists(path)) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            socket.Send(Encoding.ASCII.GetBytes(link + "\n"));
            socket.ReceiveTimeout = (int)HandOffWait.TotalMilliseconds;
            var answer = new byte[8];
            return socket.Receive(answer) > 0 && answer[0] == (byte)'o';
        }
        catch (SocketException)
        {
            return false; // a socket left by an app that crashed: nobody listens
        }
    }

    /// <summary>Starts taking links for the app on <paramref name="dataFolder"/>; null (logged) where no socket can be made.</summary>
    public static LaunchChannel? Listen(string dataFolder, Action<LaunchLink> onLink)
    {
        var path = SocketPath(dataFolder);
        try
        {
            var folder = Path.GetDirectoryName(path)!;
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            if (File.Exists(path)) File.Delete(path); // left by an app that crashed; a live one answered TryHandOff
            var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            listener.Bind(new UnixDomainSocketEndPoint(path));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            listener.Listen(4);
            return new LaunchChannel(listener, path, onLink);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogWarning("launch links from a second start are off: " + e.Message);
            return null;
        }
    }

    void AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket client;
            try { client = _listener.Accept(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
            using (client)
            {
                try
                {
                    client.ReceiveTimeout = (int)HandOffWait.TotalMilliseconds;
                    var link = LaunchLink.TryParse(ReadLine(client));
                    client.Send(link != null ? "ok\n"u8.ToArray() : "no\n"u8.ToArray());
                    if (link != null) MainThread.Post(() => _onLink(link));
                    else Debug.LogWarning("a launch link that is not one was dropped");
                }
                catch (SocketException) { }
            }
        }
    }

    static string ReadLine(Socket client)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        while (bytes.Count < MaxLine && client.Receive(one) == 1 && one[0] != (byte)'\n') bytes.Add(one[0]);
        return Encoding.ASCII.GetString(bytes.ToArray());
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Dispose();
        try { File.Delete(_path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
