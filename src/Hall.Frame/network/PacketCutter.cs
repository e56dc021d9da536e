using System.Buffers.Binary;

namespace Hall.Frame.network;

/// <summary>What one cut of the input store found.</summary>
public enum CutResult
{
    /// <summary>No whole packet is held yet.</summary>
    NeedMore,
    /// <summary>A whole packet was taken from the front.</summary>
    Packet,
    /// <summary>The head declares a size below the head's own 8 bytes: the stream cannot be cut any further.</summary>
    BadSize,
}

/// <summary>Cuts whole packets out of a byte stream by the size field of their head (bytes 2-3, little-endian).</summary>
public static class PacketCutter
{
    /// <summary>Takes the next whole packet, if one is held, in one step under the store's lock.</summary>
    public static CutResult Next(ByteArrays store, out byte[] packet, out int declaredSize) =>
        store.TryReadFrame(NetworkDefine.HeadSize, out packet, out declaredSize);

    /// <summary>
    /// Adds freshly received bytes to the stream and appends every packet now whole to <paramref name="packets"/>,
    /// in stream order. A packet begun in the store is completed from the received bytes first; whole packets
    /// behind it are copied straight out of them, and only an incomplete tail is kept in the store, so each byte
    /// is copied once on its way. Returns <see cref="CutResult.BadSize"/> when a head declares less than a head:
    /// the packets before it are in the list and the bytes from it on are dropped.
    /// </summary>
    public static CutResult CutAll(ByteArrays store, ReadOnlySpan<byte> received, List<byte[]> packets, out int badSize)
    {
        badSize = 0;
        lock (store.SyncRoot)
        {
            if (store.Length > 0)
            {
                // Complete the head, then the packet, of what is already held.
                if (store.Length < 4)
                    received = Move(store, received, 4 - store.Length);
                if (store.Length < 4)
                    return CutResult.NeedMore;
                var result = Next(store, out var first, out int size);
                if (result == CutResult.BadSize)
                {
                    badSize = size;
                    return result;
                }
                if (result == CutResult.NeedMore)
                {
                    received = Move(store, received, size - store.Length);
                    if (Next(store, out first, out _) != CutResult.Packet)
                        return CutResult.NeedMore;
                }
                packets.Add(first);
            }
            while (received.Length >= 4)
            {
                int size = BinaryPrimitives.ReadUInt16LittleEndian(received[2..]);
                if (size < NetworkDefine.HeadSize)
                {
                    badSize = size;
                    return CutResult.BadSize;
                }
                if (received.Length < size)
                    break;
                packets.Add(received[..size].ToArray());
                received = received[size..];
            }
            store.Write(received);
            return CutResult.NeedMore;
        }
    }

    static ReadOnlySpan<byte> Move(ByteArrays store, ReadOnlySpan<byte> received, int count)
    {
        int n = Math.Min(count, received.Length);
        store.Write(received[..n]);
        return received[n..];
    }
}
