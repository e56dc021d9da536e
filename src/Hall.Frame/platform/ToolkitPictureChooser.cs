/*
 * Shows one folder at a time as clickable rows in a dialog and hands the chosen path, or null, to
 * a callback. Choose ends any dialog still open, Build lays out the fixed parts, and Show fills in
 * the rows. A click on a folder row runs Show again inside the same dialog, while a picture row
 * and Cancel both end in Close. The callback and the root object are held only between Choose and
 * Close, but Folder outlives them, so the next dialog opens where the last browsing stopped.
 */
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Widgets;
using LuaFramework;

namespace Hall.Frame.platform;

/// <summary>
/// A picture chooser drawn with the widget toolkit, for desktops that run no chooser of their own (and for tests):
/// a dialog over the UI listing the folders and the pictures (.png, .jpg, .jpeg) of one folder, with ".." to go
/// up. A click on a folder opens it, a click on a picture answers with its path, Cancel answers nothing.
/// Objects: "UIRoot/PictureChooser/Box/List/Entries/Entry_N" (its label says the name; folders end in "/"),
/// "UIRoot/PictureChooser/Box/Btn_Cancel".
/// </summary>
public sealed class ToolkitPictureChooser(string startFolder) : IPictureChooser
{
    public const string ObjectName = "PictureChooser";
    const int UiLayer = 5;
    const int MaxEntries = 300;
    const float EntryHeight = 44;
    static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg"];

    SceneObject? _root;
    Action<string?>? _picked;

    public string Folder { get; private set; } = startFolder;

    public void Choose(Action<string?> picked)
    {
        // Must run before the new callback is stored: a dialog still open answers its own caller
        // with null here, and in the other order the new caller would get that null.
        Close(null);
        _picked = picked;
        Build();
        Show(Folder);
    }

    /// <summary>The folder's entries as the chooser lists them: "..", then folders ("name/"), then pictures.</summary>
    public static List<(string Text, string Path, bool IsFolder)> Entries(string folder)
    {
        var list = new List<(string, string, bool)>();
        // A file system root has no parent, so its list has no way up.
        if (Directory.GetParent(folder) is { } parent) list.Add(("../", parent.FullName, true));
        // Order reads its whole source before yielding, so a failure adds nothing from the failing
        // group but keeps the rows already listed; an unreadable folder still shows "../" to leave
        // by.
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(folder).Where(d => !Path.GetFileName(d).StartsWith('.')).Order(StringComparer.OrdinalIgnoreCase))
                list.Add((Path.GetFileName(dir) + "/", dir, true));
            foreach (var file in Directory.EnumerateFiles(folder).Where(IsPicture).Order(StringComparer.OrdinalIgnoreCase))
                list.Add((Path.GetFileName(file), file, false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Hall.Engine.Logging.Debug.LogWarning("picture chooser: cannot list " + folder + ": " + e.Message);
        }
        // The cap counts all rows in list order, so pictures are cut first: "../" and 299 folders
        // leave room for none.
        return list.Count > MaxEntries ? list.GetRange(0, MaxEntries) : list;
    }

    static bool IsPicture(string path) =>
        !Path.GetFileName(path).StartsWith('.') && PictureExtensions.Contains(Path.GetExtension(path).ToLowerInvariant());

    void Build()
    {
        var parent = SceneObject.Find("UIRoot");
        _root = Node(ObjectName, parent);
        _root.AddComponent<Panel>().Depth = 90;
        var mask = Node("Mask", _root).AddComponent<Sprite>();
        // The size is only a starting value, since the anchor below stretches the mask both ways.
        Paint(mask, 100, 100, "#000000A8", 0, "white");
        mask.RaycastTarget = true;
        var stretch = mask.SceneObject.AddComponent<Anchor>();
        stretch.StretchWidth = stretch.StretchHeight = true;

        var box = Node("Box", _root);
        box.AddComponent<Anchor>();
        Paint(box.AddComponent<Sprite>(), 660, 500, "#24303FF5", 1, "rounded");
        Text(Node("Label_Title", box, new Vector2(0, -215)), Words("ChooserTitle"), 28, 600, 44, "#FFE39AFF", TextAlignment.Center);
        Text(Node("Label_Folder", box, new Vector2(0, -175)), "", 18, 600, 28, "#C8D4E4FF", TextAlignment.Center);

        var list = Node("List", box, new Vector2(0, 15));
        var panel = list.AddComponent<Panel>();
        panel.Depth = 91;
        panel.Clipping = PanelClipping.Rect;
        panel.ClipSize = new Vector2(600, 320);
        list.AddComponent<ScrollView>().Movement = ScrollMovement.Vertical;
        var hit = list.AddComponent<HitBox>();
        hit.Width = 600;
        hit.Height = 320;
        hit.Depth = 91;
        // Smaller y is higher here: -160 is the top edge of the 320-high list, and half a row more
        // (-138) puts the first row's centre where its top meets that edge.
        Node("Entries", list, new Vector2(0, -160 + EntryHeight / 2));

        var cancel = Node("Btn_Cancel", box, new Vector2(0, 210));
        Paint(cancel.AddComponent<Sprite>(), 200, 50, "#8A2B2BFF", 2, "rounded");
        cancel.AddComponent<Button>().onClick.Add(() => Close(null));
        Text(Node("Label", cancel), Words("ButtonCancel"), 22, 200, 50, "#FFFFFFFF", TextAlignment.Center);
    }

