using Hall.Lua.State;
using KeraLua;
using static Hall.Lua.State.LuaApi;

namespace Hall.Lua.Binding;

/// <summary>
/// The bound classes of one state: their class tables (placed under their script names) and instance metatables.
/// An object whose type (or any base type) is not registered gets a proxy that exposes nothing, so scripts can hold
/// and pass it back but reach no member of an unregistered type.
/// A class may be declared rather than registered (<see cref="Declare"/>): its table stands under its name at once
/// and its members are put in when it is first reached (a member of the class read or written, pairs over it, an
/// object of it or of a derived class handed to Lua), so a start pays only for the classes its scripts use.
/// Scripts see no difference but in raw access (rawget, next) to a class table nothing has reached yet.
/// </summary>
public sealed class ClassRegistry
{
    readonly LuaState _state;
    readonly Dictionary<Type, int> _metaByType = new();
    readonly Dictionary<Type, int> _registered = new();
    readonly Dictionary<string, LuaClass> _byName = new(StringComparer.Ordinal);
    readonly Dictionary<IntPtr, Type> _typeByTable = new();
    // Declared classes not built yet, by type and by class table (which the registry keeps until then).
    readonly Dictionary<Type, (LuaClass Class, int TableRef)> _pending = new();
    readonly Dictionary<IntPtr, LuaClass> _pendingByTable = new();
    readonly Queue<Type> _declaredOrder = new();
    int _builderRef, _declarerRef, _opaqueRef;
    LuaFunction? _gc, _eq, _tostring, _noAccess, _typeOf, _equals, _realize;

    internal ClassRegistry(LuaState state) => _state = state;

    /// <summary>The registered descriptions by script name.</summary>
    public IReadOnlyDictionary<string, LuaClass> Classes => _byName;

    internal void Init(KeraLua.Lua lua)
    {
        string chunk = LuaState.AssemblyLuaResource(typeof(ClassRegistry).Assembly, "Hall.Lua.ClassBuilder.lua")!;
        if (lua.LoadString(chunk, "=classbuilder") != LuaStatus.OK) throw new InvalidOperationException(lua.ToString(-1));
        NativeModule.PushFailureMarkers(lua);
        _realize = _state.KeepAlive(l => NativeModule.Guard(l, Realize));
        PushWrapped(lua, _realize);
        if (lua.PCall(3, 2, 0) != LuaStatus.OK)
            throw new InvalidOperationException(lua.ToString(-1));
        _declarerRef = lua.Ref(LuaRegistry.Index);
        _builderRef = lua.Ref(LuaRegistry.Index);
        _gc = _state.KeepAlive(l => _state.Proxies.Collect(l));
        _eq = _state.KeepAlive(l => NativeModule.Guard(l, Equal));
        _tostring = _state.KeepAlive(l => NativeModule.Guard(l, Describe));
        lua.NewTable();
        lua.PushString("object");
        lua.SetField(-2, "__name");
        lua.PushCFunction(_gc);
        lua.SetField(-2, "__gc");
        PushWrapped(lua, _eq);
        lua.SetField(-2, "__eq");
        PushWrapped(lua, _tostring);
        lua.SetField(-2, "__tostring");
        _noAccess = _state.KeepAlive(l => NativeModule.Fail(l, "'" + (LuaApi.ToStringValue(l, 2) ?? "?")
            + "' is not accessible: " + (_state.Proxies.Get(l, 1)?.GetType().Name ?? "object") + " is not a registered type"));
        PushWrapped(lua, _noAccess);
        lua.SetField(-2, "__index");
        PushWrapped(lua, _noAccess);
        lua.SetField(-2, "__newindex");
        lua.PushString("opaque");
        lua.SetField(-2, "__metatable");
        _opaqueRef = lua.Ref(LuaRegistry.Index);
        _typeOf = _state.KeepAlive(l => _typeByTable.TryGetValue(ToPointer(l, 1), out var t) && Type(l, 1) == LuaApi.TTable
            ? Push(l, t)
            : NativeModule.Fail(l, "bad argument #1 to 'typeof' (class table expected, got " + OverloadSet.Describe(_state, l, 1) + ")"));
        PushWrapped(lua, _typeOf);
        lua.SetGlobal("typeof");
        _equals = _state.KeepAlive(l =>
        {
            object? a = _state.Proxies.Get(l, 1);
            bool eq = Type(l, 2) <= LuaApi.TNil ? Liveness.IsNull(a) : a is not null && (ReferenceEquals(a, _state.Proxies.Get(l, 2)) || a.Equals(_state.Proxies.Get(l, 2)));
            PushBoolean(l, eq ? 1 : 0);
            return 1;
        });
    }

    int Push(IntPtr l, object o)
    {
        _state.Proxies.Push(l, o);
        return 1;
    }

