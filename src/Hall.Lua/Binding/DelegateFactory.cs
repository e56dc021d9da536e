using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Hall.Lua.State;

namespace Hall.Lua.Binding;

/// <summary>
/// Makes a delegate of any type from a Lua function: calling it calls the function with the delegate's arguments
/// and converts the first result to the delegate's return type. One factory per delegate type is compiled on
/// first use. The delegate owns its function reference; it is released when the delegate is collected (the
/// state drops it on its own thread), or at once through <see cref="Release"/>.
/// A Lua error inside the call reaches the delegate's caller as <see cref="LuaScriptException"/>.
/// </summary>
public static class DelegateFactory
{
    static readonly Dictionary<Type, Func<LuaFunctionRef, Delegate>> Factories = new();
    static readonly object FactoriesLock = new();
    static readonly ConditionalWeakTable<Delegate, LuaFunctionRef> Owners = new();

    static readonly MethodInfo CallVoid = typeof(DelegateFactory).GetMethod(nameof(InvokeVoid), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo CallResult = typeof(DelegateFactory).GetMethod(nameof(InvokeResult), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>A delegate of <paramref name="delegateType"/> calling <paramref name="function"/>.</summary>
    public static Delegate Create(Type delegateType, LuaFunctionRef function)
    {
        Func<LuaFunctionRef, Delegate> factory;
        lock (FactoriesLock)
        {
            if (!Factories.TryGetValue(delegateType, out factory!)) Factories[delegateType] = factory = Build(delegateType);
        }
        var d = factory(function);
        Owners.AddOrUpdate(d, function);
        return d;
    }

    public static T Create<T>(LuaFunctionRef function) where T : Delegate => (T)Create(typeof(T), function);

    /// <summary>The Lua function behind a delegate made here, or null.</summary>
    public static LuaFunctionRef? FunctionOf(Delegate d) => Owners.TryGetValue(d, out var f) ? f : null;

    /// <summary>Releases the Lua function behind a delegate made here; later calls do nothing.</summary>
    public static void Release(Delegate d)
    {
        if (Owners.TryGetValue(d, out var f)) f.Dispose();
    }

    static Func<LuaFunctionRef, Delegate> Build(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke") ?? throw new ArgumentException(delegateType.Name + " is not a delegate type");
        var fn = Expression.Parameter(typeof(LuaFunctionRef), "fn");
        var ps = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        var args = Expression.NewArrayInit(typeof(object), ps.Select(p => Expression.Convert(p, typeof(object))));
        Expression body = invoke.ReturnType == typeof(void)
            ? Expression.Call(CallVoid, fn, args)
            : Expression.Convert(Expression.Call(CallResult, fn, args, Expression.Constant(invoke.ReturnType)), invoke.ReturnType);
        var inner = Expression.Lambda(delegateType, body, ps);
        return Expression.Lambda<Func<LuaFunctionRef, Delegate>>(Expression.Convert(inner, typeof(Delegate)), fn).Compile();
    }

    static void InvokeVoid(LuaFunctionRef fn, object?[] args)
    {
        if (fn.IsValid) fn.Invoke(args);
    }

    static object? InvokeResult(LuaFunctionRef fn, object?[] args, Type result)
    {
        object? r = fn.IsValid ? fn.Call(args) is { Length: > 0 } rs ? rs[0] : null : null;
        if (r is null) return result.IsValueType ? Activator.CreateInstance(result) : null;
        return LuaMarshal.ConvertTo(r, result);
    }
}
