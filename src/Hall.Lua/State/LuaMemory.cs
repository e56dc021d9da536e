using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hall.Lua.State;

/// <summary>
/// The allocator of a Lua state: C's heap, with a cap on the bytes the state holds. A growth past the cap fails only
/// while Lua code runs under a protected call from C# with no C# function of ours in between, so Lua raises its own
/// "not enough memory" error there. Anywhere else (setting up, C# pushing values, a managed callback building its
/// result) a failed allocation would unwind through managed frames or end in Lua's panic, so the allocator lets
/// those bounded amounts through.
/// </summary>
internal static unsafe partial class LuaMemory
{
    /// <summary>Per-state counters, in native memory so the allocator reads them without a handle.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Account
    {
        public long Used;
        public long Cap;
        /// <summary>Protected calls from C# into Lua now running.</summary>
        public int Running;
        /// <summary>Managed callbacks now running inside the innermost of those calls.</summary>
        public int Managed;
    }

    [LibraryImport("lua54", EntryPoint = "lua_setallocf")]
    private static partial void SetAllocF(IntPtr l, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, nuint, nuint, IntPtr> f, IntPtr ud);

    [LibraryImport("lua54", EntryPoint = "lua_getallocf"), SuppressGCTransition]
    private static partial IntPtr GetAllocF(IntPtr l, IntPtr* ud);

    [LibraryImport("lua54", EntryPoint = "lua_gc")]
    private static partial int Gc(IntPtr l, int what, int arg);

    /// <summary>Switches a fresh state to the capped allocator. Blocks the state allocated so far came from C's heap
    /// too, so the same free and realloc serve them; their size starts the count.</summary>
    public static Account* Install(IntPtr l, long cap)
    {
        var a = (Account*)NativeMemory.AllocZeroed((nuint)sizeof(Account));
        a->Cap = cap;
        a->Used = Gc(l, 3, 0) * 1024L + Gc(l, 4, 0);   // LUA_GCCOUNT, LUA_GCCOUNTB
        SetAllocF(l, &Allocate, (IntPtr)a);
        return a;
    }

    /// <summary>The account of the state <paramref name="l"/> belongs to (any of its threads).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Account* Of(IntPtr l)
    {
        IntPtr ud;
        GetAllocF(l, &ud);
        return (Account*)ud;
    }

    public static void Free(Account* a) => NativeMemory.Free(a);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static IntPtr Allocate(IntPtr ud, IntPtr ptr, nuint osize, nuint nsize)
    {
        var a = (Account*)ud;
        long old = ptr == IntPtr.Zero ? 0 : (long)osize;   // with no block, osize names the kind of object
        if (nsize == 0)
        {
            NativeMemory.Free((void*)ptr);
            a->Used -= old;
            return IntPtr.Zero;
        }
        long grow = (long)nsize - old;
        if (grow > 0 && a->Used + grow > a->Cap && a->Running > 0 && a->Managed == 0) return IntPtr.Zero;
        void* p = NativeMemory.Realloc((void*)ptr, nsize);
        if (p == null) return IntPtr.Zero;
        a->Used += grow;
        return (IntPtr)p;
    }
}