    int Equal(IntPtr l)
    {
        object? a = _state.Proxies.Get(l, 1), b = _state.Proxies.Get(l, 2);
        PushBoolean(l, ReferenceEquals(a, b) || (a is not null && a.Equals(b)) ? 1 : 0);
        return 1;
    }

    int Describe(IntPtr l)
    {
        object? o = _state.Proxies.Get(l, 1);
        PushString(l, o is null ? "null" : Liveness.DeadName(o) ?? o.ToString() ?? o.GetType().Name);
        return 1;
    }

    void PushWrapped(KeraLua.Lua lua, LuaFunction f) => NativeModule.PushUnpinned(lua, f);

    /// <summary>Registers classes, base classes first so derived ones inherit their members.</summary>
    public void RegisterAll(IEnumerable<LuaClass> classes)
    {
        foreach (var c in InRegistrationOrder(classes)) Register(c);
    }

    /// <summary>The order in which <paramref name="classes"/> are registered one by one: base classes first.</summary>
    public static IEnumerable<LuaClass> InRegistrationOrder(IEnumerable<LuaClass> classes) => classes.OrderBy(c => Depth(c.Type));

    static int Depth(Type t)
    {
        int d = 0;
        for (var b = t.BaseType; b is not null; b = b.BaseType) d++;
        return d;
    }

    /// <summary>Creates the class table and metatable of one class and places the table under its script name.</summary>
    public void Register(LuaClass c)
    {
        _state.EnsureOpen();
        Build(_state.Native, c);
    }

    /// <summary>Places the table of one class under its script name; its members come when it is first reached.</summary>
    public void Declare(LuaClass c)
    {
        _state.EnsureOpen();
        var lua = _state.Native;
        int top = lua.GetTop();
        try
        {
            lua.NewTable();
            lua.PushCopy(-1);
            int tableRef = lua.Ref(LuaRegistry.Index);
            IntPtr table = lua.ToPointer(-1);
            lua.RawGetInteger(LuaRegistry.Index, _declarerRef);
            lua.PushString(c.ScriptName);
            lua.PushCopy(-3);
            if (lua.PCall(2, 0, 0) != LuaStatus.OK) throw new InvalidOperationException(lua.ToString(-1));
            _typeByTable[table] = c.Type;
            PlaceGlobal(lua, c.ScriptName);   // pops the table
            _pending[c.Type] = (c, tableRef);
            _pendingByTable[table] = c;
            _declaredOrder.Enqueue(c.Type);
            _byName[c.ScriptName] = c;
        }
        finally
        {
            lua.SetTop(top);
        }
    }

    /// <summary>Builds every declared class now.</summary>
    public void BuildDeclared()
    {
        while (BuildNextDeclared()) { }
    }

    /// <summary>Builds the first declared class not built yet, in the order of declaration; false when none is left.</summary>
    public bool BuildNextDeclared()
    {
        _state.EnsureOpen();
        while (_declaredOrder.TryDequeue(out var t))
            if (_pending.TryGetValue(t, out var declared))
            {
                Build(_state.Native, declared.Class);
                return true;
            }
        return false;
    }

    // The declarer's realize(cls): builds the class if it is still only declared; returns its __index and
    // __newindex.
    int Realize(IntPtr l)
    {
        var lua = KeraLua.Lua.FromIntPtr(l);
        if (_pendingByTable.TryGetValue(ToPointer(l, 1), out var c)) Build(lua, c);
        lua.SetTop(1);
        if (!lua.GetMetaTable(1)) return 0;
        lua.RawGetByName(2, "__index");
        lua.RawGetByName(2, "__newindex");
        return 2;
    }

