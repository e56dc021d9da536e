namespace Hall.Frame.network;

/// <summary>The network layer's one way into the engine log; lines arise on the main thread and on I/O threads.</summary>
internal static class NetLog
{
    public static void Info(string message) => Console.WriteLine(message);

    public static void Error(string message) => Console.Error.WriteLine(message);
}
