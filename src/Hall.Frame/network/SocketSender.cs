using System.Net.Sockets;

namespace Hall.Frame.network;

/// <summary>
/// Writes whole packets to one socket in the order they were handed over, one write at a time, so the bytes of two
/// packets never interleave. Packets queued while a write is under way go out together in the next write.
/// </summary>
internal sealed class SocketSender(Socket socket, Action<int> sent, Action<Exception> failed)
{
    // Guards _pending and _busy only; never held while writing or calling out.
    readonly object _lock = new();
    readonly List<byte[]> _pending = new();
    bool _busy;
    bool _stopped;

    public void Enqueue(byte[] packet)
    {
        lock (_lock)
        {
            if (_stopped)
                return;
            _pending.Add(packet);
            if (_busy)
                return;
            _busy = true;
        }
        _ = PumpAsync();
    }

    public void Stop()
    {
        lock (_lock)
        {
            _stopped = true;
            _pending.Clear();
        }
    }

    async Task PumpAsync()
    {
        while (true)
        {
            byte[] chunk;
            int packets;
            lock (_lock)
            {
                if (_pending.Count == 0 || _stopped)
                {
                    _busy = false;
                    return;
                }
                packets = _pending.Count;
                chunk = packets == 1 ? _pending[0] : Concat(_pending);
                _pending.Clear();
            }
            try
            {
                int offset = 0;
                while (offset < chunk.Length)
                    offset += await socket.SendAsync(chunk.AsMemory(offset), SocketFlags.None).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                lock (_lock)
                {
                    _busy = false;
                    _stopped = true;
                    _pending.Clear();
                }
                failed(e);
                return;
            }
            sent(packets);
        }
    }

    static byte[] Concat(List<byte[]> parts)
    {
        int total = 0;
        foreach (var p in parts)
            total += p.Length;
        var result = new byte[total];
        int at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(result, at);
            at += p.Length;
        }
        return result;
    }
}
