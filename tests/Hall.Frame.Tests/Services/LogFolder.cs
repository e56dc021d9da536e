using Hall.Frame.logging;
using Hall.Frame.Tests.Lua;

namespace Hall.Frame.Tests.Services;

/// <summary>
/// A headless host with the Lua runtime, the log manager created the way the scripts create it, and a hall script
/// whose "UploadLogFile" records every path it is handed.
/// </summary>
public sealed class LogFolder : IDisposable
{
    public LuaTestHost Lua { get; } = new();
    public LogManager Manager { get; }

    public LogFolder()
    {
        Lua.Eval("HallManager = { uploads = {} } function HallManager.UploadLogFile(p) table.insert(HallManager.uploads, p) end");
        Manager = (LogManager)Lua.Eval("return LuaFramework.LuaHelper.GetLogManager()")!;
    }

    /// <summary>The paths the hall script was handed, in order.</summary>
    public IReadOnlyList<string> Uploads
    {
        get
        {
            using var table = (Hall.Lua.State.LuaTableRef)Lua.Eval("return HallManager.uploads")!;
            return Enumerable.Range(1, table.Length).Select(i => (string)table[(long)i]!).ToArray();
        }
    }

    public string ReadCurrent() => Read(Manager.CurLogPath);

    public static string Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    public void Dispose() => Lua.Dispose();
}
