using Hall.Engine.Loop;

namespace Hall.App.StartScene;

/// <summary>
/// The "--scene NAME [--show DIALOG]" options: show a scene by itself (a picture of it is one command away).
/// They are taken out of the arguments before the rest of the command line is read.
/// </summary>
public sealed class SceneOption
{
    public const string Usage = """
          --scene start       show the start scene by itself
          --scene rub         a card to rub open with the mouse (or a finger)
          --show DIALOG       with --scene start: none, loading, tip, confirm or notice
        """;

    public string? Scene { get; private set; }
    public string Show { get; private set; } = "loading";

    // Whether --show was given: it only means something to the start scene.
    bool _showGiven;

    /// <summary>The scene options and the arguments left for the main command line, or an error text.</summary>
    public static (SceneOption? Option, string[] Remaining, string? Error) Extract(string[] args)
    {
        var o = new SceneOption();
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] is "--scene" or "--show")
            {
                if (i + 1 >= args.Length) return (null, args, $"{args[i]} needs a value");
                var value = args[++i];
                if (args[i - 1] == "--scene") o.Scene = value;
                else (o.Show, o._showGiven) = (value, true);
                continue;
            }
            rest.Add(args[i]);
        }
        if (o.Scene is not (null or "start" or "rub")) return (null, args, $"unknown scene \"{o.Scene}\" (known: start, rub)");
        if (o._showGiven && o.Scene != "start") return (null, args, "--show goes with --scene start");
        if (!StartSceneObjects.Dialogs.Contains(o.Show)) return (null, args, $"unknown dialog \"{o.Show}\" (one of {string.Join(", ", StartSceneObjects.Dialogs)})");
        return (o.Scene == null ? null : o, rest.ToArray(), null);
    }

    /// <summary>Builds the chosen scene once the host exists.</summary>
    public void Build(EngineHost host)
    {
        if (Scene == "rub") Hall.Frame.effects.RubCardDemoScene.Build().DealAgainWhenDone();
        else StartSceneObjects.Load().Show(Show);
    }
}
