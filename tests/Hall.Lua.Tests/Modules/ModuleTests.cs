/*
 * Tests the native modules that NativeLibraries.OpenAll offers to require: bit, cjson and its safe
 * variant, and socket.core in some depth, pb and lpeg just for being there. The tests call
 * NewState for a state of their own, run a snippet with DoString and compare its results as C#
 * objects, so the type counts too: Lua integers arrive as long and floats as double. The last test
 * opens cjson on a bare KeraLua state instead.
 */
using Hall.Lua.Loader;
using Hall.Lua.Modules;
using Hall.Lua.State;

namespace Hall.Lua.Tests.Modules;

public class ModuleTests
{
    static LuaState NewState()
    {
        var lua = new LuaState(new LuaFileLoader());
        NativeLibraries.OpenAll(lua);
        return lua;
    }

    /// <summary>
    /// Results are signed 32-bit values, so 0xffffffff becomes -1 and 1 shifted left by 31 is
    /// negative. Shift counts wrap at 32: a shift by 33 acts like one by 1 and gives 2. rshift
    /// fills with zeros, so -1 by 28 leaves 15, while arshift keeps the sign. A negative digit
    /// count makes tohex write capitals.
    /// </summary>
    [Theory]
    [InlineData("return bit.tobit(0xffffffff)", -1L)]
    [InlineData("return bit.tobit(2^32 + 1)", 1L)]
    [InlineData("return bit.tobit(1.5)", 2L)]
    [InlineData("return bit.tohex(65535)", "0000ffff")]
    [InlineData("return bit.tohex(255, -2)", "FF")]
    [InlineData("return bit.tohex(-1, 4)", "ffff")]
    [InlineData("return bit.bnot(0)", -1L)]
    [InlineData("return bit.band(0x12345678, 0xff, 0x7f)", 0x78L)]
    [InlineData("return bit.bor(1, 2, 4)", 7L)]
    [InlineData("return bit.bxor(0xf0, 0xff)", 0x0fL)]
    [InlineData("return bit.lshift(1, 31)", -2147483648L)]
    [InlineData("return bit.lshift(1, 33)", 2L)]
    [InlineData("return bit.rshift(-1, 28)", 15L)]
    [InlineData("return bit.arshift(-256, 4)", -16L)]
    [InlineData("return bit.rol(0x12345678, 8)", 0x34567812L)]
    [InlineData("return bit.ror(0x12345678, 8)", 0x78123456L)]
    [InlineData("return bit.bswap(0x12345678)", 0x78563412L)]
    public void Bit_operates_on_32_bit_values(string code, object expected)
    {
        using var lua = NewState();
        Assert.Equal(expected, lua.DoString("local bit = require('bit') " + code)[0]);
    }

    [Fact]
    public void Bit_rejects_non_numbers_with_a_catchable_error()
    {
        using var lua = NewState();
        // Matching from 'bad' on drops whatever precedes the message, so the comparison does not
        // hang on a position prefix.
        Assert.Equal(new object?[] { false, "bad argument #2 to '?' (number expected, got string)" },
            lua.DoString("local ok, e = pcall(require('bit').band, 1, 'x') return ok, e:match('bad.*')"));
    }

    /// <summary>
    /// Gaps in an array are filled with null, but a string key turns the table into an object with
    /// its numbers as text keys. {"2":1,"x":2} is checked by its length, 13, because Lua does not
    /// fix the order in which keys are visited. A number without fraction or exponent decodes to an
    /// integer, 1e2 to a float. Settings of an instance from cjson.new stay its own: the shared
    /// module still prints 14 digits of pi.
    /// </summary>
    [Theory]
    [InlineData("return cjson.encode({1, 2, 'x', true})", "[1,2,\"x\",true]")]
    [InlineData("return cjson.encode({})", "{}")]
    [InlineData("return cjson.encode({a = cjson.null})", "{\"a\":null}")]
    [InlineData("return cjson.encode({[1] = 'a', [3] = 'c'})", "[\"a\",null,\"c\"]")]
    [InlineData("return cjson.encode({[2] = 1, x = 2}):len()", 13L)]
    [InlineData("return cjson.encode(0.1)", "0.1")]
    [InlineData("return cjson.encode(3)", "3")]
    [InlineData("return cjson.encode('a/\"\\n\\1')", "\"a\\/\\\"\\n\\u0001\"")]
    [InlineData("return cjson.encode({k = {1, {2}}})", "{\"k\":[1,[2]]}")]
    [InlineData("return cjson.decode('[1, 2.5, \"s\", null, {\"a\": false}]')[4] == cjson.null", true)]
    [InlineData("return math.type(cjson.decode('{\"id\": 12}').id)", "integer")]
    [InlineData("return cjson.decode('{\"v\": 1e2}').v", 100.0)]
    [InlineData("return cjson.decode('\"\\\\u4e2d\"')", "中")]
    [InlineData("return #cjson.decode('[[],[1,2,3]]')[2]", 3L)]
    [InlineData("return require('cjson') == cjson and package.loaded['cjson.safe'] ~= nil", true)]
    [InlineData("local c = cjson.new() c.encode_number_precision(3) return c.encode(math.pi) .. ' ' .. cjson.encode(math.pi)", "3.14 3.1415926535898")]
    public void Cjson_encodes_and_decodes_with_the_usual_rules(string code, object expected)
    {
        using var lua = NewState();
        Assert.Equal(expected, lua.DoString("local cjson = require('cjson') " + code)[0]);
    }

