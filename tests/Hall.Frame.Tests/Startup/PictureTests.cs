/*
 * Covers the picture functions of SDKLoginManager: where the album lies, which names and folders
 * it refuses, and how textures, screen areas, camera views and a picked head icon are delivered.
 * The constructor starts an idle world, attaches the scene drawer to its host and then takes the
 * manager's instance. Some results come through a callback in a later frame, so those tests step
 * the host before they look.
 */
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Frame.platform;

namespace Hall.Frame.Tests.Startup;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, which the static paths, managers
/// and environment variables used here depend on.
/// </summary>
[Collection("Static")]
public sealed class PictureTests : IDisposable
{
    readonly StartupWorld _world = new();
    readonly StartupLog _log = new();
    readonly SDKLoginManager _sdk;

    public PictureTests()
    {
        _world.StartIdle();
        SceneDrawer.Attach(_world.Host);
        _sdk = SDKLoginManager.Instance!;
    }

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void Album_path_defaults_to_a_time_stamped_name_and_refuses_folder_names()
    {
        var path = _sdk.GetFullAlbumPath("");
        Assert.Equal(Hall.Engine.Platform.Application.persistentDataPath, Path.GetDirectoryName(path));
        Assert.Matches(@"^Screenshot_\d{4}-\d\d-\d\d \d\d-\d\d-\d\d\.jpg$", Path.GetFileName(path));

        var album = Path.Combine(Hall.Engine.Platform.Application.persistentDataPath, "album", "nested");
        _sdk.SetAlbumPath(album);
        Assert.Equal(Path.Combine(album, "a.png"), _sdk.GetFullAlbumPath("a.png"));
        // Neither album nor nested existed before, so one of the two calls above has created both
        // levels.
        Assert.True(Directory.Exists(album));
        // Both this name and the bare two dots below would lead out of the album folder.
        Assert.Throws<ArgumentException>(() => _sdk.GetFullAlbumPath("../escape.png"));
        Assert.Throws<ArgumentException>(() => _sdk.GetFullAlbumPath(".."));

        // Scripts choose the folder: one outside the album and data folders is refused, a relative one lies in the album.
        Assert.Throws<ArgumentException>(() => _sdk.SetAlbumPath(Path.Combine(_world.Root, "elsewhere")));
        Assert.Throws<ArgumentException>(() => _sdk.SetAlbumPath("../elsewhere"));
        _sdk.SetAlbumPath("shots");
        // The relative name is joined to the persistent data folder, not to the album/nested
        // folder chosen earlier.
        Assert.Equal(Path.Combine(Hall.Engine.Platform.Application.persistentDataPath, "shots", "b.png"), _sdk.GetFullAlbumPath("b.png"));
    }

