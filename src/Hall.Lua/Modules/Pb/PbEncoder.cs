/*
 * Turns a Lua table into protobuf bytes by walking the message's field list, not the table.
 * Message pushes each field's value and hands it to Map, Repeated or Single, which write the tags
 * and leave the payload to Value; nested messages and groups come back to Message one level
 * deeper. These methods share the Lua stack and the writer, so each must pop what it pushed. A
 * throw leaves a partial message in the writer, which is why the caller resets it before a run.
 */
using KeraLua;
using LuaState = KeraLua.Lua;

namespace Hall.Lua.Modules.Pb;

/// <summary>Writes a Lua table as a message. Tables are read raw (no metamethods), fields in number order; keys that
/// name no field are ignored.</summary>
internal sealed unsafe class PbEncoder(LuaState lua, PbOptions options, WireWriter w)
{
    readonly IntPtr _l = lua.Handle;

    /// <summary>Encodes the table at <paramref name="idx"/> (an absolute index) into the writer.</summary>
    public void Message(PbMessage m, int idx, int depth)
    {
        if (depth > PbLimits.MaxDepth) throw new PbException("message nesting too deep (or a table refers to itself)");
        if (!lua.CheckStack(6)) throw new PbException("Lua stack exhausted");
        foreach (var f in m.Fields)
        {
            // Pushes one value even when the field is absent, so the pop below runs in both cases.
            var t = (LuaType)LuaRaw.RawGetField(_l, idx, f.NameBytes);
            if (t != LuaType.Nil)
            {
                var top = lua.GetTop();
                // A map field is also repeated, so it must be tested first.
                if (f.IsMap) Map(f, top, depth);
                else if (f.IsRepeated) Repeated(f, top, depth);
                else Single(f, top, depth, m.IsProto3 && !f.HasExplicitPresence && !options.EncodeDefaults);
            }
            lua.Pop(1);
        }
    }

    void Single(PbField f, int idx, int depth, bool skipZero)
    {
        var start = w.Length;
        if (f.Kind == PbKind.Group)
        {
            // Groups carry no length: wire type 3 opens one and 4 closes it, both with the field's
            // number.
            w.Tag(f.Number, 3);
            Group(f, idx, depth);
            w.Tag(f.Number, 4);
            return;
        }
        w.Tag(f.Number, f.WireType);
        // The zero test covers the value bytes only, while truncating to start drops the tag too:
        // Int32 field 1 holding 0 gives 08 00, and both bytes go.
        var valueAt = w.Length;
        Value(f, idx, depth);
        // proto3 fields without presence are not written when they hold the zero value.
        if (skipZero && w.AllZeroFrom(valueAt)) w.Truncate(start);
    }

    void Group(PbField f, int idx, int depth)
    {
        if (lua.Type(idx) != LuaType.Table) throw PbValues.Bad(f, "table", lua, idx);
        Message(f.MessageType, idx, depth + 1);
    }

    void Repeated(PbField f, int idx, int depth)
    {
        if (lua.Type(idx) != LuaType.Table) throw PbValues.Bad(f, "table", lua, idx);
        var n = lua.RawLen(idx);
        if (n == 0) return;
        if (f.EncodesPacked)
        {
            // One tag of wire type 2 covers the whole list, so {1, 2, 3} in field 1 becomes 0A,
            // length 3, 01 02 03.
            w.Tag(f.Number, 2);
            var at = w.BeginLength();
            for (var i = 1; i <= n; i++)
            {
                lua.RawGetInteger(idx, i);
                Value(f, idx + 1, depth);
                lua.Pop(1);
            }
            w.EndLength(at);
            return;
        }
        for (var i = 1; i <= n; i++)
        {
            lua.RawGetInteger(idx, i);
            // Zeros are kept here, since dropping one would shift the later elements.
            Single(f, idx + 1, depth, false);
            lua.Pop(1);
        }
    }

    void Map(PbField f, int idx, int depth)
    {
        if (lua.Type(idx) != LuaType.Table) throw PbValues.Bad(f, "table", lua, idx);
        var entry = f.MessageType;
        var key = entry.MapKey;
        var value = entry.MapValue;
        lua.PushNil();
        // Next replaces the key at idx + 1 and puts its value at idx + 2, so the loop pops only
        // the value.
        while (lua.Next(idx))
        {
            w.Tag(f.Number, 2);
            var at = w.BeginLength();
            w.Tag(1, key.WireType);
            Value(key, idx + 1, depth);
            if (value.Kind == PbKind.Group) throw new PbException("map value of field '" + f.Name + "' is a group");
            w.Tag(2, value.WireType);
            Value(value, idx + 2, depth);
            w.EndLength(at);
            lua.Pop(1);
        }
    }

    /// <summary>Writes the value at <paramref name="idx"/> without its tag.</summary>
    void Value(PbField f, int idx, int depth)
    {
        switch (f.Kind)
        {
            case PbKind.Int32 or PbKind.Int64 or PbKind.UInt64:
                // Int32 is widened with its sign, so -1 takes ten bytes.
                w.Varint((ulong)(f.Kind == PbKind.Int32 ? (int)PbValues.ToInteger(lua, idx, f) : PbValues.ToInteger(lua, idx, f)));
                break;
            case PbKind.UInt32:
                w.Varint((uint)PbValues.ToInteger(lua, idx, f));
                break;
            case PbKind.SInt32:
                var s32 = (int)PbValues.ToInteger(lua, idx, f);
                // Zigzag keeps small negatives short: -1 becomes 1, 1 becomes 2, -2 becomes 3. The
                // uint cast stops sign extension to 64 bits.
                w.Varint((uint)((s32 << 1) ^ (s32 >> 31)));
                break;
            case PbKind.SInt64:
                var s64 = PbValues.ToInteger(lua, idx, f);
                w.Varint((ulong)((s64 << 1) ^ (s64 >> 63)));
                break;
            case PbKind.Bool:
                w.Varint(PbValues.ToBool(lua, idx, f) ? 1UL : 0UL);
                break;
            case PbKind.Enum:
                w.Varint((ulong)(long)PbValues.ToEnum(lua, idx, f));
                break;
            case PbKind.Fixed32 or PbKind.SFixed32:
                w.Fixed32((uint)PbValues.ToInteger(lua, idx, f));
                break;
            case PbKind.Fixed64 or PbKind.SFixed64:
                w.Fixed64((ulong)PbValues.ToInteger(lua, idx, f));
                break;
            case PbKind.Float:
                w.Fixed32(BitConverter.SingleToUInt32Bits((float)PbValues.ToNumber(lua, idx, f)));
                break;
            case PbKind.Double:
                w.Fixed64(BitConverter.DoubleToUInt64Bits(PbValues.ToNumber(lua, idx, f)));
                break;
            case PbKind.String or PbKind.Bytes:
                if (!LuaRaw.IsString(_l, idx)) throw PbValues.Bad(f, "string", lua, idx);
                var p = LuaRaw.ToBytes(_l, idx, out var len);
                w.Bytes(new ReadOnlySpan<byte>(p, len));
                break;
            case PbKind.Message:
                if (lua.Type(idx) != LuaType.Table) throw PbValues.Bad(f, "table", lua, idx);
                // The length is known only once the body is written, so EndLength completes it
                // afterwards.
                var at = w.BeginLength();
                Message(f.MessageType, idx, depth + 1);
                w.EndLength(at);
                break;
            // A group gets here only as a map key: Single writes groups itself, packing excludes
            // them and Map rejects group values.
            default:
                throw new PbException("field '" + f.Name + "' cannot be written here");
        }
    }
}
