/*
 * Checks the folders Util derives from the application paths and the calls it forwards to the
 * device. Each test gets a fresh FrameTestHost, through which it overrides the platform and reads
 * back what the platform was asked to do. The host must exist before the static Application and
 * Util members are used, and it is disposed after each test.
 */
using Hall.Engine.Platform;
using Hall.Frame.Tests.Frame;
using LuaFramework;

namespace Hall.Frame.Tests.Utilities;

[Collection("Static")]
public sealed class PathAndDeviceTests : IDisposable
{
    private readonly FrameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_data_folder_is_the_lower_case_app_name_below_the_persistent_folder()
    {
        var persistent = Application.persistentDataPath;
        Assert.Equal(persistent + "/luaframework/", Util.DataPath);
        Assert.Equal(persistent + "/", Util.RawPath);
        Assert.Equal(Application.dataPath + "/LuaFramework", AppConst.FrameworkRoot);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "jar:file://{data}!/assets/", "{assets}/")]
    [InlineData(RuntimePlatform.IPhonePlayer, "{data}/Raw/", "file://{assets}/")]
    [InlineData(RuntimePlatform.LinuxPlayer, "{data}/../LuaFramework/", "file://{assets}/")]
    public void Packaged_content_paths_follow_the_platform(RuntimePlatform platform, string content, string www)
    {
        // The override has to be set before the paths are read, since the same properties give
        // different results for each platform.
        _host.Host.Settings.PlatformOverride = platform;
        string Fill(string s) => s.Replace("{data}", Application.dataPath).Replace("{assets}", Application.streamingAssetsPath);
        Assert.Equal(Fill(content), Util.AppContentPath());
        Assert.Equal(Fill(www), Util.streamingAssetsPathWWW);
    }

    [Fact]
    public void Device_calls_reach_the_platform()
    {
        // The counter is static and may already be above zero, so the test compares against its
        // earlier value.
        var vibrations = Handheld.VibrationCount;
        Util.Vibrate();
        Assert.Equal(vibrations + 1, Handheld.VibrationCount);

        Util.OpenURL("https://127.0.0.1/help");
        Assert.Equal(["https://127.0.0.1/help"], _host.Platform.OpenedUrls);

        Util.SetQualityLevel(2);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.True(Util.CheckEnvironment());
        Assert.Equal(Environment.Is64BitProcess, Util.IsDevice64Bit());
        Assert.False(string.IsNullOrWhiteSpace(Util.GetDeviceModel()));
    }
}
