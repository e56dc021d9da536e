/*
 * Gives the pb tests a Lua state in which scripts can load modules, read fixtures and assert. The
 * constructor opens the libraries and modules, sets FIXTURES and runs Prelude, which defines the
 * helpers as globals for later chunks. Run executes each chunk on that same state, so globals
 * persist between calls until Dispose closes it.
 */
using Hall.Lua.Modules.Lpeg;
using Hall.Lua.Modules.Pb;
using LuaState = KeraLua.Lua;

namespace Hall.Lua.Tests.Pb;

/// <summary>A real Lua state with the native modules and a few assertion helpers for test scripts.</summary>
public sealed class ScriptHost : IDisposable
{
    /// <summary>
    /// deep_eq walks both tables, since the first loop alone would miss keys found only in b. Two
    /// NaNs count as equal, though NaN ~= NaN in Lua. Errors are raised at level 2 so that they
    /// point at the calling script line.
    /// </summary>
    const string Prelude = """
        function deep_eq(a, b, path)
          path = path or "value"
          if type(a) ~= type(b) then return false, path .. ": " .. type(a) .. " vs " .. type(b) end
          if type(a) ~= "table" then
            if a == b or (a ~= a and b ~= b) then return true end
            return false, path .. ": " .. tostring(a) .. " vs " .. tostring(b)
          end
          for k, v in pairs(a) do
            local ok, why = deep_eq(v, b[k], path .. "." .. tostring(k))
            if not ok then return false, why end
          end
          for k in pairs(b) do
            if a[k] == nil then return false, path .. "." .. tostring(k) .. ": missing on the left" end
          end
          return true
        end
        function eq(expected, actual, what)
          local ok, why = deep_eq(expected, actual, what)
          if not ok then error(why, 2) end
        end
        function fails(pattern, f, ...)
          local ok, e = pcall(f, ...)
          if ok then error("expected an error matching '" .. pattern .. "'", 2) end
          if not tostring(e):find(pattern, 1, true) then error("error '" .. tostring(e) .. "' lacks '" .. pattern .. "'", 2) end
          return e
        end
        function readfile(name)
          local f = assert(io.open(FIXTURES .. name, "rb"))
          local s = f:read("a")
          f:close()
          return s
        end
        """;

    public LuaState Lua { get; } = new();

    public ScriptHost()
    {
        Lua.OpenLibs();
        PbModule.Open(Lua);
        LpegModule.Open(Lua);
        // readfile joins this path and the file name directly, so the trailing slash is required.
        Lua.PushString(Path.Combine(AppContext.BaseDirectory, "Pb", "Fixtures") + "/");
        Lua.SetGlobal("FIXTURES");
        Run(Prelude);
    }

    /// <summary>Runs a chunk; returns its first result as text (nil → null); a Lua error fails the test with its
    /// message.</summary>
    public string? Run(string code)
    {
        // Drops the result left by the previous Run, which stays on the stack after it returns.
        Lua.SetTop(0);
        // PCall runs only if loading succeeded; either failure leaves its message on top of the
        // stack. One result is requested, so a chunk that returns nothing yields nil.
        if (Lua.LoadBuffer(System.Text.Encoding.UTF8.GetBytes(code), "=test") != KeraLua.LuaStatus.OK || Lua.PCall(0, 1, 0) != KeraLua.LuaStatus.OK)
            throw new Xunit.Sdk.XunitException("Lua: " + Lua.ToString(-1, false));
        return Lua.IsNil(-1) ? null : Lua.ToString(-1, false);
    }

    public void Dispose() => Lua.Dispose();
}
