using Hall.Lua.Binding;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace Hall.Lua.Modules.Pb;

/// <summary>
/// The "pb" module: protocol-buffer messages for scripts. Schemas come from serialised descriptor sets
/// (<c>pb.load(bytes)</c>); messages are Lua tables keyed by field name (<c>pb.encode(type, t)</c>,
/// <c>pb.decode(type, bytes)</c>).
/// Decoded tables: present fields always; absent scalar/string/bytes/enum fields get their default (proto2 declared
/// default or zero, proto3 zero) unless the option "no_default_values" or "use_default_metatable" is set; absent
/// messages, oneof members and proto3 optional fields stay nil; absent repeated and map fields are nil unless
/// "decode_default_array" is set. Enums decode as names ("enum_as_value" for numbers), 64-bit integers as Lua
/// integers (uint64 wraps; "int64_as_string" for decimal strings). A set oneof member also sets
/// <c>t[oneofName] = memberName</c>.
/// Groups are keyed by their field name (the lower-case one), extensions by their short name; a field that takes a name
/// the message already has (loaded later) replaces the field of that name. Where these choices part from protoc: a
/// number that a proto2 enum does not list decodes as that number (protoc keeps it as an unknown field); required
/// fields are checked neither way (protoc only warns), a missing one reads as its default; and since decoding fills in
/// defaults, a decoded proto2 message encodes again with them as set fields ("no_default_values" keeps the bytes).
/// </summary>
public static class PbModule
{
    static readonly (string, LuaFunction)[] Functions =
    [
        ("load", Load),
        ("loadfile", LoadFile),
        ("encode", Encode),
        ("decode", Decode),
        ("clear", Clear),
        ("type", TypeInfo),
        ("typelist", TypeList),
        ("field", FieldInfo),
        ("fieldlist", FieldList),
        ("enum", EnumValue),
        ("defaults", Defaults),
        ("option", Option),
        ("tohex", PbText.ToHex),
        ("fromhex", PbText.FromHex),
        ("tobase64", PbText.ToBase64),
        ("frombase64", PbText.FromBase64),
    ];

    // Iterators are simplest in Lua, over lists that the native side builds.
    const string Helpers = """
        local pb = ...
        local typelist, fieldlist = pb.typelist, pb.fieldlist
        pb.typelist, pb.fieldlist = nil, nil
        function pb.types()
          local list, i = typelist(), 0
          return function()
            i = i + 1
            local e = list[i]
            if e then return e[1], e[2], e[3] end
          end
        end
        function pb.fields(name)
          local list, i = fieldlist(name), 0
          return function()
            i = i + 1
            if list[i] then return pb.field(name, list[i]) end
          end
        end
        return pb
        """;

    /// <summary>Registers <c>require "pb"</c> in <paramref name="lua"/>.</summary>
    public static void Open(LuaState lua)
    {
        PbState.Create(lua);
        NativeModule.Preload(lua, "pb", l =>
        {
            NativeModule.PushTable(l, Functions);
            if (l.LoadString(Helpers, "=pb") != LuaStatus.OK) throw new InvalidOperationException(l.ToString(-1, false));
            l.Insert(-2);
            if (l.PCall(1, 1, 0) != LuaStatus.OK) throw new InvalidOperationException(l.ToString(-1, false));
        });
    }

    static string ArgString(LuaState lua, int idx, string fn)
    {
        if (!LuaRaw.IsString(lua.Handle, idx))
            throw new PbException("bad argument #" + idx + " to '" + fn + "' (string expected, got " + lua.TypeName(lua.Type(idx)) + ")");
        return LuaRaw.ToText(lua.Handle, idx);
    }

    static int Load(IntPtr l) => NativeModule.Guard(l, static l =>
    {
        var lua = LuaState.FromIntPtr(l);
        ArgString(lua, 1, "load");
        unsafe
        {
            var p = LuaRaw.ToBytes(l, 1, out var len);
            return LoadBytes(lua, new ReadOnlySpan<byte>(p, len));
        }
    });

