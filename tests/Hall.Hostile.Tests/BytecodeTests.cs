/*
 * Checks that a precompiled Lua chunk is refused by each loading function a script can call, while
 * source text still loads. The script makes its own chunk with string.dump and tries it from
 * memory, from a plain file and, with one prepared here, from an enciphered file.
 */
namespace Hall.Hostile.Tests;

/// <summary>Precompiled chunks are refused on every road a script has to the loader.</summary>
public sealed class BytecodeTests
{
    [Fact]
    public void Binary_chunks_are_refused_by_load_require_dofile_loadfile_and_DoFile()
    {
        using var run = new HostileRun();
        // An enciphered script whose deciphered bytes are a precompiled chunk (the signature byte is what counts).
        string lua = Path.Combine(run.Root, "data", "luaframework", "lua");
        // The enciphered file has to exist before Script runs, so the folder is created by hand.
        Directory.CreateDirectory(lua);
        File.WriteAllBytes(Path.Combine(lua, "sealed.luac"), Mp3Tools.Mp3.EncodeMp([0x1b, (byte)'L', (byte)'u', (byte)'a', 0x54, 0, 1, 2, 3]));
        run.Script(Scripts.Of("""
            function Main()
              local dump = string.dump(function() return 1 end)
              local f, e = load(dump)
              R("load", e)
              f, e = load(dump, "x", "b")
              R("loadb", e)
              local out = assert(io.open(LuaFramework.Util.DataPath .. "lua/evil.lua", "wb"))
              out:write(dump) out:close()
              R("require", try(require, "evil"))
              R("dofile", try(dofile, "evil"))
              f, e = loadfile("evil")
              R("loadfile", e)
              R("DoFile", try(function() return LuaFramework.LuaManager.Instance:DoFile("evil") end))
              R("luac", try(require, "sealed"))
              R("text", load("return 40 + 2")())
            end
            """));
        run.AssertAlive();
        foreach (string road in new[] { "load", "loadb", "require", "dofile", "loadfile", "DoFile", "luac" })
            Assert.Contains("attempt to load a binary chunk", run.Report(road));
        // The control case: load still compiles text, so the refusals above do not come from a
        // loader that rejects everything.
        Assert.Equal("42", run.Report("text"));
    }
}
