/*
 * Checks LuaManager from finding and deciphering Main to running frame tasks and closing the
 * state. Most tests write scripts into the data folder first, call InitStart, which loads Main,
 * calls its Main function and starts the per-frame driver, and then step frames and read Lua
 * globals through Eval. Others leave InitStart out, to look at when the state is made and bound,
 * at the search paths, or at a frame task started straight from Eval. Failures show up in two
 * ways, as exceptions or as log lines, and the tests tell them apart.
 */
using Hall.Lua.State;
using LuaFramework;

namespace Hall.Frame.Tests.Lua;

[Collection("Static")]
public sealed class LuaManagerTests : IDisposable
{
    readonly LuaTestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Filled in by string.Format, so a literal brace added here would have to be doubled. Which
    /// tells the loaded file apart and MainRan counts the calls of Main.
    /// </summary>
    const string MainScript = "Which = '{0}' function Main() MainRan = (MainRan or 0) + 1 end";

    [Fact]
    public void Plain_script_wins_over_its_enciphered_partner_in_the_same_folder()
    {
        _t.WriteScript("Main.lua", string.Format(MainScript, "plain"));
        _t.WriteEnciphered("Main.luac", string.Format(MainScript, "enciphered"));
        _t.Manager.InitStart();
        Assert.Equal("plain", _t.Eval("return Which"));
        // Exactly one call: finding two candidates must not load or start Main twice.
        Assert.Equal(1L, _t.Eval("return MainRan"));
    }

    [Fact]
    public void Enciphered_main_in_lua64_is_found_last_and_deciphered_and_the_driver_starts()
    {
        // The lua64 folder is the one a 64-bit process searches, so the test first makes sure that
        // it runs in one.
        Assert.True(Environment.Is64BitProcess);
        _t.WriteEnciphered("lua/lua64/Main.luac", string.Format(MainScript, "lua64") + " UpdateBeat:Add(function(dt) Beats = (Beats or 0) + 1 end)");
        _t.Manager.InitStart();
        Assert.Equal("lua64", _t.Eval("return Which"));
        string d = Util.DataPath;
        // Within a folder the plain pattern precedes the enciphered one, and the data root
        // precedes lua/ and lua/lua64/. DataPath is joined without a slash because it ends in one.
        // TakeLast ignores whatever the loader holds ahead of these.
        Assert.Equal(new[] { d + "?.lua", d + "?.luac", d + "lua/?.lua", d + "lua/?.luac", d + "lua/lua64/?.lua", d + "lua/lua64/?.luac" },
            _t.Manager.loader!.SearchPaths.TakeLast(6));
        Assert.NotNull(_t.Manager.loop);
        _t.Step(3);
        // One beat per frame, so three steps count to 3.
        Assert.Equal(3L, _t.Eval("return Beats"));
    }

