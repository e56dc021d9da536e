using static Hall.Lua.State.LuaApi;

namespace Hall.Lua.State;

// The callers of the method calls C# makes into Lua again and again (see Prelude.lua): one Lua closure per name and
// kind, made on first use and kept with the state, so a call is one protected call of that closure with the table
// and the arguments. The closure finds the function anew at every call; what is cached here is only the closure,
// which holds nothing a script can change.
public sealed partial class LuaState
{
    internal enum CallerKind { Method0 = 0, Method = 1, Field = 2 }

    // Names come from C# and from scripts (a function named in a template or an event): the set is bounded, and
    // starting over lets the old callers go.
    internal const int MaxCallers = 512;
    const int RecentCallersSize = 16;

    readonly Dictionary<(string Name, CallerKind Kind), int> _callers = new();
    readonly (string? Name, CallerKind Kind, int Ref)[] _recentCallers = new (string?, CallerKind, int)[RecentCallersSize];
    int _tableCallerRef, _missingRef;
    IntPtr _missing;        // the marker a caller returns when there is no function (Lua objects never move)

    /// <summary>The registry reference of the caller for <paramref name="name"/>, made on first use.</summary>
    internal int CallerRef(string name, CallerKind kind)
    {
        // Callers pass the same literal ("Update") frame after frame: a by-reference hit skips hashing the text. The
        // slot comes from the length and the last letter, which is cheaper than any hash and tells moments apart.
        int slot = name.Length == 0 ? 0 : (name.Length * 7 + name[^1] + (int)kind * 3) & (RecentCallersSize - 1);
        ref var recent = ref _recentCallers[slot];
        if (ReferenceEquals(recent.Name, name) && recent.Kind == kind) return recent.Ref;
        if (!_callers.TryGetValue((name, kind), out int r))
        {
            if (_callers.Count >= MaxCallers) ForgetCallers();
            r = MakeCaller(name, kind);
            _callers[(name, kind)] = r;
        }
        recent = (name, kind, r);
        return r;
    }

    int MakeCaller(string name, CallerKind kind)
    {
        IntPtr l = Handle;
        int top = GetTop(l);
        CheckStack(l, 4);
        RawGetI(l, RegistryIndex, _tableCallerRef);
        PushString(l, name);
        PushInteger(l, (int)kind);
        ProtectedCall(l, 2, 1, top);
        return _lua.Ref(KeraLua.LuaRegistry.Index);
    }

    void ForgetCallers()
    {
        foreach (int r in _callers.Values) _lua.Unref(KeraLua.LuaRegistry.Index, r);
        _callers.Clear();
        Array.Clear(_recentCallers);
    }

    void CaptureCallerHelpers(Func<string, int> fieldRef)
    {
        _tableCallerRef = fieldRef("tableCaller");
        _missingRef = fieldRef("missing");
        RawGetI(Handle, RegistryIndex, _missingRef);
        _missing = ToPointer(Handle, -1);
        Pop(Handle, 1);
    }

    /// <summary>True when the value at <paramref name="index"/> is the marker of a call that found no function.</summary>
    bool IsMissing(IntPtr l, int index) => Type(l, index) == TTable && ToPointer(l, index) == _missing;
}
