using System.Text;

namespace Hall.Lua.Modules.Pb;

/// <summary>Field kinds with the numbers the descriptor format uses.</summary>
internal enum PbKind
{
    Double = 1, Float = 2, Int64 = 3, UInt64 = 4, Int32 = 5, Fixed64 = 6, Fixed32 = 7, Bool = 8, String = 9,
    Group = 10, Message = 11, Bytes = 12, UInt32 = 13, Enum = 14, SFixed32 = 15, SFixed64 = 16, SInt32 = 17, SInt64 = 18,
}

internal enum PbLabel { Optional = 1, Required = 2, Repeated = 3 }

internal sealed class PbField
{
    public required string Name { get; init; }
    public required byte[] NameBytes { get; init; }
    /// <summary>The name zero-terminated at a fixed address: the Lua library caches strings by that address.</summary>
    public byte[] NameZ { get; } = null!;
    /// <summary>Position in <see cref="PbMessage.Fields"/>.</summary>
    public int Index { get; set; }
    public required int Number { get; init; }
    public required PbKind Kind { get; init; }
    public required PbLabel Label { get; init; }
    /// <summary>Full type name without the leading dot, for messages, groups and enums.</summary>
    public string? TypeName { get; init; }
    public string? DefaultText { get; init; }
    public bool? PackedOption { get; init; }
    public int OneofIndex { get; init; } = -1;
    /// <summary>Proto3 "optional": explicit presence, no zero value filled in.</summary>
    public bool Proto3Optional { get; init; }

    public PbMessage Owner { get; set; } = null!;

    public PbField() { }

    [System.Diagnostics.CodeAnalysis.SetsRequiredMembers]
    public PbField(string name) : this()
    {
        Name = name;
        NameBytes = PbSchema.Utf8(name);
        NameZ = PbSchema.PinnedZ(NameBytes);
    }

    public bool IsRepeated => Label == PbLabel.Repeated;
    public bool IsMap => Kind == PbKind.Message && IsRepeated && MessageType.IsMapEntry;

    // Types are looked up by name on first use and again after the schema changes (loads may come in any order).
    PbMessage? _message;
    PbEnum? _enum;
    int _resolvedAt = -1;

    public PbMessage MessageType
    {
        get
        {
            if (_message == null || _resolvedAt != Owner.Schema.Version)
            {
                _message = Owner.Schema.Message(TypeName!);
                _resolvedAt = Owner.Schema.Version;
            }
            return _message;
        }
    }

    public PbEnum EnumType
    {
        get
        {
            if (_enum == null || _resolvedAt != Owner.Schema.Version)
            {
                _enum = Owner.Schema.Enum(TypeName!);
                _resolvedAt = Owner.Schema.Version;
            }
            return _enum;
        }
    }
    public bool IsPackable => Kind is not (PbKind.String or PbKind.Bytes or PbKind.Message or PbKind.Group);
    /// <summary>Whether the encoder writes this repeated field packed: proto3 packs scalars unless told not to.</summary>
    public bool EncodesPacked => IsRepeated && IsPackable && (PackedOption ?? Owner.IsProto3);
    /// <summary>Presence tracked only through being set (no zero/default value filled in on decode).</summary>
    public bool HasExplicitPresence => OneofIndex >= 0 || Proto3Optional || Kind is PbKind.Message or PbKind.Group;

    public int WireType => Kind switch
    {
        PbKind.Double or PbKind.Fixed64 or PbKind.SFixed64 => 1,
        PbKind.Float or PbKind.Fixed32 or PbKind.SFixed32 => 5,
        PbKind.String or PbKind.Bytes or PbKind.Message => 2,
        PbKind.Group => 3,
        _ => 0,
    };

    public string KindName => Kind.ToString().ToLowerInvariant();
}

internal sealed class PbMessage
{
    public required string FullName { get; init; }
    public required PbSchema Schema { get; init; }
    public required bool IsProto3 { get; init; }
    public bool IsMapEntry { get; init; }
    public List<string> Oneofs { get; } = [];
    public byte[][] OneofNameBytes { get; set; } = [];
    readonly SortedDictionary<int, PbField> _byNumber = [];
    readonly Dictionary<string, PbField> _byName = [];
    PbField[]? _ordered;
    PbField?[]? _lookup;

