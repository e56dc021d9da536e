/*
 * Checks two components that act over several frames: the tween bridge used from Lua and the web
 * view panel. The first test drives real scripts through LuaTestHost and samples a moving object
 * part way; the second lays out a panel between two markers and counts frames until a page shows.
 * Time only moves when the tests run or step the host.
 */
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Logging;
using Hall.Engine.Tweening;
using Hall.Engine.Widgets;
using Hall.Frame.effects;
using Hall.Frame.platform;
using Hall.Frame.Tests.Frame;
using Hall.Frame.Tests.Lua;

namespace Hall.Frame.Tests.Visuals;

[Collection("Static")]
public sealed class TweenAndWebViewTests
{
    [Fact]
    public void Lua_tweens_through_the_bridge_survive_the_scripts_library_being_stopped_until_cancelled()
    {
        using var t = new LuaTestHost();
        t.WriteScript("Main.lua", """
            Values = {}
            function Start()
              Card = SceneObject.New('card')
              local bridge = LuaFramework.LuaHelper.GetTweenBrige()
              bridge:moveLocal(Card, Vector3.New(100, 0, 0), 1)
              TweenBrige.GetInstance():value(Card, function(v) Values[#Values + 1] = v end, 0, 10, 1)
              return Card
            end
            function Main() end
            """);
        t.Manager.InitStart();
        var card = (SceneObject)t.Eval("return Start()")!;
        t.Frame.Host.RunFor(0.5f);
        // Stops the tweens that belong to Tweens; the bridge's own must keep running. After 0.5 +
        // 0.25 of 1 second the card should be near 75 of 100 and the value near 7.5 of 10.
        Tweens.KillAll();
        t.Frame.Host.RunFor(0.25f);
        Assert.InRange(card.Transform.LocalPosition.X, 70, 80);
        var values = ((long)t.Eval("return #Values")!, (double)t.Eval("return Values[#Values]")!);
        Assert.InRange(values.Item2, 7, 8);

        // Both tweens were started on Card, so one cancel by that object ends the movement and the
        // value callbacks alike.
        t.Eval("TweenBrige.GetInstance():cancel(Card)");
        t.Frame.Host.RunFor(0.5f);
        Assert.InRange(card.Transform.LocalPosition.X, 70, 80);
        Assert.Equal(values.Item1, (long)t.Eval("return #Values")!);
    }

    [Fact]
    public void The_web_view_takes_its_margins_from_the_markers_and_shows_pages_ten_frames_later()
    {
        using var host = new FrameTestHost();
        host.Platform.SetScreenSize(1080, 1920);
        using var log = new LogCapture();
        var panel = new SceneObject("Exchange");
        // The panel stays inactive until the markers are assigned, because the view measures them
        // when it comes alive.
        panel.SetActive(false);
        panel.AddComponent<Sprite>();
        var webView = panel.AddComponent<WebViewObject>();
        // Markers at screen points (100, 900) and (980, 200) counted from the bottom: pixels from the top below.
        var topLeft = new SceneObject("TL"); topLeft.Transform.Position = new Vector3(100, 1020, 0);
        var bottomRight = new SceneObject("BR"); bottomRight.Transform.Position = new Vector3(980, 1720, 0);
        var view = panel.AddComponent<ExchangeWebView>();
        view._topLeft = topLeft;
        view._bottomRight = bottomRight;
        panel.SetActive(true);

        // On the 1080 x 1920 screen the bottom margin is 1920 - 1720 = 200 and the right one 1080
        // - 980 = 100. The rectangle between the markers is 880 x 700.
        Assert.Equal((1020, 200, 100, 100), (webView.MarginTop, webView.MarginBottom, webView.MarginLeft, webView.MarginRight));
        Assert.Equal(new Hall.Engine.Graphics.Rect(100, 1020, 880, 700), view._rect);
        Assert.True(log.Contains("topLeft:(100.0, 900.0)  bottomRight:(980.0, 200.0)", LogType.Log));

        view.Show("https://example.org/a");
        view.Show("https://example.org/b");
        // Nine frames are one too few; the tenth shows the view. Both requested pages are opened
        // in order, and the later one stays as the current Url.
        host.Step(9);
        Assert.False(webView.Visible);
        host.Step(1);
        Assert.True(webView.Visible);
        Assert.Equal(["https://example.org/a", "https://example.org/b"], webView.Opened);
        Assert.Equal("https://example.org/b", webView.Url);
        Assert.Equal(webView.Opened, host.Platform.OpenedUrls);

        view.Enabled = false;
        Assert.False(webView.Visible);
        Assert.Null(webView.Url);

        view.Enabled = true;
        // A file address is not opened: Url stays null after the delay, and the platform still
        // counts the two earlier pages.
        view.Show("file:///etc/passwd");
        host.Step(10);
        Assert.Null(webView.Url);
        Assert.Equal(2, host.Platform.OpenedUrls.Count);
    }
}
