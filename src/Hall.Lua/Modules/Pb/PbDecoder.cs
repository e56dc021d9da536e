using System.Runtime.InteropServices;
using Hall.Lua.State;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace Hall.Lua.Modules.Pb;

/// <summary>Reads a message into a new Lua table. Repeated scalars are accepted packed and unpacked; unknown fields
/// are skipped, and so is a known field that arrives with another wire type (the standard parsers keep such a field
/// as unknown, so it never becomes a value); any other mismatch between the bytes and the schema is an error.</summary>
internal sealed unsafe class PbDecoder(LuaState lua, PbState state)
{
    readonly IntPtr _l = lua.Handle;
    readonly PbOptions options = state.Options;

    /// <summary>Pushes the table decoded from <paramref name="data"/>.</summary>
    public void Message(PbMessage m, ReadOnlySpan<byte> data, int depth)
    {
        var r = new WireReader(data);
        Body(m, ref r, 0, data, depth);
    }

    /// <summary>Reads fields until the end of the data or, for a group, until its end tag.</summary>
    void Body(PbMessage m, ref WireReader r, int groupNumber, ReadOnlySpan<byte> data, int depth)
    {
        if (depth > PbLimits.MaxDepth) throw new PbException("message nesting too deep");
        if (LuaApi.CheckStack(_l, 8) == 0) throw new PbException("Lua stack exhausted");
        var fields = m.Fields;
        LuaApi.CreateTable(_l, 0, fields.Length);
        var t = LuaApi.GetTop(_l);
        Span<bool> seen = fields.Length <= 128 ? stackalloc bool[fields.Length] : new bool[fields.Length];
        while (true)
        {
            if (r.AtEnd)
            {
                if (groupNumber != 0) throw new PbException("unterminated group " + groupNumber);
                break;
            }
            var (n, w) = r.ReadTag();
            if (w == 4)
            {
                if (n != groupNumber) throw new PbException("unexpected end of group " + n + " at offset " + r.Position);
                break;
            }
            var f = m.ByNumber(n);
            if (f == null || !Accepts(f, w))
            {
                r.Skip(n, w, depth);
                continue;
            }
            seen[f.Index] = true;
            if (f.IsMap) MapEntry(f, t, ref r, data, w, depth);
            else if (f.IsRepeated) RepeatedValue(f, t, ref r, data, w, depth);
            else
            {
                Value(f, ref r, data, depth);
                LuaRaw.SetOwnField(_l, t, f.NameZ);
                if (f.OneofIndex >= 0) SetOneof(m, f, t, seen);
            }
        }
        state.ApplyDefaults(lua, m, t, seen);
    }

    // The last member of a oneof read wins; the oneof's own name tells which member is set.
    void SetOneof(PbMessage m, PbField f, int t, Span<bool> seen)
    {
        foreach (var other in m.Fields)
        {
            if (other.OneofIndex != f.OneofIndex || other == f) continue;
            lua.PushNil();
            LuaRaw.SetOwnField(_l, t, other.NameZ);
            seen[other.Index] = false;
        }
        if (f.OneofIndex >= m.OneofNameBytes.Length) return;
        LuaRaw.PushBytes(_l, f.NameBytes);
        LuaRaw.RawSetField(_l, t, m.OneofNameBytes[f.OneofIndex]);
    }

    // The field's own wire type, or a packed run for a repeated scalar.
    static bool Accepts(PbField f, int w) => w == f.WireType || (w == 2 && f.IsRepeated && !f.IsMap && f.IsPackable);

    /// <summary>Pushes t[name], creating the table (room for <paramref name="size"/> items) when the field has none
    /// yet.</summary>
    void FieldTable(PbField f, int t, int size = 0)
    {
        if ((LuaType)LuaRaw.GetOwnField(_l, t, f.NameZ) == LuaType.Table) return;
        LuaApi.Pop(_l, 1);
        LuaApi.CreateTable(_l, size, 0);
        LuaApi.PushValue(_l, -1);
        LuaRaw.SetOwnField(_l, t, f.NameZ);
    }

    void RepeatedValue(PbField f, int t, ref WireReader r, ReadOnlySpan<byte> data, int w, int depth)
    {
        if (w == 2 && f.IsPackable)
        {
            var start = r.ReadLength(out var length);
            var packed = data.Slice(start, length);
            FieldTable(f, t, PackedCount(f, packed));
            var arr = LuaApi.GetTop(_l);
            var next = (long)LuaApi.RawLen(_l, arr) + 1;
            var pr = new WireReader(packed);
            while (!pr.AtEnd)
            {
                Value(f, ref pr, packed, depth);
                LuaRaw.RawSetInteger(_l, arr, next++);
            }
        }
        else
        {
            FieldTable(f, t);
            var arr = LuaApi.GetTop(_l);
            Value(f, ref r, data, depth);
            LuaRaw.RawSetInteger(_l, arr, (long)LuaApi.RawLen(_l, arr) + 1);
        }
        LuaApi.Pop(_l, 1);
    }

