using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass QREncodeManagerClass() =>
        LuaClass.For<global::Hall.Frame.platform.QREncodeManager>("QREncodeManager")
            .Methods("Encode", "ClearCode", "setQRSize", "GenerateQRCode")
            .ReadOnly("Instance");
}
