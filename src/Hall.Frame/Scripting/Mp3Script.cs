/*
 * Binds the audio, encryption and decryption calls of Mp3Tools.Mp3 for Lua.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// record and wav start with small letters, the other methods with capitals, and scripts must
    /// match them.
    /// </summary>
    [ScriptClass]
    static LuaClass Mp3Class() =>
        LuaClass.ForStatic(typeof(global::Mp3Tools.Mp3), "Mp3Tools.Mp3")
            .ScriptCreatable()
            .Methods(nameof(global::Mp3Tools.Mp3.record), nameof(global::Mp3Tools.Mp3.wav), nameof(global::Mp3Tools.Mp3.DecodeMp), nameof(global::Mp3Tools.Mp3.Encrypt), nameof(global::Mp3Tools.Mp3.Decrypt), nameof(global::Mp3Tools.Mp3.ABWav), nameof(global::Mp3Tools.Mp3.ABOgg));
}
