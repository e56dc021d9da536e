/*
 * Turns a reflected method, constructor, field or property into an expression tree that moves
 * values between the Lua stack and C#. Method, Getter and Setter return the lambda uncompiled. A
 * tree fetches the object at index 1 if the member needs one, converts each argument through the
 * reader of its Readers.Kind, uses the member, and evaluates to the number of results pushed.
 * Objects of reference types are used in place; a struct is copied, called or assigned, then
 * stored back through the state's proxies.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Hall.Lua.State;

namespace Hall.Lua.Binding;

/// <summary>A compiled member call: reads its arguments from the Lua stack, calls, pushes the result count.</summary>
internal delegate int Invoker(LuaState s, IntPtr l, int top);

/// <summary>Builds the expression trees of <see cref="Invoker"/>s, once per member (run as <see cref="MemberCall"/>s).
/// No reflection runs per call.</summary>
internal static class InvokerCompiler
{
    /// <summary>
    /// Every tree must use these same three instances in its body and its parameter list:
    /// expression parameters are matched by reference, so a fresh one named "s" would be undefined
    /// at compile time.
    /// </summary>
    static readonly ParameterExpression S = Expression.Parameter(typeof(LuaState), "s");
    static readonly ParameterExpression L = Expression.Parameter(typeof(IntPtr), "l");
    static readonly ParameterExpression Top = Expression.Parameter(typeof(int), "top");

    /// <summary>
    /// The flags find only non-public static methods. Making Target or ReplaceBoxed public would
    /// turn the look-up into null, and an overload would make it throw.
    /// </summary>
    static readonly MethodInfo TargetMethod = typeof(InvokerCompiler).GetMethod(nameof(Target), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo ReplaceMethod = typeof(InvokerCompiler).GetMethod(nameof(ReplaceBoxed), BindingFlags.NonPublic | BindingFlags.Static)!;

    static object Target(LuaState s, IntPtr l) => s.Proxies.Get(l, 1)!;
    static void ReplaceBoxed(LuaState s, IntPtr l, object v) => s.Proxies.Replace(l, 1, v);

    /// <summary>Arguments of an instance member start at 2 (1 is the object), of a static member at 1.</summary>
    public static Expression<Invoker> Method(MethodBase m, Readers.Kind[] kinds)
    {
        // A constructor is not static either, but it has no object on the stack, so the MethodInfo
        // test makes its arguments start at 1.
        bool instance = !m.IsStatic && m is MethodInfo;
        int first = instance ? 2 : 1;
        var ps = m.GetParameters();
        var args = new Expression[ps.Length];
        for (int j = 0; j < ps.Length; j++)
        {
            var p = ps[j];
            int pos = first + j;
            if (j == ps.Length - 1 && p.IsDefined(typeof(ParamArrayAttribute)))
            {
                // The params reader also gets Top, as the array's length depends on the call. This
                // position ignores its entry in kinds and any default.
                var reader = typeof(Readers).GetMethod(nameof(Readers.ReadParams))!.MakeGenericMethod(p.ParameterType.GetElementType()!);
                args[j] = Expression.Call(reader, S, L, Expression.Constant(pos), Top);
                continue;
            }
            Expression read = Read(kinds[j], p.ParameterType, pos);
            // For f(int a, int b = 5) called with top 1, b sits at position 2, so the constant 5
            // is used. An explicit nil still counts towards top and goes to the reader. Both
            // branches need exactly the parameter's type, hence the typed constant.
            args[j] = p.HasDefaultValue
                ? Expression.Condition(Expression.GreaterThanOrEqual(Top, Expression.Constant(pos)), read,
                    Expression.Constant(DefaultOf(p), p.ParameterType))
                : read;
        }
        Expression body;
        if (m is ConstructorInfo ctor)
            body = PushResult(Expression.New(ctor, args));
        else
        {
            var mi = (MethodInfo)m;
            if (!instance) body = PushResult(Expression.Call(mi, args));
            else if (mi.DeclaringType!.IsValueType) body = StructCall(mi, args);
            else body = PushResult(Expression.Call(Expression.Convert(Expression.Call(TargetMethod, S, L), mi.DeclaringType!), mi, args));
        }
        return Expression.Lambda<Invoker>(body, S, L, Top);
    }

    /// <summary>
    /// Reflection reports null for a struct parameter declared "= default", and a null constant of
    /// a struct type is refused, so a zeroed instance is made. For a nullable type CreateInstance
    /// gives null, which is accepted there.
    /// </summary>
    static object? DefaultOf(ParameterInfo p) =>
        p.DefaultValue is null or DBNull && p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : p.DefaultValue;

    // A value type is called on a copy that is written back, so methods that change it are seen by the script.
    static Expression StructCall(MethodInfo mi, Expression[] args)
    {
        var v = Expression.Variable(mi.DeclaringType!, "v");
        // Unbox points into the boxed object and the assignment copies it to v; the call then
        // changes v alone until the write-back. If the call throws, the write-back is skipped and
        // the script's value stays as it was.
        var assign = Expression.Assign(v, Expression.Unbox(Expression.Call(TargetMethod, S, L), mi.DeclaringType!));
        var call = Expression.Call(v, mi, args);
        var writeBack = Expression.Call(ReplaceMethod, S, L, Expression.Convert(v, typeof(object)));
        if (mi.ReturnType == typeof(void))
            return Expression.Block(typeof(int), [v], assign, call, writeBack, Expression.Constant(0));
        // The result waits in r so that the write-back comes before the push, and the push can end
        // the block with its count.
        var r = Expression.Variable(mi.ReturnType, "r");
        return Expression.Block(typeof(int), [v, r], assign, Expression.Assign(r, call), writeBack, PushResult(r));
    }

    /// <summary>Reads a field or property (instance: of the object at 1).</summary>
    public static Expression<Invoker> Getter(MemberInfo member)
    {
        bool isStatic = IsStatic(member);
        Expression target = isStatic ? null! : TargetOf(member.DeclaringType!);
        // A const has no storage to read, so its value is built into the tree. Static members need
        // a null target.
        Expression value = member is FieldInfo f
            ? (f.IsLiteral ? Expression.Constant(f.GetRawConstantValue(), f.FieldType) : Expression.Field(isStatic ? null : target, f))
            : Expression.Property(isStatic ? null : target, (PropertyInfo)member);
        return Expression.Lambda<Invoker>(PushResult(value), S, L, Top);
    }

    /// <summary>Writes a field or property from the value at 2 (instance) or 1 (static).</summary>
    public static Expression<Invoker> Setter(MemberInfo member, Readers.Kind kind)
    {
        bool isStatic = IsStatic(member);
        Type valueType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        Expression read = Read(kind, valueType, isStatic ? 1 : 2);
        Type owner = member.DeclaringType!;
        if (!isStatic && owner.IsValueType)
        {
            // Assigning through a plain conversion would change a temporary copy and lose the
            // value, so the struct goes through a variable and is written back.
            var v = Expression.Variable(owner, "v");
            return Expression.Lambda<Invoker>(Expression.Block(typeof(int), [v],
                Expression.Assign(v, Expression.Unbox(Expression.Call(TargetMethod, S, L), owner)),
                Expression.Assign(Access(v, member), read),
                Expression.Call(ReplaceMethod, S, L, Expression.Convert(v, typeof(object))),
                Expression.Constant(0)), S, L, Top);
        }
        Expression target = isStatic ? null! : TargetOf(owner);
        return Expression.Lambda<Invoker>(Expression.Block(typeof(int),
            Expression.Assign(Access(isStatic ? null : target, member), read), Expression.Constant(0)), S, L, Top);
    }

    static Expression Access(Expression? target, MemberInfo m) =>
        m is FieldInfo f ? Expression.Field(target, f) : Expression.Property(target, (PropertyInfo)m);

    /// <summary>
    /// For a class this is a cast, for a struct an unboxing; an object of the wrong type at index 1
    /// throws when the tree runs.
    /// </summary>
    static Expression TargetOf(Type owner) => Expression.Convert(Expression.Call(TargetMethod, S, L), owner);

    internal static bool IsStatic(MemberInfo m) => m switch
    {
        FieldInfo f => f.IsStatic,
        PropertyInfo p => (p.GetMethod ?? p.SetMethod)!.IsStatic,
        MethodBase mb => mb.IsStatic,
        _ => false,
    };

    static Expression Read(Readers.Kind kind, Type type, int pos)
    {
        // Convert is unchecked between integer types: a value outside the target's range loses its
        // high bits instead of throwing.
        Expression call = Expression.Call(kind.Reader, S, L, Expression.Constant(pos));
        return call.Type == type ? call : Expression.Convert(call, type);
    }

    static readonly MethodInfo PushNumber = typeof(LuaApi).GetMethod(nameof(LuaApi.PushNumber))!;
    static readonly MethodInfo PushInteger = typeof(LuaApi).GetMethod(nameof(LuaApi.PushInteger))!;
    static readonly MethodInfo PushBool = typeof(InvokerCompiler).GetMethod(nameof(PushBoolean), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo PushStr = typeof(InvokerCompiler).GetMethod(nameof(PushStringOrNil), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo PushAny = typeof(LuaMarshal).GetMethod(nameof(LuaMarshal.Push), BindingFlags.NonPublic | BindingFlags.Static)!;

    static void PushBoolean(IntPtr l, bool b) => LuaApi.PushBoolean(l, b ? 1 : 0);

    static void PushStringOrNil(IntPtr l, string? s)
    {
        if (s is null) LuaApi.PushNil(l);
        else LuaApi.PushString(l, s);
    }

    static readonly MethodInfo PushTupleItems = typeof(InvokerCompiler).GetMethod(nameof(PushTuple), BindingFlags.NonPublic | BindingFlags.Static)!;

    // A value tuple reaches the script as that many results: `local ok, n = f()`.
    static int PushTuple(LuaState s, IntPtr l, ITuple tuple)
    {
        // The tuple (true, 3) pushes two values and returns 2. Length and the indexer also flatten
        // the nested rest of tuples with more than seven items.
        for (int i = 0; i < tuple.Length; i++) LuaMarshal.Push(s, l, tuple[i]);
        return tuple.Length;
    }

    /// <summary>
    /// The name test keeps out other structs implementing ITuple, and its backtick the empty
    /// non-generic ValueTuple. LuaApiWriter uses the same test, so documented results follow what
    /// is pushed.
    /// </summary>
    internal static bool IsValueTuple(Type t) =>
        t.IsValueType && typeof(ITuple).IsAssignableFrom(t) && t.FullName!.StartsWith("System.ValueTuple`", StringComparison.Ordinal);

    /// <summary>
    /// Each branch places value in the tree once; using it twice would run the member's call twice.
    /// </summary>
    static Expression PushResult(Expression value)
    {
        Type t = value.Type;
        if (t == typeof(void)) return Expression.Block(typeof(int), value, Expression.Constant(0));
        if (IsValueTuple(t)) return Expression.Call(PushTupleItems, S, L, Expression.Convert(value, typeof(ITuple)));
        Expression push;
        // Types are matched exactly. A uint such as 4294967295 fits in a long and stays positive;
        // ulong, enums, nullables and the rest are boxed for LuaMarshal.Push.
        if (t == typeof(double) || t == typeof(float))
            push = Expression.Call(PushNumber, L, Expression.Convert(value, typeof(double)));
        else if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(uint)
                 || t == typeof(ushort) || t == typeof(sbyte))
            push = Expression.Call(PushInteger, L, Expression.Convert(value, typeof(long)));
        else if (t == typeof(bool)) push = Expression.Call(PushBool, L, value);
        else if (t == typeof(string)) push = Expression.Call(PushStr, L, value);
        else push = Expression.Call(PushAny, S, L, Expression.Convert(value, typeof(object)));
        return Expression.Block(typeof(int), push, Expression.Constant(1));
    }
}
