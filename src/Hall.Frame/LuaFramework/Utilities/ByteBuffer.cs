using System.Buffers.Binary;
using System.Globalization;
using System.Reflection;
using System.Text;
using Hall.Frame.network;

namespace LuaFramework;

/// <summary>
/// Binary writer or reader of one message payload, as the scripts use it. The mode is fixed at construction:
/// without data it writes into a growable store; with data it reads those bytes from the start. Numbers are
/// little-endian. The two counters are bookkeeping for the scripts and never move the position.
/// </summary>
public sealed class ByteBuffer
{
    readonly bool _readMode;
    byte[] _data;
    readonly int _end;   // read mode: end of the readable bytes in _data
    int _position;       // write mode: bytes written; read mode: next byte to read
    bool _closed;

    public int m_nLength;
    public int m_nCurReadLength;

    /// <summary>A buffer in write mode.</summary>
    public ByteBuffer()
    {
        _data = new byte[64];
    }

    /// <summary>A buffer in read mode over <paramref name="data"/>; without data, a buffer in write mode.</summary>
    public ByteBuffer(byte[]? data)
    {
        if (data == null)
        {
            _data = new byte[64];
            return;
        }
        _readMode = true;
        _data = data;
        _end = data.Length;
        m_nLength = data.Length;
    }

    /// <summary>A read-mode buffer over part of an array, without copying it (the caller gives the array away).</summary>
    internal ByteBuffer(byte[] data, int offset, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (offset + count > data.Length)
            throw new ArgumentOutOfRangeException(nameof(count));
        _readMode = true;
        _data = data;
        _position = offset;
        _end = offset + count;
        m_nLength = count;
    }

    public bool IsReadMode => _readMode;

    // ---- writing ----

    public void WriteByte(byte v) => Put(1)[0] = v;
    public void pushbyte(byte v) => WriteByte(v);

    public void WriteBool(bool v) => Put(1)[0] = v ? (byte)1 : (byte)0;
    public void pushbool(bool v) => WriteBool(v);

    public void WriteInt16(short v) => BinaryPrimitives.WriteInt16LittleEndian(Put(2), v);
    public void WriteShort(ushort v) => WriteUInt16(v);
    public void pushshort(ushort v) => WriteUInt16(v);
    public void WriteUInt16(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Put(2), v);
    public void pushword(ushort v) => WriteUInt16(v);

    public void WriteInt32(int v) => BinaryPrimitives.WriteInt32LittleEndian(Put(4), v);
    public void WriteInt(int v) => WriteInt32(v);
    public void pushint(int v) => WriteInt32(v);
    public void WriteUInt32(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Put(4), v);
    public void pushdword(uint v) => WriteUInt32(v);

    public void WriteInt64(long v) => BinaryPrimitives.WriteInt64LittleEndian(Put(8), v);
    public void WriteLong(long v) => WriteInt64(v);
    public void pushscore(long v) => WriteInt64(v);

    public void WriteSingle(float v) => BinaryPrimitives.WriteSingleLittleEndian(Put(4), v);
    public void WriteFloat(float v) => WriteSingle(v);
    public void pushfloat(float v) => WriteSingle(v);
    public void WriteDouble(double v) => BinaryPrimitives.WriteDoubleLittleEndian(Put(8), v);
    public void pushdouble(double v) => WriteDouble(v);

    /// <summary>A 16-bit byte count, then the text in UTF-8; the counter grows by the text's bytes only.</summary>
    public void WriteString(string v)
    {
        var bytes = Encoding.UTF8.GetBytes(v ?? "");
        WriterCheck();
        BinaryPrimitives.WriteUInt16LittleEndian(Put(2, count: false), (ushort)bytes.Length);
        bytes.CopyTo(Put(bytes.Length));
    }

    public void pushstring(string v) => WriteString(v);

    /// <summary>A fixed field of <paramref name="count"/> UTF-16 code units (2×count bytes), cut or zero-filled.</summary>
    public void WriteString(string v, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var field = Put(2 * count);
        field.Clear();
        var bytes = Encoding.Unicode.GetBytes(v ?? "");
        bytes.AsSpan(0, Math.Min(bytes.Length, field.Length)).CopyTo(field);
    }

    public void pushstring(string v, int count) => WriteString(v, count);

    public void WriteBytes(byte[] v)
    {
        ArgumentNullException.ThrowIfNull(v);
        v.CopyTo(Put(v.Length));
    }

    /// <summary>Raw bytes of a script string, without a prefix.</summary>
    public void WriteBuffer(byte[] v) => WriteBytes(v);

    public byte[] ToBytes()
    {
        WriterCheck();
        return _data.AsSpan(0, _position).ToArray();
    }

    public void Flush()
    {
        OpenCheck();
    }

