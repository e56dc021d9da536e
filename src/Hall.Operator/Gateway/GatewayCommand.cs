/*
 * Runs the demo gateway as a console process. Run checks its arguments, starts the server from
 * CreateDemo and blocks on an event that Ctrl+C or SIGTERM sets; it returns 0 after a stop and 2
 * for bad arguments.
 */
using Hall.Operator.Games;

namespace Hall.Operator.Gateway;

/// <summary>The "gateway" subcommand: runs the gateway with the demo game until stopped (Ctrl+C or SIGTERM).</summary>
public static class GatewayCommand
{
    public const int DefaultPort = 18601;

    /// <summary>Makes a gateway with the demo game service registered.</summary>
    public static GatewayServer CreateDemo(CoinStore? coins = null)
    {
        // With null coins each service creates its own store; pass one store to share balances
        // between the games.
        var gateway = new GatewayServer();
        gateway.AddService(new HighCardService(coins: coins));
        gateway.AddService(new SqueezeService(coins: coins));
        return gateway;
    }

    public static int Run(string[] args)
    {
        int port = DefaultPort;
        for (int i = 0; i < args.Length; i++)
        {
            // Takes the option and its value together; anything else, such as "--port 70000",
            // prints the usage.
            if (args[i] == "--port" && i + 1 < args.Length && int.TryParse(args[i + 1], out int p) && p is >= 0 and <= 65535)
            {
                port = p;
                i++;
            }
            else
            {
                Console.Error.WriteLine("usage: gateway [--port N]   (loopback only; 0 picks a free port)");
                return 2;
            }
        }
        using var gateway = CreateDemo();
        gateway.Start(port);
        using var stop = new ManualResetEventSlim();
        // Cancel = true stops the runtime from ending the process at once, so Run can return and
        // dispose the gateway.
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Set(); };
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM, c => { c.Cancel = true; stop.Set(); });
        stop.Wait();
        return 0;
    }
}
