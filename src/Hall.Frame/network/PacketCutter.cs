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

/// <summary>Cuts whole packets from the front of a byte store by the size field of their head.</summary>
public static class PacketCutter
{
    /// <summary>Takes the next whole packet, if one is held. Peek and take happen under the store's lock.</summary>
    public static CutResult Next(ByteArrays store, out byte[] packet, out int declaredSize)
    {
        packet = [];
        declaredSize = 0;
        Span<byte> info = stackalloc byte[4];
        lock (store.SyncRoot)
        {
            if (store.Length < 4)
                return CutResult.NeedMore;
            store.Peek(info);
            declaredSize = BinaryPrimitives.ReadUInt16LittleEndian(info[2..]);
            if (declaredSize < NetworkDefine.HeadSize)
                return CutResult.BadSize;
            if (store.Length < declaredSize)
                return CutResult.NeedMore;
            packet = store.Read(declaredSize);
            return CutResult.Packet;
        }
    }
}
