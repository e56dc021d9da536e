using System.Buffers.Binary;
using System.Text;

namespace Hall.Engine.Assets;

/// <summary>
/// The engine's bundle container: a head, then named entries each with a kind and raw bytes.
/// Layout (little-endian): "HBUNDLE1" (8 bytes), entry count (u32), then per entry: kind (u8), name length (u16),
/// UTF-8 name, data length (u32), data. Reading checks every length against what is left before it allocates,
/// so a damaged or hostile file fails with <see cref="InvalidDataException"/> instead of reading past its end.
/// </summary>
public static class BundleFile
{
    static readonly byte[] Magic = "HBUNDLE1"u8.ToArray();
    const int MaxEntries = 1 << 16;

    public readonly record struct Entry(string Name, AssetKind Kind, ReadOnlyMemory<byte> Data);

    public static byte[] Write(IEnumerable<(string Name, AssetKind Kind, byte[] Data)> entries)
    {
        using var stream = new MemoryStream();
        stream.Write(Magic);
        var list = entries.ToList();
        Span<byte> scratch = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(scratch, (uint)list.Count);
        stream.Write(scratch);
        foreach (var (name, kind, data) in list)
        {
            var nameBytes = Encoding.UTF8.GetBytes(name);
            if (nameBytes.Length > ushort.MaxValue)
                throw new ArgumentException("asset name too long: " + name);
            stream.WriteByte((byte)kind);
            BinaryPrimitives.WriteUInt16LittleEndian(scratch, (ushort)nameBytes.Length);
            stream.Write(scratch[..2]);
            stream.Write(nameBytes);
            BinaryPrimitives.WriteUInt32LittleEndian(scratch, (uint)data.Length);
            stream.Write(scratch);
            stream.Write(data);
        }
        return stream.ToArray();
    }

    /// <summary>True when the bytes start like a bundle; a cheap check before a full read.</summary>
    public static bool HasMagic(ReadOnlySpan<byte> bytes) => bytes.Length >= Magic.Length && bytes[..Magic.Length].SequenceEqual(Magic);

    /// <summary>Reads the entry table. Entry data are slices of <paramref name="bytes"/>, not copies.</summary>
    public static List<Entry> Read(ReadOnlyMemory<byte> bytes)
    {
        var span = bytes.Span;
        if (!HasMagic(span))
            throw new InvalidDataException("not an asset bundle (bad head)");
        int pos = Magic.Length;
        uint count = ReadU32(span, ref pos);
        if (count > MaxEntries)
            throw new InvalidDataException("asset bundle lists too many entries: " + count);
        var entries = new List<Entry>((int)count);
        for (uint i = 0; i < count; i++)
        {
            Need(span, pos, 1);
            var kind = (AssetKind)span[pos++];
            if (!Enum.IsDefined(kind))
                throw new InvalidDataException("asset bundle entry " + i + " has an unknown kind " + (byte)kind);
            Need(span, pos, 2);
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(span[pos..]);
            pos += 2;
            Need(span, pos, nameLength);
            string name;
            try { name = new UTF8Encoding(false, true).GetString(span.Slice(pos, nameLength)); }
            catch (DecoderFallbackException) { throw new InvalidDataException("asset bundle entry " + i + " has a name that is not UTF-8"); }
            pos += nameLength;
            uint dataLength = ReadU32(span, ref pos);
            Need(span, pos, dataLength);
            entries.Add(new Entry(name, kind, bytes.Slice(pos, (int)dataLength)));
            pos += (int)dataLength;
        }
        if (pos != span.Length)
            throw new InvalidDataException("asset bundle has " + (span.Length - pos) + " stray bytes after its last entry");
        return entries;
    }

    static uint ReadU32(ReadOnlySpan<byte> span, ref int pos)
    {
        Need(span, pos, 4);
        uint v = BinaryPrimitives.ReadUInt32LittleEndian(span[pos..]);
        pos += 4;
        return v;
    }

    static void Need(ReadOnlySpan<byte> span, int pos, long count)
    {
        if (count > span.Length - pos)
            throw new InvalidDataException("asset bundle is truncated at byte " + pos);
    }
}
