namespace Hall.Differential.Tests;

/// <summary>
/// Our "pb" against protoc on proto2: groups (repeated, nested, as an extension), declared defaults, required
/// fields, packed and unpacked repeats and extensions, on legacy.proto and proto2_kinds.proto.
/// </summary>
public class PbProto2ProtocTests
{
    const string Type = "hall.test.Proto2Kinds";
    const string Proto = "proto2_kinds.proto";

    static byte[] Theirs(string text) => Protoc.Check(Protoc.Encode(Type, text, Proto));

    static string TheirText(byte[] bytes) => Protoc.Decode(Type, bytes, Proto);

    [ProtocFact]
    public void Every_proto2_kind_round_trips_between_protoc_and_pb()
    {
        using var lua = PbProtocTests.Runtime(Proto);
        byte[] theirs = Theirs(File.ReadAllText(Path.Combine(Protoc.Dir, "proto2_kinds.txt")));
        lua["THEIRS"] = theirs;
        // Without defaults filled in, the decoded table holds what the bytes hold and nothing more.
        byte[] ours = PbProtocTests.Bytes(lua.DoString(
            "pb.option 'no_default_values' return pb.tohex(pb.encode('" + Type + "', pb.decode('" + Type + "', THEIRS)))")[0]);
        Assert.Equal(TheirText(theirs), TheirText(ours));
        Assert.Equal(theirs, ours);
    }

    // What an absent field reads as (the declared default, else the zero of its type; nil for messages, groups and
    // repeats), in a message that holds only the required fields.
    static readonly (string Lua, object? Value)[] Absent =
    [
        ("t.legacy.id", 1L), ("t.legacy.count", 42L), ("t.legacy.name", "anon"), ("t.legacy.mood", "HAPPY"),
        ("t.legacy.ratio", 1.5), ("t.legacy.flag", true), ("t.legacy.blob", "\u0001\u0002"),
        ("t.legacy.big", -9000000000L), ("t.legacy.ubig", -1L), ("t.legacy.plain_mood", "SAD"), ("t.legacy.scale", 0.0),
        ("t.legacy.note", ""), ("t.legacy.extra", null), ("t.legacy.nums", null),
        ("t.item[1].key", 2L), ("t.item[1].value", "none"), ("t.item[1].tag[1].n", -3L), ("t.item[2]", null),
        ("t.fdef", -0.25), ("t.sdef", "a\"b\\c\n"), ("t.neg", -1L), ("t.dinf", double.NegativeInfinity),
        ("t.ext_mood", "SAD"), ("t.scoped", 0L), ("t.ext_nums", null), ("t.extgroup", null), ("t.zig", null),
    ];

    [ProtocFact]
    public void Absent_fields_read_as_their_defaults_and_write_back_as_protoc_reads_them()
    {
        using var lua = PbProtocTests.Runtime(Proto);
        lua["THEIRS"] = Theirs("legacy { id: 1 } Item { key: 2 Tag { } }");
        void ReadsDefaults(string bytes)
        {
            lua.DoString("t = pb.decode('" + Type + "', " + bytes + ")");
            foreach (var (expr, value) in Absent) Assert.True(Equals(value, lua.DoString("return " + expr)[0]), expr);
        }
        ReadsDefaults("THEIRS");
        // Defaults that were filled in are written as set values, so protoc sees each of them explicitly, and its
        // bytes of that decode to the same table again.
        byte[] ours = PbProtocTests.Bytes(lua.DoString("return pb.tohex(pb.encode('" + Type + "', t))")[0]);
        string text = TheirText(ours);
        Assert.Equal(TheirText(Theirs("""
            legacy { id: 1 count: 42 name: "anon" mood: HAPPY ratio: 1.5 flag: true blob: "\001\002" big: -9000000000
                     ubig: 18446744073709551615 plain_mood: SAD scale: 0 [hall.test.note]: "" }
            Item { key: 2 value: "none" Tag { n: -3 } }
            fdef: -0.25 sdef: "a\"b\\c\n" neg: -1 dinf: -inf [hall.test.ext_mood]: SAD [hall.test.Scope.scoped]: 0
            """)), text);
        lua["AGAIN"] = Theirs(text);
        ReadsDefaults("AGAIN");
    }

    // Bytes that bend the schema: what protoc prints of them, and what we read.
    static readonly (string Hex, string TheirText, string Lua, object? Value)[] Bent =
    [
        // a packed run for an unpacked field, single values for a packed one: both read them
        ("4202030638010A021000", "zig_plain: -2\nzig_plain: 3", "t.zig[1] .. ',' .. t.zig_plain[1] .. ',' .. t.zig_plain[2]", "-1,-2,3"),
        ("A00605A0060B", "[hall.test.ext_nums]: 5\n[hall.test.ext_nums]: 11", "t.ext_nums[1] + t.ext_nums[2]", 16L),
        // a required field missing (protoc only warns): the field reads as its default
        ("0A021001", "legacy {\n  count: 1\n}", "t.legacy.id .. ',' .. t.legacy.count", "0,1"),
        // a group sent as a length-delimited field, an extension with another wire type: unknown fields
        ("1200", "2: \"\"", "t.item", null),
        ("B80602", "[hall.test.ext_mood]: HAPPY", "t.ext_mood", "HAPPY"),
        ("BD0601000000", "103: 0x00000001", "t.ext_mood", "SAD"),
        // a number the closed enum does not list: protoc keeps it as an unknown field, we hand it over as a number
        ("B80605", "103: 5", "t.ext_mood", 5L),
        ("58075801", "moods: SAD\n11: 7", "t.moods[1] .. ',' .. t.moods[2]", "7,SAD"),
        // the end of a group is where its end tag is, not where its fields end
        ("13180114", "Item {\n  key: 1\n}", "#t.item .. ',' .. t.item[1].key", "1,1"),
    ];

    [ProtocFact]
    public void Bytes_that_bend_the_schema_read_as_protoc_reads_them()
    {
        using var lua = PbProtocTests.Runtime(Proto);
        foreach (var (hex, theirText, expr, value) in Bent)
        {
            byte[] bytes = Convert.FromHexString(hex);
            Assert.Contains(theirText, TheirText(bytes), StringComparison.Ordinal);
            lua["BYTES"] = bytes;
            Assert.True(Equals(value, lua.DoString("local t = pb.decode('" + Type + "', BYTES) return " + expr)[0]), hex);
        }
    }

    [ProtocFact]
    public void An_extension_that_takes_a_taken_name_replaces_the_field_of_that_name()
    {
        using var lua = PbProtocTests.Runtime("shadowing_extension.proto");
        var r = lua.DoString("""
            pb.option 'no_default_values'
            local t = pb.decode('hall.test.Proto2Kinds', pb.fromhex('C0 06 01 C8 06 02'))
            return pb.tohex(pb.encode('hall.test.Proto2Kinds', { scoped = 7 })), t.scoped, (select(2, pb.field('hall.test.Proto2Kinds', 'scoped')))
            """);
        Assert.Equal(new object?[] { "C8 06 07", 2L, 105L }, r);
        Assert.Equal("[hall.other.scoped]: 7\n", Protoc.Decode(Type, PbProtocTests.Bytes(r[0]), "shadowing_extension.proto"));
    }
}
