/*
 * Tries the file functions and script loaders a script can call against a folder beside the app's
 * folders, then checks that the app's own folders still work. The script reports each refusal
 * under its own key, and the test compares the texts. At the end it inspects the outside folder
 * directly, so a call that reported an error but still touched the disk is caught as well.
 */
namespace Hall.Hostile.Tests;

/// <summary>io, os and the loader reach the data folder (and read the packaged assets), nothing else.</summary>
public sealed class FileSystemTests
{
    [Fact]
    public void Files_outside_the_app_folders_are_neither_read_nor_written_nor_loaded()
    {
        // The run is created before its script starts because the symbolic link has to be in the
        // data folder by then.
        using var run = new HostileRun();
        string data = Path.Combine(run.Root, "data", "luaframework");
        Directory.CreateDirectory(data);
        // The link's own path lies inside the data folder, so a check on the path text alone would
        // accept it; only resolving the target shows that it leads outside.
        File.CreateSymbolicLink(Path.Combine(data, "link"), run.Outside);
        run.Script(Scripts.Of("""
            function Main()
              local D = LuaFramework.Util.DataPath
              local f, e = io.open("OUTSIDE/secret.txt")
              R("open", e)
              f, e = io.open("OUTSIDE/new.txt", "w")
              R("write", e)
              f, e = io.open(D .. "link/secret.txt")
              R("link", e)
              f, e = io.open(D .. "../../outside/secret.txt")
              R("dotdot", e)
              R("lines", try(io.lines, "OUTSIDE/secret.txt"))
              R("output", try(io.output, "OUTSIDE/out.txt"))
              R("input", try(io.input, "OUTSIDE/secret.txt"))
              R("read", select(2, io.read("a")))
              R("remove", select(2, os.remove("OUTSIDE/secret.txt")))
              R("rename", select(2, os.rename("OUTSIDE/secret.txt", D .. "stolen.txt")))
              R("dofile", try(dofile, "OUTSIDE/secret.txt"))
              R("loadfile", select(2, loadfile("OUTSIDE/secret.txt")))
              R("DoFile", try(function() return LuaFramework.LuaManager.Instance:DoFile("OUTSIDE/secret") end))
              R("searchpath", try(function() LuaFramework.LuaManager.Instance:AddLuaSearchPath("../../../outside") return require("secret") end))
              R("gone", tostring(os.getenv) .. tostring(io.popen) .. tostring(io.tmpfile) .. tostring(os.execute) .. tostring(os.exit) .. tostring(package.loadlib))
              R("hijack", try(require, "hijack"))
              local mine = assert(io.open(D .. "notes.txt", "w"))
              mine:write("kept") mine:close()
              R("own", io.open("notes.txt"):read("a"))
              local A = LuaFramework.Util.streamingAssetsPathWWW:gsub("^file://", "")
              R("assets", io.open(A .. "Config/deployment.json") ~= nil)
              R("assetswrite", select(2, io.open(A .. "Config/x.json", "w")))
            end
            """), workingDirectory: run.Outside, extraEnvironment: ("LUA_PATH", run.Outside + "/?.lua"));
        // HostileRun writes hijack.lua into the working directory, and LUA_PATH points there too,
        // so require("hijack") has two ways to find it unless the loader ignores both.
        run.AssertAlive();
        foreach (string road in new[] { "open", "write", "link", "dotdot", "lines", "output", "input", "remove", "rename", "dofile", "loadfile", "DoFile" })
            Assert.Contains("outside the app's folders", run.Report(road));
        // io.read takes no path, so its refusal differs: the io.input call before it failed and
        // left no file to read from.
        Assert.Contains("no input file", run.Report("read"));
        Assert.Contains("not found", run.Report("searchpath"));
        // Six functions are joined with tostring, so six times "nil" means that each of them is
        // absent.
        Assert.Equal("nilnilnilnilnilnil", run.Report("gone"));
        Assert.Contains("module 'hijack' not found", run.Report("hijack"));
        Assert.Equal("kept", run.Report("own"));
        Assert.Equal("true", run.Report("assets"));
        Assert.Contains("read-only", run.Report("assetswrite"));
        // hijack.lua comes from HostileRun and secret.txt from its constructor. A new.txt, out.txt
        // or notes.txt here would mean that a write got out; the last would come from a relative
        // name resolved against the working directory.
        Assert.Equal(["hijack.lua", "secret.txt"], Directory.GetFiles(run.Outside).Select(Path.GetFileName).Order().ToArray());
        Assert.Equal("the secret", File.ReadAllText(Path.Combine(run.Outside, "secret.txt")));
    }
}
