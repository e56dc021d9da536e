using System.Buffers.Binary;

namespace Hall.Engine.Graphics;

/// <summary>Makes a collection (.ttc) readable as a single font by moving its first face's table directory to the front.</summary>
internal static class TrueTypeCollection
{
    public static byte[] FirstFace(byte[] data)
    {
        if (data.Length < 16 || data[0] != 't' || data[1] != 't' || data[2] != 'c' || data[3] != 'f') return data;
        uint offset = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12));
        if (offset + 12 > data.Length) throw new InvalidDataException("font collection names a face outside the file");
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan((int)offset + 4));
        int dirLength = 12 + 16 * tables;
        if (offset + dirLength > data.Length) throw new InvalidDataException("font collection face directory is cut short");
        // Table offsets in a collection count from the start of the file, so only the directory has to move.
        var copy = (byte[])data.Clone();
        Array.Copy(data, offset, copy, 0, dirLength);
        return copy;
    }
}
