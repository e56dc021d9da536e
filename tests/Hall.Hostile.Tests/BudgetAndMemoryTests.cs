/*
 * Runs misbehaving Lua scripts in the app and checks that each ends in an error while frames keep
 * coming. A test passes a script, and usually ShortBudgets, to HostileRun, then reads the console
 * output and the values that the script handed back through R. AssertAlive comes first, because
 * the later checks mean little if the run itself died. Scripts that count frames report at the
 * 30th, which a run drawing 40 frames can reach only if the loop survives the fault.
 */
namespace Hall.Hostile.Tests;

/// <summary>Endless loops end in a time-budget error, exhausting memory in Lua's own error, stalling engine values
/// are refused; the app keeps drawing frames after each.</summary>
public sealed class BudgetAndMemoryTests
{
    /// <summary>
    /// Main gets 1 s, and a callback or frame task gets 0.3 s per call, which is why the expected
    /// messages name different limits. Short values keep the tests quick, since each endless loop
    /// uses up its whole budget.
    /// </summary>
    const string ShortBudgets = """{ "mainBudgetSeconds": 1, "callBudgetSeconds": 0.3, "memoryCapMegabytes": 64 }""";

    // Counts the frames the app goes on to draw after the hostile part.
    const string FrameCounter = """
        local frames = 0
        UpdateBeat:Add(function() frames = frames + 1 if frames == 30 then R("frames", frames) end end)

        """;

    /// <summary>
    /// The variants wrap the loop in pcall, xpcall and coroutines, which normally catch errors. The
    /// budget error must get through them, or a script could catch it and loop again for ever.
    /// </summary>
    [Theory]
    [InlineData("while true do end")]
    [InlineData("while true do pcall(function() while true do end end) end")]
    [InlineData("local ok, e = pcall(function() while true do end end) while true do end")]
    [InlineData("coroutine.wrap(function() while true do end end)()")]
    [InlineData("while true do coroutine.resume(coroutine.create(function() while true do end end)) end")]
    [InlineData("while true do xpcall(function() while true do end end, function(e) return e end) end")]
    public void An_endless_loop_in_Main_ends_in_a_budget_error_with_a_traceback(string loop)
    {
        using var run = new HostileRun().Script(Scripts.Of("function Main() " + loop + " end"), ShortBudgets);
        run.AssertAlive();
        Assert.Matches(@"Main:7: the script ran past its time budget of 1 s\nstack traceback:", run.Output);   // where the loop was
        Assert.Contains("stack traceback", run.Output);
        Assert.Contains("FRAMES 40\n", run.Output);   // the app drew its frames after the failed start
    }

    [Fact]
    public void Endless_per_frame_callbacks_and_frame_tasks_end_in_budget_errors_and_frames_go_on()
    {
        // The handler hangs in its first two calls and then behaves, so the run loses a bounded
        // amount of time. The coroutine yields before its loop, which moves the loop out of Main's
        // budget and into that of a frame task.
        using var run = new HostileRun().Script(Scripts.Of(FrameCounter + """
            function Main()
              local n = 0
              UpdateBeat:Add(function() n = n + 1 if n <= 2 then while true do end end end)
              StartCoroutine(function() Yield() while true do end end)
            end
            """), ShortBudgets);
        run.AssertAlive();
        // Line numbers count through FrameCounter: its two lines are 7 and 8, Main starts on 9,
        // the looping handler is on 11 and the coroutine on 12. Adding a line to FrameCounter
        // changes both expected messages.
        Assert.Contains("Update handler failed: Main:11: the script ran past its time budget of 0.3 s", run.Output);
        Assert.Contains("frame task failed: Main:12: the script ran past its time budget of 0.3 s", run.Output);
        Assert.Equal("30", run.Report("frames"));
    }

    [Fact]
    public void A_script_table_stuck_in_its_Update_is_cut_and_the_tables_behind_it_still_hear_every_frame()
    {
        // The components' tables share one pass per frame; the one behind the stuck table runs in a call of its own.
        using var run = new HostileRun().Script(Scripts.Of("""
            function Main()
              local function attach(name, t)
                SceneObject.New(name):AddComponent(typeof(LuaFramework.LuaBehaviour)):OnInit(t)
              end
              local n, frames = 0, 0
              attach('stuck', { Update = function() n = n + 1 if n <= 2 then while true do end end end })
              attach('after', { Update = function() frames = frames + 1 if frames == 30 then R("frames", frames) end end })
            end
            """), ShortBudgets);
        run.AssertAlive();
        Assert.Contains("the script ran past its time budget of 0.3 s", run.Output);
        // Thirty frames reported by the second table show that cutting the stuck one neither
        // removed nor blocked the table behind it.
        Assert.Equal("30", run.Report("frames"));
    }

