using Hall.Engine.Logging;
using Hall.Lua.Driver;
using Hall.Lua.Loader;
using Hall.Lua.State;
using KeraLua;

namespace Hall.Lua.Tests.Driver;

/// <summary>One moment's pass over many tables: every failure reported on its own with its traceback, the pass
/// resumed behind it, members that leave during the pass skipped and members that join heard from the next.</summary>
public sealed class LuaTableBeatsTests : IDisposable
{
    readonly LuaState _lua = new(new LuaFileLoader());
    readonly LuaTableBeats _beats;
    readonly Dictionary<string, LuaTableBeats.Member> _members = [];
    readonly FailureReports _reports = new(LogType.Exception);

    // Each table notes its name when its Update runs and then does what its name's suffix says: ! fails, ~ overflows
    // the stack in a recursion, _ fails 100 levels down a recursion, -x makes member x leave, +x makes a new table x
    // join, ^ runs the LateUpdate pass inside its own Update (where the tables named with ! or _ fail too), * grows
    // past the state's memory cap the first time; a name ending in = has a number for its Update.
    const string Script = """
        Tables = {}
        local Class = {}
        Class.__index = Class
        function Class:Update()
          note(self.name)
          local act, arg = self.act, self.arg
          if act == "!" then error(mark .. " " .. self.name)
          elseif act == "~" then deep(1)
          elseif act == "_" then down(100, self.name)
          elseif act == "-" then leave(arg)
          elseif act == "+" then join(arg)
          elseif act == "^" then late()
          elseif act == "*" and not self.grown then
            self.grown = true
            local t = {}
            while true do t[#t + 1] = string.rep("y", 1 << 20) .. #t end
          end
        end
        function Class:LateUpdate()
          note("late " .. self.name)
          if self.act == "!" then error(mark .. " late " .. self.name) elseif self.act == "_" then down(100, "late " .. self.name) end
        end
        function Make(token)
          local name, act, arg = token:match("^(%w+)([!~_%-%+%^=*]?)(.*)$")
          local t = setmetatable({ name = name, act = act, arg = arg }, Class)
          if act == "=" then t.Update = 42 end
          Tables[name] = t
          return t
        end
        """;

    public LuaTableBeatsTests()
    {
        _beats = LuaTableBeats.Of(_lua);
        _lua.Native.Register("leave", _lua.KeepAlive(l =>
        {
            _beats.Leave(_members[KeraLua.Lua.FromIntPtr(l).ToString(1)]);
            return 0;
        }));
        _lua.Native.Register("join", _lua.KeepAlive(l =>
        {
            Join(KeraLua.Lua.FromIntPtr(l).ToString(1));
            return 0;
        }));
        _lua.Native.Register("late", _lua.KeepAlive(l =>
        {
            _beats.Run(TableBeat.LateUpdate);
            return 0;
        }));
        using var setUp = (LuaFunctionRef)_lua.DoString("return function(...) " + PassCases.Prologue + Script + " end")[0]!;
        setUp.Call(_reports.Mark);
    }

    public void Dispose()
    {
        _reports.Dispose();
        _lua.Dispose();
    }

    void Join(string token)
    {
        using var t = (LuaTableRef)_lua.CallFunction("Make", token)![0]!;
        string name = new(token.TakeWhile(char.IsLetterOrDigit).ToArray());
        _members[name] = _beats.Join(TableBeat.Update, t);
        _beats.Join(TableBeat.LateUpdate, t);
    }

    string Pass()
    {
        _lua.DoString("Heard = {}");
        _reports.Clear();
        _beats.Run(TableBeat.Update);
        return (string)_lua.DoString("return table.concat(Heard, ' ')")[0]!;
    }

    [Theory]
    [MemberData(nameof(PassCases.Failures), MemberType = typeof(PassCases))]
    [InlineData("a b= c!", "a c", "c", "a c")]
    public void A_failing_handler_is_reported_and_the_pass_goes_on_behind_it(string tables, string heard, string reported, string next)
    {
        foreach (string token in tables.Split(' ')) Join(token);
        Assert.Equal(heard, Pass());
        Assert.Equal(reported, _reports.Names());
        Assert.All(_reports.Lines, r => Assert.Contains("stack traceback:", r.Trace));
        Assert.Equal(next, Pass());
    }

    [Fact]
    public void Memory_running_out_in_a_handler_is_reported_and_the_next_pass_hears_every_table()
    {
        foreach (string token in "a b* c".Split(' ')) Join(token);
        _lua.MemoryCap = (long)((double)_lua.DoString("return collectgarbage('count')")[0]! * 1024) + (16 << 20);
        // The runtime's own out-of-memory error calls no message handler, so the rest of this pass may be lost.
        Assert.StartsWith("a b", Pass());
        Assert.Equal("memory", _reports.Names());
        _lua.DoString("collectgarbage()");
        Assert.Equal("a b c", Pass());
        Assert.Equal("", _reports.Names());
    }
}
