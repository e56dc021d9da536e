using Hall.Lua.Binding;
using KeraLua;
using static Hall.Lua.State.LuaApi;
using LuaState = KeraLua.Lua;

namespace Hall.Lua.Modules.Cjson;

/// <summary>
/// "cjson" and "cjson.safe": JSON for scripts, behaving as the C library (lua-cjson 2.1.0) does in everything a
/// script can see: the same output bytes, the same error messages, the same options and their argument checks,
/// <c>cjson.new()</c> instances with options of their own, and a lenient decoder (strtod numbers such as "0x10",
/// "+1", "nan", "inf" unless <c>decode_invalid_numbers(false)</c>). JSON null is <c>cjson.null</c> (a light userdata
/// NULL). Strings are bytes both ways: text that is not UTF-8 (GBK, binary) passes through unchanged. Every number
/// encodes as printf "%.14g" of its float value (precision set by <c>encode_number_precision</c>). The safe form
/// returns nil and the message instead of raising, except for a wrong number of arguments.
/// Deliberate differences from the C library:
/// <list type="bullet">
/// <item>a JSON number written as a whole decimal number ("12", "-3") that fits 64 bits decodes as a Lua integer,
/// not a float, so ids read back print as ids; everything else ("1.0", "1e2", "0x10") is a float as in C;</item>
/// <item>nesting deeper than the thread's stack allows fails with the library's nesting error where the C library
/// would use more stack; only reachable after raising the depth limits far above their defaults;</item>
/// <item>errors of a function called in tail position lack the caller's "file:line:" (see
/// <see cref="Binding.NativeModule"/>: errors are raised from a Lua wrapper).</item>
/// </list>
/// </summary>
public static class CjsonModule
{
    const string Version = "2.1.0";
    const string ConfigMeta = "hall.cjson.config";

    static readonly (string Name, LuaFunction Fn)[] Functions =
    [
        ("encode", CjsonEncoder.Encode),
        ("decode", CjsonDecoder.Decode),
        ("encode_sparse_array", EncodeSparseArray),
        ("encode_max_depth", l => IntegerOption(l, 1, 1, int.MaxValue, (ref CjsonConfig c) => ref c.EncodeMaxDepth)),
        ("decode_max_depth", l => IntegerOption(l, 1, 1, int.MaxValue, (ref CjsonConfig c) => ref c.DecodeMaxDepth)),
        ("encode_number_precision", l => IntegerOption(l, 1, 1, 14, (ref CjsonConfig c) => ref c.EncodeNumberPrecision)),
        ("encode_keep_buffer", l => BooleanOption(l, (ref CjsonConfig c) => ref c.EncodeKeepBuffer)),
        ("encode_invalid_numbers", EncodeInvalidNumbers),
        ("decode_invalid_numbers", l => BooleanOption(l, (ref CjsonConfig c) => ref c.DecodeInvalidNumbers)),
        ("new", New),
    ];

    static readonly LuaFunction[] Raw = Array.ConvertAll(Functions, f => NativeModule.Pin(f.Fn));

    /// <summary>Opens both modules and stores them in the table of loaded modules, so <c>require</c> finds them.</summary>
    public static void Open(LuaState lua)
    {
        foreach (var (name, safe) in new[] { ("cjson", false), ("cjson.safe", true) })
        {
            lua.GetGlobal("package");
            lua.GetField(-1, "loaded");
            PushModule(lua, safe);
            lua.SetField(-2, name);
            lua.Pop(2);
        }
    }

    static unsafe void PushModule(LuaState lua, bool safe)
    {
        lua.CreateTable(0, Functions.Length + 3);
        var config = (CjsonConfig*)lua.NewUserData(sizeof(CjsonConfig));
        *config = CjsonConfig.Defaults(safe);
        lua.NewMetaTable(ConfigMeta);
        lua.SetMetaTable(-2);
        for (int i = 0; i < Functions.Length; i++)
        {
            lua.PushCopy(-1);
            lua.PushCClosure(Raw[i], 1);
            NativeModule.WrapTop(lua);
            lua.SetField(-3, Functions[i].Name);
        }
        lua.Pop(1);
        lua.PushLightUserData(IntPtr.Zero);
        lua.SetField(-2, "null");
        lua.PushString("cjson");
        lua.SetField(-2, "_NAME");
        lua.PushString(Version);
        lua.SetField(-2, "_VERSION");
    }

    /// <summary>The options of the instance whose function is running. Check <see cref="HasConfig"/> first.</summary>
    internal static unsafe ref CjsonConfig Config(IntPtr l) => ref *(CjsonConfig*)ToUserData(l, UpvalueIndex(1));

    /// <summary>Whether the running function's upvalue is still an options block of ours: the debug library can swap
    /// upvalues, and a foreign userdata must never be read as one.</summary>
    internal static bool HasConfig(IntPtr l) => LuaState.FromIntPtr(l).TestUserData(UpvalueIndex(1), ConfigMeta) != IntPtr.Zero;

    internal const string LostConfig = "cjson: this function's options were replaced";

