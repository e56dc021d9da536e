using Hall.Engine.Loop;
using Hall.Frame.startup;
using LuaFramework;

namespace Hall.App.StartScene;

/// <summary>
/// The app's normal start: the start scene with the entry component on "Main" and the loading screen component on
/// the loading screen's root. Adding <see cref="Main"/> starts the facade, which adds the managers to "GameManager".
/// </summary>
public static class AppStart
{
    public static void Build(EngineHost host)
    {
        StartWarmUp.ReadFontAhead();
        var scene = StartSceneObjects.Load();
        scene.Main.AddComponent<Main>();
        if (scene.UIRoot.GetComponent<LoadingManager>() == null) scene.UIRoot.AddComponent<LoadingManager>();
    }
}
