namespace Hall.App;

/// <summary>The program's tool commands, given as the first argument instead of the app's options:
/// "lua-api [--out DIR]" writes the script reference and the editor annotations (default: docs).</summary>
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
            default:
                return null;
        }
    }
}
