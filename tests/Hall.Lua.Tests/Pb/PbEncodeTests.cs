/*
 * Encodes Lua tables with pb.encode and checks the bytes, the tables decoded back from them, or
 * the error raised. Fixture bytes pin the output to the standard encoding, round trips cover the
 * limits of the field kinds, and refused values are matched by message text. Each test starts a
 * fresh ScriptHost and runs Load and its own script as one chunk, so the schema is present before
 * the first encode. A failed check surfaces as a Lua error that Run throws.
 */
namespace Hall.Lua.Tests.Pb;

public class PbEncodeTests
{
    const string Load = """
        pb = require "pb"
        assert(pb.load(readfile("schema.pb")))
        """;

    [Fact]
    public void Encoding_a_decoded_message_gives_the_standard_encoders_bytes()
    {
        // no_default_values keeps decode from filling in absent fields; a filled-in count = 42,
        // say, could then be written out and break the byte comparison. Protobuf leaves the order
        // of map entries open, so a fixture with several entries in one map could differ by order
        // alone.
        using var host = new ScriptHost();
        host.Run(Load + """
            for _, case in ipairs { { "hall.test.AllKinds", "all_kinds_one_map.bin" }, { "hall.test.Legacy", "legacy.bin" } } do
              pb.option "no_default_values"
              local bin = readfile(case[2])
              local t = pb.decode(case[1], bin)
              eq(pb.tohex(bin), pb.tohex(pb.encode(case[1], t)), case[2])
            end
            """);
    }

    [Fact]
    public void Every_field_kind_survives_a_round_trip()
    {
        // Decode fills absent scalars with defaults and eq rejects extra keys, so t has to spell
        // out values such as label = "" and name the oneof member that is set in choice. The bytes
        // E0 01 00 are tag 224 = 28 * 8 + 0 followed by a zero: maybe tracks presence, so its zero
        // is written, while i32 = 0 yields no bytes until encode_default_values is on.
        using var host = new ScriptHost();
        host.Run(Load + """
            local t = {
              i32 = -2147483648, i64 = math.mininteger, u32 = 4294967295, u64 = math.maxinteger, s32 = 2147483647,
              s64 = math.mininteger, f32 = 4294967295, f64 = -1, sf32 = -2147483648, sf64 = math.maxinteger,
              fl = -0.5, db = 1e300, flag = true, str = "\u{6C49}\u{5B57}", raw = "\0\255\0", color = "GREEN",
              inner = { id = 1, label = "x", child = { id = 2, label = "", child = { id = 3, label = "deep" } } },
              packed_ints = { 0, -5, 2147483647 }, unpacked = { math.maxinteger, 0 }, names = { "", "b" },
              inners = { { id = 0, label = "" } }, scores = { a = 1, b = 0, [""] = -1 },
              by_id = { [-1] = { id = 4, label = "neg" }, [0] = { id = 0, label = "" } },
              number = 0, choice = "number", colors = { "BLUE", "RED" }, maybe = 0,
            }
            eq(t, pb.decode("hall.test.AllKinds", pb.encode("hall.test.AllKinds", t)))
            -- enum numbers are accepted, floats with no fraction count as integers, leading dots are fine
            local n = pb.decode(".hall.test.AllKinds", pb.encode("hall.test.AllKinds", { color = 2, i32 = 3.0, text = "hi" }))
            eq("BLUE", n.color) eq(3, n.i32) eq("text", n.choice) eq("hi", n.text)
            -- proto3 zero values are not written unless asked for; presence fields are
            eq("", pb.encode("hall.test.AllKinds", { i32 = 0, str = "", flag = false, color = "RED" }))
            eq("E0 01 00", pb.tohex(pb.encode("hall.test.AllKinds", { maybe = 0 })))
            pb.option "encode_default_values"
            eq("08 00", pb.tohex(pb.encode("hall.test.Inner", { id = 0 })))
            """);
    }

    [Fact]
    public void Bad_values_and_unknown_types_are_errors()
    {
        // Type errors and range errors are separate cases. 2^31 is a float in Lua but has no
        // fraction, so it passes as an integer and then fails the int32 range, whereas 1.5 fails
        // as a non-integer. Decimal strings reach values a Lua integer can't hold:
        // 18446744073709551615 is accepted for u64 and becomes tag 20 plus a ten-byte varint,
        // while 9223372036854775808 is one too many for i64. The loop table contains itself, so
        // only a depth limit can end its encoding.
        using var host = new ScriptHost();
        host.Run(Load + """
            fails("type 'nope.Missing' does not exist", pb.encode, "nope.Missing", {})
            fails("type 'nope.Missing' does not exist", pb.decode, "nope.Missing", "")
            fails("bad value for field 'i32' of 'hall.test.AllKinds' (integer expected, got boolean)", pb.encode, "hall.test.AllKinds", { i32 = true })
            fails("(integer expected, got 'abc')", pb.encode, "hall.test.AllKinds", { i64 = "abc" })
            fails("(integer expected, got number)", pb.encode, "hall.test.AllKinds", { i32 = 1.5 })
            fails("(string expected, got number)", pb.encode, "hall.test.AllKinds", { str = 5 })
            fails("(table expected, got string)", pb.encode, "hall.test.AllKinds", { inner = "x" })
            fails("unknown value 'PURPLE' of enum 'hall.test.Color'", pb.encode, "hall.test.AllKinds", { color = "PURPLE" })
            fails("bad argument #2 to 'encode' (table expected, got no value)", pb.encode, "hall.test.AllKinds")
            -- out-of-range values are errors, never wrapped
            fails("value 2147483648 out of range for field 'i32' of 'hall.test.AllKinds' (int32)", pb.encode, "hall.test.AllKinds", { i32 = 2^31 })
            fails("value -1 out of range for field 'u32' of 'hall.test.AllKinds' (uint32)", pb.encode, "hall.test.AllKinds", { u32 = -1 })
            fails("value 4294967296 out of range for field 'f32' of 'hall.test.AllKinds' (fixed32)", pb.encode, "hall.test.AllKinds", { f32 = 1 << 32 })
            fails("value -2147483649 out of range for field 's32' of 'hall.test.AllKinds' (sint32)", pb.encode, "hall.test.AllKinds", { s32 = -2147483649 })
            fails("value 9223372036854775808 out of range for field 'i64' of 'hall.test.AllKinds' (int64)", pb.encode, "hall.test.AllKinds", { i64 = "9223372036854775808" })
            fails("out of range for field 'color'", pb.encode, "hall.test.AllKinds", { color = 1 << 40 })
            fails("out of range for field 'i64'", pb.encode, "hall.test.AllKinds", { i64 = 2^63 })
            eq("20ffffffffffffffffff01", pb.tohex(pb.encode("hall.test.AllKinds", { u64 = "18446744073709551615" })):gsub(" ", ""):lower())
            local loop = { id = 1 } loop.child = loop
            fails("nesting too deep", pb.encode, "hall.test.Inner", loop)
            """);
    }
}
