/*
 * Decodes protobuf bytes, from fixture files or written as hex, through the Lua pb module and
 * compares the resulting tables with expected ones. Each test creates its own ScriptHost and puts
 * Load in front of its script, so the schema is registered before the first decode. The checks sit
 * in the Lua text: eq and fails raise a Lua error, which Run turns into a failed test.
 */
namespace Hall.Lua.Tests.Pb;

/// <summary>Bytes written by the standard encoder (fixtures made with the schema compiler) read back as tables.</summary>
public class PbDecodeTests
{
    /// <summary>
    /// The literal has no final newline, so the script appended to it goes on along the same line.
    /// That parses because the closing parenthesis ends the statement, but a script that began with
    /// a parenthesis would be read as a call on the result of assert.
    /// </summary>
    const string Load = """
        pb = require "pb"
        assert(pb.load(readfile("schema.pb")))
        """;

    [Fact]
    public void Standard_encoder_output_decodes_to_the_expected_table()
    {
        // Lua integers are signed 64-bit, so u64 = -1 is the pattern of 18446744073709551615,
        // while f32 = 3000000000 fits and stays positive. The last line asks math.type because eq
        // compares with ==, under which 1 and 1.0 are equal.
        using var host = new ScriptHost();
        host.Run(Load + """
            local t = pb.decode("hall.test.AllKinds", readfile("all_kinds.bin"))
            eq({
              i32 = -7, i64 = -9000000000, u32 = 4294967295, u64 = -1, s32 = -100, s64 = -5000000000,
              f32 = 3000000000, f64 = 12345678901234, sf32 = -2, sf64 = -3, fl = 1.5, db = -2.25, flag = true,
              str = "h\u{E9}llo \u{4E16}\u{754C}", raw = "\0\1\255", color = "BLUE",
              inner = { id = 5, label = "in", child = { id = 6, label = "" } },
              packed_ints = { 1, -1, 300 }, unpacked = { -1, 2, -3 }, names = { "a", "", "c" },
              inners = { { id = 1, label = "" }, { id = 2, label = "two" } },
              scores = { alice = 10, bob = -3 },
              by_id = { [7] = { id = 7, label = "seven" } },
              node = { id = 9, label = "" }, choice = "node",
              colors = { "GREEN", "RED", "BLUE" },
              maybe = 0,
            }, t, "AllKinds")
            assert(math.type(t.i32) == "integer" and math.type(t.fl) == "float")
            """);
    }

    [Fact]
    public void Absent_fields_read_as_declared_defaults_in_proto2_and_zero_values_in_proto3()
    {
        // The bytes of legacy.bin supply id, nums, plain, note and extra; the other expected
        // values come from the schema. As eq compares in both directions, a oneof member or
        // repeated field showing up in the empty AllKinds would fail as well.
        using var host = new ScriptHost();
        host.Run(Load + """
            eq({ id = 3, count = 42, name = "anon", mood = "HAPPY", ratio = 1.5, flag = true, blob = "\1\2",
                 nums = { 4, 5 }, plain = { 6, 7 }, big = -9000000000, ubig = -1, plain_mood = "SAD", scale = 0.0,
                 note = "ext", extra = { x = 5, y = { "g", "h" } } },
               pb.decode("hall.test.Legacy", readfile("legacy.bin")), "Legacy")
            -- proto3: zero values; messages, oneof members, proto3 optional and repeated fields stay nil
            eq({ i32 = 0, i64 = 0, u32 = 0, u64 = 0, s32 = 0, s64 = 0, f32 = 0, f64 = 0, sf32 = 0, sf64 = 0,
                 fl = 0.0, db = 0.0, flag = false, str = "", raw = "", color = "RED" },
               pb.decode("hall.test.AllKinds", ""), "empty AllKinds")
            eq(pb.decode("hall.test.AllKinds", ""), pb.decode("hall.test.AllKinds"), "no bytes")
            """);
    }

    [Fact]
    public void Options_change_how_defaults_enums_and_64_bit_values_show()
    {
        // The options are switched one after another on the same state, so the order matters:
        // t.big is a string only once int64_as_string is set, and that string is then fed back to
        // encode.
        using var host = new ScriptHost();
        host.Run(Load + """
            local bin = readfile("legacy.bin")
            pb.option "no_default_values"
            eq({ id = 3, nums = { 4, 5 }, plain = { 6, 7 }, note = "ext", extra = { x = 5, y = { "g", "h" } } },
               pb.decode("hall.test.Legacy", bin))
            pb.option "use_default_metatable"
            local t = pb.decode("hall.test.Legacy", bin)
            assert(rawget(t, "count") == nil and t.count == 42 and t.name == "anon")
            pb.option "use_default_values"
            pb.option "enum_as_value"
            pb.option "int64_as_string"
            t = pb.decode("hall.test.Legacy", bin)
            eq(2, t.mood) eq("-9000000000", t.big) eq("18446744073709551615", t.ubig)
            -- strings come back in as 64-bit integers
            eq(t.big, pb.decode("hall.test.Legacy", pb.encode("hall.test.Legacy", { id = 1, big = t.big })).big)
            pb.option "decode_default_array"
            local e = pb.decode("hall.test.AllKinds", "")
            eq({}, e.names) eq({}, e.scores)
            fails("unknown option 'shiny'", pb.option, "shiny")
            """);
    }

    [Fact]
    public void Repeated_scalars_are_accepted_packed_and_unpacked()
    {
        // A tag is field number * 8 + wire type, as a varint: 90 01 is 144 = 18 * 8 + 0, a single
        // value, and 92 01 is 146 = 18 * 8 + 2, a packed run. Field 19 is zigzag coded, so its
        // bytes 02 03 and 01 read as 1, -2 and -1. Both forms append to one list in the order they
        // arrive.
        using var host = new ScriptHost();
        host.Run(Load + """
            -- field 18 is packed by default, field 19 declared unpacked; send each the other way, and mixed
            local bytes = pb.fromhex("90 01 01 90 01 02 9A 01 02 02 03 92 01 02 03 04 98 01 01")
            local t = pb.decode("hall.test.AllKinds", bytes)
            eq({ 1, 2, 3, 4 }, t.packed_ints)
            eq({ 1, -2, -1 }, t.unpacked)
            -- the encoder follows the declaration: 18 packed, 19 one tag per value
            eq("92 01 02 01 02 98 01 02 98 01 04", pb.tohex(pb.encode("hall.test.AllKinds", { packed_ints = { 1, 2 }, unpacked = { 1, 2 } })))
            """);
    }
}
