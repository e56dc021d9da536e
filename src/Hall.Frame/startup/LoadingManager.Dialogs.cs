using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Platform;
using Hall.Engine.Templates;
using Hall.Engine.Web;
using Hall.Engine.Widgets;
using LuaFramework;

namespace Hall.Frame.startup;

/// <summary>
/// The loading screen: a progress bar whose source follows <see cref="progressType"/>, a message line, and the three
/// dialogs the frame shows on its own (a self-hiding tip, a confirmation box, a notice that ends the app).
/// The object references come from the start scene, or are found below this component by their names there.
/// </summary>
public partial class LoadingManager
{
    /// <summary>The loading screen's fonts, registered with the dynamic UI store by SetFont.</summary>
    public Font[]? RyFont;
    /// <summary>The loading bar's group (bar, message).</summary>
    public SceneObject? LoadingGroup;
    /// <summary>The loading bar.</summary>
    public ProgressBar? LoadedProgress;
    /// <summary>The self-hiding tip.</summary>
    public SceneObject? SystemTipsUI;
    /// <summary>The confirmation box with its confirm and cancel buttons.</summary>
    public SceneObject? SystemBoxUI;
    /// <summary>The notice panel whose buttons quit.</summary>
    public SceneObject? SystemNoticePanel;
    /// <summary>What the loading bar follows now.</summary>
    public LoadingProgressType progressType = LoadingProgressType.None;
    /// <summary>Files fetched so far by the per-file update the bar shows.</summary>
    public int FileDownloadCount;
    /// <summary>Files the per-file update the bar shows fetches in all.</summary>
    public int FileDownloadAllCount;
    /// <summary>The package download the bar follows.</summary>
    [TemplateIgnore] public WebRequest? zipDownloader;
    /// <summary>True while the bar follows a package download.</summary>
    public bool zipDownloading;

    protected override void Awake() => FindScreenObjects();

    /// <summary>
    /// Fills the references the scene left empty from the loading screen's own children, by their names in the
    /// start scene ("LoadingGroup" with its bar, "SystemTips", "SystemBox", "SystemNotice").
    /// </summary>
    void FindScreenObjects()
    {
        SceneObject? Child(string name) => Transform.Find(name)?.SceneObject;
        LoadingGroup ??= Child("LoadingGroup");
        SystemTipsUI ??= Child("SystemTips");
        SystemBoxUI ??= Child("SystemBox");
        SystemNoticePanel ??= Child("SystemNotice");
        LoadedProgress ??= LoadingGroup?.GetComponentInChildren<ProgressBar>(includeInactive: true);
    }

    protected override void Update()
    {
        if (LoadedProgress == null)
            return;
        switch (progressType)
        {
            case LoadingProgressType.Panel:
                if (LuaHelper.GetPanelManager() is { } panels)
                    LoadedProgress.Value = panels.panelProgress;
                break;
            case LoadingProgressType.DownloadingZip:
                if (zipDownloading && zipDownloader != null)
                    LoadedProgress.Value = zipDownloader.Progress;
                break;
            // With nothing to fetch there is no ratio: the bar stays where it was.
            case LoadingProgressType.Update when FileDownloadAllCount > 0:
                LoadedProgress.Value = (float)FileDownloadCount / FileDownloadAllCount;
                break;
        }
    }

    /// <summary>Shows or hides the loading bar and sets what it follows.</summary>
    public void ShowLoading(bool show, LoadingProgressType type)
    {
        progressType = type;
        LoadingGroup?.SetActive(show);
    }

    /// <summary>Switches the bar's source only; the group's visibility is left as it is.</summary>
    public void ShowExtract(bool show, LoadingProgressType type) => progressType = type;

    /// <summary>Sets the loading bar's message.</summary>
    public void SetLoadingMsg(string msg)
    {
        if (LoadingGroup != null && LabelAt(LoadingGroup, "Label_Msg") is { } label)
            label.Text = msg;
    }

    /// <summary>Puts the loading bar back to 0.</summary>
    public void ResetProgressValue()
    {
        if (LoadedProgress != null)
            LoadedProgress.Value = 0;
    }

    /// <summary>Registers the loading screen's fonts with the dynamic UI store.</summary>
    public void SetFont()
    {
        if (RyFont == null)
            return;
        var loader = DynamicUILoad.Instance;
        foreach (var font in RyFont)
            loader?.AddFont(font);
    }

