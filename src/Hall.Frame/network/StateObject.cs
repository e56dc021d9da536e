using System.Net.Sockets;

namespace Hall.Frame.network;

/// <summary>The state of one receive operation: its buffer and the socket it was issued on.</summary>
public sealed class StateObject(Socket socket, byte[] buffer)
{
    public readonly byte[] sBuffer = buffer;
    public readonly Socket sSocket = socket;
}
