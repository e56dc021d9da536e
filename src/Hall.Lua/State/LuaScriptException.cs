namespace Hall.Lua.State;

/// <summary>A Lua error that reached C#: the Lua message and, apart, the Lua stack traceback taken where it arose.</summary>
public sealed class LuaScriptException : Exception
{
    const string TracebackHead = "\nstack traceback:";

    public LuaScriptException(string message, string traceback = "") : base(message) => LuaTraceback = traceback;

    /// <summary>"stack traceback:" and the Lua frames, empty when the error arose outside a call (e.g. a syntax error).</summary>
    public string LuaTraceback { get; }

    /// <summary>The Lua traceback first, then the managed frames: logs that print the stack show where in the script.</summary>
    public override string? StackTrace => LuaTraceback.Length == 0 ? base.StackTrace : LuaTraceback + "\n" + base.StackTrace;

    /// <summary>The message followed by the traceback, as it goes into a log.</summary>
    public string FullText => LuaTraceback.Length == 0 ? Message : Message + "\n" + LuaTraceback;

    /// <summary>Splits the text our traceback handler produces into message and traceback.</summary>
    internal static LuaScriptException FromHandlerText(string text)
    {
        int at = text.IndexOf(TracebackHead, StringComparison.Ordinal);
        return at < 0 ? new LuaScriptException(text) : new LuaScriptException(text[..at], text[(at + 1)..]);
    }
}
