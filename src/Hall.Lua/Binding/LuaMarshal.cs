using System.Collections;
using Hall.Lua.State;
using static Hall.Lua.State.LuaApi;

namespace Hall.Lua.Binding;

/// <summary>
/// Conversions between Lua values and C# objects where the type is only known at run time (arguments of
/// <c>CallFunction</c>, results, <c>object</c> parameters). Typed members use <see cref="Readers"/> instead.
/// Arrays and lists become new Lua tables (index 1 holds element 0); byte arrays become Lua strings.
/// </summary>
public static class LuaMarshal
{
    internal static string TypeName(int t) => t switch
    {
        TNone => "no value", TNil => "nil", TBoolean => "boolean", TLightUserData => "userdata", TNumber => "number",
        TString => "string", TTable => "table", TFunction => "function", TUserData => "userdata", _ => "thread",
    };

    internal static void Push(LuaState s, IntPtr l, object? v)
    {
        switch (v)
        {
            case null: PushNil(l); break;
            case bool b: PushBoolean(l, b ? 1 : 0); break;
            case string str: PushString(l, str); break;
            case double d: PushNumber(l, d); break;
            case float f: PushNumber(l, f); break;
            case int i: PushInteger(l, i); break;
            case long n: PushInteger(l, n); break;
            case byte[] bytes: PushBytes(l, bytes); break;
            case LuaRef r:
                if (!ReferenceEquals(r.State, s)) throw new InvalidOperationException("a Lua value of another state");
                r.Push(l);
                break;
            case Enum e: PushInteger(l, Convert.ToInt64(e)); break;
            case short or ushort or byte or sbyte or uint or ulong or char: PushInteger(l, Convert.ToInt64(v)); break;
            case decimal m: PushNumber(l, (double)m); break;
            case IntPtr p: PushLightUserData(l, p); break;
            case IDictionary dict: PushDictionary(s, l, dict); break;
            case IList list: PushList(s, l, list); break;
            default: s.Proxies.Push(l, v); break;
        }
    }

    static void PushList(LuaState s, IntPtr l, IList list)
    {
        CreateTable(l, list.Count, 0);
        for (int i = 0; i < list.Count; i++)
        {
            Push(s, l, list[i]);
            RawSetI(l, -2, i + 1);
        }
    }

    static void PushDictionary(LuaState s, IntPtr l, IDictionary dict)
    {
        CreateTable(l, 0, dict.Count);
        foreach (DictionaryEntry e in dict)
        {
            Push(s, l, e.Key);
            Push(s, l, e.Value);
            RawSet(l, -3);
        }
    }

    /// <summary>A Lua value as a C# object: nil → null, integers → long, floats → double, strings, tables and
    /// functions as references, proxies as their objects.</summary>
    internal static unsafe object? ToObject(LuaState s, IntPtr l, int index)
    {
        switch (Type(l, index))
        {
            case TBoolean: return ToBoolean(l, index) != 0;
            case TNumber:
                return IsInteger(l, index) != 0 ? (object)ToIntegerX(l, index, null) : ToNumberX(l, index, null);
            case TString: return ToStringValue(l, index);
            case TTable:
                PushValue(l, index);
                return s.PopTableRef(l);
            case TFunction:
                PushValue(l, index);
                return s.PopFunctionRef(l);
            case TUserData: return s.Proxies.Get(l, index);
            case TLightUserData: return (IntPtr)ToUserData(l, index);
            default: return null;
        }
    }

    /// <summary>Converts a value obtained from Lua to <paramref name="type"/> (numbers between kinds, a function to a
    /// delegate, a table to an array).</summary>
    public static object? ConvertTo(object? v, Type type)
    {
        if (v is null) return null;
        if (type.IsInstanceOfType(v)) return v;
        Type target = Nullable.GetUnderlyingType(type) ?? type;
        if (target.IsEnum) return Enum.ToObject(target, Convert.ToInt64(v));
        if (v is LuaFunctionRef f && typeof(Delegate).IsAssignableFrom(target)) return DelegateFactory.Create(target, f);
        if (v is LuaTableRef t && target.IsArray) return TableToArray(t, target.GetElementType()!);
        if (v is string str && target == typeof(byte[])) return System.Text.Encoding.UTF8.GetBytes(str);
        if (v is IConvertible) return Convert.ChangeType(v, target, System.Globalization.CultureInfo.InvariantCulture);
        throw new InvalidCastException("cannot convert " + v.GetType().Name + " to " + type.Name);
    }

    static Array TableToArray(LuaTableRef t, Type element)
    {
        int n = t.Length;
        var a = Array.CreateInstance(element, n);
        for (int i = 0; i < n; i++) a.SetValue(ConvertTo(t[(long)(i + 1)], element), i);
        return a;
    }
}
