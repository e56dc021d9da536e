using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass LogManagerClass() =>
        LuaClass.For<global::Hall.Frame.logging.LogManager>("LogManager")
            .Methods("Initlize", "CloseStream", "DeleteAllLogs", "UploadAllLog", "UploadCurLog", "UploadDayLog", "UploadLog")
            .Fields("LOG_URL", "IsOpenUploadLog", "IsOpenWriteLog")
            .ReadOnly("CurLogPath", "LogDir", "Instance");
}
