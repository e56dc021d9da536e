using System.Buffers.Binary;
using DeflateStream = System.IO.Compression.DeflateStream;
using CompressionMode = System.IO.Compression.CompressionMode;
using ICSharpCode.SharpZipLib.Zip;

namespace LuaFramework;

// Opening one entry for reading. The library reads the archive's directory, names, stored and protected
// entries; plain deflated entries are inflated by the runtime's native inflater (several times faster than a
// managed one), over exactly the entry's bytes; the writer checks their size and CRC.
public static partial class ZipUtil
{
    const uint LocalHeaderSignature = 0x04034b50;
    const int LocalHeaderSize = 30;

    /// <param name="check">Set when the caller must check size and CRC (all but protected entries).</param>
    static Stream OpenEntry(ZipFile zip, FileStream raw, ZipEntry entry, out bool check)
    {
        // Every plain entry is checked here, stored ones too: the library's own reader does not check their CRC.
        check = !entry.IsCrypted && entry.CompressedSize >= 0 && entry.Size >= 0;
        if (!check || entry.CompressionMethod != CompressionMethod.Deflated)
            return zip.GetInputStream(entry);
        long dataStart = EntryDataStart(raw, entry);
        return new DeflateStream(new EntrySlice(raw, dataStart, entry.CompressedSize), CompressionMode.Decompress);
    }

    static long EntryDataStart(FileStream raw, ZipEntry entry)
    {
        Span<byte> head = stackalloc byte[LocalHeaderSize];
        raw.Position = entry.Offset;
        raw.ReadExactly(head);
        if (BinaryPrimitives.ReadUInt32LittleEndian(head) != LocalHeaderSignature)
            throw new ZipException("bad local header for entry " + entry.Name);
        int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(head[26..]);
        int extraLength = BinaryPrimitives.ReadUInt16LittleEndian(head[28..]);
        return entry.Offset + LocalHeaderSize + nameLength + extraLength;
    }

    /// <summary>A read-only window on the archive file: one entry's compressed bytes.</summary>
    /// <remarks>Positions the file at the entry's data once; reads then follow on sequentially.</remarks>
    sealed class EntrySlice : Stream
    {
        readonly FileStream file;
        readonly long length;
        long _position;

        public EntrySlice(FileStream file, long start, long length)
        {
            this.file = file;
            this.length = length;
            file.Position = start;
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            long left = length - _position;
            if (left <= 0)
                return 0;
            if (buffer.Length > left)
                buffer = buffer[..(int)left];
            int read = file.Read(buffer);
            if (read == 0)
                throw new ZipException("unexpected end of archive");
            _position += read;
            return read;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => length;
        public override long Position { get => _position; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
