namespace Hall.Lua.State;

/// <summary>
/// Takes out of the standard libraries what would let a downloaded script leave the state: starting programs,
/// ending the process, loading native libraries. Everything else scripts use stays (string, table, math, utf8,
/// coroutine, debug, os time functions, io files).
/// </summary>
internal static class Sandbox
{
    const string Chunk = """
        os.execute, os.exit, os.tmpname = nil, nil, nil
        io.popen = nil
        package.loadlib = nil
        package.cpath = ""
        """;

    public static void Apply(KeraLua.Lua lua)
    {
        if (lua.DoString(Chunk)) throw new InvalidOperationException(lua.ToString(-1));
    }
}
