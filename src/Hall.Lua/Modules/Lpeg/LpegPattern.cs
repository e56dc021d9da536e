using System.Runtime.InteropServices;
using Hall.Lua.Modules.Pb;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace Hall.Lua.Modules.Lpeg;

/// <summary>
/// A pattern as scripts hold it: a userdata with the metatable "lpeg-pattern" that points at this object and keeps
/// the pattern's value table (the Lua values its captures use) as its user value.
/// </summary>
internal sealed class LpegPattern(Node tree, int valueCount)
{
    public const string MetaName = "lpeg-pattern";

    public Node Tree { get; } = tree;
    public int ValueCount { get; } = valueCount;
    LpegProgram? _program;

    /// <summary>Compiled on first match and kept.</summary>
    public LpegProgram Program => _program ??= LpegCompiler.Compile(Tree);

    public static LpegPattern? At(LuaState lua, int idx)
    {
        var p = lua.TestUserData(idx, MetaName);
        if (p == IntPtr.Zero) return null;
        var h = Marshal.ReadIntPtr(p);
        return h == IntPtr.Zero ? null : (LpegPattern)GCHandle.FromIntPtr(h).Target!;
    }

    public static int Collect(IntPtr l)
    {
        var lua = LuaState.FromIntPtr(l);
        var p = lua.TestUserData(1, MetaName);
        if (p == IntPtr.Zero) return 0;
        var h = Marshal.ReadIntPtr(p);
        if (h != IntPtr.Zero) GCHandle.FromIntPtr(h).Free();
        Marshal.WriteIntPtr(p, IntPtr.Zero);
        return 0;
    }

    /// <summary>Pushes a new pattern userdata; <paramref name="values"/> is the stack index of its value table.</summary>
    public static void Push(LuaState lua, Node tree, int values, int valueCount)
    {
        var ud = lua.NewIndexedUserData(IntPtr.Size, 1);
        Marshal.WriteIntPtr(ud, GCHandle.ToIntPtr(GCHandle.Alloc(new LpegPattern(tree, valueCount))));
        if (valueCount > 0)
        {
            lua.PushCopy(values);
            lua.SetIndexedUserValue(-2, 1);
        }
        lua.GetMetaTable(MetaName);
        lua.SetMetaTable(-2);
    }
}

/// <summary>
/// Builds the tree and value table of a new pattern from Lua arguments. The value table is created first, at a fixed
/// stack slot, and each operand's values are appended to it (the operand's tree shifted to match).
/// </summary>
internal sealed class PatternBuilder
{
    readonly LuaState _lua;
    readonly int _table;
    int _count;

    public PatternBuilder(LuaState lua)
    {
        _lua = lua;
        Args = lua.GetTop();
        if (!lua.CheckStack(16)) throw new LpegException("Lua stack exhausted");
        lua.NewTable();
        _table = lua.GetTop();
    }

    /// <summary>Number of arguments the function got (the value table sits above them).</summary>
    public int Args { get; }

    public bool Missing(int idx) => idx > Args || _lua.IsNil(idx);

    /// <summary>Appends the value at <paramref name="idx"/>; returns its index in the value table.</summary>
    public int AddValue(int idx)
    {
        _lua.PushCopy(idx);
        _lua.RawSetInteger(_table, ++_count);
        return _count;
    }

    /// <summary>Argument <paramref name="n"/> of the function as a pattern.</summary>
    public Node Arg(int n, string fn)
    {
        if (n > Args) throw ArgError(n, fn, n);
        return Use(n, n, fn);
    }

    /// <summary>The value at <paramref name="idx"/> as a pattern (lpeg.P's conversions).</summary>
    public Node Use(int idx, int argNumber, string fn)
    {
        idx = _lua.AbsIndex(idx);
        switch (_lua.Type(idx))
        {
            case LuaType.UserData:
                var p = LpegPattern.At(_lua, idx) ?? throw ArgError(argNumber, fn, idx);
                if (p.ValueCount == 0) return p.Tree;
                var offset = _count;
                _lua.GetIndexedUserValue(idx, 1);
                for (var i = 1; i <= p.ValueCount; i++)
                {
                    _lua.RawGetInteger(-1, i);
                    _lua.RawSetInteger(_table, ++_count);
                }
                _lua.Pop(1);
                return p.Tree.Shift(offset);
            case LuaType.String:
                unsafe
                {
                    var s = LuaRaw.ToBytes(_lua.Handle, idx, out var len);
                    return Node.Literal(new ReadOnlySpan<byte>(s, len).ToArray());
                }
            case LuaType.Number:
                var n = (int)Math.Clamp(_lua.ToInteger(idx), -int.MaxValue, int.MaxValue);
                if (!_lua.IsInteger(idx)) n = (int)Math.Clamp(_lua.ToNumber(idx), -int.MaxValue, int.MaxValue);
                return n >= 0 ? Node.Any(n) : Node.Not(Node.Any(-n));
            case LuaType.Boolean:
                return _lua.ToBoolean(idx) ? Node.True : Node.False;
            case LuaType.Table:
                return LpegGrammar.Build(this, _lua, idx);
            case LuaType.Function:
                return Node.Capture(CapKind.RunTime, Node.True, AddValue(idx));
            default:
                throw ArgError(argNumber, fn, idx);
        }
    }

    LpegException ArgError(int arg, string fn, int idx) =>
        new(Modules.ArgError.Message(_lua.Handle, arg, "lpeg-pattern expected, got " + Modules.ArgError.TypeName(_lua.Handle, idx)));

    /// <summary>Pushes the finished pattern (the value table slot stays below it until the function returns).</summary>
    public int Push(Node tree)
    {
        LpegPattern.Push(_lua, tree, _table, _count);
        return 1;
    }
}
