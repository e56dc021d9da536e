using Hall.Lua.Loader;
using Hall.Lua.Modules;
using Hall.Lua.State;

namespace Hall.Differential.Tests;

/// <summary>A fact that skips, with the reason, where protoc cannot run here.</summary>
public sealed class ProtocFactAttribute : FactAttribute
{
    public ProtocFactAttribute() => Skip = Protoc.Missing();
}

/// <summary>
/// Our "pb" against protoc on a schema with every kind of field (all scalar kinds, enum, nested and repeated
/// messages, packed and unpacked repeats, maps, a oneof, an optional): what protoc encodes we decode, what we encode
/// protoc decodes to the same message, known fields with another wire type are unknown fields to both, and values
/// outside a field's range are refused by both.
/// </summary>
public class PbProtocTests
{
    const string Type = "hall.test.AllKinds";

    internal static LuaState Runtime(string proto = Protoc.AllKinds)
    {
        var lua = new LuaState(new LuaFileLoader());
        NativeLibraries.OpenAll(lua);
        lua["DESCRIPTOR"] = Protoc.Descriptor(proto);
        lua.DoString("pb = require 'pb' assert(pb.load(DESCRIPTOR))");
        return lua;
    }

    // Our bytes come back through pb.tohex, so binary survives the trip out of Lua.
    internal static byte[] Bytes(object? hex) => Convert.FromHexString(((string)hex!).Replace(" ", "", StringComparison.Ordinal));

    [ProtocFact]
    public void Every_kind_round_trips_between_protoc_and_pb()
    {
        using var lua = Runtime();
        string text = File.ReadAllText(Path.Combine(Protoc.Dir, "all_kinds_one_map.txt"));
        byte[] theirs = Protoc.Check(Protoc.Encode(Type, text));
        lua["THEIRS"] = theirs;
        byte[] ours = Bytes(lua.DoString("return pb.tohex(pb.encode('" + Type + "', pb.decode('" + Type + "', THEIRS)))")[0]);
        Assert.Equal(Protoc.Decode(Type, theirs), Protoc.Decode(Type, ours));
        // With one entry per map (whose order a Lua table does not keep) the bytes are the same too.
        Assert.Equal(theirs, ours);
    }

    [ProtocFact]
    public void A_known_field_with_another_wire_type_is_an_unknown_field_to_both()
    {
        using var lua = Runtime();
        // i32 (field 1) sent as fixed32, str (field 14) as it should be
        byte[] bytes = Convert.FromHexString("0D05000000720178");
        string theirs = Protoc.Decode(Type, bytes);
        Assert.Contains("1: 0x00000005", theirs, StringComparison.Ordinal);
        Assert.Contains("str: \"x\"", theirs, StringComparison.Ordinal);
        lua["BYTES"] = bytes;
        var r = lua.DoString("local t = pb.decode('" + Type + "', BYTES) return t.i32, t.str");
        Assert.Equal(new object?[] { 0L, "x" }, r);
    }

    [ProtocFact]
    public void Values_outside_a_fields_range_are_refused_by_both()
    {
        using var lua = Runtime();
        foreach (var (field, value) in new[] { ("i32", "2147483648"), ("u32", "-1"), ("sf32", "-2147483649"), ("f32", "4294967296"), ("i64", "9223372036854775808") })
        {
            var (code, _, _) = Protoc.Encode(Type, field + ": " + value);
            Assert.NotEqual(0, code);
            var r = lua.DoString("return pcall(pb.encode, '" + Type + "', { " + field + " = '" + value + "' })");
            Assert.Equal(false, r[0]);
            Assert.Contains("out of range for field '" + field + "'", (string)r[1]!, StringComparison.Ordinal);
        }
    }
}