    /// <summary>Fields in number order; the encoder writes them this way, as the standard encoder does.</summary>
    public PbField[] Fields
    {
        get
        {
            if (_ordered != null) return _ordered;
            var fields = _byNumber.Values.ToArray();
            for (var i = 0; i < fields.Length; i++) fields[i].Index = i;
            return _ordered = fields;
        }
    }

    public byte[] FullNameBytes => _fullNameBytes ??= PbSchema.Utf8(FullName);
    byte[]? _fullNameBytes;

    public void Add(PbField f)
    {
        f.Owner = this;
        // A field that takes another's number or name (an extension whose short name a field or another extension
        // already has) replaces that field whole, so no table key is ever written under two numbers.
        if (_byNumber.Remove(f.Number, out var old)) _byName.Remove(old.Name);
        if (_byName.Remove(f.Name, out var named)) _byNumber.Remove(named.Number);
        _byNumber[f.Number] = f;
        _byName[f.Name] = f;
        _ordered = null;
        _lookup = null;
    }

    /// <summary>Field by number: a direct table for the usual small numbers, the sorted map for the rest.</summary>
    public PbField? ByNumber(int number)
    {
        _lookup ??= BuildLookup();
        if ((uint)number < (uint)_lookup.Length) return _lookup[number];
        return _byNumber.GetValueOrDefault(number);
    }

    PbField?[] BuildLookup()
    {
        var size = _byNumber.Keys.Where(n => n < 1024).DefaultIfEmpty(0).Max() + 1;
        var table = new PbField?[size];
        foreach (var (n, f) in _byNumber) if (n < size) table[n] = f;
        _ = Fields;
        return table;
    }
    public PbField? ByName(string name) => _byName.GetValueOrDefault(name);
    public string BaseName => FullName[(FullName.LastIndexOf('.') + 1)..];

    /// <summary>Map entries: key is field 1, value field 2.</summary>
    public PbField MapKey => ByNumber(1) ?? throw new PbException("map entry '" + FullName + "' has no key field");
    public PbField MapValue => ByNumber(2) ?? throw new PbException("map entry '" + FullName + "' has no value field");
}

internal sealed class PbEnum
{
    public required string FullName { get; init; }
    public Dictionary<string, int> Values { get; } = [];
    public Dictionary<int, string> Names { get; } = [];
    /// <summary>Value of the first listed constant: the default of an enum field without one.</summary>
    public int First { get; set; }
    public bool HasFirst { get; set; }
    public string BaseName => FullName[(FullName.LastIndexOf('.') + 1)..];

    public void Add(string name, int number)
    {
        if (!HasFirst) { First = number; HasFirst = true; }
        Values[name] = number;
        Names.TryAdd(number, name);
    }
}

/// <summary>All types loaded into one Lua state.</summary>
internal sealed class PbSchema
{
    readonly Dictionary<string, PbMessage> _messages = [];
    readonly Dictionary<string, PbEnum> _enums = [];

    /// <summary>Changes whenever a type is added or removed, so cached look-ups are redone.</summary>
    public int Version { get; private set; }
    public IEnumerable<PbMessage> Messages => _messages.Values;
    public IEnumerable<PbEnum> Enums => _enums.Values;

    public static string Normalize(string name) => name.StartsWith('.') ? name[1..] : name;

    public PbMessage? FindMessage(string name) => _messages.GetValueOrDefault(Normalize(name));
    public PbEnum? FindEnum(string name) => _enums.GetValueOrDefault(Normalize(name));

    public PbMessage Message(string name) =>
        FindMessage(name) ?? throw new PbException("type '" + Normalize(name) + "' does not exist");

    public PbEnum Enum(string name) =>
        FindEnum(name) ?? throw new PbException("enum '" + Normalize(name) + "' does not exist");

    public void Put(PbMessage m) { _enums.Remove(m.FullName); _messages[m.FullName] = m; Version++; }
    public void Put(PbEnum e) { _messages.Remove(e.FullName); _enums[e.FullName] = e; Version++; }

    public bool Remove(string name)
    {
        Version++;
        return _messages.Remove(Normalize(name)) | _enums.Remove(Normalize(name));
    }

    public void Clear()
    {
        _messages.Clear();
        _enums.Clear();
        Version++;
    }

    public static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    public static byte[] PinnedZ(byte[] s)
    {
        var z = GC.AllocateArray<byte>(s.Length + 1, pinned: true);
        s.CopyTo(z, 0);
        return z;
    }
}

/// <summary>A schema or data error reported to the script as a Lua error.</summary>
internal sealed class PbException(string message) : Exception(message);
