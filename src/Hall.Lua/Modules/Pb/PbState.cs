using System.Runtime.InteropServices;
using Hall.Lua.State;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace Hall.Lua.Modules.Pb;

/// <summary>The schema, options and scratch buffer of one Lua state, kept alive by a userdata in its registry.</summary>
internal sealed class PbState
{
    const string Key = "hall.pb.state";
    const string MetaKey = "hall.pb.state.mt";
    /// <summary>Registry table: full type name → table of defaults that is also its own metatable.</summary>
    public const string DefaultsKey = "hall.pb.defaults";

    public PbSchema Schema { get; } = new();
    PbMessage? _last;
    int _lastVersion = -1;

    /// <summary>The message type named by the Lua string at <paramref name="idx"/>. Scripts decode the same few
    /// types over and over, so the last one is checked byte for byte before any look-up.</summary>
    public unsafe PbMessage MessageAt(LuaState lua, int idx, string fn)
    {
        if (!LuaRaw.IsString(lua.Handle, idx))
            throw new PbException("bad argument #" + idx + " to '" + fn + "' (string expected, got " + lua.TypeName(lua.Type(idx)) + ")");
        var p = LuaRaw.ToBytes(lua.Handle, idx, out var len);
        var name = new ReadOnlySpan<byte>(p, len);
        if (name.Length > 0 && name[0] == '.') name = name[1..];
        if (_last != null && _lastVersion == Schema.Version && name.SequenceEqual(_last.FullNameBytes)) return _last;
        _last = Schema.Message(System.Text.Encoding.UTF8.GetString(name));
        _lastVersion = Schema.Version;
        return _last;
    }

    public PbOptions Options { get; } = new();
    public WireWriter Writer { get; } = new();

    static readonly LuaFunction Collect = NativeFree;

    static readonly byte[] KeyZ = LuaApi.ZeroTerminated(Key);

    public static unsafe PbState Get(LuaState lua)
    {
        var l = lua.Handle;
        fixed (byte* k = KeyZ) LuaApi.GetField(l, LuaApi.RegistryIndex, k);
        var p = (IntPtr)LuaApi.ToUserData(l, -1);
        LuaApi.Pop(l, 1);
        var h = p == IntPtr.Zero ? IntPtr.Zero : Marshal.ReadIntPtr(p);
        if (h == IntPtr.Zero) throw new PbException("pb is not open in this state");
        return (PbState)GCHandle.FromIntPtr(h).Target!;
    }

    public static void Create(LuaState lua)
    {
        if (lua.GetField((int)LuaRegistry.Index, Key) == LuaType.UserData)
        {
            lua.Pop(1);
            return;
        }
        lua.Pop(1);
        var p = lua.NewUserData(IntPtr.Size);
        Marshal.WriteIntPtr(p, GCHandle.ToIntPtr(GCHandle.Alloc(new PbState())));
        lua.NewMetaTable(MetaKey);
        lua.PushCFunction(Collect);
        lua.SetField(-2, "__gc");
        lua.SetMetaTable(-2);
        lua.SetField((int)LuaRegistry.Index, Key);
    }

    static int NativeFree(IntPtr l)
    {
        var lua = LuaState.FromIntPtr(l);
        // Only our own userdata: a script may hand this __gc any value.
        var p = lua.TestUserData(1, MetaKey);
        if (p == IntPtr.Zero) return 0;
        var h = Marshal.ReadIntPtr(p);
        if (h != IntPtr.Zero) GCHandle.FromIntPtr(h).Free();
        Marshal.WriteIntPtr(p, IntPtr.Zero);
        return 0;
    }

    /// <summary>Forgets cached default tables after the schema changed.</summary>
    public static void DropDefaults(LuaState lua)
    {
        lua.PushNil();
        lua.SetField((int)LuaRegistry.Index, DefaultsKey);
    }

    /// <summary>Pushes the table of defaults of <paramref name="m"/> (cached; the table is its own __index).</summary>
    public void PushDefaults(LuaState lua, PbMessage m)
    {
        if (lua.GetField((int)LuaRegistry.Index, DefaultsKey) != LuaType.Table)
        {
            lua.Pop(1);
            lua.NewTable();
            lua.PushCopy(-1);
            lua.SetField((int)LuaRegistry.Index, DefaultsKey);
        }
        if (lua.GetField(-1, m.FullName) == LuaType.Table)
        {
            lua.Remove(-2);
            return;
        }
        lua.Pop(1);
        lua.NewTable();
        foreach (var f in m.Fields)
        {
            if (f.IsRepeated || f.HasExplicitPresence) continue;
            PbValues.PushDefault(lua, f, Options);
            LuaRaw.RawSetField(lua.Handle, -2, f.NameBytes);
        }
        lua.PushCopy(-1);
        lua.SetField(-2, "__index");
        lua.PushCopy(-1);
        lua.SetField(-3, m.FullName);
        lua.Remove(-2);
    }

    /// <summary>Fills in absent fields of the decoded table at <paramref name="t"/> as the options ask.</summary>
    public void ApplyDefaults(LuaState lua, PbMessage m, int t, ReadOnlySpan<bool> seen)
    {
        var o = Options;
        if (o.Defaults == PbDefaults.Metatable)
        {
            PushDefaults(lua, m);
            lua.SetMetaTable(t);
        }
        if (o.Defaults != PbDefaults.Values && !o.DefaultArrays) return;
        var l = lua.Handle;
        foreach (var f in m.Fields)
        {
            var fillArray = f.IsRepeated && o.DefaultArrays;
            var fillValue = !f.IsRepeated && !f.HasExplicitPresence && o.Defaults == PbDefaults.Values;
            if (!fillArray && !fillValue || seen[f.Index]) continue;
            if (fillArray) lua.NewTable();
            else PbValues.PushDefault(lua, f, o);
            LuaRaw.SetOwnField(l, t, f.NameZ);
        }
    }
}
