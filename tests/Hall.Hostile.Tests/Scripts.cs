namespace Hall.Hostile.Tests;

/// <summary>The helpers every hostile script starts with: R(key, value) reports a line the test reads back;
/// try(f, ...) gives "ok" or the error text.</summary>
static class Scripts
{
    public const string Prelude = """
        local function R(k, v) Debug.Log("R " .. k .. "=" .. tostring(v)) end
        local function try(f, ...)
          local ok, e = pcall(f, ...)
          if ok then return "ok" end
          return tostring(e):gsub("\n", " ")
        end

        """;

    public static string Of(string body) => Prelude + body;
}
