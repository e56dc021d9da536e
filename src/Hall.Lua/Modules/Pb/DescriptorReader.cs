/*
 * Parses the protobuf wire bytes of a descriptor set into message, enum and extension objects and
 * registers them in a PbSchema. Load walks the files of the set, ReadFile handles one file, and
 * ReadMessage calls itself for nested types; all of them append to three lists that Load owns.
 * Load then puts messages and enums into the schema and attaches extensions last, since these look
 * up their target there. The readers share one loop: read a tag, handle the known pairs of field
 * number and wire type, skip the rest. A known number with an unexpected wire type is therefore
 * skipped too.
 */
using System.Text;

namespace Hall.Lua.Modules.Pb;

/// <summary>
/// Reads a serialised FileDescriptorSet (the output of the schema compiler's descriptor-set option) into a schema.
/// Nothing is added when the bytes are malformed: the whole set is read first, then committed.
/// </summary>
internal static class DescriptorReader
{
    /// <summary>
    /// Holds a parsed extension field with the name of the type it extends until that type can be
    /// looked up.
    /// </summary>
    sealed record Extension(string Extendee, PbField Field);

    public static void Load(PbSchema schema, ReadOnlySpan<byte> data)
    {
        var messages = new List<PbMessage>();
        var enums = new List<PbEnum>();
        var extensions = new List<Extension>();
        var r = new WireReader(data);
        while (!r.AtEnd)
        {
            var (n, w) = r.ReadTag();
            if (n == 1 && w == 2) ReadFile(schema, r.ReadBytes(), messages, enums, extensions);
            else r.Skip(n, w, 0);
        }
        // Messages must be in the schema before the extension loop, because an extension may
        // target a message from this same set.
        foreach (var m in messages) schema.Put(m);
        foreach (var e in enums) schema.Put(e);
        foreach (var x in extensions)
        {
            // The lookup goes through the schema and not the local list, so the extended type may
            // also come from an earlier load.
            var target = schema.FindMessage(x.Extendee)
                ?? throw new PbException("extended type '" + PbSchema.Normalize(x.Extendee) + "' does not exist");
            target.Add(x.Field);
        }
    }

    static void ReadFile(PbSchema schema, ReadOnlySpan<byte> data, List<PbMessage> messages, List<PbEnum> enums,
        List<Extension> extensions)
    {
        string package = "";
        var proto3 = false;
        // The syntax field may come after the types, so collect the raw type records first.
        var rawMessages = new List<byte[]>();
        // Spans cannot be stored in a list, so each record is copied into an array of its own.
        var rawEnums = new List<byte[]>();
        var rawExtensions = new List<byte[]>();
        var r = new WireReader(data);
        while (!r.AtEnd)
        {
            var (n, w) = r.ReadTag();
            switch (n, w)
            {
                case (2, 2): package = Text(r.ReadBytes()); break;
                case (4, 2): rawMessages.Add(r.ReadBytes().ToArray()); break;
                case (5, 2): rawEnums.Add(r.ReadBytes().ToArray()); break;
                case (7, 2): rawExtensions.Add(r.ReadBytes().ToArray()); break;
                case (12, 2): proto3 = Text(r.ReadBytes()) == "proto3"; break;
                default: r.Skip(n, w, 0); break;
            }
        }
        // The scope carries its trailing dot: package "a.b" gives "a.b.", so message M becomes
        // "a.b.M" and a type N nested in it "a.b.M.N". Without a package the names have no prefix.
        var scope = package.Length == 0 ? "" : package + ".";
        foreach (var m in rawMessages) ReadMessage(schema, m, scope, proto3, messages, enums, extensions);
        foreach (var e in rawEnums) enums.Add(ReadEnum(e, scope));
        foreach (var x in rawExtensions) extensions.Add(ReadExtension(x, proto3));
    }

