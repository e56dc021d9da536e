/*
 * Feeds damaged, mistyped or overly nested bytes to pb.decode and pb.load and checks how they are
 * refused. The tests differ in what they expect: decode raises a Lua error, load returns false
 * with a message, and a known field with an unexpected wire type is skipped without an error.
 * Handwritten cases pin the exact reasons, while a seeded random run covers combinations nobody
 * listed.
 */
namespace Hall.Lua.Tests.Pb;

/// <summary>Malformed bytes end in a Lua error with a reason, never in a crash.</summary>
public class PbMalformedTests
{
    /// <summary>
    /// Each row is one broken message and a plain substring of its error. In 72 05 61 62, tag 72 is
    /// field 14 with a length, which claims 5 bytes where 2 remain. A3 06 is 803 = 100 * 8 + 3, the
    /// start of group 100, and AC 06 is 812 = 101 * 8 + 4, the end of group 101, hence the
    /// mismatch. The reason is pasted into a quoted Lua string, so it must hold no double quote or
    /// backslash.
    /// </summary>
    [Theory]
    [InlineData("08", "truncated varint")]
    [InlineData("08 FF FF", "truncated varint")]
    [InlineData("08 FF FF FF FF FF FF FF FF FF FF 01", "varint longer than 10 bytes")]
    [InlineData("72 05 61 62", "length 5 past the end")]
    [InlineData("72 FF FF FF FF 0F", "past the end")]
    [InlineData("3D 00 00", "truncated fixed32")]
    [InlineData("41 00", "truncated fixed64")]
    [InlineData("FF 07 00", "invalid wire type 7")]
    [InlineData("00", "invalid field number 0")]
    [InlineData("8A 01 02 08 96", "truncated varint")]
    [InlineData("A3 06 08 01", "unterminated group")]
    [InlineData("A3 06 AC 06", "mismatched end of group")]
    [InlineData("0C", "unexpected end of group")]
    public void Malformed_message_bytes_raise_an_error(string hex, string reason)
    {
        using var host = new ScriptHost();
        host.Run($$"""
            pb = require "pb"
            assert(pb.load(readfile("schema.pb")))
            fails("{{reason}}", pb.decode, "hall.test.AllKinds", pb.fromhex("{{hex}}"))
            """);
    }

    [Fact]
    public void A_known_field_with_another_wire_type_is_skipped_as_unknown()
    {
        // 0D is field 1 as fixed32 and 88 01 is field 17 as a varint, so both are read past; 72 01
        // 78 then still gives str = "x". In the map entry, 0A 01 6B is the key k and 12 00 a value
        // of the wrong wire type, so the entry is kept with the default 0.
        using var host = new ScriptHost();
        host.Run("""
            pb = require "pb"
            assert(pb.load(readfile("schema.pb")))
            -- i32 as fixed32, inner as a varint, a map entry whose value is a string: each read past, the rest kept
            local t = pb.decode("hall.test.AllKinds", pb.fromhex("0D 05 00 00 00 88 01 00 72 01 78 B2 01 05 0A 01 6B 12 00"))
            eq(0, t.i32)
            eq(nil, t.inner)
            eq("x", t.str)
            eq(0, t.scores.k)
            """);
    }

    [Fact]
    public void Deep_nesting_is_refused_and_bad_schemas_are_not_loaded()
    {
        // The loop builds the message from the inside out, putting a tag and length before what it
        // has so far. From 128 bytes on, the length takes two varint bytes: low seven bits plus
        // 128, then the rest. 150 levels come to 386 bytes, well within what two bytes can
        // express.
        using var host = new ScriptHost();
        host.Run("""
            pb = require "pb"
            -- garbage is reported as false and a message, and nothing is loaded
            local ok, err = pb.load("\10\5\1\2")
            assert(ok == false and err:find("past the end"), err)
            assert(pb.type("hall.test.Inner") == nil)
            assert(pb.load(readfile("schema.pb")))
            -- 150 nested Inner.child levels: each level is tag 1A and a one- or two-byte length
            local s = ""
            for _ = 1, 150 do s = "\26" .. (#s < 128 and string.char(#s) or string.char(#s % 128 + 128, #s // 128)) .. s end
            fails("message nesting too deep", pb.decode, "hall.test.Inner", s)
            -- a valid depth well inside the limit still works
            local t = { id = 0 }
            for i = 1, 50 do t = { id = i, child = t } end
            eq(50, pb.decode("hall.test.Inner", pb.encode("hall.test.Inner", t)).id)
            """);
    }

    [Fact]
    public void Mutated_and_truncated_messages_decode_or_fail_cleanly()
    {
        // The fixed seed makes the 3000 rounds repeatable. Some mutations still give a valid
        // message, so success is allowed; the lower bound on failures shows that the error paths
        // were really exercised.
        using var host = new ScriptHost();
        host.Run("""
            pb = require "pb"
            assert(pb.load(readfile("schema.pb")))
            local good = readfile("all_kinds.bin")
            math.randomseed(11)
            local failures = 0
            for round = 1, 3000 do
              local bytes = { good:byte(1, -1) }
              for _ = 1, math.random(1, 4) do bytes[math.random(#bytes)] = math.random(0, 255) end
              local s = string.char(table.unpack(bytes)):sub(1, math.random(#bytes))
              local ok, err = pcall(pb.decode, "hall.test.AllKinds", s)
              if not ok then
                failures = failures + 1
                assert(type(err) == "string" and #err > 0)
              end
            end
            -- most mutations break something; the state is still fine afterwards
            assert(failures > 100, failures)
            eq("BLUE", pb.decode("hall.test.AllKinds", good).color)
            """);
    }
}
