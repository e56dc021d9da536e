/*
 * Checks what the pb module reports about a loaded schema, along with its hex and base64 helpers
 * and the unloading of types. One script runs on one ScriptHost, and its order matters: the
 * queries need the schema that pb.load registers, and the pb.clear calls come after them because
 * they take types away. The final loadfile calls then show a missing file reported as false plus a
 * message, and a successful reload.
 */
namespace Hall.Lua.Tests.Pb;

public class PbSchemaTests
{
    [Fact]
    public void Type_field_and_enum_queries_describe_the_loaded_schema()
    {
        // The nil in an expected list holds a place, so "optional" stays at index 5, and eq would
        // still report a default returned at index 4. The numbers of Inner's fields add up to 1 +
        // 2 + 3 = 6. After Inner is cleared, AllKinds is still known, but 8A 01 00, an empty field
        // 17, needs the missing type and so raises an error.
        using var host = new ScriptHost();
        host.Run("""
            pb = require "pb"
            assert(pb.load(readfile("schema.pb")))
            eq({ ".hall.test.AllKinds", "AllKinds", "message" }, { pb.type("hall.test.AllKinds") })
            eq({ ".hall.test.Color", "Color", "enum" }, { pb.type(".hall.test.Color") })
            eq("map", select(3, pb.type("hall.test.AllKinds.ScoresEntry")))
            assert(pb.type("hall.test.Nope") == nil)
            local names = {}
            for name, base, kind in pb.types() do names[#names + 1] = base .. ":" .. kind end
            assert(table.concat(names, " "):find("Inner:message", 1, true))
            assert(table.concat(names, " "):find("Mood:enum", 1, true))
            eq({ "color", 16, ".hall.test.Color", nil, "optional" }, { pb.field("hall.test.AllKinds", "color") })
            eq({ "count", 2, "int32", "42", "optional" }, { pb.field("hall.test.Legacy", "count") })
            eq({ "packed_ints", 18, "int32", nil, "packed" }, { pb.field("hall.test.AllKinds", 18) })
            eq({ "unpacked", 19, "sint64", nil, "repeated" }, { pb.field("hall.test.AllKinds", "unpacked") })
            eq({ "text", 24, "string", nil, "optional", "choice" }, { pb.field("hall.test.AllKinds", "text") })
            eq("required", select(5, pb.field("hall.test.Legacy", "id")))
            eq("map", select(5, pb.field("hall.test.AllKinds", "scores")))
            local count = 0
            for name, number in pb.fields("hall.test.Inner") do count = count + number end
            eq(6, count)
            eq(2, pb.enum("hall.test.Color", "BLUE")) eq("GREEN", pb.enum("hall.test.Color", 1))
            assert(pb.enum("hall.test.Color", "PINK") == nil)
            eq({ count = 42, name = "anon", mood = "HAPPY", ratio = 1.5, flag = true, blob = "\1\2", id = 0,
                 big = -9000000000, ubig = -1, plain_mood = "SAD", scale = 0.0, note = "" }, pb.defaults("hall.test.Legacy"))
            eq("00 0A FF", pb.tohex("\0\10\255")) eq("\0\10\255", pb.fromhex("000aff"))
            eq("AAr/", pb.tobase64("\0\10\255")) eq("\0\10\255", pb.frombase64("AAr/"))
            fails("invalid hex text", pb.fromhex, "0g")
            pb.clear("hall.test.Inner")
            assert(pb.type("hall.test.Inner") == nil)
            fails("type 'hall.test.Inner' does not exist", pb.decode, "hall.test.AllKinds", pb.fromhex("8A 01 00"))
            pb.clear()
            assert(pb.type("hall.test.AllKinds") == nil)
            local ok, err = pb.loadfile(FIXTURES .. "missing.pb")
            assert(ok == false and err:find("cannot read", 1, true))
            assert(pb.loadfile(FIXTURES .. "schema.pb"))
            """);
    }
}
