using Hall.Engine.Logging;

namespace Hall.Frame.network;

/// <summary>The network layer's one way into the engine log; lines arise on the main thread and on I/O threads.</summary>
internal static class NetLog
{
    public static void Info(string message) => Debug.Log(message);

    public static void Error(string message) => Debug.LogError(message);
}
