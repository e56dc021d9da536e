using Hall.Operator;
using Hall.Operator.Gateway;
using Hall.Operator.Packer;
using Hall.Operator.Web;

namespace Hall.EndToEnd.Tests;

/// <summary>
/// The demo operator as a player's client meets it: the repository's content packed by the real packer (scripts
/// enciphered), the web server with every service of `serve` (resources, start-up interfaces, push, log upload),
/// and the gateway with the high-card service, all on free loopback ports. Works on its own copy of content/ so a test can change a file.
/// </summary>
public sealed class DemoOperator : IAsyncDisposable
{
    readonly List<string> _gatewayLog = [];

    DemoOperator(string root)
    {
        Root = root;
        CopyTree(Path.Combine(RepositoryRoot, "content"), Content);
    }

    public string Root { get; }
    public string Content => Path.Combine(Root, "content");
    public string Published => Path.Combine(Root, "published");
    public ResourceServer Resources { get; private set; } = null!;
    public OperatorWebServer Web { get; private set; } = null!;
    public StartupAnswerStore Answers { get; private set; } = null!;
    public GatewayServer Gateway { get; private set; } = null!;
    /// <summary>The players' coins, shared by the login data and the game service.</summary>
    public Hall.Operator.Games.CoinStore Coins { get; } = new();

    /// <summary>"127.0.0.1:PORT" of the web server, as the app's --host option takes it.</summary>
    public string Host => "127.0.0.1:" + Web.Port;

    /// <summary>Where log uploads are stored.</summary>
    public string UploadFolder => Path.Combine(Root, "operator-data", LogUploadEndpoint.FolderName);

    public IReadOnlyList<string> GatewayLog
    {
        get { lock (_gatewayLog) return _gatewayLog.ToArray(); }
    }

    /// <summary>In development mode: the content folder served as it is (no pack step), rebuilt as files change.</summary>
    public Hall.Operator.Dev.DevContentTree? DevContent { get; private set; }

    public static async Task<DemoOperator> StartAsync(bool development = false)
    {
        var op = new DemoOperator(Path.Combine(Path.GetTempPath(), "hall-e2e-" + Guid.NewGuid().ToString("N")));
        if (development) op.DevContent = new Hall.Operator.Dev.DevContentTree(op.Content, _ => { });
        else op.Pack();
        op.Gateway = new GatewayServer(log: line => { lock (op._gatewayLog) op._gatewayLog.Add(line); });
        op.Gateway.AddService(new Hall.Operator.Games.HighCardService(coins: op.Coins));
        op.Gateway.AddService(new Hall.Operator.Games.SqueezeService(coins: op.Coins));
        int gatewayPort = op.Gateway.Start(0);

        op.Answers = StartupAnswerStore.FromDefaultFile();
        op.Answers.Update(a => a.WebConfig.Elements[Program.GatewayElement] = "127.0.0.1:" + gatewayPort);
        op.Resources = new ResourceServer(op.Published);
        op.Web = op.DevContent != null
            ? Program.BuildServer(op.DevContent, 0, op.Answers, Path.Combine(op.Root, "operator-data"), op.Coins)
            : Program.BuildServer(op.Published, 0, op.Answers, Path.Combine(op.Root, "operator-data"), op.Resources, op.Coins);
        await op.Web.StartAsync();
        return op;
    }

    /// <summary>Publishes the content folder; only packages that changed get a new version.</summary>
    public List<PackageResult> Pack() => new ResourcePacker(new PackOptions
    {
        ContentRoot = Content,
        OutputRoot = Published,
        ScriptCipher = PackCiphers.ScriptCipher(),
    }).PackAll();

    public void WriteContent(string relative, string text) => File.WriteAllText(Path.Combine(Content, relative), text);

    public string ReadContent(string relative) => File.ReadAllText(Path.Combine(Content, relative));

    /// <summary>The repository (the folder holding Hall.slnx), found from the test's own folder.</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Hall.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException("no Hall.slnx above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>Copies a folder tree file by file.</summary>
    public static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public async ValueTask DisposeAsync()
    {
        Gateway?.Dispose();
        DevContent?.Dispose();
        if (Web != null) await Web.DisposeAsync();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
