/*
 * Checks the calls that lead from the login manager to the host activity and the platform, using a
 * started but idle world whose version code is 305. Tests change the fake activity's fields and
 * read the effect through the managers. Version parsing is tested apart from that world, on a
 * JavaManager whose JO is a FixedVersion with a given text.
 */
using Hall.Frame.platform;

namespace Hall.Frame.Tests.Startup;

[Collection("Static")]
public sealed class BridgeTests : IDisposable
{
    readonly StartupWorld _world = new();

    public BridgeTests()
    {
        _world.StartIdle(versionCode: 305);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Version_code_is_the_first_field_of_the_version_text()
    {
        var sdk = SDKLoginManager.Instance!;
        Assert.StartsWith("305|", JavaManager.Instance!.GetVersionInfo("com.demo.hall"));
        Assert.Equal(305, sdk.GetAppVersion());
        Assert.Equal("com.demo.hall", sdk.GetAppPackageName());

        // An empty version name leaves the first field in place, so the code still parses.
        _world.Activity.VersionName = "";
        Assert.Equal(305, sdk.GetAppVersion());
        // Asking for a package other than the activity's own gives an empty text, not an
        // exception.
        _world.Activity.PackageName = "other";
        Assert.Equal("", JavaManager.Instance!.GetVersionInfo("com.demo.hall"));
    }

    /// <summary>
    /// Blanks around the number and a plus sign are accepted, and a text without '|' counts as a
    /// first field as a whole.
    /// </summary>
    [Theory]
    [InlineData(" 305 |x", 305)]
    [InlineData("305", 305)]
    [InlineData("+7|a|b", 7)]
    public void Version_text_parsing(string text, int code) =>
        Assert.Equal(code, new JavaManager { JO = new FixedVersion(text) }.GetIntVersion());

    /// <summary>
    /// The error reaches the caller; no default version such as 0 takes its place.
    /// </summary>
    [Theory]
    [InlineData("3.0|x")]
    [InlineData("")]
    [InlineData("v3")]
    public void A_first_field_that_is_not_an_integer_is_a_format_error(string text) =>
        Assert.Throws<FormatException>(() => new JavaManager { JO = new FixedVersion(text) }.GetIntVersion());

    [Fact]
    public void Clipboard_is_the_platform_clipboard_and_an_empty_text_clears_it()
    {
        var sdk = SDKLoginManager.Instance!;
        sdk.ClipDataToClipboard("INVITE-42");
        Assert.Equal("INVITE-42", _world.Platform.Clipboard);
        Assert.Equal("INVITE-42", sdk.GetClipboardData());
        sdk.ClipDataToClipboard("");
        Assert.Equal("", sdk.GetClipboardData());
    }

    [Fact]
    public void Other_apps_album_answer_and_missing_methods()
    {
        var sdk = SDKLoginManager.Instance!;
        _world.Activity.InstalledApps.Add("weixin://");
        Assert.True(sdk.IsAppClientValid("weixin://"));
        Assert.False(sdk.OpenClientAppByPackageName("com.other"));
        sdk.OpenAppClient("https://127.0.0.1/app");
        Assert.Equal(["https://127.0.0.1/app"], _world.Platform.OpenedUrls);

        var paths = new List<string>();
        _world.Activity.PhotoPicker = compress => compress ? "/pics/a.jpg" : null;
        // The picker's answer is held until the next frame, so the list is still empty right after
        // the call.
        sdk.TakeAlbumPhoto(true, paths.Add);
        Assert.Empty(paths);
        _world.Host.Step(0.02f);
        Assert.Equal(["/pics/a.jpg"], paths);
        // The callback serves one photo: it was dropped after a.jpg, so b.jpg reaches nobody.
        sdk.LoadUserCustomizeHead("/pics/b.jpg");
        Assert.Equal(["/pics/a.jpg"], paths);

        // A callback that asks again keeps its new request.
        var again = new List<string>();
        // The callback stores a new one while it is running. The manager therefore has to empty
        // the field before calling it; clearing it afterwards would wipe the new request, and
        // d.jpg would be lost.
        sdk.onLoadAlbumPhoto = p => sdk.onLoadAlbumPhoto = again.Add;
        sdk.LoadUserCustomizeHead("/pics/c.jpg");
        sdk.LoadUserCustomizeHead("/pics/d.jpg");
        Assert.Equal(["/pics/d.jpg"], again);

        Assert.Throws<MissingMethodException>(() => _world.Activity.Call("NoSuchMethod"));
    }

    [Fact]
    public void iOS_bridge_gives_fixed_answers_and_keeps_messages_without_wx()
    {
        using var log = new StartupLog();
        var ios = IOSManager.Instance!;
        Assert.Equal((1, false, "", ""), (ios.GetIntVersion(), ios.isAppInstalled("x"), ios.GetClipData(), ios.msgFromWeb));
        ios.IOSAppMsg("invite=42");
        ios.IOSAppMsg("wx_login:abc");
        Assert.Equal("invite=42", ios.msgFromWeb);
        // The second message, which carries "wx", neither replaces the kept text nor logs a
        // msgFromWeb line of its own.
        Assert.Equal(["msgFromWeb=invite=42"], log.Lines.Select(l => l.Message).Where(m => m.StartsWith("msgFromWeb=")));
    }

    /// <summary>
    /// Answers "p" when asked for the package name and the given text for any other method, so
    /// GetIntVersion parses exactly that text.
    /// </summary>
    sealed class FixedVersion(string text) : IHostActivity
    {
        public object? Call(string method, params object?[] args) => method == "GetPackagerName" ? "p" : text;
    }
}
