using Hall.Engine.Core;
using Hall.Engine.Logging;
using Hall.Engine.Loop;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Headless;
using Hall.Frame.startup;
using LuaFramework;

namespace Hall.Hostile.Tests;

/// <summary>
/// Runs a script the way a downloaded hall runs: the real start-up (the manager host and <c>Main</c>, which add the
/// five managers), the script installed as the hall's lua/Main.lua in the data folder, <c>InitStart</c> as the
/// resource manager calls it, then frames. Every log line goes to stdout; the last line is "ALIVE" when the process
/// came through. A crash shows as a signal exit code, a hang as the parent's time-out.
/// </summary>
public static class ChildHost
{
    public const string AliveLine = "ALIVE";
    const int Frames = 40;

    public static int RunScript(string root, string scriptPath, string? limitsJson)
    {
        if (limitsJson is not null)
        {
            // The packaged settings with the test's limits in place of the shipped ones.
            string shipped = Path.Combine(DeploymentSettings.DefaultAssetsFolder(), DeploymentSettings.FileName);
            var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(shipped))!;
            json["scriptLimits"] = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(limitsJson));
            DeploymentSettings.Current = DeploymentSettings.Parse(json.ToJsonString());
        }
        using var host = Boot(root);
        string main = Path.Combine(Util.DataPath, "lua", "Main.lua");
        Directory.CreateDirectory(Path.GetDirectoryName(main)!);
        File.Copy(scriptPath, main, overwrite: true);
        Guard("InitStart", () => LuaHelper.GetLuaManager()!.InitStart());
        for (int i = 0; i < Frames; i++) Guard("frame", () => host.Step(1f / 30));
        Console.Out.WriteLine("FRAMES " + Time.frameCount);
        Console.Out.WriteLine(AliveLine);
        Console.Out.Flush();
        return 0;
    }

    public static int RunCampaign(string root, int seed, int calls, string outside)
    {
        using var host = Boot(root);
        string main = Path.Combine(Util.DataPath, "lua", "Main.lua");
        Directory.CreateDirectory(Path.GetDirectoryName(main)!);
        File.WriteAllText(main, "function Main() end");
        var lua = LuaHelper.GetLuaManager()!;
        lua.InitStart();
        int made = Guard("campaign", () => Campaign.Run(lua.lua!, host, seed, calls, outside));
        for (int i = 0; i < 3; i++) Guard("frame", () => host.Step(1f / 30));
        Console.Out.WriteLine("CALLS " + made);
        Console.Out.WriteLine(AliveLine);
        Console.Out.Flush();
        return 0;
    }

    static EngineHost Boot(string root)
    {
        Debug.LogMessageReceived += (m, s, t) => Console.Out.WriteLine("LOG " + t + ": " + m + (s.Length > 0 ? "\n" + s : ""));
        var host = new EngineHost(new HeadlessPlatform(), HostSettings.UnderRoot(root));
        new SceneObject(Facade.ManagerHostName);
        new SceneObject("Main").AddComponent<Main>();
        return host;
    }

    static void Guard(string what, Action a) => Guard(what, () => { a(); return 0; });

    static int Guard(string what, Func<int> a)
    {
        try { return a(); }
        catch (Exception e)
        {
            // As the frame's event dispatch does: logged with the stack (a script error's Lua traceback first).
            Debug.LogException(e);
            Console.Out.WriteLine("FAILED " + what + ": " + e.GetType().Name + ": " + e.Message);
            return 0;
        }
    }
}
