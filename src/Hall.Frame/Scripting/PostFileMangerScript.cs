/*
 * Opens PostFileManger to scripts through one description that ScriptClasses.All collects.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// Scripts use exactly this spelling, so changing the string breaks them.
    /// </summary>
    [ScriptClass]
    static LuaClass PostFileMangerClass() =>
        LuaClass.For<global::Hall.Frame.platform.PostFileManger>("PostFileManger")
            .Methods(nameof(global::Hall.Frame.platform.PostFileManger.GetTexFromBase64String))
            .ReadOnly(nameof(global::Hall.Frame.platform.PostFileManger.Instance));
}
