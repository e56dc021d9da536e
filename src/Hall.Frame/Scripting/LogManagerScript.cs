/*
 * Exposes the log manager to Lua: starting it, closing its stream, deleting logs and uploading
 * them.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// Uploading and writing have separate switches, and scripts can set both, as well as LOG_URL.
    /// The log paths and GestureKeys can only be read. Initlize must be called with that spelling.
    /// </summary>
    [ScriptClass]
    static LuaClass LogManagerClass() =>
        LuaClass.For<global::Hall.Frame.logging.LogManager>("LogManager")
            .Methods(nameof(global::Hall.Frame.logging.LogManager.Initlize), nameof(global::Hall.Frame.logging.LogManager.CloseStream), nameof(global::Hall.Frame.logging.LogManager.DeleteAllLogs), nameof(global::Hall.Frame.logging.LogManager.UploadAllLog), nameof(global::Hall.Frame.logging.LogManager.UploadCurLog), nameof(global::Hall.Frame.logging.LogManager.UploadDayLog), nameof(global::Hall.Frame.logging.LogManager.UploadLog))
            .Fields(nameof(global::Hall.Frame.logging.LogManager.LOG_URL), nameof(global::Hall.Frame.logging.LogManager.IsOpenUploadLog), nameof(global::Hall.Frame.logging.LogManager.IsOpenWriteLog))
            .ReadOnly(nameof(global::Hall.Frame.logging.LogManager.CurLogPath), nameof(global::Hall.Frame.logging.LogManager.LogDir), nameof(global::Hall.Frame.logging.LogManager.Instance),
                nameof(global::Hall.Frame.logging.LogManager.GestureKeys));
}
