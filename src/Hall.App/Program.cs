namespace Hall.App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && Tools.TryRun(args) is { } code) return code;
        var (scene, rest, sceneError) = StartScene.SceneOption.Extract(args);
        if (sceneError != null)
        {
            Console.Error.WriteLine(sceneError);
            return 2;
        }
        var (options, error) = CommandLine.Parse(rest);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage + StartScene.SceneOption.Usage);
            return 0;
        }
        return new AppRunner(options) { BuildScene = scene == null ? StartScene.AppStart.Build : scene.Build }.Run();
    }
}