    /// <summary>
    /// The same check runs for both ways of getting a call per frame: handlers on UpdateBeat, and
    /// Update functions of tables attached to a LuaBehaviour.
    /// </summary>
    [Theory]
    [InlineData("UpdateBeat:Add(stuck) UpdateBeat:Add(behind)")]
    [InlineData("attach('stuck', { Update = stuck }) attach('behind', { Update = behind })")]
    public void The_handlers_behind_a_stuck_one_run_in_the_same_frame(string setUp)
    {
        // Counted against the engine's frame number: a frame whose pass ended at the stuck handler shows as a gap.
        using var run = new HostileRun().Script(Scripts.Of("""
            function Main()
              local function attach(name, t)
                SceneObject.New(name):AddComponent(typeof(LuaFramework.LuaBehaviour)):OnInit(t)
              end
              local n, heard, first = 0, 0, nil
              local function stuck() n = n + 1 if n == 2 or n == 3 then while true do end end end
              local function behind()
                first = first or Time.frameCount
                heard = heard + 1
                if heard == 30 then R("missed", Time.frameCount - first + 1 - heard) end
              end
            """ + "\n" + setUp + """

            end
            """), ShortBudgets);
        run.AssertAlive();
        Assert.Contains("the script ran past its time budget of 0.3 s", run.Output);
        // The stuck handler hangs in its 2nd and 3rd calls, after the other has noted its first
        // frame. If that is frame 5, the 30th call falls in frame 34 and 34 - 5 + 1 - 30 = 0. Two
        // skipped frames would move it to frame 36 and give 2.
        Assert.Equal("0", run.Report("missed"));
    }

    [Fact]
    public void A_driver_called_by_hand_over_an_endless_list_still_stops()
    {
        // A handler uses debug.getinfo to pick up the function four levels up the stack, the
        // driver that calls handlers. The coroutine yields twice so that this has happened, then
        // calls the driver with a list that claims 1 << 50 entries. The driver's own loop must
        // therefore be under the budget as well.
        using var run = new HostileRun().Script(Scripts.Of(FrameCounter + """
            function Main()
              local runner
              UpdateBeat:Add(function() runner = runner or debug.getinfo(4, "f").func end)
              StartCoroutine(function()
                Yield() Yield()
                -- C functions make up every entry and answer every call: only the driver's own Lua code runs
                local list = {}
                setmetatable(list, { __index = table.pack, __call = tostring })
                runner({ name = "fake", list = list, n = 1 << 50 }, 1, 0)
              end)
            end
            """), ShortBudgets);
        run.AssertAlive();
        Assert.Contains("the script ran past its time budget of 0.3 s", run.Output);
        Assert.Equal("30", run.Report("frames"));
    }

    [Fact]
    public void Growing_past_the_memory_cap_is_lua_not_enough_memory_and_the_state_goes_on()
    {
        // A single string of 1 << 28 bytes, 256 MB, is over the 64 MB cap at once, while the loop
        // creeps up to it in pieces of about 1 MB. After each failure the memory must be usable
        // again, which the small "after" string checks.
        using var run = new HostileRun().Script(Scripts.Of(FrameCounter + """
            function Main()
              R("rep", try(string.rep, "x", 1 << 28))
              R("grow", try(function()
                local t = {}
                while true do t[#t + 1] = string.rep("y", 1 << 20) .. #t end
              end))
              collectgarbage()
              R("after", #string.rep("z", 1000))
            end
            """), ShortBudgets);
        run.AssertAlive();
        Assert.Contains("not enough memory", run.Report("rep"));
        Assert.Contains("not enough memory", run.Report("grow"));
        Assert.Equal("1000", run.Report("after"));
        Assert.Equal("30", run.Report("frames"));
    }

    [Fact]
    public void Engine_values_that_would_stall_the_loop_are_refused()
    {
        // No budgets are passed here, because the script does not loop. Each assignment is refused
        // with an error that try turns into a reportable value.
        using var run = new HostileRun().Script(Scripts.Of(FrameCounter + """
            function Main()
              R("tiny", try(function() Time.fixedDeltaTime = 1e-10 end))
              R("nan", try(function() Time.fixedDeltaTime = 0/0 end))
              R("scale", try(function() Time.timeScale = 0/0 end))
              R("huge", try(function() Time.timeScale = 1e30 end))
              R("kept", Time.fixedDeltaTime)
              local lm = LuaFramework.LuaManager.Instance
              R("invoke", try(function() lm:Invoke("StopAllCoroutineByLua", 0/0) end))
            end
            """));
        run.AssertAlive();
        Assert.Contains("fixedDeltaTime must lie between", run.Report("tiny"));
        Assert.Contains("time scale must lie between", run.Report("huge"));
        // No script-visible number field takes NaN.
        foreach (string key in new[] { "nan", "scale" }) Assert.Contains("(a number expected, got nan)", run.Report(key));
        // The value read after the refused writes is still the 0.02 default, which shows as
        // 0.01999... because it is held in single precision.
        Assert.StartsWith("0.0199", run.Report("kept"));
        Assert.Contains("must be numbers", run.Report("invoke"));
        Assert.Equal("30", run.Report("frames"));
    }
}
