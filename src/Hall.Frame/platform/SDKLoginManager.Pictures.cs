using System.Collections;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Logging;
using Hall.Engine.Loop;
using Hall.Engine.Platform;
using LuaFramework;

namespace Hall.Frame.platform;

/// <summary>Pictures: the player's head icon from the album, screenshots, camera captures and saved textures.</summary>
public partial class SDKLoginManager
{
    /// <summary>The folder scripts chose for saved pictures; when set it wins over every platform default.</summary>
    public string mAbsAlbumPath = "";

    /// <summary>One callback for every head icon request: hands the picked picture to the hall's scripts.</summary>
    static readonly Action<string> HeadIconPicked = path => Util.CallMethod("HallManager", "LoadUserCustomizeHead", path);

    /// <summary>Lets the player pick a head picture; the hall's HallManager.LoadUserCustomizeHead gets its path.</summary>
    public void SetCustomizeHeadIcon() => TakeAlbumPhoto(true, HeadIconPicked);

    /// <summary>Sets the folder saved pictures go to: a relative name lies in the platform's album folder; an absolute
    /// one must lie in that folder or in the data folder (scripts choose it, so it may lead nowhere else). Empty: the
    /// platform's folder.</summary>
    /// <exception cref="ArgumentException">The folder lies elsewhere.</exception>
    public void SetAlbumPath(string albumPath)
    {
        if (string.IsNullOrEmpty(albumPath))
        {
            mAbsAlbumPath = "";
            return;
        }
        string album = DefaultAlbumFolder();
        string full = Hall.Lua.State.FileRoots.RealPath(Path.GetFullPath(albumPath, album));
        if (!Inside(full, album) && !Inside(full, Util.DataPath))
            throw new ArgumentException("the album folder must lie in the pictures folder or the data folder: " + albumPath, nameof(albumPath));
        mAbsAlbumPath = full;
    }

    static bool Inside(string full, string root)
    {
        string real = Hall.Lua.State.FileRoots.RealPath(Path.GetFullPath(root)).TrimEnd('/');
        return full == real || SafePath.IsBelow(real, full);
    }

    /// <summary>
    /// Where a picture of that name is stored (the folder is created); an empty name gives a time-stamped JPEG name.
    /// A name is a file name only: one that reaches into other folders is refused.
    /// </summary>
    public string GetFullAlbumPath(string? fileName)
    {
        var folder = AlbumFolder();
        Directory.CreateDirectory(folder);
        if (string.IsNullOrEmpty(fileName))
            fileName = "Screenshot_" + DateTime.Now.ToString("yyyy-MM-dd HH-mm-ss") + ".jpg";
        else if (Path.GetFileName(fileName) != fileName || fileName is "." or "..")
            throw new ArgumentException("a picture name may not name a folder: " + fileName, nameof(fileName));
        return Path.Combine(folder, fileName);
    }

    string AlbumFolder() => mAbsAlbumPath.Length > 0 ? mAbsAlbumPath : DefaultAlbumFolder();

    string DefaultAlbumFolder()
    {
        return Application.platform switch
        {
            RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor or RuntimePlatform.WindowsPlayer => Path.Combine(
                Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify), "Pictures"),
            RuntimePlatform.Android => Path.Combine(Bridge.GetGalleryPath(), "Pictures"),
            _ => Application.persistentDataPath,
        };
    }

    /// <summary>Captures a rectangle of the screen at the end of the frame, saves it as a picture and hands on its path and texture.</summary>
    public void CaptureScreenshot(string? fileName, int x, int y, int width, int height,
        Action<string>? onComplete, Action<Texture2D>? onCompleteTex) =>
        StartCoroutine(CaptureScreen(fileName, new Rect(x, y, width, height), onComplete, onCompleteTex));

    /// <summary>Captures the whole screen at the end of the frame, saves it and hands on its path and texture.</summary>
    public void CaptureScreenshot(string? fileName, Action<string>? onComplete, Action<Texture2D>? onCompleteTex) =>
        CaptureScreenshot(fileName, 0, 0, Screen.width, Screen.height, onComplete, onCompleteTex);

    IEnumerator CaptureScreen(string? fileName, Rect rect, Action<string>? onComplete, Action<Texture2D>? onCompleteTex)
    {
        var texture = new Texture2D((int)rect.width, (int)rect.height, TextureFormat.RGB24, false);
        // The screen holds the whole frame only once it is drawn.
        yield return new WaitForEndOfFrame();
        texture.ReadPixels(rect, 0, 0);
        texture.Apply();
        var path = WritePicture(fileName, texture.EncodeToJPG());
        Debug.Log(string.Format("截屏了一张图片: {0}", path));
        onComplete?.Invoke(path);
        onCompleteTex?.Invoke(texture);
    }

    /// <summary>Renders one camera into a picture at once and saves it as PNG.</summary>
    public void CameraCapture(string? fileName, int x, int y, int width, int height, Camera camera,
        Action<string>? onComplete, Action<Texture2D>? onCompleteTex)
    {
        var rect = new Rect(x, y, width, height);
        var target = new RenderTexture(width, height, -1);
        camera.SceneObject.SetActive(true);
        camera.targetTexture = target;
        camera.Render();
        RenderTexture.active = target;
        var texture = new Texture2D(width, height, TextureFormat.RGB24, false);
        texture.ReadPixels(rect, 0, 0);
        texture.Apply();
        camera.targetTexture = null;
        RenderTexture.active = null;
        RenderTexture.ReleaseTemporary(target);
        EngineObject.DestroyImmediate(target);

        var path = WritePicture(fileName, texture.EncodeToPNG());
        Debug.Log(string.Format("截取了一张图片: {0}", path));
        onComplete?.Invoke(path);
        onCompleteTex?.Invoke(texture);
    }

    /// <summary>Saves the texture as a JPEG picture in the album folder and hands on its path.</summary>
    public void SaveTextureToLocal(Texture2D? tex, Action<string>? onComplete) => StartCoroutine(SaveTexture(tex, onComplete));

    /// <summary>Saves the texture, then makes it visible in the device's gallery.</summary>
    public void SaveTextureToGallery(Texture2D? tex) => StartCoroutine(SaveTexture(tex, SaveTextureToGallery));

    IEnumerator SaveTexture(Texture2D? tex, Action<string>? onComplete)
    {
        if (!EngineObject.IsAliveObj(tex))
            yield break;
        var path = WritePicture(null, tex!.EncodeToJPG());
        Debug.Log(string.Format("保存了一张图片: {0}", path));
        GC.Collect();
        yield return new WaitForEndOfFrame();
        onComplete?.Invoke(path);
    }

    string WritePicture(string? fileName, byte[] bytes)
    {
        var path = GetFullAlbumPath(fileName);
        if (File.Exists(path))
            File.Delete(path);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
