using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass Mp3Class() =>
        LuaClass.ForStatic(typeof(global::Mp3Tools.Mp3), "Mp3Tools.Mp3")
            .ScriptCreatable()
            .Methods("record", "wav", "DecodeMp", "Encrypt", "Decrypt", "ABWav", "ABOgg");
}
