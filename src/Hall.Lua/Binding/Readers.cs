/*
 * Turns a .NET parameter type into a Kind, which couples a test on a Lua value with the method
 * that reads it. For looks the type up in a shared cache and has Build create the Kind on first
 * use. Overload runs the tests and ranks itself by Specificity; the Kinds then go to the invoker
 * compiler, which finds the readers as MethodInfo. Several readers cast without checking, so a
 * reader must run only after its Kind's test has passed.
 */
using System.Reflection;
using Hall.Lua.State;
using static Hall.Lua.Binding.LuaMarshal;
using static Hall.Lua.State.LuaApi;

namespace Hall.Lua.Binding;

/// <summary>
/// Typed readers of Lua arguments, chosen once per parameter when a member is compiled. Each reader pairs with an
/// acceptance test used to pick an overload and to raise "bad argument" before anything is read.
/// </summary>
internal static unsafe class Readers
{
    public delegate bool Accept(LuaState s, IntPtr l, int index);

    /// <summary>How one parameter type is read: the test, the reader method and the name shown in errors.</summary>
    public sealed record Kind(Accept Accepts, MethodInfo Reader, string LuaName, int Specificity)
    {
        /// <summary>The stricter test tried first when several overloads compete (no number-to-string coercion).</summary>
        public Accept Exact { get; init; } = Accepts;
    }

    /// <summary>
    /// One cache can serve different states because a Kind holds none: the state and stack pointer
    /// are passed in with each test or read.
    /// </summary>
    static readonly Dictionary<Type, Kind> Cache = new();
    static readonly object CacheLock = new();

    public static Kind For(Type t)
    {
        // Build calls For again for the inner type of a nullable, while this lock is held; that
        // works because a C# lock can be re-entered by its own thread.
        lock (CacheLock)
        {
            if (!Cache.TryGetValue(t, out var k)) Cache[t] = k = Build(t);
            return k;
        }
    }

    /// <summary>
    /// The lookup is by name alone and only among public static methods, so a reader must stay
    /// public and its name must not be overloaded, or GetMethod returns null or throws.
    /// </summary>
    static MethodInfo M(string name) => typeof(Readers).GetMethod(name, BindingFlags.Public | BindingFlags.Static)!;

    static MethodInfo G(string name, Type t) => M(name).MakeGenericMethod(t);

