/*
 * Fixes the byte layout and the counters of ByteBuffer. Two tables of cases drive the write and
 * read theories, and the single tests cover fixed fields, bad input and lifetime. A buffer built
 * without arguments writes and one built from bytes reads; SetNewReader hands a writer's content
 * to a new reader and closes the writer.
 */
using LuaFramework;

namespace Hall.Frame.Tests.Network;

public class ByteBufferTests
{
    /// <summary>
    /// Runs one write on a fresh buffer and returns its bytes together with the buffer's own count,
    /// which can differ from the array's length.
    /// </summary>
    static byte[] Written(Action<ByteBuffer> write, out int counter)
    {
        var b = new ByteBuffer();
        write(b);
        counter = b.getLength();
        return b.ToBytes();
    }

    /// <summary>
    /// The last column is the buffer's counter, which leaves out a string's two-byte length prefix:
    /// the empty string makes 2 bytes but counts 0, and "中a" makes 2 + 3 + 1 bytes but counts 4.
    /// WriteString with a size counts UTF-16 units of two bytes, so size 4 gives 8 bytes padded
    /// with zeros, and size 2 cuts "abcdef" to "ab" with no terminator.
    /// </summary>
    public static TheoryData<string, Action<ByteBuffer>, byte[], int> Writes => new()
    {
        { "byte", b => b.pushbyte(0xAB), [0xAB], 1 },
        { "bool", b => b.WriteBool(true), [1], 1 },
        { "int16", b => b.WriteInt16(-2), [0xFE, 0xFF], 2 },
        { "word", b => b.pushword(0x1234), [0x34, 0x12], 2 },
        { "int", b => b.pushint(-1), [0xFF, 0xFF, 0xFF, 0xFF], 4 },
        { "dword", b => b.pushdword(0x01020304), [4, 3, 2, 1], 4 },
        { "score", b => b.pushscore(1L << 40), [0, 0, 0, 0, 0, 1, 0, 0], 8 },
        { "float", b => b.pushfloat(1f), [0, 0, 0x80, 0x3F], 4 },
        { "double", b => b.pushdouble(1d), [0, 0, 0, 0, 0, 0, 0xF0, 0x3F], 8 },
        { "empty string", b => b.WriteString(""), [0, 0], 0 },
        { "utf8 string", b => b.pushstring("中a"), [4, 0, 0xE4, 0xB8, 0xAD, 0x61], 4 },
        { "fixed field", b => b.WriteString("ab", 4), [0x61, 0, 0x62, 0, 0, 0, 0, 0], 8 },
        { "fixed field cut", b => b.WriteString("abcdef", 2), [0x61, 0, 0x62, 0], 4 },
        { "bytes", b => b.WriteBytes([9, 8]), [9, 8], 2 },
        { "buffer", b => b.WriteBuffer([1, 2, 3, 4, 5]), [1, 2, 3, 4, 5], 5 },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Writes_append_little_endian_bytes_and_count_them(string what, Action<ByteBuffer> write, byte[] bytes, int counter)
    {
        Assert.Equal(bytes, Written(write, out int written));
        Assert.True(counter == written, what);
    }

    /// <summary>
    /// The last column is how far the read counter moves, and here length prefixes do count:
    /// readstring takes 2 + 3 = 5 and ReadBytes without a size takes 4 + 2 = 6. The 64-bit reads
    /// return decimal text, hence "-1" in quotes. ReadString with a size takes bytes, not
    /// characters, and drops the zero units and outer spaces.
    /// </summary>
    public static TheoryData<byte[], Func<ByteBuffer, object>, object, int> Reads => new()
    {
        { [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF], b => b.ReadInt64(), "-1", 8 },
        { [0, 0, 0, 0, 0, 0, 0, 0x80], b => b.readscore(), "-9223372036854775808", 8 },
        { [0xFE, 0xFF], b => b.readshort(), (short)-2, 2 },
        { [0xFE, 0xFF], b => b.readword(), (ushort)0xFFFE, 2 },
        { [2, 0, 0, 0, 0xAA, 0xBB], b => b.ReadBytes(), new byte[] { 0xAA, 0xBB }, 6 },
        { [0xAA, 0xBB, 0xCC], b => b.ReadBytes(2), new byte[] { 0xAA, 0xBB }, 2 },
        { [3, 0, 0x61, 0x62, 0x63], b => b.readstring(), "abc", 5 },
        { [0x61, 0, 0x62, 0, 0, 0, 0, 0], b => b.ReadString(8), "ab", 8 },
        { [0x20, 0, 0x61, 0, 0, 0, 0x20, 0], b => b.ReadString(8), "a", 8 },
        { [1, 0, 0, 0], b => b.readdword(), 1u, 4 },
        { [0, 0, 0x80, 0x3F], b => b.readfloat(), 1f, 4 },
        { [5], b => b.readbool(), true, 1 },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Reads_give_values_and_advance_the_read_counter(byte[] bytes, Func<ByteBuffer, object> read, object expected, int advanced)
    {
        var b = new ByteBuffer(bytes);
        Assert.Equal(expected, read(b));
        Assert.Equal(advanced, b.getcurlen());
        // The total length stays that of the input, however much has been read.
        Assert.Equal(bytes.Length, b.getlen());
    }

    [Fact]
    public void A_fixed_field_written_by_code_units_reads_back_by_bytes()
    {
        var w = new ByteBuffer();
        // The writer counts 32 code units and the reader 64 bytes, which is the same field.
        // Reading only 32 bytes would stop inside the padding, and the following ReadInt would
        // give 0 instead of 7.
        w.WriteString("玩家一", 32);
        w.pushint(7);
        var r = w.SetNewReader();
        Assert.Equal("玩家一", r.ReadString(64));
        Assert.Equal(7, r.ReadInt());
    }

    [Fact]
    public void Reading_past_the_end_fails_after_advancing_the_counter()
    {
        var b = new ByteBuffer([1, 2]);
        Assert.Throws<EndOfStreamException>(() => b.ReadInt32());
        // The counter moves by the 4 bytes asked for, although only 2 were there.
        Assert.Equal(4, b.getCurReadLength());
    }

    [Fact]
    public void A_negative_string_length_fails()
    {
        // The prefix 00 80 is 0x8000, which is -32768 as a signed 16-bit number.
        Assert.Throws<InvalidDataException>(() => new ByteBuffer([0x00, 0x80, 0x61]).ReadString());
    }

    [Fact]
    public void Mode_and_lifetime_misuse_fails()
    {
        // Using a buffer in the wrong mode gives InvalidOperationException, using it after Close
        // gives ObjectDisposedException, and a second Close counts as such a use.
        Assert.Throws<InvalidOperationException>(() => new ByteBuffer([1]).WriteByte(1));
        Assert.Throws<InvalidOperationException>(() => new ByteBuffer([1]).ToBytes());
        Assert.Throws<InvalidOperationException>(() => new ByteBuffer().ReadByte());
        var closed = new ByteBuffer();
        closed.Close();
        Assert.Throws<ObjectDisposedException>(() => closed.Close());
        Assert.Throws<ObjectDisposedException>(() => closed.WriteByte(1));
        Assert.Throws<ObjectDisposedException>(() => closed.Flush());
    }

    [Fact]
    public void Set_new_reader_closes_the_writer()
    {
        var w = new ByteBuffer();
        w.pushword(5);
        var r = w.SetNewReader();
        Assert.Equal(5, r.readword());
        Assert.Throws<ObjectDisposedException>(() => w.ToBytes());
    }

    sealed class Target
    {
        public int Score { get; set; }
        public string Name { get; } = "fixed";
    }

    /// <summary>
    /// Holds its values in public fields while Target has properties, so the copy has to match the
    /// two kinds by name.
    /// </summary>
    sealed class Origin
    {
        public int Score = 42;
        public string Name = "other";
    }

    [Fact]
    public void Copy_value_sets_writable_properties_of_the_same_name()
    {
        var target = new Target();
        ByteBuffer.CopyValue(new Origin(), target);
        Assert.Equal(42, target.Score);
        // A property without a setter is skipped silently and does not make the copy fail.
        Assert.Equal("fixed", target.Name);
    }
}