    /// <summary>Shows the tip for <paramref name="time"/> seconds; a newer tip replaces the text and restarts the timer.</summary>
    public void ShowMsgTips(string tips, float time)
    {
        var tip = Required(SystemTipsUI, nameof(SystemTipsUI));
        RequiredLabel(tip, "Label_Tips").Text = tips;
        tip.SetActive(true);
        // Re-arming cancels the earlier pending hide.
        (tip.GetComponent<DelayAction>() ?? tip.AddComponent<DelayAction>()).SetEnabledAction(time, null);
    }

    /// <summary>Shows the question with its two actions; each call replaces the buttons' earlier actions.</summary>
    public void ShowSystemBox(string text, Action? sureAction, Action? cancelAction)
    {
        var box = Required(SystemBoxUI, nameof(SystemBoxUI));
        box.SetActive(true);
        ApplyLanguage();
        RequiredLabel(box, "Content/Label_System").Text = text;
        SetClick(box, "Content/Button_OK", () => { sureAction?.Invoke(); box.SetActive(false); });
        SetClick(box, "Content/Button_Close", () => { cancelAction?.Invoke(); box.SetActive(false); });
    }

    /// <summary>Shows or hides the box as it is; a shown box gets its script component if it has none.</summary>
    public void ShowSystemBox(bool show)
    {
        var box = Required(SystemBoxUI, nameof(SystemBoxUI));
        box.SetActive(show);
        if (show && box.GetComponent<LuaBehaviour>() == null)
            box.AddComponent<LuaBehaviour>();
    }

    /// <summary>The operator's notice: either button ends the application.</summary>
    public void ShowSystemNotice(string title, string content)
    {
        if (SystemNoticePanel == null)
            return;
        var panel = SystemNoticePanel;
        panel.SetActive(true);
        ApplyLanguage();
        RequiredLabel(panel, "Content/Label_Title").Text = title;
        Find(panel, "Content/ScrollViewContent")?.GetComponent<ScrollView>()?.ResetPosition();
        RequiredLabel(panel, "Content/ScrollViewContent/Label_Content").Text = content;
        void Quit()
        {
            Application.Quit();
            panel.SetActive(false);
        }
        SetClick(panel, "Content/Button_Confirm", Quit);
        SetClick(panel, "Content/Button_Close", Quit);
    }

    /// <summary>
    /// The screen's own words (loading line, dialog title, button captions) in the current language, so that a
    /// dialog's title and buttons speak the language of its text. Called at start and each time a dialog opens.
    /// </summary>
    public void ApplyLanguage()
    {
        if (LuaHelper.GetLanguageManager() is not { } lm)
            return;
        void Set(SceneObject? dialog, string path, string key)
        {
            if (dialog != null && LabelAt(dialog, path) is { } label) label.Text = lm.GetLanguageByKey(key);
        }
        Set(LoadingGroup, "Label_Msg", "LoadingCheck");
        Set(SystemBoxUI, "Content/Label_Header", "DialogTitle");
        Set(SystemBoxUI, "Content/Button_OK/Label", "ButtonConfirm");
        Set(SystemBoxUI, "Content/Button_Close/Label", "ButtonCancel");
        Set(SystemNoticePanel, "Content/Button_Confirm/Label", "ButtonConfirm");
    }

    static SceneObject Required(SceneObject? dialog, string field) =>
        dialog ?? throw new InvalidOperationException("the loading screen has no " + field);

    static SceneObject? Find(SceneObject dialog, string path) => dialog.Transform.Find(path)?.SceneObject;

    static Label? LabelAt(SceneObject dialog, string path) => Find(dialog, path)?.GetComponent<Label>();

    static Label RequiredLabel(SceneObject dialog, string path) =>
        LabelAt(dialog, path) ?? throw new InvalidOperationException(dialog.Name + " has no label " + path);

    /// <summary>One handler per button: the new one replaces whatever was there.</summary>
    static void SetClick(SceneObject dialog, string path, Action handler)
    {
        var button = Find(dialog, path)?.GetComponent<Button>()
                     ?? throw new InvalidOperationException(dialog.Name + " has no button " + path);
        button.onClick.Clear();
        button.onClick.Add(handler);
    }
}
