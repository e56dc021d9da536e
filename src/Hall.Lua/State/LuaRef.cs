namespace Hall.Lua.State;

/// <summary>
/// A Lua value held by C# through the registry. Release it with <see cref="Dispose"/>; a reference that is only
/// dropped is released by the state on its thread later (the finalizer just queues it).
/// </summary>
public abstract class LuaRef : IDisposable
{
    int _reference;
    readonly IntPtr _identity;

    private protected LuaRef(LuaState state, int reference, IntPtr identity)
    {
        State = state;
        _reference = reference;
        _identity = identity;
    }

    public LuaState State { get; }

    /// <summary>False once disposed or once its state is closed.</summary>
    public bool IsValid => _reference > 0 && !State.IsClosed;

    internal int Reference => _reference;

    /// <summary>Pushes the value; a released reference pushes nil.</summary>
    internal void Push(IntPtr l)
    {
        if (_reference > 0 && !State.IsClosed) LuaApi.RawGetI(l, LuaApi.RegistryIndex, _reference);
        else LuaApi.PushNil(l);
    }

    internal void EnsureValid()
    {
        if (_reference <= 0) throw new ObjectDisposedException(GetType().Name, "the Lua reference was released");
        State.EnsureOpen();
    }

    public void Dispose()
    {
        int r = _reference;
        _reference = 0;
        if (r > 0) State.ReleaseReference(r);
        GC.SuppressFinalize(this);
    }

    ~LuaRef()
    {
        if (_reference > 0) State.QueueRelease(_reference);
    }

    /// <summary>Two references are equal when they hold the same Lua table or function (Lua objects never move).</summary>
    public override bool Equals(object? obj) => obj is LuaRef o && ReferenceEquals(o.State, State) && o._identity == _identity;

    public override int GetHashCode() => _identity.GetHashCode();
}