    /// <summary>
    /// Buffers the sub-records first, because the message's name, needed for its own full name and
    /// for the scope of nested types, may come after them.
    /// </summary>
    static void ReadMessage(PbSchema schema, ReadOnlySpan<byte> data, string scope, bool proto3,
        List<PbMessage> messages, List<PbEnum> enums, List<Extension> extensions)
    {
        string name = "";
        var mapEntry = false;
        var fields = new List<byte[]>();
        var nested = new List<byte[]>();
        var nestedEnums = new List<byte[]>();
        var nestedExtensions = new List<byte[]>();
        var oneofs = new List<string>();
        var r = new WireReader(data);
        while (!r.AtEnd)
        {
            var (n, w) = r.ReadTag();
            switch (n, w)
            {
                case (1, 2): name = Text(r.ReadBytes()); break;
                case (2, 2): fields.Add(r.ReadBytes().ToArray()); break;
                case (3, 2): nested.Add(r.ReadBytes().ToArray()); break;
                case (4, 2): nestedEnums.Add(r.ReadBytes().ToArray()); break;
                case (6, 2): nestedExtensions.Add(r.ReadBytes().ToArray()); break;
                case (7, 2): mapEntry = ReadBoolOption(r.ReadBytes(), 7); break;
                // A field refers to its oneof by position, so the order must be kept; a oneof
                // without a name still adds an empty entry, which keeps later indexes right.
                case (8, 2): oneofs.Add(ReadName(r.ReadBytes())); break;
                default: r.Skip(n, w, 0); break;
            }
        }
        if (name.Length == 0) throw new PbException("message without a name in scope '" + scope + "'");
        var m = new PbMessage { FullName = scope + name, Schema = schema, IsProto3 = proto3, IsMapEntry = mapEntry };
        m.Oneofs.AddRange(oneofs);
        // Must stay parallel to Oneofs: PbDecoder indexes this array with a field's OneofIndex to
        // store the name of the member that is set.
        m.OneofNameBytes = [.. oneofs.Select(PbSchema.Utf8)];
        foreach (var f in fields) m.Add(ReadField(f, proto3, out _));
        messages.Add(m);
        var inner = m.FullName + ".";
        foreach (var x in nested) ReadMessage(schema, x, inner, proto3, messages, enums, extensions);
        foreach (var e in nestedEnums) enums.Add(ReadEnum(e, inner));
        // No scope is passed here, so an extension field keeps its bare name wherever it was
        // declared.
        foreach (var x in nestedExtensions) extensions.Add(ReadExtension(x, proto3));
    }

    static Extension ReadExtension(ReadOnlySpan<byte> data, bool proto3)
    {
        var f = ReadField(data, proto3, out var extendee);
        if (extendee == null) throw new PbException("extension '" + f.Name + "' names no extended type");
        return new Extension(extendee, f);
    }

    /// <summary>
    /// Reads one field record, for plain fields and extensions alike; extendee stays null unless
    /// the record names an extended type. If a single-valued entry occurs twice, the last one wins.
    /// </summary>
    static PbField ReadField(ReadOnlySpan<byte> data, bool proto3, out string? extendee)
    {
        string name = "";
        string? typeName = null, defaultText = null;
        extendee = null;
        // A missing label counts as 1 (optional), whereas a missing type stays 0 and is rejected
        // below. No oneof is -1 because 0 is a valid index.
        int number = 0, kind = 0, label = 1, oneof = -1;
        bool? packed = null;
        var p3Optional = false;
        var r = new WireReader(data);
        while (!r.AtEnd)
        {
            var (n, w) = r.ReadTag();
            switch (n, w)
            {
                case (1, 2): name = Text(r.ReadBytes()); break;
                case (2, 2): extendee = Text(r.ReadBytes()); break;
                case (3, 0): number = (int)r.ReadVarint(); break;
                case (4, 0): label = (int)r.ReadVarint(); break;
                case (5, 0): kind = (int)r.ReadVarint(); break;
                case (6, 2): typeName = PbSchema.Normalize(Text(r.ReadBytes())); break;
                case (7, 2): defaultText = Text(r.ReadBytes()); break;
                // Stays null when the option is not written, which keeps that case apart from an
                // explicit false.
                case (8, 2): packed = ReadOptionalBool(r.ReadBytes(), 2); break;
                case (9, 0): oneof = (int)r.ReadVarint(); break;
                case (17, 0): p3Optional = r.ReadVarint() != 0; break;
                default: r.Skip(n, w, 0); break;
            }
        }
        if (name.Length == 0 || number <= 0) throw new PbException("field without a name or number");
        // Checked before the cast, because casting an int to an enum accepts any number.
        if (kind is < 1 or > 18) throw new PbException("field '" + name + "' has unknown type " + kind);
        if (label is < 1 or > 3) throw new PbException("field '" + name + "' has unknown label " + label);
        var k = (PbKind)kind;
        // The "or" parts belong to the "is" pattern, so the test for a missing type name applies
        // to all three kinds.
        if (k is PbKind.Message or PbKind.Group or PbKind.Enum && typeName == null)
            throw new PbException("field '" + name + "' names no type");
        // A proto3 optional field sits in a synthetic oneof; presence is all that matters here.
        if (p3Optional) oneof = -1;
        return new PbField(name)
        {
            Number = number, Kind = k, Label = (PbLabel)label,
            TypeName = typeName, DefaultText = defaultText, PackedOption = packed, OneofIndex = oneof,
            Proto3Optional = p3Optional && proto3,
        };
    }