    static int LoadFile(IntPtr l) => NativeModule.Guard(l, static l =>
    {
        var lua = LuaState.FromIntPtr(l);
        var path = ArgString(lua, 1, "loadfile");
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lua.PushBoolean(false);
            lua.PushString("cannot read '" + path + "': " + e.Message);
            return 2;
        }
        return LoadBytes(lua, bytes);
    });

    // A malformed descriptor set is an expected failure: false and a message, nothing loaded.
    static int LoadBytes(LuaState lua, ReadOnlySpan<byte> data)
    {
        try
        {
            DescriptorReader.Load(PbState.Get(lua).Schema, data);
        }
        catch (PbException e)
        {
            lua.PushBoolean(false);
            lua.PushString(e.Message);
            return 2;
        }
        PbState.DropDefaults(lua);
        lua.PushBoolean(true);
        return 1;
    }

    static int Encode(IntPtr l) => NativeModule.Guard(l, static l =>
    {
        var lua = LuaState.FromIntPtr(l);
        var st = PbState.Get(lua);
        var m = st.MessageAt(lua, 1, "encode");
        if (lua.Type(2) != LuaType.Table)
            throw new PbException("bad argument #2 to 'encode' (table expected, got " + lua.TypeName(lua.Type(2)) + ")");
        var w = st.Writer;
        w.Reset();
        new PbEncoder(lua, st.Options, w).Message(m, 2, 0);
        LuaRaw.PushBytes(l, w.Written);
        return 1;
    });

    static int Decode(IntPtr l) => NativeModule.Guard(l, static l =>
    {
        var lua = LuaState.FromIntPtr(l);
        var st = PbState.Get(lua);
        var m = st.MessageAt(lua, 1, "decode");
        // No bytes at all decodes as the empty message.
        var empty = lua.IsNoneOrNil(2);
        if (!empty && !LuaRaw.IsString(l, 2))
            throw new PbException("bad argument #2 to 'decode' (string expected, got " + lua.TypeName(lua.Type(2)) + ")");
        unsafe
        {
            var len = 0;
            var p = empty ? null : LuaRaw.ToBytes(l, 2, out len);
            new PbDecoder(lua, st).Message(m, new ReadOnlySpan<byte>(p, len), 0);
        }
        return 1;
    });

    static int Clear(IntPtr l) => NativeModule.Guard(l, static l =>
    {
        var lua = LuaState.FromIntPtr(l);
        var st = PbState.Get(lua);
        if (lua.IsNoneOrNil(1)) st.Schema.Clear();
        else st.Schema.Remove(ArgString(lua, 1, "clear"));
        PbState.DropDefaults(lua);
        return 0;
    });

    static void PushTypeInfo(LuaState lua, string fullName, string baseName, string kind)
    {
        lua.PushString("." + fullName);
        lua.PushString(baseName);
        lua.PushString(kind);
    }

    static int TypeInfo(IntPtr l) => NativeModule.Guard(l, static l =>
    {
        var lua = LuaState.FromIntPtr(l);
        var schema = PbState.Get(lua).Schema;
        var name = ArgString(lua, 1, "type");
        if (schema.FindMessage(name) is { } m) PushTypeInfo(lua, m.FullName, m.BaseName, m.IsMapEntry ? "map" : "message");
        else if (schema.FindEnum(name) is { } e) PushTypeInfo(lua, e.FullName, e.BaseName, "enum");
        else { lua.PushNil(); return 1; }
        return 3;
    });

    static int TypeList(IntPtr l) => NativeModule.Guard(l, static l =>
    {
        var lua = LuaState.FromIntPtr(l);
        var schema = PbState.Get(lua).Schema;
        lua.NewTable();
        var i = 0;
        void Add(string full, string baseName, string kind)
        {
            lua.CreateTable(3, 0);
            PushTypeInfo(lua, full, baseName, kind);
            lua.RawSetInteger(-4, 3);
            lua.RawSetInteger(-3, 2);
            lua.RawSetInteger(-2, 1);
            lua.RawSetInteger(-2, ++i);
        }
        foreach (var m in schema.Messages.OrderBy(x => x.FullName, StringComparer.Ordinal))
            Add(m.FullName, m.BaseName, m.IsMapEntry ? "map" : "message");
        foreach (var e in schema.Enums.OrderBy(x => x.FullName, StringComparer.Ordinal))
            Add(e.FullName, e.BaseName, "enum");
        return 1;
    });

    /// <summary>name, number, type, default, label, oneof name of one field (looked up by name or number).</summary>
    static int FieldInfo(IntPtr l) => NativeModule.Guard(l, static l =>
    {
        var lua = LuaState.FromIntPtr(l);
        var m = PbState.Get(lua).Schema.Message(ArgString(lua, 1, "field"));
        var f = lua.Type(2) == LuaType.Number ? m.ByNumber((int)lua.ToInteger(2)) : m.ByName(ArgString(lua, 2, "field"));
        if (f == null) { lua.PushNil(); return 1; }
        lua.PushString(f.Name);
        lua.PushInteger(f.Number);
        lua.PushString(f.TypeName != null ? "." + f.TypeName : f.KindName);
        if (f.DefaultText != null) lua.PushString(f.DefaultText); else lua.PushNil();
        lua.PushString(f.IsMap ? "map" : f.IsRepeated ? (f.EncodesPacked ? "packed" : "repeated")
            : f.Label == PbLabel.Required ? "required" : "optional");
        if (f.OneofIndex >= 0 && f.OneofIndex < m.Oneofs.Count) lua.PushString(m.Oneofs[f.OneofIndex]); else lua.PushNil();
        return 6;
    });

    static int FieldList(IntPtr l) => NativeModule.Guard(l, static l =>
    {
        var lua = LuaState.FromIntPtr(l);
        var m = PbState.Get(lua).Schema.Message(ArgString(lua, 1, "fields"));
        lua.CreateTable(m.Fields.Length, 0);
        for (var i = 0; i < m.Fields.Length; i++)
        {
            lua.PushString(m.Fields[i].Name);
            lua.RawSetInteger(-2, i + 1);
        }
        return 1;
    });

    /// <summary>pb.enum(type, name) → number; pb.enum(type, number) → name; nil when unknown.</summary>
    static int EnumValue(IntPtr l) => NativeModule.Guard(l, static l =>
    {
        var lua = LuaState.FromIntPtr(l);
        var e = PbState.Get(lua).Schema.Enum(ArgString(lua, 1, "enum"));
        if (lua.Type(2) == LuaType.Number)
        {
            if (e.Names.TryGetValue((int)lua.ToInteger(2), out var name)) lua.PushString(name); else lua.PushNil();
        }
        else if (e.Values.TryGetValue(ArgString(lua, 2, "enum"), out var v)) lua.PushInteger(v);
        else lua.PushNil();
        return 1;
    });

    /// <summary>A fresh table with the default of every field that has one.</summary>
    static int Defaults(IntPtr l) => NativeModule.Guard(l, static l =>
    {
        var lua = LuaState.FromIntPtr(l);
        var st = PbState.Get(lua);
        var m = st.Schema.Message(ArgString(lua, 1, "defaults"));
        lua.NewTable();
        var copy = lua.GetTop();
        st.PushDefaults(lua, m);
        foreach (var f in m.Fields)
        {
            if (LuaRaw.RawGetField(l, copy + 1, f.NameBytes) == Hall.Lua.State.LuaApi.TNil) { lua.Pop(1); continue; }
            LuaRaw.RawSetField(l, copy, f.NameBytes);
        }
        lua.Pop(1);
        return 1;
    });

    static int Option(IntPtr l) => NativeModule.Guard(l, static l =>
    {
        var lua = LuaState.FromIntPtr(l);
        var name = ArgString(lua, 1, "option");
        if (!PbState.Get(lua).Options.Set(name)) throw new PbException("unknown option '" + name + "'");
        PbState.DropDefaults(lua);
        return 0;
    });
}