    /// <summary>How many values a packed run holds (a varint ends in each byte below 0x80).</summary>
    static int PackedCount(PbField f, ReadOnlySpan<byte> packed) => f.WireType switch
    {
        1 => packed.Length / 8,
        5 => packed.Length / 4,
        _ => packed.Length - CountHighBytes(packed),
    };

    static int CountHighBytes(ReadOnlySpan<byte> packed)
    {
        var n = 0;
        foreach (var b in packed) if (b >= 0x80) n++;
        return n;
    }

    void MapEntry(PbField f, int t, ref WireReader r, ReadOnlySpan<byte> data, int w, int depth)
    {
        var start = r.ReadLength(out var length);
        var entry = f.MessageType;
        var key = entry.MapKey;
        var value = entry.MapValue;
        var bytes = data.Slice(start, length);
        var er = new WireReader(bytes);
        FieldTable(f, t);
        var map = LuaApi.GetTop(_l);
        lua.PushNil();
        lua.PushNil();
        while (!er.AtEnd)
        {
            var (n, ew) = er.ReadTag();
            var ef = n == 1 ? key : n == 2 ? value : null;
            if (ef == null || ew != ef.WireType)
            {
                er.Skip(n, ew, depth);
                continue;
            }
            Value(ef, ref er, bytes, depth);
            lua.Replace(map + n);
        }
        // A missing key or value reads as the zero of its type (an empty table for a message value).
        if (lua.IsNil(map + 1))
        {
            PbValues.PushDefault(lua, key, options);
            lua.Replace(map + 1);
        }
        if (lua.IsNil(map + 2))
        {
            if (value.Kind == PbKind.Message) Message(value.MessageType, [], depth + 1);
            else PbValues.PushDefault(lua, value, options);
            lua.Replace(map + 2);
        }
        lua.RawSet(map);
        LuaApi.Pop(_l, 1);
    }

    /// <summary>Reads one value (the wire type already checked) and pushes it.</summary>
    void Value(PbField f, ref WireReader r, ReadOnlySpan<byte> data, int depth)
    {
        switch (f.Kind)
        {
            case PbKind.Int32: LuaRaw.PushInteger(_l, (int)r.ReadVarint()); break;
            case PbKind.Int64: PbValues.PushInt64(lua, (long)r.ReadVarint(), options); break;
            case PbKind.UInt32: LuaRaw.PushInteger(_l, (uint)r.ReadVarint()); break;
            case PbKind.UInt64: PbValues.PushUInt64(lua, r.ReadVarint(), options); break;
            case PbKind.SInt32:
                var z32 = (uint)r.ReadVarint();
                LuaRaw.PushInteger(_l, (int)(z32 >> 1) ^ -(int)(z32 & 1));
                break;
            case PbKind.SInt64:
                var z64 = r.ReadVarint();
                PbValues.PushInt64(lua, (long)(z64 >> 1) ^ -(long)(z64 & 1), options);
                break;
            case PbKind.Bool: LuaRaw.PushBoolean(_l, r.ReadVarint() != 0 ? 1 : 0); break;
            case PbKind.Enum: PbValues.PushEnum(lua, f.EnumType, (int)r.ReadVarint(), options); break;
            case PbKind.Fixed32: LuaRaw.PushInteger(_l, r.ReadFixed32()); break;
            case PbKind.SFixed32: LuaRaw.PushInteger(_l, (int)r.ReadFixed32()); break;
            case PbKind.Float: LuaRaw.PushNumber(_l, BitConverter.UInt32BitsToSingle(r.ReadFixed32())); break;
            case PbKind.Fixed64: PbValues.PushUInt64(lua, r.ReadFixed64(), options); break;
            case PbKind.SFixed64: PbValues.PushInt64(lua, (long)r.ReadFixed64(), options); break;
            case PbKind.Double: LuaRaw.PushNumber(_l, BitConverter.UInt64BitsToDouble(r.ReadFixed64())); break;
            case PbKind.String or PbKind.Bytes:
                var start = r.ReadLength(out var length);
                fixed (byte* p = &MemoryMarshal.GetReference(data)) LuaRaw.PushBytes(_l, p + start, length);
                break;
            case PbKind.Message:
                var ms = r.ReadLength(out var ml);
                Message(f.MessageType, data.Slice(ms, ml), depth + 1);
                break;
            case PbKind.Group:
                Body(f.MessageType, ref r, f.Number, data, depth + 1);
                break;
        }
    }
}
