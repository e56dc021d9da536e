/*
 * Opens SenderBuffer to scripts through one description that ScriptClasses.All collects.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// Scripts make the object with SenderBuffer.New and fill it by assigning fields, so no methods
    /// are listed.
    /// </summary>
    [ScriptClass]
    static LuaClass SenderBufferClass() =>
        LuaClass.For<global::Hall.Frame.network.SenderBuffer>("SenderBuffer")
            .ScriptCreatable()
            .Fields(nameof(global::Hall.Frame.network.SenderBuffer.mainID), nameof(global::Hall.Frame.network.SenderBuffer.assistantID), nameof(global::Hall.Frame.network.SenderBuffer.byteBuffer), nameof(global::Hall.Frame.network.SenderBuffer.cbServiceKind));
}
