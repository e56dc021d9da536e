/*
 * Queues calls to Lua functions in a LuaCallBatch and runs them with LuaState.CallEach, checking
 * order, arguments and how trouble in one call affects the rest. The handler written in Lua
 * appends to the global Seen, which the tests read back as one string to see what ran. Failures
 * reach a callback with the zero-based position of the call, while a missing function only logs a
 * warning. A batch is filled through Add, run, and cleared before it is used again after a stop.
 */
using Hall.Lua.Loader;
using Hall.Lua.State;

namespace Hall.Lua.Tests.State;

/// <summary>Batched calls: made in one go, in order, each still on its own.</summary>
public class LuaCallBatchTests
{
    static readonly LuaCallSite Handle = new("M", "H"), Missing = new("M", "Gone");

    static LuaState StateWithHandler(string body)
    {
        var lua = new LuaState(new LuaFileLoader());
        lua.DoString("Seen = {} M = {} function M.H(...) local a = table.pack(...) " + body + " end", "@handlers");
        return lua;
    }

    static string Seen(LuaState lua) => (string)lua.DoString("return table.concat(Seen, ' ')")[0]!;

    /// <summary>
    /// Begin opens a call and the Add methods append its arguments in order. For n = 3 the handler
    /// gets 1003, false, 3, "p3". The byte holds 0 to 255, so larger counts have to be reduced by
    /// the caller.
    /// </summary>
    static void Add(LuaCallBatch batch, LuaCallSite site, int n)
    {
        batch.Begin(site);
        batch.AddUInt16((ushort)(1000 + n));
        batch.AddBoolean(n % 2 == 0);
        batch.AddByte((byte)n);
        batch.AddObject("p" + n);
    }

    [Fact]
    public void Calls_run_once_in_order_with_their_arguments_and_a_failure_or_a_miss_stops_only_itself()
    {
        using var lua = StateWithHandler("""
            if a[3] == 3 then error('boom ' .. a[1]) end
            Seen[#Seen + 1] = a.n .. ':' .. a[1] .. '/' .. tostring(a[2]) .. '/' .. a[3] .. '/' .. a[4]
            """);
        var batch = new LuaCallBatch();
        // Call 2 goes to a function that does not exist and call 3 raises an error, so 1, 4 and 5
        // are left to run.
        for (int n = 1; n <= 5; n++)
            Add(batch, n == 2 ? Missing : Handle, n);
        var failures = new List<(int, Exception)>();
        var warnings = new List<string>();
        var saved = LuaLog.Warning;
        // The hook is static and shared with other tests, hence the lock here, the restore in
        // finally, and a check that looks for one warning instead of counting them.
        LuaLog.Warning = text => { lock (warnings) warnings.Add(text); };
        try { lua.CallEach(batch, (i, e) => failures.Add((i, e))); }
        finally { LuaLog.Warning = saved; }

        Assert.Equal("4:1001/false/1/p1 4:1004/true/4/p4 4:1005/false/5/p5", Seen(lua));
        var (index, failure) = Assert.Single(failures);
        // Index 2 is the third call, n = 3; the missing function at index 1 is not reported as a
        // failure.
        Assert.Equal(2, index);
        var script = Assert.IsType<LuaScriptException>(failure);
        Assert.Contains("handlers:1: boom 1003", script.Message);
        Assert.Contains("stack traceback:", script.LuaTraceback);
        Assert.Contains("Lua function M.Gone does not exist", warnings);
    }

    [Fact]
    public void Hundreds_of_calls_all_arrive_in_order()
    {
        using var lua = StateWithHandler("Seen[#Seen + 1] = a[3]");
        var batch = new LuaCallBatch();
        // 700 calls exceed the byte range, so the value wraps: call 256 carries 0 again.
        for (int n = 0; n < 700; n++)
            Add(batch, Handle, n % 256);
        lua.CallEach(batch, (_, e) => throw e);
        Assert.Equal(string.Join(" ", Enumerable.Range(0, 700).Select(n => n % 256)), Seen(lua));
    }

    [Fact]
    public void A_handler_that_replaces_the_next_function_is_heard_at_once_and_a_stop_skips_the_rest()
    {
        // Call 1 replaces M.H while the batch is running, so call 2 must look the function up
        // afresh. Call 3 raises an error, its report stops the batch, and calls 4 and 5 are
        // skipped.
        using var lua = StateWithHandler("""
            Seen[#Seen + 1] = 'h' .. a[3]
            if a[3] == 1 then M.H = function(...) Seen[#Seen + 1] = 'new' .. select(3, ...) if select(3, ...) == 3 then error('stop here') end end end
            """);
        var batch = new LuaCallBatch();
        for (int n = 1; n <= 5; n++)
            Add(batch, Handle, n);
        // The failure report runs inside the batch, as a handler that closes its connection would.
        lua.CallEach(batch, (_, _) => batch.Stop());
        Assert.Equal("h1 new2 new3", Seen(lua));
        Assert.True(batch.Stopped);
        // Clear lifts the stop, and the next run makes just the newly added call 7.
        batch.Clear();
        Add(batch, Handle, 7);
        lua.CallEach(batch, (_, e) => throw e);
        Assert.Equal("h1 new2 new3 new7", Seen(lua));
    }

    [Fact]
    public void A_call_cut_by_its_time_budget_is_reported_and_the_calls_behind_it_still_run()
    {
        // The stuck handler gives up by itself after 3 s, so a budget that never fires fails the test, not the run.
        using var lua = StateWithHandler("""
            if a[3] == 2 then local t = os.clock() while os.clock() - t < 3 do end end
            Seen[#Seen + 1] = a[3]
            """);
        lua.CallBudget = TimeSpan.FromMilliseconds(200);
        var batch = new LuaCallBatch();
        for (int n = 1; n <= 4; n++)
            Add(batch, Handle, n);
        var failures = new List<(int Index, Exception Error)>();
        lua.CallEach(batch, (i, e) => failures.Add((i, e)));
        // Call 2 is cut before it can append to Seen, and the time it used does not count against
        // calls 3 and 4.
        Assert.Equal("1 3 4", Seen(lua));
        var (index, error) = Assert.Single(failures);
        Assert.Equal(1, index);
        Assert.Contains("time budget", error.Message);
    }
}
