/*
 * Runs Lua scripts whose calls stop, close or message the very objects the script is running on,
 * and checks that the child process survives. Each test builds a script with Scripts.Of, lets
 * HostileRun.Script run it to the end in a child process, then asserts on the captured output.
 * AssertAlive goes first, because a missing report means little if the child crashed or hung.
 */
namespace Hall.Hostile.Tests;

/// <summary>Documented calls that used to take the process down.</summary>
public sealed class CrashRouteTests
{
    [Fact]
    public void A_frame_task_that_stops_itself_stays_alive_until_its_resume_returns()
    {
        // The first Yield is needed: until StartCoroutine returns, co is still nil and
        // StopCoroutine would get no handle. The garbage collections come straight after the stop,
        // while the stopped task is still running, so a thread released too early would show up
        // here.
        using var run = new HostileRun().Script(Scripts.Of("""
            function Main()
              local co
              co = StartCoroutine(function()
                Yield()   -- the task runs at once up to here, before StartCoroutine has returned its handle
                StopCoroutine(co)
                collectgarbage() collectgarbage()
                R("inside", "still running")
                Yield()
                R("after", "must not run")
              end)
              StartCoroutine(function()
                Yield()
                LuaFramework.LuaManager.Instance:StopAllCoroutineByLua()
                collectgarbage() collectgarbage()
                R("all", "stopped from inside")
                Yield()
              end)
              UpdateBeat:Add(function() collectgarbage() end)
            end
            """));
        run.AssertAlive();
        Assert.Equal("still running", run.Report("inside"));
        Assert.Equal("stopped from inside", run.Report("all"));
        // An absent line proves something only because the child goes on stepping frames, so a
        // task still scheduled would have had time to resume and print this.
        Assert.DoesNotContain("must not run", run.Output);
    }

    [Fact]
    public void Closing_the_runtime_or_destroying_its_host_from_a_script_waits_for_a_safe_point()
    {
        using var run = new HostileRun().Script(Scripts.Of("""
            function Main()
              local m = LuaFramework.LuaManager.Instance
              m:Close()
              collectgarbage()
              R("after", try(function() return m:DoFile("Other") end))
              EngineObject.DestroyImmediate(SceneObject.Find("GameManager"))
              collectgarbage()
              R("destroyed", "went on")
            end
            """));
        run.AssertAlive();
        // try returns "ok" when DoFile succeeds, so this also fails if a closed runtime still
        // accepts new files.
        Assert.Contains("closed", run.Report("after"));
        Assert.Equal("went on", run.Report("destroyed"));
    }

    [Fact]
    public void Engine_messages_from_scripts_reach_no_lifecycle_moment_or_private_method()
    {
        // The beat counter is registered before any message is sent, so it reaches 20 within the
        // child's 40 frames only if no message ended the beats.
        using var run = new HostileRun().Script(Scripts.Of("""
            Marker = "first state"
            function GetMarker() return Marker end
            function Main()
              local host = SceneObject.Find("GameManager")
              local n = 0
              UpdateBeat:Add(function() n = n + 1 if n == 20 then R("frames", n) end end)
              for _, name in ipairs({ "Awake", "OnDestroy", "Start", "OnEnable", "OnDisable", "OnApplicationQuit", "Update" }) do
                LuaFramework.Util.SendMessage(host, name)
                LuaFramework.Util.SendMessage(host, name, "x")
                host:SendMessage(name)
                local lm = LuaFramework.LuaManager.Instance
                lm:Invoke(name, 0)
              end
              R("sent", "all")
            end
            """));
        run.AssertAlive();
        Assert.Equal("all", run.Report("sent"));
        Assert.Equal("20", run.Report("frames"));   // the same state still gets its beats
        Assert.DoesNotContain("FAILED", run.Output);
    }
}
