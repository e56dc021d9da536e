using Hall.Engine.Core;
using Hall.Engine.Templates;

namespace Hall.App.StartScene;

/// <summary>
/// The first scene of the app, built from the template StartScene.json (embedded in the program): the UI camera,
/// the manager host "GameManager", the entry object "Main" and the loading screen with its dialogs.
/// </summary>
public sealed class StartSceneObjects
{
    private const string ResourceName = "Hall.App.StartScene.StartScene.json";

    private StartSceneObjects(SceneObject[] roots)
    {
        Roots = roots;
        SceneObject Root(string name) => roots.First(r => r.Name == name);
        GameManager = Root("GameManager");
        Main = Root("Main");
        UIRoot = Root("UIRoot");
        SceneObject Child(string path) => UIRoot.Transform.Find(path)?.SceneObject
            ?? throw new InvalidOperationException($"the start scene has no \"UIRoot/{path}\"");
        LoadingGroup = Child("LoadingGroup");
        SystemTips = Child("SystemTips");
        SystemBox = Child("SystemBox");
        SystemNotice = Child("SystemNotice");
        LoadedProgress = Child("LoadingGroup/Progress").GetComponent<Hall.Engine.Widgets.ProgressBar>()
            ?? throw new InvalidOperationException("the start scene's progress bar has no ProgressBar");
    }

    public SceneObject[] Roots { get; }
    public SceneObject GameManager { get; }
    public SceneObject Main { get; }
    public SceneObject UIRoot { get; }
    public SceneObject LoadingGroup { get; }
    public SceneObject SystemTips { get; }
    public SceneObject SystemBox { get; }
    public SceneObject SystemNotice { get; }

    /// <summary>The loading bar (a slider) of the loading group.</summary>
    public Hall.Engine.Widgets.ProgressBar LoadedProgress { get; }

    /// <summary>The template's text.</summary>
    public static string Json
    {
        get
        {
            using var stream = typeof(StartSceneObjects).Assembly.GetManifestResourceStream(ResourceName)
                ?? throw new InvalidOperationException($"the program carries no {ResourceName}");
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
    }

    /// <summary>Creates the start scene's objects in the current host.</summary>
    public static StartSceneObjects Load() => new(Instantiation.InstantiateAll(Template.Parse(Json, "StartScene")));

    /// <summary>Names of the dialogs <see cref="Show"/> knows.</summary>
    public static readonly string[] Dialogs = ["none", "loading", "tip", "confirm", "notice"];

    /// <summary>Shows one dialog of the loading screen (or just the loading bar), for pictures and checks.</summary>
    public void Show(string dialog)
    {
        switch (dialog)
        {
            case "none": LoadingGroup.SetActive(false); break;
            case "loading": break;
            case "tip": SystemTips.SetActive(true); break;
            case "confirm": SystemBox.SetActive(true); break;
            case "notice": SystemNotice.SetActive(true); break;
            default: throw new ArgumentException($"unknown dialog \"{dialog}\" (one of {string.Join(", ", Dialogs)})", nameof(dialog));
        }
    }
}
