using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass SenderBufferClass() =>
        LuaClass.For<global::Hall.Frame.network.SenderBuffer>("SenderBuffer")
            .ScriptCreatable()
            .Fields("mainID", "assistantID", "byteBuffer", "cbServiceKind")
            .AllowMissing();
}