    void Show(string folder)
    {
        if (_root == null) return;
        Folder = folder;
        // The paths looked up here must match the names given in Build; a renamed node fails on
        // these null-forgiving lookups.
        _root.Transform.Find("Box/Label_Folder")!.SceneObject.GetComponent<Label>()!.Text = folder;
        var entries = _root.Transform.Find("Box/List/Entries")!;
        // The children are copied first because destroying them changes the collection being
        // walked, and they go immediately so that no old "Entry_0" remains beside the new one.
        foreach (var child in entries.Children.ToList()) EngineObject.DestroyImmediate(child.SceneObject);
        _root.Transform.Find("Box/List")!.SceneObject.GetComponent<ScrollView>()!.ResetPosition();
        var items = Entries(folder);
        for (int i = 0; i < items.Count; i++)
        {
            // Declared inside the loop, so each row's click handler captures its own path and
            // kind.
            var (text, path, isFolder) = items[i];
            var entry = Node("Entry_" + i, entries.SceneObject, new Vector2(0, i * EntryHeight));
            Paint(entry.AddComponent<Sprite>(), 580, EntryHeight - 4, isFolder ? "#3A4A60FF" : "#2E5A46FF", 92, "rounded_small");
            entry.AddComponent<Button>().onClick.Add(() =>
            {
                if (isFolder) Show(path);
                else Close(path);
            });
            Text(Node("Label", entry), text, 20, 560, EntryHeight - 4, "#FFFFFFFF", TextAlignment.Left, 93);
        }
    }

    void Close(string? path)
    {
        // The callback is taken and cleared before it is invoked, so it answers once, a repeated
        // Close does nothing, and a callback that calls Choose again starts with no leftover
        // state.
        var picked = _picked;
        _picked = null;
        if (_root != null && EngineObject.IsAliveObj(_root)) EngineObject.Destroy(_root);
        _root = null;
        picked?.Invoke(path);
    }

    static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.white;

    /// <summary>
    /// The key itself is shown only when there is no language manager; a key the manager lacks
    /// comes back as an empty string.
    /// </summary>
    static string Words(string key) => LuaHelper.GetLanguageManager()?.GetLanguageByKey(key) ?? key;

    static SceneObject Node(string name, SceneObject? parent, Vector2 position = default)
    {
        var node = new SceneObject(name) { Layer = UiLayer };
        if (parent != null) node.Transform.SetParent(parent.Transform, false);
        node.Transform.LocalPosition = new Vector3(position, 0);
        return node;
    }

    static void Paint(Sprite sprite, float w, float h, string colour, int depth, string name)
    {
        sprite.Width = w;
        sprite.Height = h;
        sprite.Color = Hex(colour);
        sprite.Depth = depth;
        sprite.SpriteName = name;
        // Slicing keeps the corners of the rounded sprites undistorted at any size; the plain
        // white one needs none.
        if (name != "white") sprite.Type = SpriteType.Sliced;
    }

    /// <summary>
    /// The default depth 3 lies above the box (1) and the Cancel button (2); row labels pass 93 to
    /// lie above their row's 92.
    /// </summary>
    static void Text(SceneObject node, string text, int size, float w, float h, string colour, TextAlignment alignment, int depth = 3)
    {
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Width = w;
        label.Height = h;
        label.Color = Hex(colour);
        label.Depth = depth;
        label.Alignment = alignment;
        label.VerticalAlignment = VerticalAlignment.Middle;
    }
}
