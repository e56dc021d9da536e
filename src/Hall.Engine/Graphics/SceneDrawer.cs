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

    private static void DrawAll(IGraphicsRenderer r, RenderTexture? redirect, IPlatform platform)
    {
        var cameras = Camera.allCameras;
        var visible = new HashSet<Renderer>();
        int uiMask = 0;
        foreach (var cam in cameras)
        {
            RenderCamera(cam, r, redirect, visible);
            if (cam.IsUICamera) uiMask |= cam.cullingMask;
        }
        int rest = ~uiMask;
        if (cameras.Length == 0 || rest != 0)
        {
            int w = redirect?.width ?? platform.ScreenWidth, h = redirect?.height ?? platform.ScreenHeight;
            r.BeginTarget(redirect, new Rect(0, 0, w, h), cameras.Length == 0 ? Color.black : null);
            UISystem.Draw(r, rest);
            r.EndTarget();
        }
        foreach (var rend in RendererList.Live()) rend.SceneObject.NotifyVisibility(visible.Contains(rend));
    }

    internal static void RenderCamera(Camera cam, IGraphicsRenderer r, RenderTexture? redirect = null, HashSet<Renderer>? visible = null)
    {
        var target = cam.targetTexture ?? redirect;
        var previous = Camera.current;
        Camera.current = cam;
        try
        {
            r.BeginTarget(target, cam.pixelRect, cam.clearFlags == CameraClearFlags.SolidColor || cam.clearFlags == CameraClearFlags.Skybox ? cam.backgroundColor : null);
            var viewProjection = cam.ViewProjectionForTarget();
            var renderers = RendererList.Live().Where(x => (cam.cullingMask & (1 << x.SceneObject.Layer)) != 0)
                .OrderBy(x => x.sharedMaterial?.renderQueue ?? 2000).ThenBy(x => x.sortingOrder).ToList();
            foreach (var rend in renderers)
            {
                rend.Draw(r, viewProjection);
                visible?.Add(rend);
            }
            if (cam.IsUICamera) UISystem.Draw(r, cam.cullingMask);
            r.EndTarget();
        }
        finally { Camera.current = previous; }
    }
}
