using System.Net.Sockets;

namespace Hall.Frame.network;

/// <summary>The state of one receive operation: a fresh buffer and the socket it was issued on.</summary>
public sealed class StateObject(Socket socket)
{
    public readonly byte[] sBuffer = GC.AllocateUninitializedArray<byte>(NetSocket.MAX_SIZE);
    public readonly Socket sSocket = socket;
}
