using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass PostFileMangerClass() =>
        LuaClass.For<global::Hall.Frame.platform.PostFileManger>("PostFileManger")
            .Methods("GetTexFromBase64String")
            .ReadOnly("Instance");
}
