using Hall.Lua.State;
using static Hall.Lua.State.LuaApi;

namespace Hall.Lua.Binding;

/// <summary>
/// The userdata proxies of C# objects in one state. Each live object has at most one proxy, found again through a
/// weak-valued table (id → proxy), so a script sees the same value for the same object and a proxy nobody holds
/// can be collected. A proxy is 16 bytes: a process-wide tag, so foreign userdata is never mistaken for ours, and
/// the id of its slot here.
/// </summary>
internal sealed unsafe class ObjectProxies
{
    static readonly long Tag = Random.Shared.NextInt64() | 1;
    const int ProxySize = 16;

    readonly LuaState _state;
    readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    readonly Stack<int> _free = new();
    object?[] _objects = new object?[256];
    int _next = 1;
    int _weakRef;

    public ObjectProxies(LuaState state) => _state = state;

    /// <summary>Creates the weak table; called once the state can run code.</summary>
    public void Init(KeraLua.Lua lua)
    {
        lua.NewTable();
        lua.NewTable();
        lua.PushString("v");
        lua.SetField(-2, "__mode");
        lua.SetMetaTable(-2);
        _weakRef = lua.Ref(KeraLua.LuaRegistry.Index);
    }

    public int Count => _ids.Count;

    public void Push(IntPtr l, object o)
    {
        bool identity = !o.GetType().IsValueType;
        if (identity && _ids.TryGetValue(o, out int id))
        {
            RawGetI(l, RegistryIndex, _weakRef);
            if (RawGetI(l, -1, id) == TUserData)
            {
                Remove(l, -2);
                return;
            }
            Pop(l, 2);
        }
        // Allocating may run finalizers of other proxies, so the slot is taken only afterwards.
        long* p = (long*)NewUserData(l, ProxySize, 0);
        int newId = Alloc(o);
        p[0] = Tag;
        p[1] = newId;
        _state.Classes.PushMetatable(l, o.GetType());
        SetMetaTable(l, -2);
        if (!identity) return;
        RawGetI(l, RegistryIndex, _weakRef);
        PushValue(l, -2);
        RawSetI(l, -2, newId);
        Pop(l, 1);
        _ids[o] = newId;
    }

    /// <summary>The object behind a proxy at <paramref name="index"/>, or null for anything else.</summary>
    public object? Get(IntPtr l, int index)
    {
        int id = IdAt(l, index);
        return id > 0 && id < _objects.Length ? _objects[id] : null;
    }

    /// <summary>Replaces the boxed value behind a proxy (a value type changed through a setter).</summary>
    public void Replace(IntPtr l, int index, object value)
    {
        int id = IdAt(l, index);
        if (id > 0 && id < _objects.Length) _objects[id] = value;
    }

    public static bool IsProxy(IntPtr l, int index) => IdAt(l, index) > 0;

    static int IdAt(IntPtr l, int index)
    {
        if (Type(l, index) != TUserData || RawLen(l, index) != ProxySize) return 0;
        long* p = (long*)ToUserData(l, index);
        return p[0] == Tag ? (int)p[1] : 0;
    }

    /// <summary>The __gc of every proxy: frees its slot.</summary>
    public int Collect(IntPtr l)
    {
        int id = IdAt(l, 1);
        if (id <= 0 || id >= _objects.Length) return 0;
        // Once only: a second call must not free the slot again (two proxies would share it).
        ((long*)ToUserData(l, 1))[1] = 0;
        object? o = _objects[id];
        _objects[id] = null;
        _free.Push(id);
        if (o is not null && _ids.TryGetValue(o, out int current) && current == id) _ids.Remove(o);
        return 0;
    }

    int Alloc(object o)
    {
        int id;
        if (_free.Count > 0) id = _free.Pop();
        else
        {
            id = _next++;
            if (id >= _objects.Length) Array.Resize(ref _objects, _objects.Length * 2);
        }
        _objects[id] = o;
        return id;
    }

    public void Clear()
    {
        _ids.Clear();
        Array.Clear(_objects);
        _free.Clear();
    }

}
