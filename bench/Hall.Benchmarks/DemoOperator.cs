using Hall.Operator.Gateway;
using Hall.Operator.Packer;
using Hall.Operator.Web;

namespace Hall.Benchmarks;

/// <summary>The demo operator on loopback (web server and gateway) serving the repository's content, packed into a
/// temporary folder; for the benchmarks that boot the hall.</summary>
public sealed class DemoOperator : IDisposable
{
    readonly GatewayServer _gateway;
    readonly OperatorWebServer _web;

    public DemoOperator()
    {
        Root = Path.Combine(Path.GetTempPath(), "hall-bench-operator-" + Guid.NewGuid().ToString("N"));
        string published = Path.Combine(Root, "published");
        new ResourcePacker(new PackOptions
        {
            ContentRoot = Path.Combine(RepositoryRoot(), "content"),
            OutputRoot = published,
            ScriptCipher = PackCiphers.ScriptCipher(),
        }).PackAll();

        _gateway = GatewayCommand.CreateDemo();
        int gatewayPort = _gateway.Start(0);
        var answers = StartupAnswerStore.FromDefaultFile();
        answers.Update(a => a.WebConfig.Elements[Hall.Operator.Program.GatewayElement] = "127.0.0.1:" + gatewayPort);
        _web = new ResourceServer(published).AddTo(new OperatorWebServer(0));
        StartupEndpoints.AddTo(_web, answers, () => PublishedTree.HallVersion(published), () => PublishedTree.GameVersions(published));
        _web.StartAsync().GetAwaiter().GetResult();
        Host = "127.0.0.1:" + _web.Port;
    }

    /// <summary>A temporary folder for the operator and its clients; removed with the operator.</summary>
    public string Root { get; }

    /// <summary>"127.0.0.1:PORT" of the web server, as the app's --host option takes it.</summary>
    public string Host { get; }

    /// <summary>The repository (the folder holding Hall.slnx), found from the benchmarks' own folder.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hall.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Hall.slnx above " + AppContext.BaseDirectory);
    }

    public void Dispose()
    {
        _gateway.Dispose();
        _web.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
