/*
 * Picks and runs the .NET overload behind a call that a script makes by name. Each Overload works
 * out once, from reflection, how many Lua values it takes, how each is tested and how it ranks
 * against its siblings. OverloadSet sorts them by rank, and Call filters by argument count, then
 * by argument kinds, before the chosen overload's compiled invoker reads the values. A call that
 * fits nothing ends in NativeModule.Fail with a message built here.
 */
using System.Reflection;
using System.Text;
using Hall.Lua.State;
using static Hall.Lua.State.LuaApi;

namespace Hall.Lua.Binding;

/// <summary>One overload of a bound operation: its parameter kinds, its argument range and its compiled call.</summary>
internal sealed class Overload
{
    // Shared by every state and thread (see MemberBinding).
    readonly MemberCall _call;

    public Overload(MethodBase method, Type owner)
    {
        Method = method;
        Owner = owner;
        // A constructor is not static either, but it has no object at position 1, so only a
        // MethodInfo counts as an instance call.
        IsInstance = !method.IsStatic && method is MethodInfo;
        var ps = method.GetParameters();
        // A params parameter gets the object kind as a placeholder, which keeps Kinds the same
        // length as the parameter list; FirstMismatch leaves it untested.
        Kinds = ps.Select(p => Readers.For(p.IsDefined(typeof(ParamArrayAttribute)) ? typeof(object) : p.ParameterType)).ToArray();
        HasParams = ps.Length > 0 && ps[^1].IsDefined(typeof(ParamArrayAttribute));
        int required = ps.Count(p => !p.HasDefaultValue && !p.IsDefined(typeof(ParamArrayAttribute)));
        // These are Lua stack positions, so an instance call counts its object too. An instance
        // M(int a, string b = "x") has First 2, MinArgs 2 and MaxArgs 3.
        First = IsInstance ? 2 : 1;
        MinArgs = First - 1 + required;
        MaxArgs = HasParams ? int.MaxValue : First - 1 + ps.Length;
        // The penalty puts a params overload behind a similar fixed one: F(int) scores 3, F(int,
        // params object[]) scores 3 + 0 - 10 = -7.
        Specificity = Kinds.Sum(k => k.Specificity) + (HasParams ? -10 : 0);
        _call = new(() => InvokerCompiler.Method(method, Kinds));
    }

    public MethodBase Method { get; }
    public Type Owner { get; }
    public bool IsInstance { get; }
    public Readers.Kind[] Kinds { get; }
    public bool HasParams { get; }
    public int First { get; }
    public int MinArgs { get; }
    public int MaxArgs { get; }
    public int Specificity { get; }

    public Invoker Invoker => _call.Invoker;

    internal MemberCall Call => _call;

    /// <summary>Lua position of the first argument that does not fit, 0 when all fit. <paramref name="self"/>: the
    /// object behind the value at 1, read once per call by the caller.</summary>
    public int FirstMismatch(LuaState s, IntPtr l, int top, object? self, bool exact = false)
    {
        if (IsInstance && !Owner.IsInstanceOfType(self)) return 1;
        int fixedCount = Kinds.Length - (HasParams ? 1 : 0);
        for (int j = 0; j < fixedCount; j++)
        {
            int pos = First + j;
            // Positions beyond top are omitted optional arguments. Too few arguments are not
            // noticed here, so Call checks the count first.
            if (pos > top) break;
            if (!(exact ? Kinds[j].Exact : Kinds[j].Accepts)(s, l, pos)) return pos;
        }
        return 0;
    }

    /// <summary>
    /// Valid only for a position that FirstMismatch returned. For an instance method, position 3 is
    /// Kinds[1].
    /// </summary>
    public string ExpectedAt(int pos) => pos == 1 && IsInstance ? Owner.Name : Kinds[pos - First].LuaName;

    public override string ToString() => Method.ToString() ?? Method.Name;
}

/// <summary>All overloads of one script-visible name; picks one by the number and kinds of the arguments.</summary>
internal sealed class OverloadSet
{
    readonly Overload[] _overloads;

