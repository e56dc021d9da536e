using System.Diagnostics;
using Hall.Engine.Loop;
using Hall.Lua.Binding;
using Hall.Lua.Driver;
using Hall.Lua.Modules;

namespace LuaFramework;

// Making the state and declaring the bound classes take a while (the runtime and its libraries; a class table per
// class, whose members come when a script first reaches it), and nothing runs a script before the hall's resources
// are in place: so they run in the main thread's spare time, from the first frame on, a slice at a time behind the
// other work handed to the main thread (the start's requests), and the first use of the state completes them.
public partial class LuaManager
{
    // The classes still to declare, in registration order; null once all are (or the manager was closed).
    Queue<LuaClass>? _unbound;

    bool _nativesOpen;

    // Where the classes come from (their descriptions may still be in the making on the start's warm-up thread);
    // null once they are in the queue.
    Func<IEnumerable<LuaClass>>? _classes;

    static readonly long Slice = Stopwatch.Frequency / 1000;   // 1 ms

    /// <summary>True once the state is made and every bound class declared (or the manager was closed).</summary>
    internal bool Bound => _unbound == null;

    void BindInSpareTime(Func<IEnumerable<LuaClass>> classes)
    {
        _unbound = new Queue<LuaClass>();
        _classes = classes;
        MainThread.Post(BindSome);
    }

    void ListClasses()
    {
        foreach (var c in ClassRegistry.InRegistrationOrder(_classes!())) _unbound!.Enqueue(c);
        _classes = null;
        Hall.Frame.startup.StartMarks.Mark("class descriptions");
    }

    void OpenNatives()
    {
        NativeLibraries.OpenAll(_state!);
        _nativesOpen = true;
        Hall.Frame.startup.StartMarks.Mark("native libraries");
    }

    // One step per slice (making the state, opening its native libraries, listing the classes, then declaring
    // them a millisecond's worth at a time), unless the first frame is still to come or other handed-back work
    // waits: that goes first, this comes again after it.
    void BindSome()
    {
        if (_unbound == null || loader == null) return;
        if (Time.frameCount > 0 && MainThread.Pending == 0)
        {
            if (_state == null) _state = CreateState(loader);
            else if (!_nativesOpen) OpenNatives();
            else if (_classes != null) ListClasses();
            else
            {
                long end = Stopwatch.GetTimestamp() + Slice;
                while (_unbound.Count > 0 && Stopwatch.GetTimestamp() < end) _state.Classes.Declare(_unbound.Dequeue());
            }
            if (_nativesOpen && _classes == null && _unbound.Count == 0)
            {
                FinishBinding();
                return;
            }
        }
        MainThread.Post(BindSome);
    }

    void BindRest()
    {
        _state ??= CreateState(loader!);
        if (!_nativesOpen) OpenNatives();
        if (_classes != null) ListClasses();
        while (_unbound!.Count > 0) _state.Classes.Declare(_unbound.Dequeue());
        FinishBinding();
    }

    /// <summary>
    /// Makes a state of its own and binds it as the main thread will (native libraries, every class), then closes it:
    /// run on the start's warm-up thread, it leaves the runtime's first-time work behind it (compiling the binder's
    /// code, the native call stubs, loading the types) and the members' overload sets made for every state (see
    /// MemberBinding), so the main thread's own binding costs only its own work. The state is this thread's alone,
    /// is never handed anywhere and runs no script.
    /// </summary>
    internal static void RehearseBinding(IEnumerable<LuaClass> classes)
    {
        using (var scratch = new Hall.Lua.State.LuaState(new Hall.Lua.Loader.LuaFileLoader(install: false)))
        {
            NativeLibraries.OpenAll(scratch);
            foreach (var c in ClassRegistry.InRegistrationOrder(classes)) scratch.Classes.Declare(c);
            scratch.Classes.BuildDeclared();
            scratch.Start();
        }
        Hall.Frame.startup.StartMarks.Mark("binding rehearsed");
        // The log's calls come first in nearly every script; making them ready also leaves behind the first-time
        // work of making any call ready (the expression interpreter's). The other members' calls are made ready at
        // their first calls, a small part of a millisecond each.
        foreach (var c in classes)
            if (c.Type == typeof(Hall.Engine.Logging.Debug)) c.PrepareCalls();
        Hall.Frame.startup.StartMarks.Mark("calls prepared");
    }

    // The frame-task functions come after the classes, as they always have. Then the declared classes are built
    // in the spare time that is left, so the scripts find most of them built; what a script reaches first is built
    // then.
    void FinishBinding()
    {
        _unbound = null;
        LuaFrameTasks.Register(_state!, this);
        Hall.Frame.startup.StartMarks.Mark("classes declared");
        MainThread.Post(BuildSome);
    }

    void BuildSome()
    {
        if (_state == null || _state.IsClosed) return;
        if (MainThread.Pending == 0)
        {
            long end = Stopwatch.GetTimestamp() + Slice;
            while (Stopwatch.GetTimestamp() < end)
                if (!_state.Classes.BuildNextDeclared())
                {
                    Hall.Frame.startup.StartMarks.Mark("classes built");
                    return;
                }
        }
        MainThread.Post(BuildSome);
    }
}