    /// <summary>How encode and decode answer a failure: "cjson" raises it, "cjson.safe" returns nil and the message.</summary>
    internal static int Failure(IntPtr l, int safe, string message)
    {
        if (safe == 0) return NativeModule.Fail(l, message);
        SetTop(l, 0);
        PushNil(l);
        PushString(l, message);
        return 2;
    }

    static int New(IntPtr l)
    {
        if (!HasConfig(l)) return NativeModule.Fail(l, LostConfig);
        PushModule(LuaState.FromIntPtr(l), Config(l).Safe != 0);
        return 1;
    }

    delegate ref int Field(ref CjsonConfig c);

    sealed class OptionError(string message) : Exception(message);

    // Options leave the setting alone when the argument is absent or nil and return the setting's value.
    static int IntegerOption(IntPtr l, int arg, int min, int max, Field field)
    {
        if (!HasConfig(l)) return NativeModule.Fail(l, LostConfig);
        try
        {
            TooMany(l, 1);
            ref int value = ref field(ref Config(l));
            if (Type(l, arg) > TNil) value = CheckRange(l, arg, min, max);
            PushInteger(l, value);
            return 1;
        }
        catch (OptionError e) { return NativeModule.Fail(l, e.Message); }
    }

    static int BooleanOption(IntPtr l, Field field)
    {
        if (!HasConfig(l)) return NativeModule.Fail(l, LostConfig);
        try
        {
            TooMany(l, 1);
            ref int value = ref field(ref Config(l));
            if (Type(l, 1) > TNil) value = Choice(l, 1, allowNull: false);
            PushBoolean(l, value);
            return 1;
        }
        catch (OptionError e) { return NativeModule.Fail(l, e.Message); }
    }

    static int EncodeInvalidNumbers(IntPtr l)
    {
        if (!HasConfig(l)) return NativeModule.Fail(l, LostConfig);
        try
        {
            TooMany(l, 1);
            ref var c = ref Config(l);
            if (Type(l, 1) > TNil) c.EncodeInvalidNumbers = (InvalidNumbers)Choice(l, 1, allowNull: true);
            if (c.EncodeInvalidNumbers == InvalidNumbers.AsNull) PushString(l, "null");
            else PushBoolean(l, c.EncodeInvalidNumbers == InvalidNumbers.Allow ? 1 : 0);
            return 1;
        }
        catch (OptionError e) { return NativeModule.Fail(l, e.Message); }
    }

    static int EncodeSparseArray(IntPtr l)
    {
        if (!HasConfig(l)) return NativeModule.Fail(l, LostConfig);
        try
        {
            TooMany(l, 3);
            ref var c = ref Config(l);
            if (Type(l, 1) > TNil) c.EncodeSparseConvert = Choice(l, 1, allowNull: false);
            // The C library names argument #1 in the range errors of all three arguments.
            if (Type(l, 2) > TNil) c.EncodeSparseRatio = CheckRange(l, 2, 0, int.MaxValue, reportAs: 1);
            if (Type(l, 3) > TNil) c.EncodeSparseSafe = CheckRange(l, 3, 0, int.MaxValue, reportAs: 1);
            PushBoolean(l, c.EncodeSparseConvert);
            PushInteger(l, c.EncodeSparseRatio);
            PushInteger(l, c.EncodeSparseSafe);
            return 3;
        }
        catch (OptionError e) { return NativeModule.Fail(l, e.Message); }
    }

    static void TooMany(IntPtr l, int max)
    {
        if (GetTop(l) > max) throw new OptionError(ArgError.Message(l, max + 1, "found too many arguments"));
    }

    // true/false, "on"/"off" (and "null" where allowed): 1, 0 or 2.
    static int Choice(IntPtr l, int arg, bool allowNull)
    {
        if (Type(l, arg) == TBoolean) return ToBoolean(l, arg);
        string? s = Type(l, arg) is TString or TNumber ? ToStringValue(l, arg) : null;
        if (s is null) throw new OptionError(ArgError.Type(l, arg, "string"));
        return s switch
        {
            "on" => 1,
            "off" => 0,
            "null" when allowNull => 2,
            _ => throw new OptionError(ArgError.Message(l, arg, "invalid option '" + s + "'")),
        };
    }

    static int CheckRange(IntPtr l, int arg, int min, int max, int reportAs = 0)
    {
        long n = CheckInteger(l, arg);
        if (n < min || n > max)
            throw new OptionError(ArgError.Message(l, reportAs > 0 ? reportAs : arg, "expected integer between " + min + " and " + max));
        return (int)n;
    }

    /// <summary>luaL_checkinteger: integers, floats with an integer value and numeric strings.</summary>
    internal static unsafe long CheckInteger(IntPtr l, int arg)
    {
        int ok;
        long n = ToIntegerX(l, arg, &ok);
        if (ok != 0) return n;
        ToNumberX(l, arg, &ok);
        throw new OptionError(ok != 0 ? ArgError.Message(l, arg, "number has no integer representation") : ArgError.Type(l, arg, "number"));
    }
}
