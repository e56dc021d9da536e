using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Hall.Lua.State;

/// <summary>
/// The few raw entry points of the Lua runtime that the binder's hot paths call with a bare state pointer.
/// They bind to the same native library KeraLua loads. None of them raises a Lua error. Functions marked with
/// SuppressGCTransition never allocate inside Lua, so they can never run a finalizer that calls back into C#.
/// </summary>
internal static unsafe partial class LuaApi
{
    const string Lib = "lua54";
    public const int RegistryIndex = -1001000;
    public const int MultRet = -1;

    /// <summary>The type codes lua_type answers with, as the binding's own enumeration names them: raw call sites
    /// compare ints, the object API's calls compare <see cref="KeraLua.LuaType"/>, and both mean the same set.</summary>
    public const int TNone = (int)KeraLua.LuaType.None, TNil = (int)KeraLua.LuaType.Nil, TBoolean = (int)KeraLua.LuaType.Boolean,
        TLightUserData = (int)KeraLua.LuaType.LightUserData, TNumber = (int)KeraLua.LuaType.Number,
        TString = (int)KeraLua.LuaType.String, TTable = (int)KeraLua.LuaType.Table, TFunction = (int)KeraLua.LuaType.Function,
        TUserData = (int)KeraLua.LuaType.UserData, TThread = (int)KeraLua.LuaType.Thread;

    public static int UpvalueIndex(int i) => RegistryIndex - i;

    [LibraryImport(Lib, EntryPoint = "lua_gettop"), SuppressGCTransition]
    public static partial int GetTop(IntPtr l);

    // Never allocates; could only run __close handlers, which C frames here never create.
    [LibraryImport(Lib, EntryPoint = "lua_settop"), SuppressGCTransition]
    public static partial void SetTop(IntPtr l, int index);

    [LibraryImport(Lib, EntryPoint = "lua_type"), SuppressGCTransition]
    public static partial int Type(IntPtr l, int index);

    [LibraryImport(Lib, EntryPoint = "lua_tonumberx"), SuppressGCTransition]
    public static partial double ToNumberX(IntPtr l, int index, int* isNum);

    [LibraryImport(Lib, EntryPoint = "lua_tointegerx"), SuppressGCTransition]
    public static partial long ToIntegerX(IntPtr l, int index, int* isNum);

    [LibraryImport(Lib, EntryPoint = "lua_isinteger"), SuppressGCTransition]
    public static partial int IsInteger(IntPtr l, int index);

    [LibraryImport(Lib, EntryPoint = "lua_toboolean"), SuppressGCTransition]
    public static partial int ToBoolean(IntPtr l, int index);

    // Converts numbers to strings in place (allocates), so no GC-transition suppression.
    [LibraryImport(Lib, EntryPoint = "lua_tolstring")]
    public static partial byte* ToLString(IntPtr l, int index, nuint* len);

    [LibraryImport(Lib, EntryPoint = "lua_touserdata"), SuppressGCTransition]
    public static partial void* ToUserData(IntPtr l, int index);

    [LibraryImport(Lib, EntryPoint = "lua_topointer"), SuppressGCTransition]
    public static partial IntPtr ToPointer(IntPtr l, int index);

    [LibraryImport(Lib, EntryPoint = "lua_pushnumber"), SuppressGCTransition]
    public static partial void PushNumber(IntPtr l, double n);

    [LibraryImport(Lib, EntryPoint = "lua_pushinteger"), SuppressGCTransition]
    public static partial void PushInteger(IntPtr l, long n);

    [LibraryImport(Lib, EntryPoint = "lua_pushboolean"), SuppressGCTransition]
    public static partial void PushBoolean(IntPtr l, int b);

    [LibraryImport(Lib, EntryPoint = "lua_pushnil"), SuppressGCTransition]
    public static partial void PushNil(IntPtr l);

    [LibraryImport(Lib, EntryPoint = "lua_pushvalue"), SuppressGCTransition]
    public static partial void PushValue(IntPtr l, int index);

    [LibraryImport(Lib, EntryPoint = "lua_pushlightuserdata"), SuppressGCTransition]
    public static partial void PushLightUserData(IntPtr l, IntPtr p);

    [LibraryImport(Lib, EntryPoint = "lua_pushlstring")]
    public static partial byte* PushLString(IntPtr l, byte* s, nuint len);

    [LibraryImport(Lib, EntryPoint = "lua_newuserdatauv")]
    public static partial void* NewUserData(IntPtr l, nuint size, int userValues);

