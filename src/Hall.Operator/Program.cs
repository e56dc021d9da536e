using Hall.Frame.startup;
using Hall.Operator.Packer;
using Hall.Operator.Web;

namespace Hall.Operator;

/// <summary>
/// The demo operator. Subcommands:
///   pack  --content DIR --out DIR [--encipher-scripts] [--scramble-bundles]   publish the content folder
///   serve [--root DIR] [--port N] [--answers FILE]                           run the operator's web server
///   gateway [--port N]                                                       run the TCP gateway with the demo game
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
                _ => Usage(command.Name),
            };
        }
        catch (Exception e) when (e is ArgumentException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
    }

    static int Usage(string name)
    {
        if (name.Length > 0) Console.Error.WriteLine("unknown command: " + name);
        Console.Error.WriteLine("usage: Hall.Operator pack --content DIR --out DIR [--encipher-scripts] [--scramble-bundles]");
        Console.Error.WriteLine("       Hall.Operator serve [--root DIR] [--port N] [--answers FILE]");
        Console.Error.WriteLine("       Hall.Operator gateway [--port N]");
        return 2;
    }

    static int Pack(CommandLine command)
    {
        var progress = TerminalProgress.ForConsole();
        var options = new PackOptions
        {
            ContentRoot = command.Required("--content"),
            OutputRoot = command.Required("--out"),
            ScriptCipher = command.Flag("--encipher-scripts") ? PackCiphers.ScriptCipher() : null,
            BundleScrambler = command.Flag("--scramble-bundles") ? PackCiphers.BundleScrambler() : null,
            Progress = progress.Report,
        };
        foreach (var r in new ResourcePacker(options).PackAll())
            Console.WriteLine($"{(r.ResID == 0 ? "hall" : "game " + r.ResID)}: version {r.Version}{(r.Changed ? " (new)" : "")}, {r.FileCount} files, {r.Bytes} bytes");
        return 0;
    }

    static async Task<int> Serve(CommandLine command)
    {
        string root = command.Value("--root") ?? "published";
        int port = command.Value("--port") is { } p ? int.Parse(p, System.Globalization.CultureInfo.InvariantCulture) : DefaultPort();
        await using var server = BuildServer(root, port, command.Value("--answers"));
        await server.StartAsync().ConfigureAwait(false);
        Console.WriteLine("operator listening on " + server.BaseUrl + " (resources below " + server.BaseUrl + "Android/)");
        // The host turns SIGTERM and Ctrl+C into its stopping signal.
        var stop = new TaskCompletionSource();
        using var stopping = server.Stopping.Register(() => stop.TrySetResult());
        await stop.Task.ConfigureAwait(false);
        return 0;
    }

    /// <summary>The operator's web server with every service it offers. Services add their endpoints here.</summary>
    public static OperatorWebServer BuildServer(string publishRoot, int port, string? answersFile = null)
    {
        var server = new OperatorWebServer(port);
        new ResourceServer(publishRoot).AddTo(server);
        var answers = answersFile != null ? new StartupAnswerStore(answersFile) : StartupAnswerStore.FromDefaultFile();
        StartupEndpoints.AddTo(server, answers, () => PublishedTree.HallVersion(publishRoot));
        return server;
    }

    static int DefaultPort()
    {
        string host = DeploymentSettings.Current.HostUrlHost;
        int colon = host.LastIndexOf(':');
        return colon >= 0 && int.TryParse(host[(colon + 1)..], out int port) ? port : 0;
    }
}
