using Hall.Engine.Loop;
using Hall.Engine.Platform;
using Hall.Engine.Widgets;

namespace Hall.Engine.Graphics;

/// <summary>
/// Draws each frame of a host: installs the renderer on the platform (Raylib on a window, the recording one
/// headless), then draws every camera in depth order: clear, mesh renderers of its layers by material queue,
/// then (UI cameras) the widgets of its layers. Widgets that no UI camera draws go on top of the screen.
/// </summary>
public static class SceneDrawer
{
    private static EngineHost? _attached;

    public static void Attach(EngineHost host)
    {
        if (ReferenceEquals(host, _attached)) return;
        _attached = host;
        var platform = host.Platform;
        if (platform.Renderer is not IGraphicsRenderer renderer)
        {
            renderer = platform.IsHeadless ? new Recording.RecordingRenderer() : new Raylib.RaylibRenderer();
            platform.Renderer = renderer;
        }
        RenderContext.Renderer = renderer;
        host.Draw += () => DrawFrame(host);
    }

    /// <summary>The renderer of the current host.</summary>
    public static IGraphicsRenderer Renderer => RenderContext.Renderer;

    private static void DrawFrame(EngineHost host)
    {
        if (!ReferenceEquals(host, _attached)) return;
        var r = RenderContext.Renderer;
        var platform = host.Platform;
        r.BeginFrame(platform.ScreenWidth, platform.ScreenHeight);
        DrawAll(r, null, platform);
        r.EndFrame();
    }

    /// <summary>Draws the whole scene (every camera and the free widgets) into a render texture: screenshots.</summary>
    public static void RenderScene(RenderTexture target)
    {
        var r = RenderContext.Renderer;
        DrawAll(r, target, EngineHost.Current.Platform);
    }

    // Working lists of one drawing, kept from frame to frame so a frame allocates nothing; a drawing inside a
    // drawing (a camera's render task taking a screenshot) gets fresh ones.
    private sealed class Scratch
    {
        public readonly List<Camera> Cameras = new();
        public readonly HashSet<Renderer> Visible = new();
        public readonly List<Renderer> Live = new();
        public readonly List<Renderer> Queue = new();
    }

    private static Scratch? _free = new();

    private static Scratch Rent()
    {
        var scratch = _free ?? new Scratch();
        _free = null;
        return scratch;
    }

    private static void Return(Scratch scratch)
    {
        scratch.Cameras.Clear();
        scratch.Visible.Clear();
        scratch.Live.Clear();
        scratch.Queue.Clear();
        _free = scratch;
    }

    private static void DrawAll(IGraphicsRenderer r, RenderTexture? redirect, IPlatform platform)
    {
        var scratch = Rent();
        try { DrawAll(r, redirect, platform, scratch); }
        finally { Return(scratch); }
    }

    private static void DrawAll(IGraphicsRenderer r, RenderTexture? redirect, IPlatform platform, Scratch scratch)
    {
        var cameras = scratch.Cameras;
        CameraList.LiveInto(cameras);
        var visible = scratch.Visible;
        int uiMask = 0;
        foreach (var cam in cameras)
        {
            RenderCamera(cam, r, redirect, visible, scratch);
            if (cam.IsUICamera) uiMask |= cam.cullingMask;
        }
        int rest = ~uiMask;
        if (cameras.Count == 0 || rest != 0)
        {
            int w = redirect?.width ?? platform.ScreenWidth, h = redirect?.height ?? platform.ScreenHeight;
            r.BeginTarget(redirect, new Rect(0, 0, w, h), cameras.Count == 0 ? Color.black : null);
            UISystem.Draw(r, rest);
            r.EndTarget();
        }
        RendererList.LiveInto(scratch.Live);
        foreach (var rend in scratch.Live) rend.SceneObject.NotifyVisibility(visible.Contains(rend));
    }

    internal static void RenderCamera(Camera cam, IGraphicsRenderer r, RenderTexture? redirect = null, HashSet<Renderer>? visible = null)
    {
        var scratch = Rent();
        try { RenderCamera(cam, r, redirect, visible, scratch); }
        finally { Return(scratch); }
    }

    private static void RenderCamera(Camera cam, IGraphicsRenderer r, RenderTexture? redirect, HashSet<Renderer>? visible, Scratch scratch)
    {
        var target = cam.targetTexture ?? redirect;
        var previous = Camera.current;
        Camera.current = cam;
        try
        {
            r.BeginTarget(target, cam.pixelRect, cam.clearFlags == CameraClearFlags.SolidColor || cam.clearFlags == CameraClearFlags.Skybox ? cam.backgroundColor : null);
            var viewProjection = cam.ViewProjectionForTarget();
            var renderers = scratch.Queue;
            RendererList.LiveInto(scratch.Live);
            renderers.Clear();
            foreach (var x in scratch.Live)
                if ((cam.cullingMask & (1 << x.SceneObject.Layer)) != 0) InsertByQueue(renderers, x);
            foreach (var rend in renderers)
            {
                rend.Draw(r, viewProjection);
                visible?.Add(rend);
            }
            if (cam.IsUICamera)
            {
                var screen = cam.pixelRect;
                UISystem.Draw(r, cam.cullingMask, new System.Numerics.Vector2(screen.x, screen.y));
            }
            r.EndTarget();
        }
        finally { Camera.current = previous; }
    }

    // Material queue, then sorting order; equal keys keep their registration order (a stable insertion sort:
    // scenes draw few mesh renderers, and the list is almost always already in order).
    private static void InsertByQueue(List<Renderer> sorted, Renderer x)
    {
        int q = x.sharedMaterial?.renderQueue ?? 2000, o = x.sortingOrder;
        int at = sorted.Count;
        while (at > 0)
        {
            var p = sorted[at - 1];
            int pq = p.sharedMaterial?.renderQueue ?? 2000;
            if (pq < q || pq == q && p.sortingOrder <= o) break;
            at--;
        }
        sorted.Insert(at, x);
    }
}
