namespace Hall.Lua.Modules.Pb;

/// <summary>Growable output buffer for the wire format. Length prefixes are reserved as one byte and widened in
/// place once the payload size is known, so nested messages need a single pass.</summary>
internal sealed class WireWriter
{
    byte[] _buf = new byte[256];
    int _len;

    public int Length => _len;
    public ReadOnlySpan<byte> Written => _buf.AsSpan(0, _len);

    public void Reset()
    {
        _len = 0;
        // Do not keep a huge buffer alive after one big message.
        if (_buf.Length > 1 << 20) _buf = new byte[256];
    }

    public void Truncate(int length) => _len = length;

    void Ensure(int extra)
    {
        if (_len + extra <= _buf.Length) return;
        var size = Math.Max(_buf.Length * 2, _len + extra);
        Array.Resize(ref _buf, size);
    }

    public void Varint(ulong v)
    {
        Ensure(10);
        while (v >= 0x80)
        {
            _buf[_len++] = (byte)(v | 0x80);
            v >>= 7;
        }
        _buf[_len++] = (byte)v;
    }

    public void Tag(int number, int wireType) => Varint(((ulong)(uint)number << 3) | (uint)wireType);

    public void Fixed32(uint v)
    {
        Ensure(4);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(_buf.AsSpan(_len), v);
        _len += 4;
    }

    public void Fixed64(ulong v)
    {
        Ensure(8);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(_buf.AsSpan(_len), v);
        _len += 8;
    }

    public void Bytes(ReadOnlySpan<byte> b)
    {
        Varint((ulong)b.Length);
        Ensure(b.Length);
        b.CopyTo(_buf.AsSpan(_len));
        _len += b.Length;
    }

    /// <summary>Reserves a one-byte length prefix; returns its position for <see cref="EndLength"/>.</summary>
    public int BeginLength()
    {
        Ensure(1);
        return _len++;
    }

    public void EndLength(int at)
    {
        var size = _len - at - 1;
        if (size < 0x80)
        {
            _buf[at] = (byte)size;
            return;
        }
        var width = 1;
        for (var v = (uint)size >> 7; v != 0; v >>= 7) width++;
        Ensure(width - 1);
        Array.Copy(_buf, at + 1, _buf, at + width, size);
        var p = at;
        var u = (uint)size;
        while (u >= 0x80)
        {
            _buf[p++] = (byte)(u | 0x80);
            u >>= 7;
        }
        _buf[p] = (byte)u;
        _len += width - 1;
    }

    /// <summary>True when every byte from <paramref name="from"/> on is zero: the value written there is the zero
    /// value of its type (0, false, 0.0, empty string).</summary>
    public bool AllZeroFrom(int from) => _buf.AsSpan(from, _len - from).IndexOfAnyExcept((byte)0) < 0;
}