    // Reading an array slot never allocates.
    [LibraryImport(Lib, EntryPoint = "lua_rawgeti"), SuppressGCTransition]
    public static partial int RawGetI(IntPtr l, int index, long n);

    [LibraryImport(Lib, EntryPoint = "lua_rawseti")]
    public static partial void RawSetI(IntPtr l, int index, long n);

    [LibraryImport(Lib, EntryPoint = "lua_getfield")]
    public static partial int GetField(IntPtr l, int index, byte* key);

    // A raw read never allocates or runs metamethods.
    [LibraryImport(Lib, EntryPoint = "lua_rawget"), SuppressGCTransition]
    public static partial int RawGet(IntPtr l, int index);

    [LibraryImport(Lib, EntryPoint = "lua_copy"), SuppressGCTransition]
    public static partial void Copy(IntPtr l, int from, int to);

    [LibraryImport(Lib, EntryPoint = "lua_next")]
    public static partial int Next(IntPtr l, int index);

    [LibraryImport(Lib, EntryPoint = "lua_rawset")]
    public static partial void RawSet(IntPtr l, int index);

    [LibraryImport(Lib, EntryPoint = "lua_setmetatable")]
    public static partial int SetMetaTable(IntPtr l, int index);

    [LibraryImport(Lib, EntryPoint = "lua_getmetatable"), SuppressGCTransition]
    public static partial int GetMetaTable(IntPtr l, int index);

    [LibraryImport(Lib, EntryPoint = "lua_rotate"), SuppressGCTransition]
    public static partial void Rotate(IntPtr l, int index, int n);

    [LibraryImport(Lib, EntryPoint = "lua_pcallk")]
    public static partial int PCallK(IntPtr l, int nargs, int nresults, int errfunc, IntPtr ctx, IntPtr k);

    // A length without metamethods never allocates (the binder asks it of every proxy it reads).
    [LibraryImport(Lib, EntryPoint = "lua_rawlen"), SuppressGCTransition]
    public static partial nuint RawLen(IntPtr l, int index);

    [LibraryImport(Lib, EntryPoint = "lua_createtable")]
    public static partial void CreateTable(IntPtr l, int narr, int nrec);

    [LibraryImport(Lib, EntryPoint = "lua_checkstack")]
    public static partial int CheckStack(IntPtr l, int n);

    public static void Pop(IntPtr l, int n) => SetTop(l, -n - 1);

    public static void Insert(IntPtr l, int index) => Rotate(l, index, 1);

    public static void Remove(IntPtr l, int index)
    {
        Rotate(l, index, -1);
        Pop(l, 1);
    }

    public static int PCall(IntPtr l, int nargs, int nresults, int errfunc) =>
        PCallK(l, nargs, nresults, errfunc, IntPtr.Zero, IntPtr.Zero);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PushString(IntPtr l, string s)
    {
        int max = Encoding.UTF8.GetMaxByteCount(s.Length);
        if (max <= 512)
        {
            byte* buf = stackalloc byte[max];
            int n = Encoding.UTF8.GetBytes(s, new Span<byte>(buf, max));
            PushLString(l, buf, (nuint)n);
            return;
        }
        byte[] bytes = Encoding.UTF8.GetBytes(s);
        fixed (byte* p = bytes) PushLString(l, p, (nuint)bytes.Length);
    }

    public static void PushBytes(IntPtr l, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes) PushLString(l, p, (nuint)bytes.Length);
    }

    /// <summary>Reads a string or number as text (a number is converted in place, as Lua does); null otherwise.</summary>
    public static string? ToStringValue(IntPtr l, int index)
    {
        nuint len;
        byte* p = ToLString(l, index, &len);
        return p == null ? null : Encoding.UTF8.GetString(p, (int)len);
    }

    public static byte[]? ToBytes(IntPtr l, int index)
    {
        nuint len;
        byte* p = ToLString(l, index, &len);
        return p == null ? null : new ReadOnlySpan<byte>(p, (int)len).ToArray();
    }

    /// <summary>lua_getfield with a key given as UTF-8 bytes ending in a zero byte.</summary>
    public static int GetField(IntPtr l, int index, ReadOnlySpan<byte> zeroTerminatedKey)
    {
        fixed (byte* k = zeroTerminatedKey) return GetField(l, index, k);
    }

    public static byte[] ZeroTerminated(string s)
    {
        var b = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, b);
        return b;
    }
}
