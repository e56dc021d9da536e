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

    /// <summary>The script's length counter (set and read by scripts; it never moves the position).</summary>
    public int m_nLength;
    /// <summary>The script's read counter (set and read by scripts; it never moves the position).</summary>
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

    /// <summary>Writes one byte.</summary>
    public void WriteByte(byte v) => Put(1)[0] = v;
    /// <summary>Writes one byte (same as WriteByte).</summary>
    public void pushbyte(byte v) => WriteByte(v);

    /// <summary>Writes a boolean as one byte, 1 or 0.</summary>
    public void WriteBool(bool v) => Put(1)[0] = v ? (byte)1 : (byte)0;
    /// <summary>Writes a boolean as one byte (same as WriteBool).</summary>
    public void pushbool(bool v) => WriteBool(v);

    /// <summary>Writes a signed 16-bit integer.</summary>
    public void WriteInt16(short v) => BinaryPrimitives.WriteInt16LittleEndian(Put(2), v);
    /// <summary>Writes an unsigned 16-bit integer (same as WriteUInt16).</summary>
    public void WriteShort(ushort v) => WriteUInt16(v);
    /// <summary>Writes an unsigned 16-bit integer (same as WriteUInt16).</summary>
    public void pushshort(ushort v) => WriteUInt16(v);
    /// <summary>Writes an unsigned 16-bit integer.</summary>
    public void WriteUInt16(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Put(2), v);
    /// <summary>Writes an unsigned 16-bit integer (same as WriteUInt16).</summary>
    public void pushword(ushort v) => WriteUInt16(v);

    /// <summary>Writes a signed 32-bit integer.</summary>
    public void WriteInt32(int v) => BinaryPrimitives.WriteInt32LittleEndian(Put(4), v);
    /// <summary>Writes a signed 32-bit integer (same as WriteInt32).</summary>
    public void WriteInt(int v) => WriteInt32(v);
    /// <summary>Writes a signed 32-bit integer (same as WriteInt32).</summary>
    public void pushint(int v) => WriteInt32(v);
    /// <summary>Writes an unsigned 32-bit integer.</summary>
    public void WriteUInt32(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Put(4), v);
    /// <summary>Writes an unsigned 32-bit integer (same as WriteUInt32).</summary>
    public void pushdword(uint v) => WriteUInt32(v);

    /// <summary>Writes a signed 64-bit integer.</summary>
    public void WriteInt64(long v) => BinaryPrimitives.WriteInt64LittleEndian(Put(8), v);
    /// <summary>Writes a signed 64-bit integer (same as WriteInt64).</summary>
    public void WriteLong(long v) => WriteInt64(v);
    /// <summary>Writes a signed 64-bit integer, a score (same as WriteInt64).</summary>
    public void pushscore(long v) => WriteInt64(v);

    /// <summary>Writes a 32-bit float.</summary>
    public void WriteSingle(float v) => BinaryPrimitives.WriteSingleLittleEndian(Put(4), v);
    /// <summary>Writes a 32-bit float (same as WriteSingle).</summary>
    public void WriteFloat(float v) => WriteSingle(v);
    /// <summary>Writes a 32-bit float (same as WriteSingle).</summary>
    public void pushfloat(float v) => WriteSingle(v);
    /// <summary>Writes a 64-bit float.</summary>
    public void WriteDouble(double v) => BinaryPrimitives.WriteDoubleLittleEndian(Put(8), v);
    /// <summary>Writes a 64-bit float (same as WriteDouble).</summary>
    public void pushdouble(double v) => WriteDouble(v);

    /// <summary>A 16-bit byte count, then the text in UTF-8; the counter grows by the text's bytes only.</summary>
    public void WriteString(string v)
    {
        var bytes = Encoding.UTF8.GetBytes(v ?? "");
        WriterCheck();
        BinaryPrimitives.WriteUInt16LittleEndian(Put(2, count: false), (ushort)bytes.Length);
        bytes.CopyTo(Put(bytes.Length));
    }

    /// <summary>A 16-bit byte count, then the text in UTF-8 (same as WriteString).</summary>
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

    /// <summary>A fixed field of count UTF-16 code units (same as WriteString with a count).</summary>
    public void pushstring(string v, int count) => WriteString(v, count);

    /// <summary>Writes the bytes of a script string as they are.</summary>
    public void WriteBytes(byte[] v)
    {
        ArgumentNullException.ThrowIfNull(v);
        v.CopyTo(Put(v.Length));
    }

    /// <summary>Raw bytes of a script string, without a prefix.</summary>
    public void WriteBuffer(byte[] v) => WriteBytes(v);

    /// <summary>Everything written so far, as a string (write mode only).</summary>
    public byte[] ToBytes()
    {
        WriterCheck();
        return _data.AsSpan(0, _position).ToArray();
    }

    /// <summary>Nothing to write out (writes go straight into the store); fails on a closed buffer.</summary>
    public void Flush()
    {
        OpenCheck();
    }

    /// <summary>Ends the buffer and drops its bytes; later reads and writes fail.</summary>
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

    /// <summary>Reads one byte.</summary>
    public byte ReadByte() => Take(1)[0];
    /// <summary>Reads one byte (same as ReadByte).</summary>
    public byte readbyte() => ReadByte();

    /// <summary>Reads one byte as a boolean (non-zero is true).</summary>
    public bool ReadBool() => Take(1)[0] != 0;
    /// <summary>Reads one byte as a boolean (same as ReadBool).</summary>
    public bool readbool() => ReadBool();

    /// <summary>Reads a signed 16-bit integer.</summary>
    public short ReadInt16() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));
    /// <summary>Reads a signed 16-bit integer (same as ReadInt16).</summary>
    public short ReadShort() => ReadInt16();
    /// <summary>Reads a signed 16-bit integer (same as ReadInt16).</summary>
    public short readshort() => ReadInt16();
    /// <summary>Reads an unsigned 16-bit integer.</summary>
    public ushort ReadUInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
    /// <summary>Reads an unsigned 16-bit integer (same as ReadUInt16).</summary>
    public ushort readword() => ReadUInt16();

    /// <summary>Reads a signed 32-bit integer.</summary>
    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    /// <summary>Reads a signed 32-bit integer (same as ReadInt32).</summary>
    public int ReadInt() => ReadInt32();
    /// <summary>Reads a signed 32-bit integer (same as ReadInt32).</summary>
    public int readint() => ReadInt32();
    /// <summary>Reads an unsigned 32-bit integer.</summary>
    public uint ReadUInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
    /// <summary>Reads an unsigned 32-bit integer (same as ReadUInt32).</summary>
    public uint readdword() => ReadUInt32();

    /// <summary>The signed 64-bit value as decimal text, so that scripts keep all 64 bits.</summary>
    public string ReadInt64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8)).ToString(CultureInfo.InvariantCulture);
    /// <summary>Reads a signed 64-bit score as decimal text (same as ReadInt64).</summary>
    public string readscore() => ReadInt64();

    /// <summary>Reads a signed 64-bit integer as a number.</summary>
    public long ReadLong()
    {
        long v = BinaryPrimitives.ReadInt64LittleEndian(Take(8));
        NetLog.Info(" l is " + v.ToString(CultureInfo.InvariantCulture));
        return v;
    }

    /// <summary>Reads a 32-bit float.</summary>
    public float ReadSingle() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
    /// <summary>Reads a 32-bit float (same as ReadSingle).</summary>
    public float ReadFloat() => ReadSingle();
    /// <summary>Reads a 32-bit float (same as ReadSingle).</summary>
    public float readfloat() => ReadSingle();
    /// <summary>Reads a 64-bit float.</summary>
    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));
    /// <summary>Reads a 64-bit float (same as ReadDouble).</summary>
    public double readdouble() => ReadDouble();

    /// <summary>A signed 16-bit byte count, then that many bytes of UTF-8.</summary>
    public string ReadString()
    {
        short n = BinaryPrimitives.ReadInt16LittleEndian(Take(2));
        if (n < 0)
            throw new InvalidDataException("string length " + n + " is negative");
        return Encoding.UTF8.GetString(Take(n));
    }

    /// <summary>Reads a 16-bit byte count, then that many bytes of UTF-8 (same as ReadString).</summary>
    public string readstring() => ReadString();

    /// <summary>A fixed field of <paramref name="count"/> bytes of UTF-16LE, trimmed of NULs, then of white space.</summary>
    public string ReadString(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        return Encoding.Unicode.GetString(Take(count)).Trim('\0').Trim();
    }

    /// <summary>Reads a fixed UTF-16 field of count bytes (same as ReadString with a count).</summary>
    public string readstring(int count) => ReadString(count);

    /// <summary>A signed 32-bit byte count, then that many bytes.</summary>
    public byte[] ReadBytes()
    {
        int n = BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        if (n < 0)
            throw new InvalidDataException("byte count " + n + " is negative");
        return Take(n).ToArray();
    }

    /// <summary>Reads the next count bytes as a string.</summary>
    public byte[] ReadBytes(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        return Take(count).ToArray();
    }

    /// <summary>Like <see cref="ReadBytes()"/>; the script binding hands the bytes over as a Lua string.</summary>
    public byte[] ReadBuffer() => ReadBytes();

    // ---- counters ----

    /// <summary>Sets the script's length counter.</summary>
    public void setLength(int n) => m_nLength = n;
    /// <summary>The script's length counter.</summary>
    public int getLength() => m_nLength;
    /// <summary>The script's length counter (same as getLength).</summary>
    public int getlen() => m_nLength;
    /// <summary>Sets the script's read counter.</summary>
    public void setCurReadLength(int n) => m_nCurReadLength = n;
    /// <summary>The script's read counter.</summary>
    public int getCurReadLength() => m_nCurReadLength;
    /// <summary>The script's read counter (same as getCurReadLength).</summary>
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