    // Editors and the Windows player use the user's pictures folder, Android the gallery, every other platform the
    // persistent data folder. The home folder is moved into the test's folder so nothing lands in the real one.
    [Theory]
    [InlineData(Hall.Engine.Platform.RuntimePlatform.WindowsEditor, true)]
    [InlineData(Hall.Engine.Platform.RuntimePlatform.OSXEditor, true)]
    [InlineData(Hall.Engine.Platform.RuntimePlatform.WindowsPlayer, true)]
    [InlineData(Hall.Engine.Platform.RuntimePlatform.Android, true)]
    [InlineData(Hall.Engine.Platform.RuntimePlatform.IPhonePlayer, false)]
    [InlineData(Hall.Engine.Platform.RuntimePlatform.LinuxPlayer, false)]
    public void Album_folder_follows_the_platform(Hall.Engine.Platform.RuntimePlatform platform, bool picturesFolder)
    {
        // Environment variables belong to the whole process, so the old values are kept for the
        // finally block. XDG_CONFIG_HOME moves along with HOME because on Linux .NET also looks
        // there for the user's folder settings, which could point the pictures folder elsewhere.
        string? home = Environment.GetEnvironmentVariable("HOME"), config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        Environment.SetEnvironmentVariable("HOME", Path.Combine(_world.Root, "home"));
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path.Combine(_world.Root, "home", ".config"));
        try
        {
            // Set after the world has started, so the album folder has to be worked out when a
            // path is asked for, not at start-up.
            _world.Host.Settings.PlatformOverride = platform;
            var folder = Path.GetDirectoryName(_sdk.GetFullAlbumPath("a.jpg"));
            var expected = picturesFolder
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.MyPictures), "Pictures")
                : Hall.Engine.Platform.Application.persistentDataPath;
            Assert.Equal(expected, folder);
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            Environment.SetEnvironmentVariable("HOME", home);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", config);
        }
    }

    [Fact]
    public void Saved_texture_is_a_jpeg_reported_a_frame_later_and_a_missing_texture_ends_quietly()
    {
        _sdk.SetAlbumPath(Path.Combine(Hall.Engine.Platform.Application.persistentDataPath, "album"));
        var tex = new Texture2D(8, 4, TextureFormat.RGB24);
        tex.Fill(Color.red);
        var paths = new List<string>();
        _sdk.SaveTextureToLocal(tex, paths.Add);
        _world.Host.Step(0.02f);
        var path = Assert.Single(paths);
        // 0xFF 0xD8 are the opening bytes of a JPEG file.
        Assert.Equal([0xFF, 0xD8], File.ReadAllBytes(path).Take(2));
        Assert.Contains(_log.Lines, l => l.Message == "保存了一张图片: " + path);

        // A destroyed texture and a null one both end without a callback, so the list still holds
        // just the first path after several more frames.
        EngineObject.DestroyImmediate(tex);
        _sdk.SaveTextureToLocal(tex, paths.Add);
        _sdk.SaveTextureToLocal(null, paths.Add);
        _world.Host.RunFor(0.1f);
        Assert.Single(paths);
    }

    [Fact]
    public void Screenshot_and_camera_capture_write_their_files()
    {
        _sdk.SetAlbumPath(Path.Combine(Hall.Engine.Platform.Application.persistentDataPath, "album"));
        Texture2D? shot = null;
        _sdk.CaptureScreenshot("shot.jpg", 0, 0, 64, 32, null, t => shot = t);
        _world.Host.Step(0.02f);
        Assert.Equal((64, 32), (shot!.width, shot.height));
        Assert.True(File.Exists(_sdk.GetFullAlbumPath("shot.jpg")));

        var camera = new SceneObject("cam").AddComponent<Camera>();
        // Switched off beforehand, so the last asserts show that the capture turns the camera's
        // object on, leaves it on, and takes its render target off the camera again.
        camera.SceneObject.SetActive(false);
        string? captured = null;
        _sdk.CameraCapture("cam.png", 0, 0, 16, 16, camera, p => captured = p, null);
        // No frame is stepped before this line: unlike the screenshot above, the camera capture
        // calls back before it returns.
        Assert.Equal(_sdk.GetFullAlbumPath("cam.png"), captured);
        // These four bytes open a PNG file, so the picture was encoded in the format its name asks
        // for.
        Assert.Equal([0x89, 0x50, 0x4E, 0x47], File.ReadAllBytes(captured!).Take(4));
        Assert.True(camera.SceneObject.ActiveSelf);
        Assert.Null(camera.targetTexture);
    }

    [Fact]
    public void Head_icon_answer_reaches_the_hall_script_once()
    {
        var lua = LuaFramework.LuaHelper.GetLuaManager()!.lua!;
        lua.DoString("HallManager = { got = {} } function HallManager.LoadUserCustomizeHead(p) table.insert(HallManager.got, p) end");
        // Gives a path just when compression is asked for, so a request without it would not
        // deliver the expected head.jpg.
        _world.Activity.PhotoPicker = compress => compress ? "/pics/head.jpg" : null;
        _sdk.SetCustomizeHeadIcon();
        _world.Host.Step(0.02f);
        // A second answer to a request that was already served has to be dropped, so the Lua list
        // stays at one entry.
        _sdk.LoadUserCustomizeHead("/pics/late.jpg");
        Assert.Equal([1L, "/pics/head.jpg"], lua.DoString("return #HallManager.got, HallManager.got[1]"));
    }
}
