/*
 * Pins down the dispatch rules of DEventsManager and the behaviour of its record, DEventData. Each
 * name has two chains, listeners without arguments and listeners that take the record; a dispatch
 * runs the first chain, then the second, and fixes the members of a chain when that chain starts.
 * Listeners append to _calls, so one comparison checks both order and count. The bus is new for
 * each test, apart from the last test, which looks at the shared one of the process.
 */
using Hall.Engine.Logging;
using Hall.Frame.Scripting;
using Hall.Lua.Loader;
using Hall.Lua.State;
using LuaFramework;

namespace Hall.Frame.Tests.Frame;

public sealed class EventBusTests
{
    private readonly DEventsManager _bus = new();
    private readonly List<string> _calls = [];

    [Fact]
    public void A_listener_registered_twice_is_called_twice_and_one_removal_leaves_one()
    {
        // The delegate is kept in a variable because removal has to be given an equal one.
        Action<DEventData> listener = _ => _calls.Add("L");
        _bus.RegisterEvent("E", listener);
        _bus.RegisterEvent("E", listener);

        _bus.DispatchEvent("E", 1);
        _bus.RemoveEvent("E", listener);
        _bus.DispatchEvent("E", 1);

        // Two calls come from the first dispatch and one from the second, after one of the two
        // registrations is gone.
        Assert.Equal(["L", "L", "L"], _calls);
    }

    [Fact]
    public void Removing_the_last_listener_removes_the_name_and_no_record_is_built()
    {
        Action listener = () => _calls.Add("L");
        _bus.RegisterEvent("E", listener);
        _bus.RemoveEvent("E", listener);

        // With the name gone, dispatching a ready record or loose arguments must both do nothing.
        var record = new DEventData("other", null);
        _bus.DispatchEvent("E", record);
        _bus.DispatchEvent("E", 1, 2);

        Assert.Empty(_calls);
        // A later registration starts a fresh content.
        _bus.RegisterEvent("E", listener);
        _bus.DispatchEvent("E");
        Assert.Equal(["L"], _calls);
    }

    [Fact]
    public void The_listeners_without_arguments_run_first_and_all_share_one_record()
    {
        var seen = new List<DEventData>();
        // This listener is registered before the plain one and still runs after it. It also writes
        // into the record, which the next listener can see.
        _bus.RegisterEvent("E", (Action<DEventData>)(d => { _calls.Add("data1"); seen.Add(d); d.Params![0] = "changed"; }));
        _bus.RegisterEvent("E", () => _calls.Add("plain"));
        _bus.RegisterEvent("E", (Action<DEventData>)(d => { _calls.Add("data2"); seen.Add(d); }));
        // An object array fills the params parameter itself and is not wrapped, so the record
        // holds this very array and the change made by a listener reaches the caller's data too.
        var args = new object?[] { 7 };

        _bus.DispatchEvent("E", args);

        Assert.Equal(["plain", "data1", "data2"], _calls);
        Assert.Same(seen[0], seen[1]);
        Assert.Equal("E", seen[0].EventName);
        Assert.Same(args, seen[0].Params);
        Assert.Equal("changed", seen[1].GetParam(0));
    }

    [Fact]
    public void A_given_record_reaches_the_listeners_of_the_given_name_unchanged()
    {
        DEventData? seen = null;
        _bus.RegisterEvent("E", (Action<DEventData>)(d => seen = d));
        // The name given to DispatchEvent alone selects the listeners; the record keeps its own,
        // different name.
        var record = new DEventData("Other", [1]);

        _bus.DispatchEvent("E", record);

        Assert.Same(record, seen);
        Assert.Equal("Other", seen!.EventName);
    }

    [Fact]
    public void A_listener_added_during_dispatch_to_the_running_chain_counts_from_the_next_dispatch()
    {
        Action late = () => _calls.Add("late");
        // Adding to a delegate makes a new one, so the chain that is already running does not
        // grow.
        _bus.RegisterEvent("E", () => { _calls.Add("first"); _bus.RegisterEvent("E", late); });
        Action<DEventData> lateData = _ => _calls.Add("lateData");
        _bus.RegisterEvent("E", (Action<DEventData>)(_ => { _calls.Add("data"); _bus.RegisterEvent("E", lateData); }));

        _bus.DispatchEvent("E");
        Assert.Equal(["first", "data"], _calls);

        _calls.Clear();
        _bus.DispatchEvent("E");
        // Each late listener was added once by the first dispatch and is heard now. This dispatch
        // adds a second copy of both, which would be heard from the third on.
        Assert.Equal(["first", "late", "data", "lateData"], _calls);
    }

    [Fact]
    public void A_listener_removed_during_dispatch_of_its_chain_is_still_called_this_time()
    {
        Action second = () => _calls.Add("second");
        // The removal takes effect for the next dispatch. There it runs again for a listener that
        // is already gone, which must be harmless.
        _bus.RegisterEvent("E", () => { _calls.Add("first"); _bus.RemoveEvent("E", second); });
        _bus.RegisterEvent("E", second);

        _bus.DispatchEvent("E");
        _bus.DispatchEvent("E");

        Assert.Equal(["first", "second", "first"], _calls);
    }