    // Builds a class on the stack of the running thread: into its declared table, or a new one placed under its
    // name. Declared base classes are built first, so it inherits their members.
    void Build(KeraLua.Lua lua, LuaClass c)
    {
        for (var b = c.Type.BaseType; b is not null; b = b.BaseType)
            if (_pending.TryGetValue(b, out var declaredBase))
            {
                Build(lua, declaredBase.Class);
                break;
            }
        int top = lua.GetTop();
        try
        {
            if (!lua.CheckStack(24)) throw new InvalidOperationException("no stack space to build " + c.ScriptName);
            bool declared = _pending.Remove(c.Type, out var pending);
            lua.RawGetInteger(LuaRegistry.Index, _builderRef);
            lua.PushString(c.ScriptName);
            if (declared)
            {
                // The declared table, without its declaration's metatable (the builder gives it the class's).
                lua.RawGetInteger(LuaRegistry.Index, pending.TableRef);
                lua.Unref(LuaRegistry.Index, pending.TableRef);
                _pendingByTable.Remove(lua.ToPointer(-1));
                lua.PushNil();
                lua.SetMetaTable(-2);
            }
            else lua.NewTable();
            int cls = lua.GetTop();
            for (int i = 0; i < 5; i++) lua.NewTable();   // m g s sg ss
            int m = cls + 1, g = cls + 2, s = cls + 3, sg = cls + 4, ss = cls + 5;
            FillMembers(lua, c, cls, m, g, s, sg, ss);
            // obj:Equals(nil) is the scripts' "is it gone" test, unless the class binds an Equals of its own.
            if ((!c.Type.IsAbstract || !c.Type.IsSealed) && c.Members.All(x => x.Name != "Equals"))
            {
                PushWrapped(lua, _equals!);
                lua.SetField(m, "Equals");
            }
            if (BaseMeta(c.Type) is { } baseRef) lua.RawGetInteger(LuaRegistry.Index, baseRef);
            else lua.PushNil();
            lua.PushCFunction(_gc!);
            PushWrapped(lua, _eq!);
            PushWrapped(lua, _tostring!);
            lua.PushCopy(cls);
            lua.Insert(top + 1);           // keep cls below the builder call
            if (lua.PCall(11, 1, 0) != LuaStatus.OK) throw new InvalidOperationException(lua.ToString(-1));
            int metaRef = lua.Ref(LuaRegistry.Index);
            _typeByTable[lua.ToPointer(-1)] = c.Type;
            if (!declared) PlaceGlobal(lua, c.ScriptName);   // pops cls
            _registered[c.Type] = metaRef;
            _byName[c.ScriptName] = c;
            _metaByType.Clear();
        }
        finally
        {
            lua.SetTop(top);
        }
    }

    void FillMembers(KeraLua.Lua lua, LuaClass c, int cls, int m, int g, int s, int sg, int ss)
    {
        foreach (var binding in c.Bindings)
        {
            var member = binding.Member;
            switch (member.Kind)
            {
                case LuaMemberKind.EnumValue:
                    lua.PushInteger((long)member.Constant!);
                    lua.SetField(cls, member.Name);
                    break;
                case LuaMemberKind.Method:
                case LuaMemberKind.StaticMethod:
                case LuaMemberKind.Constructor:
                    var set = binding.Set!;
                    PushFunction(lua, (s, l) => set.Call(s, l), singleResult: binding.SingleResult);
                    lua.SetField(member.Kind == LuaMemberKind.Method ? m : cls, member.Name);
                    break;
                case LuaMemberKind.Field:
                case LuaMemberKind.StaticField:
                    bool isStatic = member.Kind == LuaMemberKind.StaticField;
                    var getter = binding.Getter!;
                    var owner = c.Type;
                    PushFunction(lua, (st, l) => isStatic ? getter.Invoker(st, l, GetTop(l)) : Instance(st, l, owner, member.Name, getter), bare: true);
                    lua.SetField(isStatic ? sg : g, member.Name);
                    if (binding.Setter is not { } setter) break;
                    var kind = binding.SetterKind!;
                    string name = member.Name;
                    bool real = binding.Real;
                    PushFunction(lua, (st, l) =>
                    {
                        int pos = isStatic ? 1 : 2;
                        if (!kind.Accepts(st, l, pos))
                            return NativeModule.Fail(l, "bad value for '" + name + "' (" + kind.LuaName + " expected, got "
                                                        + OverloadSet.Describe(st, l, pos) + ")");
                        // A script's NaN would spread through every sum the engine makes with the value.
                        if (real && IsNaN(l, pos))
                            return NativeModule.Fail(l, "bad value for '" + name + "' (a number expected, got nan)");
                        return isStatic ? setter.Invoker(st, l, GetTop(l)) : Instance(st, l, owner, name, setter);
                    }, bare: true);
                    lua.SetField(isStatic ? ss : s, member.Name);
                    break;
            }
        }
    }

    static unsafe bool IsNaN(IntPtr l, int pos)
    {
        int isNum;
        return double.IsNaN(ToNumberX(l, pos, &isNum)) && isNum != 0;
    }

    static int Instance(LuaState st, IntPtr l, Type owner, string name, MemberCall call)
    {
        object? self = st.Proxies.Get(l, 1);
        if (!owner.IsInstanceOfType(self))
            return NativeModule.Fail(l, "bad self for '" + name + "' (" + owner.Name + " expected, got " + OverloadSet.Describe(st, l, 1) + ")");
        if (Liveness.DeadName(self) is { } dead) return NativeModule.Fail(l, "cannot use '" + name + "': " + dead);
        return call.Invoker(st, l, GetTop(l));
    }

