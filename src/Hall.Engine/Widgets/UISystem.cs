using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Loop;

namespace Hall.Engine.Widgets;

/// <summary>
/// The live widgets and panels of the current host, their draw order (panel depth, then widget depth, then
/// creation), drawing in UI pixel space and hit testing by the same order: the topmost drawn target wins.
/// Main thread only.
/// </summary>
public static class UISystem
{
    private static readonly List<Widget> Widgets = new();
    private static readonly List<Panel> Panels = new();
    private static readonly List<Anchor> Anchors = new();
    private static readonly List<WorldHitArea> WorldAreas = new();
    private static readonly List<(Widget Widget, Panel? Panel)> Ordered = new();
    private static readonly WidgetBatch Batch = new();
    private static EngineHost? _host;

    /// <summary>Size of the screen in pixels (the UI space).</summary>
    public static Vector2 ScreenSize
    {
        get
        {
            var p = EngineHost.Current.Platform;
            return new Vector2(p.ScreenWidth, p.ScreenHeight);
        }
    }

    public static IReadOnlyList<Widget> AllWidgets { get { Sync(); return Widgets; } }
    public static IReadOnlyList<Panel> AllPanels { get { Sync(); return Panels; } }

    internal static void Register(Widget w) { Sync(); if (!Widgets.Contains(w)) Widgets.Add(w); WidgetInput.Ensure(); }
    internal static void Unregister(Widget w) { Sync(); Widgets.Remove(w); }
    internal static void Register(Panel p) { Sync(); if (!Panels.Contains(p)) Panels.Add(p); }
    internal static void Unregister(Panel p) { Sync(); Panels.Remove(p); }
    internal static void Register(WorldHitArea a) { Sync(); if (!WorldAreas.Contains(a)) WorldAreas.Add(a); WidgetInput.Ensure(); }
    internal static void Unregister(WorldHitArea a) { Sync(); WorldAreas.Remove(a); }
    internal static void Register(Anchor a) { Sync(); if (!Anchors.Contains(a)) Anchors.Add(a); }
    internal static void Unregister(Anchor a) { Sync(); Anchors.Remove(a); }

    private static readonly List<Anchor> AnchorWalk = new();

    /// <summary>Places every anchored object for the current screen size.</summary>
    public static void UpdateAnchors()
    {
        Sync();
        // A copy, since placing one may add or remove others; kept from frame to frame.
        var walk = AnchorWalk.Count == 0 ? AnchorWalk : new List<Anchor>();
        walk.AddRange(Anchors);
        try
        {
            foreach (var a in walk)
                if (a.IsActiveAndEnabled) a.Apply();
        }
        finally { walk.Clear(); }
    }

    /// <summary>The widgets in draw order, with their panels.</summary>
    public static IReadOnlyList<(Widget Widget, Panel? Panel)> DrawOrder(int layerMask = -1)
    {
        Sync();
        Ordered.Clear();
        foreach (var w in Widgets)
            if (w.IsActiveAndEnabled && (layerMask & (1 << w.SceneObject.Layer)) != 0)
                Ordered.Add((w, w.Panel));
        Ordered.Sort(static (a, b) =>
        {
            int c = (a.Panel?.Depth ?? 0).CompareTo(b.Panel?.Depth ?? 0);
            if (c == 0) c = (a.Panel?.InstanceId ?? 0).CompareTo(b.Panel?.InstanceId ?? 0);
            if (c == 0) c = a.Widget.Depth.CompareTo(b.Widget.Depth);
            return c != 0 ? c : a.Widget.InstanceId.CompareTo(b.Widget.InstanceId);
        });
        return Ordered;
    }

    /// <summary>Draws the widgets of the layers in <paramref name="layerMask"/> (UI pixel space = target pixels).</summary>
    /// <param name="offset">Screen pixels the whole UI is moved by (a UI camera whose viewport is shifted, as a
    /// camera shake does, moves its picture with it).</param>
    public static void Draw(IGraphicsRenderer renderer, int layerMask = -1, System.Numerics.Vector2 offset = default)
    {
        var shift = offset == default ? System.Numerics.Matrix4x4.Identity : System.Numerics.Matrix4x4.CreateTranslation(offset.X, offset.Y, 0);
        UpdateAnchors();
        var order = DrawOrder(layerMask);
        Panel? current = null;
        bool first = true;
        float alpha = 1;
        for (int i = 0; i < order.Count; i++)
        {
            var (w, panel) = order[i];
            if (first || panel != current)
            {
                current = panel;
                first = false;
                renderer.SetClip(ClipOf(panel));
                alpha = panel?.FinalAlpha ?? 1;
            }
            w.DrawOrder = 3000 + i;
            if (alpha <= 0) continue;
            var tint = w.Color;
            tint.a *= alpha;
            Batch.Begin(renderer, w, offset == default ? w.Transform.LocalToWorld : w.Transform.LocalToWorld * shift, tint, alpha);
            w.Fill(Batch);
            w.RaiseRender();
        }
        renderer.SetClip(null);
    }

    /// <summary>The topmost object under a screen point that takes pointer events (widgets first, then world
    /// hit areas), or null.</summary>
    public static SceneObject? HitTest(Vector2 screen)
    {
        UpdateAnchors();
        var order = DrawOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var (w, panel) = order[i];
            if (!w.RaycastTarget && w.SceneObject.GetComponent<IWidgetEventHandler>() == null) continue;
            if (!Contains(w, screen)) continue;
            if (panel != null && !panel.IsVisible(screen)) continue;
            return w.SceneObject;
        }
        SceneObject? nearest = null;
        float best = float.MaxValue;
        foreach (var area in WorldAreas)
            if (area.IsActiveAndEnabled && area.Hit(screen) is { } z && z < best) { best = z; nearest = area.SceneObject; }
        return nearest;
    }

    /// <summary>Whether a screen point lies on the widget's rectangle (rotation and scale included).</summary>
    public static bool Contains(Widget w, Vector2 screen)
    {
        var local = Vector3.Transform(new Vector3(screen, 0), w.Transform.WorldToLocal);
        var r = w.LocalRect;
        return local.X >= r.xMin && local.X <= r.xMax && local.Y >= r.yMin && local.Y <= r.yMax;
    }

    private static Rect? ClipOf(Panel? panel)
    {
        Rect? clip = null;
        for (var p = panel; p != null; p = p.ParentPanel)
            if (p.WorldClip is { } c) clip = clip is { } prev ? prev.Intersect(c) : c;
        return clip;
    }

    // A new host (tests make one each) starts with empty lists.
    private static void Sync()
    {
        MainThread.EnsureMainThread();
        var host = EngineHost.Current;
        if (ReferenceEquals(host, _host)) return;
        _host = host;
        Widgets.Clear();
        Panels.Clear();
        Anchors.Clear();
        WorldAreas.Clear();
        WidgetInput.Reset();
        SceneDrawer.Attach(host);
    }
}