    [Theory]
    [InlineData("cjson.encode({[20] = 1})", "excessively sparse array")]
    [InlineData("cjson.encode({[true] = 1})", "table key must be a number or string")]
    [InlineData("cjson.encode(print)", "Cannot serialise function")]
    [InlineData("cjson.encode(0/0)", "must not be NaN or Inf")]
    [InlineData("cjson.decode('{\"a\": }')", "Expected value but found T_OBJ_END at character 7")]
    [InlineData("cjson.decode('[1] 2')", "Expected the end but found T_NUMBER at character 5")]
    [InlineData("local t = {} t.t = t cjson.encode(t)", "excessive nesting")]
    public void Cjson_raises_while_cjson_safe_returns_nil_and_the_message(string call, string message)
    {
        using var lua = NewState();
        // A local statement cannot follow return, so the setup of the self-containing table is cut
        // out here. That leaves t an undefined global, nil, and so the next line skips this row;
        // its error is checked through cjson.safe below.
        object?[] strict = lua.DoString("local cjson = require('cjson') return pcall(function() return " + call.Replace("local t = {} t.t = t ", "") + " end)");
        if (!call.StartsWith("local")) Assert.Equal(false, strict[0]);
        // Here the setup stays in front and return goes directly before the encode call, so t
        // really contains itself.
        object?[] safe = lua.DoString("local cjson = require('cjson.safe') " + (call.StartsWith("local") ? call.Replace("cjson.encode(t)", "return cjson.encode(t)") : "return " + call));
        Assert.Null(safe[0]);
        Assert.Contains(message, (string)safe[1]!);
    }

    [Fact]
    public void Every_native_module_is_available_to_require()
    {
        using var lua = NewState();
        Assert.Equal(new object?[] { "table", "table", "table", "table", "table", "table" }, lua.DoString(
            "return type(require 'pb'), type(require 'lpeg'), type(require 'bit'), type(require 'socket.core'), type(require 'cjson'), type(require 'cjson.safe')"));
    }

    [Fact]
    public void Socket_core_gives_the_wall_clock()
    {
        using var lua = NewState();
        // The cast needs a Lua float: an integer would arrive as a boxed long, which cannot be
        // unboxed to double.
        double now = (double)lua.DoString("return require('socket.core').gettime()")[0]!;
        Assert.InRange(now, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 5, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 5);
        lua.DoString("require('socket.core').sleep(0)");
    }

    [Fact]
    public void Cjson_refuses_to_read_options_a_script_swapped_in()
    {
        // The frame's states take debug.getupvalue away; a bare state with the whole debug library shows the check.
        using var lua = new KeraLua.Lua();
        lua.OpenLibs();
        Hall.Lua.Modules.Cjson.CjsonModule.Open(lua);
        // DoString gives true on failure, and it runs before ToString(-1) is evaluated, so a
        // failed assertion shows the script's error. The script searches the upvalues of
        // cjson.encode for a C function, then puts a string, a file handle and a number in turn
        // into that function's first upvalue and collects the message of each call.
        Assert.False(lua.DoString("""
            local cjson = require "cjson"
            local raw
            for i = 1, 10 do
              local name, v = debug.getupvalue(cjson.encode, i)
              if type(v) == "function" and debug.getinfo(v, "S").what == "C" then raw = v end
            end
            local results = {}
            for _, fake in ipairs({ "text", io.stdout, 12 }) do
              debug.setupvalue(raw, 1, fake)
              results[#results + 1] = select(2, pcall(cjson.encode, { 1 }))
            end
            return table.concat(results, "|")
            """), lua.ToString(-1));
        // One refusal is expected for each of the three fakes, the file handle included, although
        // it is a userdata.
        Assert.Equal(string.Join("|", Enumerable.Repeat("cjson: this function's options were replaced", 3)), lua.ToString(-1));
    }
}