    [Fact]
    public void Damaged_enciphered_script_is_rejected_naming_the_file_and_the_driver_is_not_added()
    {
        // WriteScript is used for the folder and the path; the bytes that cannot be deciphered
        // replace the empty text at once.
        string path = _t.WriteScript("Main.luac", "");
        File.WriteAllBytes(path, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12]);
        var e = Assert.ThrowsAny<Exception>(() => _t.Manager.InitStart());
        Assert.Contains("cannot decipher " + Util.DataPath + "Main.luac", e.Message);
        // The driver is added after Main has loaded, so a load that throws leaves loop null.
        Assert.Null(_t.Manager.loop);
    }

    [Fact]
    public void Missing_main_names_every_place_searched()
    {
        var e = Assert.Throws<LuaScriptException>(() => _t.Manager.InitStart());
        Assert.StartsWith("cannot open Main: No such file or directory", e.Message);
        // Names the last pattern of the search order, which shows that the message covers the list
        // to its end.
        Assert.Contains("no file '" + Util.DataPath + "lua/lua64/Main.luac'", e.Message);
    }

    [Fact]
    public void A_main_script_without_its_Main_function_is_logged_as_a_miss()
    {
        _t.WriteScript("Main.lua", "Loaded = true");
        _t.Manager.InitStart();
        Assert.Equal(true, _t.Eval("return Loaded"));
        // A loaded script without the function is a logged miss, not an exception, unlike a
        // missing Main file.
        Assert.Contains(_t.Logs, l => l.Message.Contains("Lua function Main does not exist"));
    }

    [Fact]
    public void CallMethod_calls_module_functions_reports_lua_errors_and_fails_after_close()
    {
        // require finds this file through the lua/?.lua pattern, with no path in the script.
        _t.WriteScript("lua/HallManager.lua", "HallManager = { Add = function(a, b) return a + b end, Bad = function() error('bad hall') end }");
        _t.WriteScript("Main.lua", "require 'HallManager' function Main() end");
        _t.Manager.InitStart();
        // Results come back as an array, and a Lua integer arrives as a long: hence 7L although
        // ints went in.
        Assert.Equal(new object?[] { 7L }, Util.CallMethod("HallManager", "Add", 3, 4));
        // A missing function gives null and a log line, while one that raises an error throws to
        // the caller.
        Assert.Null(Util.CallMethod("HallManager", "Missing"));
        Assert.Contains(_t.Logs, l => l.Message.Contains("HallManager.Missing does not exist"));
        var e = Assert.Throws<LuaScriptException>(() => Util.CallMethod("HallManager", "Bad"));
        Assert.Contains("bad hall", e.Message);
        _t.Manager.Close();
        Assert.Null(_t.Manager.lua);
        // After Close the calls must throw, not quietly make a new state.
        Assert.Throws<InvalidOperationException>(() => Util.CallMethod("HallManager", "Add", 1, 2));
        Assert.Throws<InvalidOperationException>(() => _t.Manager.LuaGC());
    }

    [Theory]
    [InlineData("spare time")]
    [InlineData("first use")]
    [InlineData("closed first")]
    public void The_state_is_made_and_bound_in_spare_time_or_at_its_first_use(string how)
    {
        Assert.False(_t.Manager.Bound);
        // Closing before the state is bound has to cancel the pending work: the three frames would
        // otherwise give it time to run, and lua would no longer be null or an exception would be
        // logged.
        if (how == "closed first")
        {
            _t.Manager.Close();
            _t.Step(3);
            Assert.Null(_t.Manager.lua);
            Assert.DoesNotContain(_t.Logs, l => l.Type == Hall.Engine.Logging.LogType.Exception);
            return;
        }
        if (how == "spare time")
            _t.Frame.Host.RunUntil(() => _t.Manager.Bound, TimeSpan.FromSeconds(10), "the state bound between frames");
        // For "first use" this Eval is what triggers the binding, as it reads Manager.lua; for
        // "spare time" RunUntil has already seen Bound become true between frames.
        Assert.Equal("table table function", _t.Eval("return type(LuaFramework.LuaHelper) .. ' ' .. type(LuaFramework.GameManager) .. ' ' .. type(StartCoroutine)"));
        Assert.True(_t.Manager.Bound);
    }

    [Fact]
    public void A_binding_rehearsal_on_another_thread_binds_every_class_and_leaves_the_installed_loader_alone()
    {
        var installed = Hall.Lua.Loader.LuaFileLoader.Instance;
        // GetResult rethrows the original exception where Wait would wrap it. The rehearsal uses a
        // state of its own, so neither the installed loader nor this manager's Bound may change.
        Task.Run(() => LuaManager.RehearseBinding(Hall.Frame.Scripting.ScriptClasses.All)).GetAwaiter().GetResult();
        Assert.Same(installed, Hall.Lua.Loader.LuaFileLoader.Instance);
        Assert.False(_t.Manager.Bound);
    }

    [Fact]
    public void Lua_search_paths_go_under_the_capitalised_Lua_folder()
    {
        _t.Manager.AddLuaSearchPath("x");
        // Compared as text: DataPath already ends in a slash, so the expected entry has two in a
        // row and must be matched that way.
        Assert.Contains(Util.DataPath + "/Lua/x/?.lua", _t.Manager.loader!.SearchPaths);
        _t.Manager.RemoveLuaSearchPath("x");
        Assert.DoesNotContain(Util.DataPath + "/Lua/x/?.lua", _t.Manager.loader!.SearchPaths);
    }

    [Fact]
    public void Frame_tasks_wait_on_the_virtual_clock_and_stop_with_the_manager()
    {
        _t.WriteScript("Main.lua", """
            function Main()
              Steps = {}
              StartCoroutine(function(tag)
                Steps[#Steps + 1] = tag
                Yield()
                Steps[#Steps + 1] = 'frame'
                WaitForSeconds(1)
                Steps[#Steps + 1] = 'second'
                coroutine.wait(10)
                Steps[#Steps + 1] = 'never'
              end, 'start')
            end
            """);
        _t.Manager.InitStart();
        // The body runs inside StartCoroutine up to its first Yield, so 'start' is there before a
        // frame has passed.
        Assert.Equal("start", _t.Eval("return table.concat(Steps, ',')"));
        _t.Step();
        Assert.Equal("start,frame", _t.Eval("return table.concat(Steps, ',')"));
        // The clock is virtual: 1.1 s passes the one-second wait and leaves the task inside its
        // ten-second one.
        _t.Frame.Host.RunFor(1.1f);
        Assert.Equal("start,frame,second", _t.Eval("return table.concat(Steps, ',')"));
        _t.Manager.StopAllCoroutineByLua();
        // 11 s would be enough to reach 'never' had the stop not taken hold.
        _t.Frame.Host.RunFor(11f);
        Assert.Equal("start,frame,second", _t.Eval("return table.concat(Steps, ',')"));
    }

    [Fact]
    public void A_frame_task_waits_for_a_web_request()
    {
        string file = _t.WriteScript("payload.txt", "served");
        _t.WriteScript("Main.lua", "function Main() end");
        _t.Manager.InitStart();
        // A file address serves the request from the data folder, so the test needs no network.
        _t.Manager.lua!["Url"] = new Uri(file).AbsoluteUri;
        _t.Eval("""
            StartCoroutine(function()
              local req = WebRequest.Get(Url):Send()
              coroutine.www(req)
              Got = tostring(req.IsDone) .. ' ' .. req.Text
              req:Dispose()
            end)
            """);
        // The request completes in real time, not after a known number of frames, so frames run
        // until the script sets Got, for at most ten seconds.
        _t.Frame.Host.RunUntil(() => _t.Eval("return Got") is not null, TimeSpan.FromSeconds(10), "the web request in the frame task");
        Assert.Equal("true served", _t.Eval("return Got"));
    }

    [Fact]
    public void A_failing_beat_handler_is_logged_with_its_traceback_and_the_others_still_run()
    {
        // Counter is assigned below Main but exists when Main runs, because the whole chunk is
        // executed first. Add passes it to the handler as self.
        _t.WriteScript("Main.lua", """
            function Main()
              UpdateBeat:Add(function() error('beat broke') end)
              UpdateBeat:Add(function(self) self.n = self.n + 1 end, Counter)
            end
            Counter = { n = 0 }
            """);
        _t.Manager.InitStart();
        _t.Step(2);
        // The failing handler was added first, so a count of 2 after two frames shows that its
        // error does not cut off those behind it.
        Assert.Equal(2L, _t.Eval("return Counter.n"));
        Assert.Contains(_t.Logs, l => l.Message.Contains("beat broke") && l.Message.Contains("stack traceback"));
    }

    [Fact]
    public void A_frame_task_member_runs_when_a_script_starts_it_or_waits_for_it()
    {
        // The folder exists and the bundle does not, so the tasks meet a missing file rather than
        // a missing directory.
        Directory.CreateDirectory(_t.DataPath + "ui");
        var res = _t.ManagerHost.AddComponent<ResourceManager>();
        _t.Manager.lua!["Res"] = res;
        // Two ways to run a frame task made in C#: started on its own manager, or yielded from a
        // Lua task that goes on once it is done. The second also passes nil as the callback.
        _t.Eval("""
            local path = LuaFramework.Util.DataPath .. 'ui/Missing.unity3d'
            Started = Res:StartCoroutine(Res:EncryptAB(path, function() end))
            StartCoroutine(function() Yield(Res:EncryptAB(path, nil)) Waited = true end)
            """);
        _t.Step(5);
        // Both must have ended within five frames; a task that stayed on the missing file would
        // leave IsRunning true and Waited nil.
        Assert.Equal(false, _t.Eval("return Started.IsRunning"));
        Assert.Equal(true, _t.Eval("return Waited"));
    }
}
