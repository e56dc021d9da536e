using System.Buffers.Binary;

namespace Hall.Frame.network;

/// <summary>
/// Unmapping of a whole batch: the packets a receive cut in place lie back to back, so their bodies go through the
/// byte map in one pass over the run (the heads, which stay plain, are put back afterwards) and only the check sums
/// are taken packet by packet. Small packets thus cost a share of one vector pass instead of a pass each.
/// </summary>
public static class PacketRunUnmapping
{
    // Heads saved on the stack up to this many packets per run; longer runs go in parts.
    const int RunPart = 512;

    /// <summary>
    /// Unmaps every packet of <paramref name="batch"/> in place, as <see cref="NetworkDataCrypt.UnMappedBuffer(Span{byte}, byte[])"/>
    /// does one by one, and keeps in order those that pass; <paramref name="rejected"/> is called once for each
    /// packet dropped. Returns how many are left.
    /// </summary>
    public static int UnMapBatch(PacketBatch batch, byte[] recvMap, Action rejected)
    {
        var slots = batch.Slots;
        Span<uint> heads = stackalloc uint[RunPart];
        int kept = 0, i = 0;
        while (i < slots.Length)
        {
            byte[] array = batch.OwnerArray(slots[i].Owner);
            int end = RunEnd(slots, i, array, heads);
            if (end - i < 2)
            {
                var slot = slots[i++];
                if (NetworkDataCrypt.UnMappedBuffer(array.AsSpan(slot.Offset, slot.Length), recvMap))
                    slots[kept++] = slot;
                else
                    rejected();
                continue;
            }
            var run = slots[i..end];
            int start = run[0].Offset, stop = run[^1].Offset + run[^1].Length;
            ByteSubstitution.Apply(array.AsSpan(start + 4, stop - start - 4), recvMap, sumBefore: false);
            for (int k = 0; k < run.Length; k++)
            {
                var slot = run[k];
                BinaryPrimitives.WriteUInt32LittleEndian(array.AsSpan(slot.Offset, 4), heads[k]);
                byte sum = ByteSubstitution.Sum(array.AsSpan(slot.Offset + 4, slot.Length - 4));
                if ((byte)(sum + (byte)heads[k]) == 0)
                    slots[kept++] = slot;
                else
                    rejected();
            }
            i = end;
        }
        return batch.Truncate(kept);
    }

    // The end of the run from start, saving each packet's head on the way: packets in one array, back to back,
    // each mapped with a head that states its own length. Anything else (a plain packet, a size the checks refuse)
    // is unmapped on its own.
    static int RunEnd(ReadOnlySpan<PacketBatch.Slot> slots, int start, byte[] array, Span<uint> heads)
    {
        int owner = slots[start].Owner, next = slots[start].Offset, end = start;
        while (end < slots.Length && end - start < heads.Length)
        {
            var slot = slots[end];
            if (slot.Owner != owner || slot.Offset != next || slot.Length < NetworkDefine.HeadSize)
                break;
            uint head = BinaryPrimitives.ReadUInt32LittleEndian(array.AsSpan(slot.Offset, 4));
            if ((head >> 8 & NetworkDefine.DK_MAPPED) == 0 || head >> 16 != slot.Length)
                break;
            heads[end - start] = head;
            next += slot.Length;
            end++;
        }
        return end;
    }
}