    // A bound function: managed exceptions come back to Lua as errors carrying their message.
    // A member returning a value tuple gives several results; every other one at most one (the leaner wrapper).
    // Bare: the function itself, for the class's metamethods to call and check (getters and setters).
    unsafe void PushFunction(KeraLua.Lua lua, Func<LuaState, IntPtr, int> body, bool singleResult = true, bool bare = false)
    {
        var state = _state;
        var f = _state.KeepAliveUncounted(l =>
        {
            // Counted as a managed callback (see LuaMemory); the catch below takes every exception, so no finally.
            var a = state.Account;
            if (LuaState.Watched) a->Managed++;
            int r;
            try { r = body(state, l); }
            catch (Exception e) { r = NativeModule.Fail(l, e is LuaScriptException ls ? ls.Message : e.Message); }
            if (LuaState.Watched) a->Managed--;
            return r;
        });
        if (bare) lua.PushCFunction(f);
        else NativeModule.PushUnpinned(lua, f, singleResult: singleResult);
    }

    // Creates enclosing tables for the namespace and sets the last key to the value on top (popped).
    static void PlaceGlobal(KeraLua.Lua lua, string dottedName)
    {
        string[] parts = dottedName.Split('.');
        lua.PushGlobalTable();
        for (int i = 0; i < parts.Length - 1; i++)
        {
            if (lua.RawGetByName(-1, parts[i]) != LuaType.Table)
            {
                lua.Pop(1);
                lua.NewTable();
                lua.PushString(parts[i]);
                lua.PushCopy(-2);
                lua.RawSet(-4);
            }
            lua.Remove(-2);
        }
        // Raw writes: scripts may guard their globals with a raising __newindex.
        lua.Insert(-2);
        lua.PushString(parts[^1]);
        lua.Insert(-2);
        lua.RawSet(-3);
        lua.Pop(1);
    }

    int? BaseMeta(Type t)
    {
        for (var b = t.BaseType; b is not null; b = b.BaseType)
            if (_registered.TryGetValue(b, out int r)) return r;
        return null;
    }

    /// <summary>Pushes the instance metatable for an object of type <paramref name="t"/>.</summary>
    internal void PushMetatable(IntPtr l, Type t)
    {
        if (!_metaByType.TryGetValue(t, out int r))
        {
            r = _opaqueRef;
            for (var b = t; b is not null; b = b.BaseType)
            {
                if (_pending.TryGetValue(b, out var declared)) Build(KeraLua.Lua.FromIntPtr(l), declared.Class);
                if (_registered.TryGetValue(b, out int found)) { r = found; break; }
            }
            _metaByType[t] = r;
        }
        RawGetI(l, RegistryIndex, r);
    }

    /// <summary>
    /// The Lua type of a bound member as the binder placed it ("function", "nil", ...), read past the protected
    /// metatables. <paramref name="where"/>: "class" (the class table), "sgetters"/"ssetters" (statics), or
    /// "methods"/"getters"/"setters" (instance members, inherited ones included).
    /// </summary>
    public string MemberType(string scriptName, string where, string member)
    {
        _state.EnsureOpen();
        var lua = _state.Native;
        int top = lua.GetTop();
        try
        {
            if (_byName.TryGetValue(scriptName, out var known) && _pending.ContainsKey(known.Type)) Build(lua, known);
            if (!_byName.TryGetValue(scriptName, out var c) || !_registered.TryGetValue(c.Type, out int metaRef)) return "nil";
            if (where == "class" || where == "sgetters" || where == "ssetters")
            {
                lua.PushGlobalTable();
                foreach (string part in scriptName.Split('.')) { lua.PushString(part); lua.RawGet(-2); lua.Remove(-2); }
                if (where != "class" && !lua.GetMetaTable(-1)) return "nil";
            }
            else lua.RawGetInteger(LuaRegistry.Index, metaRef);
            if (where != "class") lua.GetField(-1, where);   // the member tables chain to the base class's
            lua.PushString(member);
            return lua.TypeName(where == "class" ? lua.RawGet(-2) : lua.GetTable(-2));
        }
        finally
        {
            lua.SetTop(top);
        }
    }

    /// <summary>True for a class declared and not reached yet (its members not in place).</summary>
    internal bool IsDeclaredOnly(string scriptName) => _byName.TryGetValue(scriptName, out var c) && _pending.ContainsKey(c.Type);

    /// <summary>True when scripts can reach members of objects of this type.</summary>
    public bool IsRegistered(Type t)
    {
        for (var b = t; b is not null; b = b.BaseType)
            if (_registered.ContainsKey(b) || _pending.ContainsKey(b)) return true;
        return false;
    }
}

internal static class LuaExtensions
{
    public static LuaType RawGetByName(this KeraLua.Lua lua, int index, string key)
    {
        int abs = lua.AbsIndex(index);
        lua.PushString(key);
        return lua.RawGet(abs);
    }
}