    [Fact]
    public void A_listener_of_the_first_chain_changes_the_second_chain_of_the_current_dispatch()
    {
        Action<DEventData> removed = _ => _calls.Add("removed");
        Action<DEventData> added = _ => _calls.Add("added");
        _bus.RegisterEvent("E", removed);
        // The chain with data is read only after the plain chain has finished, so changes made
        // here already count: "removed" stays silent and "added" is called.
        _bus.RegisterEvent("E", () => { _calls.Add("plain"); _bus.RemoveEvent("E", removed); _bus.RegisterEvent("E", added); });

        _bus.DispatchEvent("E");

        Assert.Equal(["plain", "added"], _calls);
    }

    [Fact]
    public void Removing_the_whole_name_during_dispatch_does_not_stop_it()
    {
        // Dropping the whole name differs from removing single listeners: the running dispatch
        // keeps the content it has looked up, so even the data chain still runs. The second
        // dispatch finds no name and adds nothing.
        _bus.RegisterEvent("E", () => { _calls.Add("first"); _bus.RemoveEvent("E"); });
        _bus.RegisterEvent("E", () => _calls.Add("second"));
        _bus.RegisterEvent("E", (Action<DEventData>)(_ => _calls.Add("data")));

        _bus.DispatchEvent("E");
        _bus.DispatchEvent("E");

        Assert.Equal(["first", "second", "data"], _calls);
    }

    [Fact]
    public void A_failing_listener_stops_the_dispatch_and_reaches_the_caller()
    {
        _bus.RegisterEvent("E", () => throw new InvalidOperationException("boom"));
        _bus.RegisterEvent("E", () => _calls.Add("after"));

        // The exception is not caught or wrapped, so the listeners after the failing one are
        // skipped.
        Assert.Throws<InvalidOperationException>(() => _bus.DispatchEvent("E"));
        Assert.Empty(_calls);
    }

    [Fact]
    public void Names_are_exact_and_absent_listeners_are_ignored()
    {
        // The casts choose the overload, so a null listener is tried for both chains.
        _bus.RegisterEvent("E", (Action?)null);
        _bus.RegisterEvent("E", (Action<DEventData>?)null);
        // Names are case-sensitive: this listener must not hear "E". It is still registered when
        // Clear runs, which gives the dispatch after Clear its meaning.
        _bus.RegisterEvent("e", () => _calls.Add("lower"));

        _bus.DispatchEvent("E");
        _bus.RemoveEvent("unknown");
        _bus.RemoveEvent("unknown", () => { });

        Assert.Empty(_calls);
        _bus.Clear();
        _bus.DispatchEvent("e");
        Assert.Empty(_calls);
    }

    [Fact]
    public void GetParam_past_the_end_returns_nothing_and_logs_the_overflow()
    {
        // LogCapture also sees lines of tests running meanwhile, so the event name is one that no
        // other test uses.
        var record = new DEventData("GetParamOverflowProbe", [1, "a"]);
        using var log = new LogCapture();

        Assert.Null(record.GetParam(2));

        Assert.True(log.Contains("GetParam 位置溢出 EventName GetParamOverflowProbe pos 2 len 2", LogType.Log));
        Assert.Equal("a", record.GetParam(1));
        Assert.Null(new DEventData().GetParam(0));
        // Only positions past the end are caught and logged; a negative one reaches the array and
        // throws. A record without parameters gives null.
        Assert.Throws<IndexOutOfRangeException>(() => record.GetParam(-1));
    }

    /// <summary>
    /// Null and an empty array print alike. A null among other values prints as empty text, which
    /// leaves two spaces before the comma.
    /// </summary>
    public static TheoryData<object?[]?, int, string> Records => new()
    {
        { [1, "a"], 2, "E [ 1 , a ] " },
        { [], 0, "E [ null ] " },
        { null, 0, "E [ null ] " },
        { [null, 2], 2, "E [  , 2 ] " },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_counts_and_prints_its_parameters(object?[]? args, int length, string text)
    {
        var record = new DEventData("E", args);
        Assert.Equal(length, record.GetParamLength());
        Assert.Equal(text, record.ToString());
    }

    [Fact]
    public void A_script_listener_gets_the_record_and_goes_by_passing_the_same_function_again()
    {
        using var lua = new LuaState(new LuaFileLoader());
        lua.Classes.RegisterAll(ScriptClasses.All);
        lua["Bus"] = _bus;
        // Each time the script passes f, the bus must get an equal delegate, or removal would find
        // nothing. Two registrations give "E 1" twice, one removal leaves a single "E 2", and
        // after the second removal the value 3 is not heard.
        var seen = lua.DoString("""
            local seen = {}
            local f = function(e) seen[#seen + 1] = e.EventName .. ' ' .. tostring(e:GetParam(0)) end
            Bus:RegisterEvent('E', f)
            Bus:RegisterEvent('E', f)
            Bus:DispatchEvent('E', 1)
            Bus:RemoveEvent('E', f)
            Bus:DispatchEvent('E', 2)
            Bus:RemoveEvent('E', f)
            Bus:DispatchEvent('E', 3)
            return table.concat(seen, '|')
            """)[0];
        Assert.Equal("E 1|E 1|E 2", seen);
    }

    [Fact]
    public void The_bus_of_the_process_is_one_object()
    {
        // Scripts reach the bus through LuaHelper and C# code through Instance; two objects here
        // would split the listeners.
        Assert.Same(DEventsManager.Instance, LuaHelper.GetDEventsManager());
    }
}
