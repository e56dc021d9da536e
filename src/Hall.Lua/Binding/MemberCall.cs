using System.Linq.Expressions;

namespace Hall.Lua.Binding;

/// <summary>
/// A member's call, shared by every state. Compiling a call's expression tree takes about a millisecond; interpreting
/// the same tree can start after a small part of that, and most members are called a few times only (a view set up
/// once). So a call starts interpreted, and once it was made <see cref="CallsBeforeCompile"/> times it is compiled
/// on a pool thread, the compiled form taking over for the calls after. Both forms run the same tree. The tree is
/// built on first need by whichever thread comes first; another thread needing it meanwhile waits for it.
/// </summary>
internal sealed class MemberCall
{
    internal const int CallsBeforeCompile = 32;

    readonly Func<Expression<Invoker>> _build;
    readonly object _firstLock = new();   // taken for the first build only, and nothing is locked inside it
    Invoker? _current;
    Expression<Invoker>? _tree;
    int _calls;
    volatile bool _compiled;

    public MemberCall(Func<Expression<Invoker>> build) => _build = build;

    /// <summary>The call as it stands: interpreted (and counting its calls) until the compiled form took over.</summary>
    public Invoker Invoker => Volatile.Read(ref _current) ?? First();

    /// <summary>True once the compiled form took over.</summary>
    public bool IsCompiled => _compiled;

    /// <summary>Calls made through the interpreted form.</summary>
    internal int InterpretedCalls => Volatile.Read(ref _calls);

    /// <summary>Builds the interpreted form now, if no call did yet (for a worker thread ahead of the first call).</summary>
    public void Prepare() => _ = Invoker;

    Invoker First()
    {
        lock (_firstLock)
        {
            if (_current is null)
            {
                var tree = _build();
                var interpreted = tree.Compile(preferInterpretation: true);
                _tree = tree;
                Volatile.Write(ref _current, (s, l, top) =>
                {
                    if (Interlocked.Increment(ref _calls) == CallsBeforeCompile)
                        ThreadPool.UnsafeQueueUserWorkItem(static call => call.Compile(), this, preferLocal: false);
                    return interpreted(s, l, top);
                });
            }
            return _current;
        }
    }

    void Compile()
    {
        try
        {
            var compiled = _tree!.Compile();
            _tree = null;
            Volatile.Write(ref _current, compiled);
            _compiled = true;
        }
        catch (Exception)
        {
            // The runtime could not compile it: the interpreted form, which already ran it, stays.
        }
    }
}