    /// <summary>
    /// Values are gathered first because the enum object is created with its full name, which may
    /// follow them in the bytes. They are added in the order read.
    /// </summary>
    static PbEnum ReadEnum(ReadOnlySpan<byte> data, string scope)
    {
        string name = "";
        var values = new List<(string, int)>();
        var r = new WireReader(data);
        while (!r.AtEnd)
        {
            var (n, w) = r.ReadTag();
            if (n == 1 && w == 2) name = Text(r.ReadBytes());
            else if (n == 2 && w == 2) values.Add(ReadEnumValue(r.ReadBytes()));
            else r.Skip(n, w, 0);
        }
        if (name.Length == 0) throw new PbException("enum without a name in scope '" + scope + "'");
        var e = new PbEnum { FullName = scope + name };
        foreach (var (vn, vv) in values) e.Add(vn, vv);
        return e;
    }

    static (string, int) ReadEnumValue(ReadOnlySpan<byte> data)
    {
        string name = "";
        // Remains 0 when the record carries no number.
        var number = 0;
        var r = new WireReader(data);
        while (!r.AtEnd)
        {
            var (n, w) = r.ReadTag();
            if (n == 1 && w == 2) name = Text(r.ReadBytes());
            else if (n == 2 && w == 0) number = (int)r.ReadVarint();
            else r.Skip(n, w, 0);
        }
        return (name, number);
    }

    /// <summary>
    /// Extracts field 1 of a record as text, or an empty string when it is absent.
    /// </summary>
    static string ReadName(ReadOnlySpan<byte> data)
    {
        var r = new WireReader(data);
        var name = "";
        while (!r.AtEnd)
        {
            var (n, w) = r.ReadTag();
            if (n == 1 && w == 2) name = Text(r.ReadBytes());
            else r.Skip(n, w, 0);
        }
        return name;
    }

    /// <summary>
    /// Looks for one boolean in an options record and returns null if it is absent. With number 2,
    /// the bytes 10 01 (hex) read as tag 0x10, which is field 2 with wire type 0, then value 1,
    /// giving true.
    /// </summary>
    static bool? ReadOptionalBool(ReadOnlySpan<byte> options, int number)
    {
        bool? value = null;
        var r = new WireReader(options);
        while (!r.AtEnd)
        {
            var (n, w) = r.ReadTag();
            if (n == number && w == 0) value = r.ReadVarint() != 0;
            else r.Skip(n, w, 0);
        }
        return value;
    }

    /// <summary>
    /// For options where absent and false mean the same, such as the map entry flag.
    /// </summary>
    static bool ReadBoolOption(ReadOnlySpan<byte> options, int number) => ReadOptionalBool(options, number) ?? false;

    /// <summary>
    /// Invalid UTF-8 does not throw; the bad bytes become replacement characters.
    /// </summary>
    static string Text(ReadOnlySpan<byte> b) => Encoding.UTF8.GetString(b);
}
