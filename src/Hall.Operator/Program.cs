using Hall.Frame.startup;
using Hall.Operator.Packer;
using Hall.Operator.Web;

namespace Hall.Operator;

/// <summary>
/// The demo operator. Subcommands:
///   pack  --content DIR --out DIR [--encipher-scripts] [--scramble-bundles] [--sign-key PEM] [--static ANSWERS [--base-url URL]]  publish the content folder
///   serve [--root DIR] [--port N] [--answers FILE] [--gateway N] [--data DIR] [--log-requests]
///                                                                            run the operator's web server (and the gateway)
///   gateway [--port N]                                                       run the TCP gateway with the demo game
///   push --message TEXT [--title T] [--player ID] [--iam ID] [--port N]     send a push through a running operator
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        try
        {
            var command = CommandLine.Parse(args);
            return command.Name switch
            {
                "pack" => Pack(command),
                "serve" => await Serve(command).ConfigureAwait(false),
                "gateway" => Gateway.GatewayCommand.Run(args[1..]),
                "push" => await PushCommand.Run(command).ConfigureAwait(false),
                _ => Usage(command.Name.Length > 0 ? "unknown command: " + command.Name : null),
            };
        }
        catch (UsageException e)
        {
            return Usage(e.Message);
        }
        catch (Exception e) when (e is ArgumentException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
    }

    static int Usage(string? error)
    {
        if (error != null) Console.Error.WriteLine("error: " + error);
        Console.Error.WriteLine("usage: Hall.Operator pack --content DIR --out DIR [--encipher-scripts] [--scramble-bundles] [--sign-key PEM]");
        Console.Error.WriteLine("                         [--static ANSWERS [--base-url URL]]   also write the start-up answers as files");
        Console.Error.WriteLine("       Hall.Operator serve [--root DIR | --dev-content DIR] [--port N] [--answers FILE] [--gateway N] [--data DIR] [--log-requests]");
        Console.Error.WriteLine("       Hall.Operator gateway [--port N]");
        Console.Error.WriteLine("       Hall.Operator push --message TEXT [--title T] [--player ID] [--iam ID] [--port N]");
        return 2;
    }

    static int Pack(CommandLine command)
    {
        var progress = TerminalProgress.ForConsole();
        using var signingKey = command.Value("--sign-key") is { } keyFile ? PackSigning.LoadPrivateKey(keyFile) : null;
        var options = new PackOptions
        {
            ContentRoot = command.Required("--content"),
            OutputRoot = command.Required("--out"),
            ScriptCipher = command.Flag("--encipher-scripts") ? PackCiphers.ScriptCipher() : null,
            BundleScrambler = command.Flag("--scramble-bundles") ? PackCiphers.BundleScrambler() : null,
            Progress = progress.Report,
            SigningKey = signingKey,
        };
        foreach (var r in new ResourcePacker(options).PackAll())
            Console.WriteLine($"{(r.ResID == 0 ? "hall" : "game " + r.ResID)}: version {r.Version}{(r.Changed ? " (new)" : "")}, {r.FileCount} files, {r.Bytes} bytes");
        if (signingKey != null)
            Console.WriteLine("signed; the clients' \"manifestPublicKey\": " + PackSigning.PublicKeyText(signingKey));
        if (command.Value("--static") is { } answers)
            foreach (var file in StaticAnswers.Write(options.OutputRoot, answers, command.Value("--base-url")))
                Console.WriteLine("static answer: " + Path.GetRelativePath(options.OutputRoot, file));
        return 0;
    }

    static async Task<int> Serve(CommandLine command)
    {
        // Development mode serves the content folder itself: no published tree is needed then.
        string? root = command.Flag("--dev-content") ? null : command.Folder("--root", "published");
        int port = command.Port("--port", DefaultPort());
        int? gatewayPort = !command.Flag("--gateway") ? null
            : command.Value("--gateway") == null ? Gateway.GatewayCommand.DefaultPort : command.Port("--gateway", 0);
        var answers = command.Value("--answers") is { } file ? new StartupAnswerStore(file) : StartupAnswerStore.FromDefaultFile();
        var coins = new Games.CoinStore();
        using var gateway = gatewayPort is { } g ? StartGateway(g, answers, coins) : null;
        using var dev = command.Value("--dev-content") is { } content ? new Dev.DevContentTree(content) : null;
        await using var server = dev != null
            ? BuildServer(dev, port, answers, command.Value("--data"), coins)
            : BuildServer(root ?? command.Folder("--root", "published"), port, answers, command.Value("--data"), coins: coins);
        if (command.Flag("--log-requests"))
            RequestLog.AddTo(server, Console.WriteLine);
        await server.StartAsync().ConfigureAwait(false);
        Console.WriteLine("operator listening on " + server.BaseUrl + " (resources below " + server.BaseUrl + "Android/)");
        // The host turns SIGTERM and Ctrl+C into its stopping signal.
        var stop = new TaskCompletionSource();
        using var stopping = server.Stopping.Register(() => stop.TrySetResult());
        await stop.Task.ConfigureAwait(false);
        return 0;
    }

    /// <summary>The operator's web server serving a content folder as it is (development mode).</summary>
    public static OperatorWebServer BuildServer(Dev.DevContentTree content, int port, StartupAnswerStore answers, string? dataFolder = null,
        Games.CoinStore? coins = null) =>
        BuildServer(port, answers, dataFolder, new ResourceServer(content.Get), () => content.HallVersion, () => content.GameVersions, coins);

    /// <summary>The operator's web server with every service it offers. Services add their endpoints here.</summary>
    public static OperatorWebServer BuildServer(string publishRoot, int port, string? answersFile = null) =>
        BuildServer(publishRoot, port, answersFile != null ? new StartupAnswerStore(answersFile) : StartupAnswerStore.FromDefaultFile());

    /// <param name="dataFolder">Where the operator keeps what clients send (log uploads); "operator-data" by default.</param>
    /// <param name="resources">The resource server to serve the tree with (tests keep it for its request log).</param>
    /// <param name="coins">The players' coins, shared with the game services behind the gateway.</param>
    public static OperatorWebServer BuildServer(string publishRoot, int port, StartupAnswerStore answers, string? dataFolder = null,
        ResourceServer? resources = null, Games.CoinStore? coins = null) =>
        BuildServer(port, answers, dataFolder, resources ?? new ResourceServer(publishRoot),
            () => PublishedTree.HallVersion(publishRoot), () => PublishedTree.GameVersions(publishRoot), coins);

    static OperatorWebServer BuildServer(int port, StartupAnswerStore answers, string? dataFolder, ResourceServer resources,
        Func<int> hallVersion, Func<IReadOnlyDictionary<int, int>> games, Games.CoinStore? coins)
    {
        var server = new OperatorWebServer(port);
        resources.AddTo(server);
        StartupEndpoints.AddTo(server, answers, hallVersion, games, coins);
        PushEndpoints.AddTo(server, new PushHub(DeploymentSettings.Current.PushAppId));
        new LogUploadEndpoint(dataFolder ?? "operator-data").AddTo(server);
        HallEndpoints.AddTo(server);
        return server;
    }

    /// <summary>The web configuration element that tells the game scripts where the gateway listens.</summary>
    public const string GatewayElement = "GameGateway";

    /// <summary>Starts the gateway with the demo game beside the web server; the web configuration names its address.</summary>
    static Gateway.GatewayServer StartGateway(int port, StartupAnswerStore answers, Games.CoinStore coins)
    {
        var gateway = Gateway.GatewayCommand.CreateDemo(coins);
        port = gateway.Start(port);
        string address = "127.0.0.1:" + port;
        if (answers.Current.WebConfig.Elements.GetValueOrDefault(GatewayElement) != address)
            answers.Update(a => a.WebConfig.Elements[GatewayElement] = address);
        return gateway;
    }

    internal static int DefaultPort()
    {
        string host = DeploymentSettings.Current.HostUrlHost;
        int colon = host.LastIndexOf(':');
        return colon >= 0 && int.TryParse(host[(colon + 1)..], out int port) ? port : 0;
    }
}
