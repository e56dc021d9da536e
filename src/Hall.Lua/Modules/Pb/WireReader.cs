/*
 * Walks encoded bytes from front to back with a single cursor that every read moves forward. A
 * caller loops until AtEnd, takes a tag, then reads the value with the method matching its wire
 * type or hands it to Skip. Reads check the remaining length first and throw PbException when
 * bytes are missing. As a mutable struct it must be passed by ref, since a copy would advance its
 * own cursor.
 */
namespace Hall.Lua.Modules.Pb;

/// <summary>Reads the protocol-buffer wire format from a span, failing with a clear message on malformed bytes.</summary>
internal ref struct WireReader(ReadOnlySpan<byte> data)
{
    readonly ReadOnlySpan<byte> _data = data;
    int _pos;

    public readonly bool AtEnd => _pos >= _data.Length;
    public readonly int Position => _pos;

    /// <summary>
    /// Each byte carries seven bits, lowest group first, and a byte under 0x80 ends the number. AC
    /// 02 gives 44 + (2 &lt;&lt; 7) = 300.
    /// </summary>
    public ulong ReadVarint()
    {
        ulong result = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            if (_pos >= _data.Length) throw new PbException("truncated varint at offset " + _pos);
            var b = _data[_pos++];
            result |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return result;
        }
        throw new PbException("varint longer than 10 bytes at offset " + _pos);
    }

    public uint ReadFixed32()
    {
        if (_data.Length - _pos < 4) throw new PbException("truncated fixed32 at offset " + _pos);
        var v = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(_data[_pos..]);
        _pos += 4;
        return v;
    }

    public ulong ReadFixed64()
    {
        if (_data.Length - _pos < 8) throw new PbException("truncated fixed64 at offset " + _pos);
        var v = System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(_data[_pos..]);
        _pos += 8;
        return v;
    }

    /// <summary>Reads a length prefix and returns the offset of the payload, checking it lies inside the data.</summary>
    public int ReadLength(out int length)
    {
        var n = ReadVarint();
        // Compared as ulong before the cast, so a huge length cannot turn into a negative int. A
        // zero length at the end of the data is valid.
        if (n > (ulong)(_data.Length - _pos))
            throw new PbException("length " + n + " past the end of the data at offset " + _pos);
        length = (int)n;
        var start = _pos;
        _pos += length;
        return start;
    }

    /// <summary>
    /// The result is a view into the input, not a copy.
    /// </summary>
    public ReadOnlySpan<byte> ReadBytes()
    {
        var start = ReadLength(out var length);
        return _data.Slice(start, length);
    }

    /// <summary>
    /// The low three bits are the wire type and the rest the field number: 0x0A gives field 1, type
    /// 2. Unknown wire types are left for the caller to reject.
    /// </summary>
    public (int Number, int WireType) ReadTag()
    {
        var tag = ReadVarint();
        var number = tag >> 3;
        if (number == 0 || number > 0x1FFFFFFF) throw new PbException("invalid field number " + number + " at offset " + _pos);
        return ((int)number, (int)(tag & 7));
    }

    /// <summary>Skips the value of a field not in the schema.</summary>
    public void Skip(int number, int wireType, int depth)
    {
        switch (wireType)
        {
            case 0: ReadVarint(); break;
            case 1: ReadFixed64(); break;
            case 2: ReadLength(out _); break;
            case 5: ReadFixed32(); break;
            case 3:
                // Groups recurse, so this limit stops hostile nesting before it exhausts the
                // stack, which .NET cannot recover from.
                if (depth >= PbLimits.MaxDepth) throw new PbException("message nesting too deep");
                while (true)
                {
                    if (AtEnd) throw new PbException("unterminated group " + number);
                    var (n, w) = ReadTag();
                    if (w == 4)
                    {
                        if (n != number) throw new PbException("mismatched end of group " + n + " at offset " + _pos);
                        return;
                    }
                    Skip(n, w, depth + 1);
                }
            default: throw new PbException("invalid wire type " + wireType + " at offset " + _pos);
        }
    }
}

internal static class PbLimits
{
    /// <summary>Nesting limit for messages and groups, the same as the standard library's default.</summary>
    public const int MaxDepth = 100;
}
