/*
 * Collects JSON text as bytes in an array that grows on demand. The writing methods reserve room
 * through Ensure and then advance Length, so Length is both the write position and the size of the
 * output. String looks each byte up in two static tables to decide between copying and escaping.
 * Clear resets the position but keeps the array for reuse.
 */
using System.Buffers.Text;
using System.Runtime.CompilerServices;

namespace Hall.Lua.Modules.Cjson;

/// <summary>The growing output of one encode: raw bytes, with the C library's escaping of strings (quote, backslash,
/// slash, the named controls, other bytes below 0x20 and 0x7f as \u00xx; everything else, non-UTF-8 included, as
/// is).</summary>
internal sealed class JsonBuffer
{
    public byte[] Bytes = new byte[256];
    public int Length;

    // For each byte: 0 copy as is, 1 a two-character escape (in Short), 2 a \u00xx escape.
    static readonly byte[] Short = new byte[128];
    /// <summary>
    /// Must stay below Short: static initialisers run in textual order, and BuildKinds fills Short
    /// as well.
    /// </summary>
    static readonly byte[] Kind = BuildKinds();
    static readonly byte[] Hex = "0123456789abcdef"u8.ToArray();

    static byte[] BuildKinds()
    {
        var k = new byte[256];
        for (int i = 0; i < 0x20; i++) k[i] = 2;
        k[0x7f] = 2;
        foreach (var (b, e) in new[] { ('"', '"'), ('\\', '\\'), ('/', '/'), ('\b', 'b'), ('\f', 'f'), ('\n', 'n'), ('\r', 'r'), ('\t', 't') })
        {
            // Overrides the 2 set by the loop above for named controls such as \n, so this step
            // has to come second.
            k[b] = 1;
            Short[b] = (byte)e;
        }
        return k;
    }

    public void Clear() => Length = 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Ensure(int more)
    {
        if (Length + more > Bytes.Length) Grow(more);
    }

    /// <summary>
    /// Doubling keeps repeated small writes cheap; a large one gets its exact need: 256 bytes with
    /// 250 used and 400 wanted become 650. The array is replaced, so don't hold on to Bytes across
    /// a write.
    /// </summary>
    void Grow(int more) => Array.Resize(ref Bytes, Math.Max(Bytes.Length * 2, Length + more));

    public void Byte(byte b)
    {
        Ensure(1);
        Bytes[Length++] = b;
    }

    public void Ascii(string s)
    {
        Ensure(s.Length);
        for (int i = 0; i < s.Length; i++) Bytes[Length + i] = (byte)s[i];
        Length += s.Length;
    }

    public void Integer(long n)
    {
        // The longest value, -9223372036854775808, takes 20 bytes, so the formatting below has
        // enough room.
        Ensure(20);
        Utf8Formatter.TryFormat(n, Bytes.AsSpan(Length), out int written);
        Length += written;
    }

    public void String(ReadOnlySpan<byte> s)
    {
        Ensure(s.Length + 2);
        Bytes[Length++] = (byte)'"';
        int run = 0;
        // Plain bytes are copied in runs. For a"b the quote at 1 first flushes a, then its escape
        // is written and run becomes 2, leaving b to the copy after the loop.
        for (int i = 0; i < s.Length; i++)
        {
            byte kind = Kind[s[i]];
            if (kind == 0) continue;
            Copy(s[run..i]);
            Ensure(6);
            Bytes[Length++] = (byte)'\\';
            if (kind == 1) Bytes[Length++] = Short[s[i]];
            else
            {
                Bytes[Length++] = (byte)'u';
                Bytes[Length++] = (byte)'0';
                Bytes[Length++] = (byte)'0';
                Bytes[Length++] = Hex[s[i] >> 4];
                Bytes[Length++] = Hex[s[i] & 15];
            }
            run = i + 1;
        }
        Copy(s[run..]);
        Ensure(1);
        Bytes[Length++] = (byte)'"';
    }

    void Copy(ReadOnlySpan<byte> s)
    {
        Ensure(s.Length + 1);
        s.CopyTo(Bytes.AsSpan(Length));
        Length += s.Length;
    }
}
