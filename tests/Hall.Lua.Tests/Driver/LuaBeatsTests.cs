using Hall.Engine.Logging;
using Hall.Lua.Driver;
using Hall.Lua.Loader;
using Hall.Lua.State;

namespace Hall.Lua.Tests.Driver;

/// <summary>The event beats (UpdateBeat and the others): every failing handler reported on its own with its
/// traceback, the beat resumed behind it, handlers removed during the beat skipped and added ones heard from the
/// next.</summary>
public sealed class LuaBeatsTests : IDisposable
{
    readonly LuaState _lua = new(new LuaFileLoader());
    readonly LuaBeats _beats;
    readonly FailureReports _reports = new(LogType.Error);

    // Each handler notes its name (and the frame time it was given) and then does what its name's suffix says: ! fails,
    // ~ overflows the stack in a recursion, _ fails 100 levels down a recursion, -x removes handler x, +x adds a new
    // handler x, ^ runs the LateUpdate beat inside its own handler (where the handlers named with ! or _ fail too).
    // Every other handler is added with an object to call it on.
    const string Script = """
        Added = {}
        local Self = {}
        function AddHandler(token)
          local name, act, arg = token:match("^(%w+)([!~_%-%+%^]?)(.*)$")
          local function run(dt)
            note(dt == 0.5 and name or name .. "?")
            if act == "!" then error(mark .. " " .. name)
            elseif act == "~" then deep(1)
            elseif act == "_" then down(100, name)
            elseif act == "-" then UpdateBeat:Remove(Added[arg].f, Added[arg].obj)
            elseif act == "+" then AddHandler(arg)
            elseif act == "^" then late()
            end
          end
          local withSelf = #Added % 2 == 0
          local f = withSelf and function(self, dt) return run(self == Self and dt) end or run
          Added[name] = { f = f, obj = withSelf and Self or nil }
          Added[#Added + 1] = name
          UpdateBeat:Add(f, Added[name].obj)
          LateUpdateBeat:Add(function()
            note("late " .. name)
            if act == "!" then error(mark .. " late " .. name) elseif act == "_" then down(100, "late " .. name) end
          end)
        end
        """;

    public LuaBeatsTests()
    {
        _beats = LuaBeats.Of(_lua);
        _lua.Native.Register("late", _lua.KeepAlive(l =>
        {
            _beats.LateUpdate();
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

    string Beat()
    {
        _lua.DoString("Heard = {}");
        _reports.Clear();
        _beats.Update(0.5f, 0.5f);
        return (string)_lua.DoString("return table.concat(Heard, ' ')")[0]!;
    }

    [Theory]
    [MemberData(nameof(PassCases.Failures), MemberType = typeof(PassCases))]
    public void A_failing_handler_is_reported_and_the_beat_goes_on_behind_it(string handlers, string heard, string reported, string next)
    {
        foreach (string token in handlers.Split(' ')) _lua.CallFunction("AddHandler", token);
        Assert.Equal(heard, Beat());
        Assert.Equal(reported, _reports.Names());
        // "Update handler failed: <message>" (LateUpdate for the nested beat) with the traceback in the same line
        Assert.All(_reports.Lines, r => Assert.Matches(@"^(Late)?Update handler failed: [^\n]*\nstack traceback:", r.Message));
        Assert.Equal(next, Beat());
    }
}
