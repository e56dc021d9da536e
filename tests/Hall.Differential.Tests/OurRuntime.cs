using Hall.Lua.Loader;
using Hall.Lua.Modules;
using Hall.Lua.State;

namespace Hall.Differential.Tests;

/// <summary>Runs a snippet on our runtime: a fresh state opened as the frame opens it, driven by the same
/// <c>Driver.lua</c> the references run.</summary>
public static class OurRuntime
{
    static readonly string Driver = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Driver.lua"));

    public static string RunSnippet(string file, int index)
    {
        using var lua = new LuaState(new LuaFileLoader());
        NativeLibraries.OpenAll(lua);
        lua["SNIPPETS"] = File.ReadAllText(file);
        var result = lua.DoString("return (function(...) " + Driver + " end)()(SNIPPETS, " + index + ")", "=driver");
        return result[0] as string ?? "(no output)";
    }
}