    /// <summary>
    /// The order of the tests matters. byte[] must come before arrays in general, enums and
    /// nullables before other value types, and delegates and arrays before the final class case,
    /// which would otherwise take them.
    /// </summary>
    static Kind Build(Type t)
    {
        // The reader returns double for all three types, so narrowing to float or decimal is left
        // to its caller; the integer types below likewise share a long.
        if (t == typeof(double) || t == typeof(float) || t == typeof(decimal))
            return new Kind(IsNumber, M(nameof(ReadDouble)), "number", 2);
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte)
            || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort))
            return new Kind(IsNumber, M(nameof(ReadInteger)), "integer", 3) { Exact = IsIntegerValue };
        if (t == typeof(bool)) return new Kind(IsBoolean, M(nameof(ReadBool)), "boolean", 2);
        if (t == typeof(string)) return new Kind(IsStringOrNil, M(nameof(ReadString)), "string", 2) { Exact = IsStrictString };
        // Ranked one below string, so a Lua string goes to a string overload when both exist.
        if (t == typeof(byte[])) return new Kind(IsStringOrNil, M(nameof(ReadBytes)), "string", 1) { Exact = IsStrictString };
        if (t == typeof(char)) return new Kind(IsStringOrNil, M(nameof(ReadChar)), "string", 2);
        if (t == typeof(object)) return new Kind(Any, M(nameof(ReadObject)), "any", 0);
        if (t == typeof(LuaTableRef)) return new Kind(IsTableOrNil, M(nameof(ReadTable)), "table", 2);
        if (t == typeof(LuaFunctionRef)) return new Kind(IsFunctionOrNil, M(nameof(ReadFunction)), "function", 2);
        if (t.IsEnum) return new Kind(IsNumberOrString, G(nameof(ReadEnum), t), t.Name, 2);
        if (Nullable.GetUnderlyingType(t) is { } inner)
        {
            var k = For(inner);
            // TNone and TNil are the two lowest type codes, so the comparison covers both a
            // missing and a nil argument.
            return new Kind((s, l, i) => Type(l, i) <= TNil || k.Accepts(s, l, i), G(nameof(ReadNullable), inner), k.LuaName + "?", k.Specificity);
        }
        // Besides a Lua function, a proxied .NET delegate of the right type passes. The rank grows
        // with the callback's parameters: Action scores 2, Action<int, string> scores 4, and the
        // cap is 5.
        if (typeof(Delegate).IsAssignableFrom(t))
            return new Kind((s, l, i) => Type(l, i) is TNil or TNone or TFunction || s.Proxies.Get(l, i) is { } o && t.IsInstanceOfType(o),
                G(nameof(ReadDelegate), t), "function", 2 + DelegateArity(t));
        // Only the container is tested; the elements are converted later, one by one, in
        // ReadArray.
        if (t.IsArray && t.GetElementType() is { } el)
            return new Kind((s, l, i) => Type(l, i) is TNil or TNone or TTable || s.Proxies.Get(l, i) is { } o && t.IsInstanceOfType(o),
                G(nameof(ReadArray), el), el.Name + "[]", 1);
        // Nil is refused here, unlike for classes below, because a struct has no null to stand for
        // it.
        if (t.IsValueType)
            return new Kind((s, l, i) => s.Proxies.Get(l, i) is { } o && t.IsInstanceOfType(o), G(nameof(ReadStruct), t), t.Name, 3);
        return new Kind((s, l, i) => Type(l, i) is TNil or TNone || s.Proxies.Get(l, i) is { } o && t.IsInstanceOfType(o),
            G(nameof(ReadClass), t), t.Name, 3);
    }

    /// <summary>
    /// Looks at the value's real type, so the string "5" is not taken as a number although Lua
    /// could convert it.
    /// </summary>
    static bool IsNumber(LuaState s, IntPtr l, int i) => Type(l, i) == TNumber;
    // Among competing overloads an integer parameter takes only Lua integers, so 1.5 goes to a double overload.
    static bool IsIntegerValue(LuaState s, IntPtr l, int i) => Type(l, i) == TNumber && IsInteger(l, i) != 0;
    static bool IsNumberOrString(LuaState s, IntPtr l, int i) => Type(l, i) is TNumber or TString;
    /// <summary>
    /// Nil and a missing argument count as false, which is what ReadBool makes of them. Other
    /// values are refused, though ToBoolean would turn them into true.
    /// </summary>
    static bool IsBoolean(LuaState s, IntPtr l, int i) => Type(l, i) is TBoolean or TNil or TNone;
    static bool IsStringOrNil(LuaState s, IntPtr l, int i) => Type(l, i) is TString or TNumber or TNil or TNone;
    /// <summary>
    /// Nil still passes the strict test, since it reads as null; only numbers are shut out.
    /// </summary>
    static bool IsStrictString(LuaState s, IntPtr l, int i) => Type(l, i) is TString or TNil or TNone;
    static bool IsTableOrNil(LuaState s, IntPtr l, int i) => Type(l, i) is TTable or TNil or TNone;
    static bool IsFunctionOrNil(LuaState s, IntPtr l, int i) => Type(l, i) is TFunction or TNil or TNone;
    static bool Any(LuaState s, IntPtr l, int i) => true;

    public static double ReadDouble(LuaState s, IntPtr l, int i) => ToNumberX(l, i, null);

    public static long ReadInteger(LuaState s, IntPtr l, int i)
    {
        int ok;
        long v = ToIntegerX(l, i, &ok);
        // Reached for a number with a fraction: 3.0 converts above to 3, but 1.5 does not and is
        // cut towards zero to 1.
        return ok != 0 ? v : (long)ToNumberX(l, i, null);
    }

    public static bool ReadBool(LuaState s, IntPtr l, int i) => ToBoolean(l, i) != 0;

    public static string? ReadString(LuaState s, IntPtr l, int i) => Type(l, i) <= TNil ? null : ToStringValue(l, i);

    public static byte[]? ReadBytes(LuaState s, IntPtr l, int i) => Type(l, i) <= TNil ? null : ToBytes(l, i);

    /// <summary>
    /// Nil, a missing argument and an empty string all give the zero character; a longer string
    /// gives its first UTF-16 unit.
    /// </summary>
    public static char ReadChar(LuaState s, IntPtr l, int i) => ReadString(s, l, i) is { Length: > 0 } str ? str[0] : '\0';

    public static object? ReadObject(LuaState s, IntPtr l, int i) => ToObject(s, l, i);

    public static LuaTableRef? ReadTable(LuaState s, IntPtr l, int i) => Type(l, i) == TTable ? (LuaTableRef?)ToObject(s, l, i) : null;

    public static LuaFunctionRef? ReadFunction(LuaState s, IntPtr l, int i) =>
        Type(l, i) == TFunction ? (LuaFunctionRef?)ToObject(s, l, i) : null;

    /// <summary>
    /// A string is parsed as a member name, case-sensitively, and an unknown name throws; a number
    /// goes through ReadInteger.
    /// </summary>
    public static T ReadEnum<T>(LuaState s, IntPtr l, int i) where T : struct, Enum =>
        Type(l, i) == TString ? Enum.Parse<T>(ToStringValue(l, i)!) : (T)Enum.ToObject(typeof(T), ReadInteger(s, l, i));

    public static T? ReadNullable<T>(LuaState s, IntPtr l, int i) where T : struct =>
        Type(l, i) <= TNil ? null : (T)ConvertTo(ToObject(s, l, i), typeof(T))!;

    // Between overloads that differ only in their callback, a Lua function goes to the one that hands it the most
    // data: the function can ignore arguments, but not invent them.
    static int DelegateArity(Type t) => Math.Min(3, t.GetMethod("Invoke")?.GetParameters().Length ?? 0);

    public static T? ReadDelegate<T>(LuaState s, IntPtr l, int i) where T : Delegate => Type(l, i) switch
    {
        TFunction => (T)DelegateFactory.Create(typeof(T), (LuaFunctionRef)ToObject(s, l, i)!),
        TUserData => (T?)s.Proxies.Get(l, i),
        _ => null,
    };

    public static T[]? ReadArray<T>(LuaState s, IntPtr l, int i)
    {
        // A proxied array is passed on as the same object, so the callee's writes reach it; a
        // table is copied into a new array, so they do not.
        if (Type(l, i) == TUserData) return (T[]?)s.Proxies.Get(l, i);
        if (Type(l, i) != TTable) return null;
        // The raw length ignores a __len metamethod, so only the table's own elements are counted.
        int n = (int)RawLen(l, i);
        var a = new T[n];
        for (int j = 0; j < n; j++)
        {
            // Lua counts from 1. The index i must be absolute, since a negative one would point at
            // another value once the element is pushed.
            RawGetI(l, i, j + 1);
            a[j] = (T)ConvertTo(ToObject(s, l, -1), typeof(T))!;
            // Keeps the stack level, so a long table does not fill the Lua stack.
            Pop(l, 1);
        }
        return a;
    }

    /// <summary>
    /// Unboxing null would throw; the Kind's test has already ruled it out by demanding an object
    /// of this type.
    /// </summary>
    public static T ReadStruct<T>(LuaState s, IntPtr l, int i) where T : struct => (T)s.Proxies.Get(l, i)!;

    public static T? ReadClass<T>(LuaState s, IntPtr l, int i) where T : class => (T?)s.Proxies.Get(l, i);

    /// <summary>The remaining arguments from <paramref name="i"/> on, for a params array.</summary>
    public static T[] ReadParams<T>(LuaState s, IntPtr l, int i, int top)
    {
        // No extra arguments give an empty array, not null, as a C# params call does. With i = 2
        // and top = 4 the array has 3 elements, from positions 2 to 4.
        if (top < i) return [];
        var a = new T[top - i + 1];
        for (int j = 0; j < a.Length; j++) a[j] = (T)ConvertTo(ToObject(s, l, i + j), typeof(T))!;
        return a;
    }
}
