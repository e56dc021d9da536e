using Hall.Frame.Tests.Lua;

namespace Hall.Frame.Tests.Forwarding;

/// <summary>A Lua-side journal: note(text) appends a line unless it repeats the last one; Journal() reads it.</summary>
internal static class LuaJournal
{
    public const string Prelude = """
        Seen = {}
        function note(s) if Seen[#Seen] ~= s then Seen[#Seen + 1] = s end end
        function vec(v) return string.format('%g,%g', v.X, v.Y) end
        """;

    public static void Install(LuaTestHost t) => t.Eval(Prelude);

    public static string Read(LuaTestHost t) => (string)t.Eval("return table.concat(Seen, '|')")!;

    public static void Clear(LuaTestHost t) => t.Eval("Seen = {}");
}
