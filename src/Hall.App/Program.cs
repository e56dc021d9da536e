/*
 * Chooses from the arguments whether the process runs a tool, prints the usage or starts the app.
 * Main tries Tools first, then takes out the scene options and parses what remains. Bad arguments
 * end in UsageError with exit code 2; otherwise the tool or AppRunner supplies the code.
 */
namespace Hall.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Hall.Frame.startup.StartMarks.Mark("program");
        if (args.Length > 0 && Tools.TryRun(args) is { } code) return code;
        var (scene, rest, sceneError) = StartScene.SceneOption.Extract(args);
        if (sceneError != null) return UsageError(sceneError);
        var (options, error) = CommandLine.Parse(rest);
        if (options == null) return UsageError(error!);
        if (options.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        // Only the normal start gets a warm-up; a scene shown by itself passes null.
        return new AppRunner(options)
        {
            BuildScene = scene == null ? StartScene.AppStart.Build : scene.Build,
            WarmUp = scene == null ? static settings => Hall.Frame.startup.StartWarmUp.Begin(settings.PersistentDataPath) : null,
        }.Run();
    }

    /// <summary>Every option, one a line.</summary>
    public static string Usage => CommandLine.Usage + Environment.NewLine + StartScene.SceneOption.Usage;

    static int UsageError(string error)
    {
        Console.Error.WriteLine("error: " + error);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
