using System.Collections;
using Hall.Engine.Core;
using Hall.Engine.Loop;
using Hall.Lua.Binding;
using Hall.Lua.State;
using KeraLua;

namespace Hall.Lua.Driver;

/// <summary>
/// Lets scripts run a Lua coroutine as a frame task of a host component: StartCoroutine(f, ...), StopCoroutine(co),
/// and inside the task Yield() (a frame), WaitForSeconds(s), WaitForSecondsRealtime(s), WaitForFixedUpdate(),
/// WaitForEndOfFrame(), coroutine.www(request) (an engine web request, or any yieldable engine object). The tasks
/// stop with the host. An error inside a task is logged with the coroutine's traceback and ends that task.
/// </summary>
public sealed class LuaFrameTasks
{
    static readonly IntPtr Mark = new(0x4841_4C4C);

    readonly LuaState _state;
    readonly Behaviour _host;
    readonly Dictionary<IntPtr, (int Ref, FrameTask? Task)> _running = new();

    // The coroutines being resumed right now (a task may start another, which runs at once). A registry reference is
    // the only thing that keeps such a coroutine alive (C# holds no Lua value), so a task that stops itself, or all
    // tasks, keeps its reference until its resume returns.
    readonly Dictionary<IntPtr, bool> _resuming = new();

    LuaFrameTasks(LuaState state, Behaviour host)
    {
        _state = state;
        _host = host;
    }

    /// <summary>Installs the functions in <paramref name="state"/> with <paramref name="host"/> as the owner of the tasks.
    /// Registering again moves later tasks to the new host.</summary>
    public static LuaFrameTasks Register(LuaState state, Behaviour host)
    {
        var tasks = new LuaFrameTasks(state, host);
        var lua = state.Native;
        string chunk = LuaState.AssemblyLuaResource(typeof(LuaFrameTasks).Assembly, "Hall.Lua.FrameTasks.lua")!;
        if (lua.LoadString(chunk, "=frametasks") != LuaStatus.OK) throw new InvalidOperationException(lua.ToString(-1));
        NativeModule.PushUnpinned(lua, state.KeepAlive(l => NativeModule.Guard(l, tasks.Start)));
        NativeModule.PushUnpinned(lua, state.KeepAlive(l => NativeModule.Guard(l, tasks.Stop)));
        LuaApi.PushLightUserData(state.Handle, Mark);
        if (lua.PCall(3, 0, 0) != LuaStatus.OK) throw new InvalidOperationException(lua.ToString(-1));
        state.FrameTasks = tasks;
        return tasks;
    }

    /// <summary>Frame tasks started by scripts that are still running.</summary>
    public int RunningCount => _running.Values.Count(v => v.Task is { IsRunning: true });

    int Start(IntPtr l)
    {
        var lua = KeraLua.Lua.FromIntPtr(l);
        if (lua.Type(1) != LuaType.Thread) return NativeModule.Fail(l, "bad argument #1 to 'startTask' (thread expected)");
        IntPtr co = lua.ToThread(1).Handle;
        Prune();
        lua.PushCopy(1);
        int r = lua.Ref(LuaRegistry.Index);
        _running[co] = (r, null);
        var task = _host.StartCoroutine(Run(co));
        if (_running.ContainsKey(co)) _running[co] = (r, task);
        return 0;
    }

    int Stop(IntPtr l)
    {
        var lua = KeraLua.Lua.FromIntPtr(l);
        if (lua.Type(1) != LuaType.Thread) return 0;
        IntPtr co = lua.ToThread(1).Handle;
        if (_running.TryGetValue(co, out var entry))
        {
            if (entry.Task is not null) _host.StopCoroutine(entry.Task);
            Release(co);
        }
        return 0;
    }

    // Tasks stopped from outside (the host's StopAllCoroutines) leave entries whose references are freed here.
    void Prune()
    {
        foreach (var (co, entry) in _running.ToArray())
            if (entry.Task is { IsRunning: false }) Release(co);
    }

    void Release(IntPtr co)
    {
        if (_resuming.ContainsKey(co))
        {
            _resuming[co] = true;
            return;
        }
        if (!_running.Remove(co, out var entry) || _state.IsClosed) return;
        _state.Native.Unref(LuaRegistry.Index, entry.Ref);
    }

    IEnumerator Run(IntPtr co)
    {
        try
        {
            while (!_state.IsClosed && _running.ContainsKey(co))
            {
                var thread = KeraLua.Lua.FromIntPtr(co);
                LuaStatus status;
                int nres;
                _resuming[co] = false;
                bool stopped;
                try { status = _state.Resume(thread, out nres); }
                finally { _resuming.Remove(co, out stopped); }
                if (stopped) yield break;
                if (status == LuaStatus.OK) yield break;
                if (status != LuaStatus.Yield)
                {
                    string msg = thread.ToString(-1) ?? "error in frame task";
                    _state.Native.Traceback(thread, msg, 0);
                    LuaLog.Error("frame task failed: " + _state.Native.ToString(-1));
                    _state.Native.Pop(1);
                    yield break;
                }
                object? wait = Translate(thread, nres);
                thread.SetTop(0);
                yield return wait;
            }
        }
        finally
        {
            Release(co);
        }
    }

    object? Translate(KeraLua.Lua thread, int nres)
    {
        if (nres == 0) return null;
        int first = thread.GetTop() - nres + 1;
        if (thread.Type(first) == LuaType.LightUserData && thread.ToUserData(first) == Mark)
        {
            string kind = thread.ToString(first + 1) ?? "";
            float seconds = (float)thread.ToNumber(first + 2);
            return kind switch
            {
                "seconds" => new WaitForSeconds(seconds),
                "realtime" => new WaitForSecondsRealtime(seconds),
                "fixed" => new WaitForFixedUpdate(),
                "endofframe" => new WaitForEndOfFrame(),
                _ => null,
            };
        }
        return thread.Type(first) == LuaType.UserData ? _state.Proxies.Get(thread.Handle, first) : null;
    }
}
