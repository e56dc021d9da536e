namespace Hall.App;

/// <summary>The program's tool commands, given as the first argument instead of the app's options:
/// "lua-api [--out DIR]" writes the script reference and the editor annotations (default: docs);
/// "lua-test [--junit FILE] [--content DIR] [PATH...]" runs the *_test.lua files below PATH (default: content).</summary>
public static class Tools
{
    /// <summary>The exit code of the tool named by <paramref name="args"/>[0], or null when it names none.</summary>
    public static int? TryRun(string[] args)
    {
        switch (args[0])
        {
            case "lua-api":
                string docs = args.Length == 3 && args[1] == "--out" ? args[2] : args.Length == 1 ? "docs" : "";
                if (docs.Length == 0)
                {
                    Console.Error.WriteLine("usage: Hall.App lua-api [--out DIR]");
                    return 2;
                }
                var changed = Hall.Frame.Scripting.ScriptReference.Write(docs);
                Console.WriteLine(changed.Count == 0 ? "the script reference is current" : "written: " + string.Join(", ", changed));
                return 0;
            case "lua-test":
                string? junit = null, content = "content";
                var paths = new List<string>();
                for (int i = 1; i < args.Length; i++)
                {
                    if (args[i] == "--junit" && i + 1 < args.Length) junit = args[++i];
                    else if (args[i] == "--content" && i + 1 < args.Length) content = args[++i];
                    else if (args[i].StartsWith("--", StringComparison.Ordinal))
                    {
                        Console.Error.WriteLine("usage: Hall.App lua-test [--junit FILE] [--content DIR] [PATH...]");
                        return 2;
                    }
                    else paths.Add(args[i]);
                }
                if (paths.Count == 0) paths.Add(content);
                return LuaTests.LuaTestRunner.RunAsync(paths, junit, content).GetAwaiter().GetResult();
            default:
                return null;
        }
    }
}
