/*
 * Builds the loading screen's object tree in code and gives tests short ways to read its labels
 * and press its buttons. Build creates the group and the dialogs under one root and adds the
 * LoadingManager last, because the manager looks its objects up in the finished tree. The
 * properties then read those objects back from the manager, while TextAt and Click take a dialog,
 * so they also work on a screen loaded from a scene.
 */
using Hall.Engine.Core;
using Hall.Engine.Widgets;
using Hall.Frame.startup;

namespace Hall.Frame.Tests.Startup;

/// <summary>The loading screen's objects, named as in the start scene.</summary>
public sealed class LoadingScreen
{
    public required LoadingManager Manager { get; init; }
    public SceneObject Group => Manager.LoadingGroup!;
    public SceneObject Tip => Manager.SystemTipsUI!;
    public SceneObject Box => Manager.SystemBoxUI!;
    /// <summary>
    /// Nullable because Build can leave the notice out. It is read from the manager at each use, so
    /// clearing SystemNoticePanel shows here too.
    /// </summary>
    public SceneObject? Notice => Manager.SystemNoticePanel;

    public static string TextAt(SceneObject dialog, string path) =>
        dialog.Transform.Find(path)!.SceneObject.GetComponent<Label>()!.Text;

    public static void Click(SceneObject dialog, string path)
    {
        // Runs over a copy, so a handler may change onClick while it runs. The handlers are called
        // directly, with no check that the dialog is visible.
        foreach (var handler in dialog.Transform.Find(path)!.SceneObject.GetComponent<Button>()!.onClick.ToArray())
            handler();
    }

    public static LoadingScreen Build(bool withNotice = true)
    {
        var root = new SceneObject("LoadingUI");
        root.AddComponent<Panel>();
        var group = Child(root, "LoadingGroup");
        Label(group, "Label_Msg");
        var bar = Child(group, "Progress").AddComponent<ProgressBar>();

        var tip = Child(root, "SystemTips");
        Label(tip, "Label_Tips");

        var box = Child(root, "SystemBox");
        Label(box, "Content/Label_System");
        Button(box, "Content/Button_OK");
        Button(box, "Content/Button_Close");

        SceneObject? notice = null;
        if (withNotice)
        {
            notice = Child(root, "SystemNotice");
            Label(notice, "Content/Label_Title");
            var scroll = Path(notice, "Content/ScrollViewContent");
            scroll.AddComponent<Panel>();
            scroll.AddComponent<ScrollView>();
            Label(notice, "Content/ScrollViewContent/Label_Content");
            Button(notice, "Content/Button_Confirm");
            Button(notice, "Content/Button_Close");
        }
        // The group and the notice stay active here, so a test can see that the manager's own
        // start hides them.
        tip.SetActive(false);
        box.SetActive(false);

        // The manager finds its dialogs by their names in the start scene.
        var manager = root.AddComponent<LoadingManager>();
        Assert.Same(bar, manager.LoadedProgress);
        return new LoadingScreen { Manager = manager };
    }

    static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>
    /// Walks the path name by name, reusing a child that exists and creating one that does not.
    /// Once Content/Label_Title has made Content, a later Content/Button_Confirm adds just the
    /// button.
    /// </summary>
    static SceneObject Path(SceneObject dialog, string path)
    {
        var at = dialog;
        foreach (var part in path.Split('/'))
            at = at.Transform.Find(part)?.SceneObject ?? Child(at, part);
        return at;
    }

    static void Label(SceneObject dialog, string path) => Path(dialog, path).AddComponent<Label>();

    static void Button(SceneObject dialog, string path) => Path(dialog, path).AddComponent<Button>();
}