    /// <summary>
    /// The sort is stable, so overloads of equal rank keep the order they were passed in and the
    /// earlier one wins. Parameterless overloads go last, even behind a params overload with a
    /// negative score.
    /// </summary>
    public OverloadSet(string className, string name, IEnumerable<Overload> overloads)
    {
        ClassName = className;
        Name = name;
        // Most specific first, so Log(string) wins over Log(object) for a string.
        _overloads = overloads.OrderByDescending(o => o.Kinds.Length == 0 ? 0 : 1).ThenByDescending(o => o.Specificity).ToArray();
        _anyInstance = _overloads.Any(o => o.IsInstance);
    }

    readonly bool _anyInstance;

    public string ClassName { get; }
    public string Name { get; }
    public IReadOnlyList<Overload> Overloads => _overloads;

    public int Call(LuaState s, IntPtr l)
    {
        int top = GetTop(l);
        // The object behind the first value, read once for every check below (an instance overload's self).
        object? self = _anyInstance ? s.Proxies.Get(l, 1) : null;
        if (_overloads.Length == 1)
        {
            var o = _overloads[0];
            // Tested before the count, so obj.M(5) written without the colon is reported as a bad
            // first argument and not as a wrong number of them.
            if (o.IsInstance && !o.Owner.IsInstanceOfType(self))
                return NativeModule.Fail(l, BadArgument(s, l, 1, o.Owner.Name));
            if (top < o.MinArgs || top > o.MaxArgs) return NativeModule.Fail(l, CountError(top));
            int bad = o.FirstMismatch(s, l, top, self);
            if (bad != 0) return NativeModule.Fail(l, BadArgument(s, l, bad, o.ExpectedAt(bad)));
            return CheckedInvoke(s, l, top, o, self);
        }
        // First pass, without coercion: with F(int) and F(double), 1.5 fails the exact test of the
        // higher-ranked int and goes to double, while 1 stays with int.
        foreach (var o in _overloads)
        {
            if (top >= o.MinArgs && top <= o.MaxArgs && o.FirstMismatch(s, l, top, self, exact: true) == 0) return CheckedInvoke(s, l, top, o, self);
        }
        // Second pass, with the looser tests: given F(string) and F(bool), the number 5 fits
        // neither exactly but is accepted here as a string.
        foreach (var o in _overloads)
        {
            if (top >= o.MinArgs && top <= o.MaxArgs && o.FirstMismatch(s, l, top, self) == 0) return CheckedInvoke(s, l, top, o, self);
        }
        return NativeModule.Fail(l, NoOverload(s, l, top));
    }

    /// <summary>
    /// The liveness test waits until an overload is chosen, so a dead object gets its own message
    /// and the invoker never runs on it.
    /// </summary>
    int CheckedInvoke(LuaState s, IntPtr l, int top, Overload o, object? self)
    {
        if (o.IsInstance && Liveness.DeadName(self) is { } dead)
            return NativeModule.Fail(l, "cannot call '" + Name + "': " + dead);
        return o.Invoker(s, l, top);
    }

    /// <summary>
    /// The count includes the object of an instance call, so obj:M(5) is reported as 2 given.
    /// </summary>
    string CountError(int top) =>
        "wrong number of arguments to '" + Name + "' (" + top + " given)";

    string BadArgument(LuaState s, IntPtr l, int pos, string expected) =>
        "bad argument #" + pos + " to '" + Name + "' (" + expected + " expected, got " + Describe(s, l, pos) + ")";

    string NoOverload(LuaState s, IntPtr l, int top)
    {
        var sb = new StringBuilder("no overload of '").Append(ClassName).Append('.').Append(Name).Append("' takes (");
        for (int i = 1; i <= top; i++) sb.Append(i > 1 ? ", " : "").Append(Describe(s, l, i));
        return sb.Append(')').ToString();
    }

    internal static string Describe(LuaState s, IntPtr l, int pos)
    {
        int t = Type(l, pos);
        if (t == LuaApi.TUserData && s.Proxies.Get(l, pos) is { } o) return o.GetType().Name;
        return LuaMarshal.TypeName(t);
    }
}