    public void Close()
    {
        OpenCheck();
        _closed = true;
        _data = [];
    }

    /// <summary>A read-mode buffer over what this one wrote; this one is closed.</summary>
    public ByteBuffer SetNewReader()
    {
        var reader = new ByteBuffer(ToBytes());
        Close();
        return reader;
    }

    // ---- reading ----

    public byte ReadByte() => Take(1)[0];
    public byte readbyte() => ReadByte();

    public bool ReadBool() => Take(1)[0] != 0;
    public bool readbool() => ReadBool();

    public short ReadInt16() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));
    public short ReadShort() => ReadInt16();
    public short readshort() => ReadInt16();
    public ushort ReadUInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
    public ushort readword() => ReadUInt16();

    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public int ReadInt() => ReadInt32();
    public int readint() => ReadInt32();
    public uint ReadUInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
    public uint readdword() => ReadUInt32();

    /// <summary>The signed 64-bit value as decimal text, so that scripts keep all 64 bits.</summary>
    public string ReadInt64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8)).ToString(CultureInfo.InvariantCulture);
    public string readscore() => ReadInt64();

    public long ReadLong()
    {
        long v = BinaryPrimitives.ReadInt64LittleEndian(Take(8));
        NetLog.Info(" l is " + v.ToString(CultureInfo.InvariantCulture));
        return v;
    }

    public float ReadSingle() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
    public float ReadFloat() => ReadSingle();
    public float readfloat() => ReadSingle();
    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));
    public double readdouble() => ReadDouble();

    /// <summary>A signed 16-bit byte count, then that many bytes of UTF-8.</summary>
    public string ReadString()
    {
        short n = BinaryPrimitives.ReadInt16LittleEndian(Take(2));
        if (n < 0)
            throw new InvalidDataException("string length " + n + " is negative");
        return Encoding.UTF8.GetString(Take(n));
    }

    public string readstring() => ReadString();

    /// <summary>A fixed field of <paramref name="count"/> bytes of UTF-16LE, trimmed of NULs, then of white space.</summary>
    public string ReadString(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        return Encoding.Unicode.GetString(Take(count)).Trim('\0').Trim();
    }

    public string readstring(int count) => ReadString(count);

    /// <summary>A signed 32-bit byte count, then that many bytes.</summary>
    public byte[] ReadBytes()
    {
        int n = BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        if (n < 0)
            throw new InvalidDataException("byte count " + n + " is negative");
        return Take(n).ToArray();
    }

    public byte[] ReadBytes(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        return Take(count).ToArray();
    }

    /// <summary>Like <see cref="ReadBytes()"/>; the script binding hands the bytes over as a Lua string.</summary>
    public byte[] ReadBuffer() => ReadBytes();

    // ---- counters ----

    public void setLength(int n) => m_nLength = n;
    public int getLength() => m_nLength;
    public int getlen() => m_nLength;
    public void setCurReadLength(int n) => m_nCurReadLength = n;
    public int getCurReadLength() => m_nCurReadLength;
    public int getcurlen() => m_nCurReadLength;

    /// <summary>Copies every public field of origin onto the writable public property of target with the same name.</summary>
    public static void CopyValue(object origin, object target)
    {
        ArgumentNullException.ThrowIfNull(origin);
        ArgumentNullException.ThrowIfNull(target);
        var fields = origin.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance);
        var properties = target.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance);
        foreach (var field in fields)
        {
            foreach (var property in properties)
            {
                NetLog.Info("CopyValue properties name " + property.Name + " fields name " + field.Name);
                if (property.Name == field.Name && property.CanWrite)
                    property.SetValue(target, field.GetValue(origin));
            }
        }
    }

    // ---- internals ----

    void OpenCheck()
    {
        if (_closed)
            throw new ObjectDisposedException(nameof(ByteBuffer), "the buffer is closed");
    }

    void WriterCheck()
    {
        OpenCheck();
        if (_readMode)
            throw new InvalidOperationException("ByteBuffer is in read mode: it cannot be written");
    }

    Span<byte> Put(int size, bool count = true)
    {
        WriterCheck();
        if (_position + size > _data.Length)
            Array.Resize(ref _data, Math.Max(_data.Length * 2, _position + size));
        var span = _data.AsSpan(_position, size);
        _position += size;
        if (count)
            m_nLength += size;
        return span;
    }

    ReadOnlySpan<byte> Take(int size)
    {
        OpenCheck();
        if (!_readMode)
            throw new InvalidOperationException("ByteBuffer is in write mode: it cannot be read");
        m_nCurReadLength += size;
        if (_end - _position < size)
            throw new EndOfStreamException("read of " + size + " bytes past the end of the buffer");
        var span = _data.AsSpan(_position, size);
        _position += size;
        return span;
    }
}
