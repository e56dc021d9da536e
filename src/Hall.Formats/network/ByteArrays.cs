namespace Hall.Frame.network;

/// <summary>
/// Thread-safe first-in first-out byte store: the socket's receive side appends, the packet cutter takes from the
/// front, the main thread clears it on close. The bytes live in one array between a start and an end offset, so
/// taking from the front never moves the rest; the live bytes are moved down only when the free room at the back
/// runs out, and the array grows once they fill half of it, which keeps the work linear in the bytes passed through.
/// </summary>
public sealed class ByteArrays : IByteArrays
{
    const int InitialCapacity = 16384;
    const string LengthError = "length error: don't have so many bytes to read";

    // Re-entrant: callers may hold it across several operations (peek, then take).
    readonly Lock _lock = new();
    byte[] _data = new byte[InitialCapacity];
    int _start;
    int _count;

    /// <summary>The store's lock, for callers that must peek and take as one step.</summary>
    public Lock SyncRoot => _lock;

    public int Length
    {
        get { lock (_lock) return _count; }
    }

    public void Write(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Write(bytes.AsSpan());
    }

    public void Write(ReadOnlySpan<byte> bytes)
    {
        lock (_lock)
        {
            MakeRoom(bytes.Length);
            bytes.CopyTo(_data.AsSpan(_start + _count));
            _count += bytes.Length;
        }
    }

    public void Insert(int index, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        lock (_lock)
        {
            if (index < 0 || index > _count)
                throw new ArgumentOutOfRangeException(nameof(index), index, "index outside the held bytes");
            MakeRoom(bytes.Length);
            var at = _start + index;
            _data.AsSpan(at, _count - index).CopyTo(_data.AsSpan(at + bytes.Length));
            bytes.CopyTo(_data.AsSpan(at));
            _count += bytes.Length;
        }
    }

    public byte[] GetBytes(int length)
    {
        lock (_lock)
        {
            Check(length);
            return _data.AsSpan(_start, length).ToArray();
        }
    }

    /// <summary>Copies the first bytes into <paramref name="destination"/> without removing them.</summary>
    public void Peek(Span<byte> destination)
    {
        lock (_lock)
        {
            Check(destination.Length);
            _data.AsSpan(_start, destination.Length).CopyTo(destination);
        }
    }

    public byte[] Read(int length)
    {
        lock (_lock)
        {
            Check(length);
            var result = _data.AsSpan(_start, length).ToArray();
            _start += length;
            _count -= length;
            if (_count == 0)
                _start = 0;
            return result;
        }
    }

    /// <summary>
    /// Takes a whole frame from the front in one step: the frame's total length is the 16-bit little-endian number
    /// at offset 2. Returns <see cref="CutResult.BadSize"/> without taking anything when that length is below
    /// <paramref name="minLength"/>, and <see cref="CutResult.NeedMore"/> while the frame is incomplete.
    /// </summary>
    public CutResult TryReadFrame(int minLength, out byte[] frame, out int declaredLength)
    {
        frame = [];
        declaredLength = 0;
        lock (_lock)
        {
            if (_count < 4)
                return CutResult.NeedMore;
            declaredLength = _data[_start + 2] | (_data[_start + 3] << 8);
            if (declaredLength < minLength)
                return CutResult.BadSize;
            if (_count < declaredLength)
                return CutResult.NeedMore;
            frame = _data.AsSpan(_start, declaredLength).ToArray();
            _start += declaredLength;
            _count -= declaredLength;
            if (_count == 0)
                _start = 0;
            return CutResult.Packet;
        }
    }

    public void Clear()
    {
        lock (_lock)
        {
            _start = 0;
            _count = 0;
        }
    }

    void Check(int length)
    {
        if (length < 0 || length > _count)
            throw new InvalidOperationException(LengthError);
    }

    void MakeRoom(int extra)
    {
        if (_start + _count + extra <= _data.Length)
            return;
        int needed = _count + extra;
        if (needed <= _data.Length / 2)
        {
            // At least half the array is free after the move, so the next move is that many bytes away.
            _data.AsSpan(_start, _count).CopyTo(_data);
        }
        else
        {
            var grown = new byte[Math.Max(_data.Length * 2, needed * 2)];
            _data.AsSpan(_start, _count).CopyTo(grown);
            _data = grown;
        }
        _start = 0;
    }
}
