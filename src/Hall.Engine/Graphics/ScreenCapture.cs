using Hall.Engine.Loop;

namespace Hall.Engine.Graphics;

/// <summary>
/// Pictures of what the screen shows, made by drawing the whole scene (every camera and the widgets) once more into
/// an off-screen target: the same on a window and headless, and independent of when in the frame it is asked.
/// </summary>
public static class ScreenCapture
{
    /// <summary>The scene as an RGB24 texture of the screen's size.</summary>
    public static Texture2D CaptureScreenshotAsTexture()
    {
        var platform = EngineHost.Current.Platform;
        int w = Math.Max(1, platform.ScreenWidth), h = Math.Max(1, platform.ScreenHeight);
        var rt = new RenderTexture(w, h);
        try
        {
            var renderer = RenderContext.Renderer;
            renderer.BeginTarget(rt, new Rect(0, 0, w, h), Color.black);
            renderer.EndTarget();
            SceneDrawer.RenderScene(rt);
            var shot = new Texture2D(w, h, TextureFormat.RGB24) { Name = "Screenshot" };
            shot.SetPixels32(renderer.ReadPixels(rt, new Rect(0, 0, w, h)));
            shot.Apply();
            return shot;
        }
        finally
        {
            RenderContext.Renderer.Release(rt);
        }
    }

    /// <summary>Writes the scene as PNG; the folder is created when missing.</summary>
    public static void CaptureScreenshot(string pngPath)
    {
        var full = Path.GetFullPath(pngPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, CaptureScreenshotAsTexture().EncodeToPNG());
    }
}
