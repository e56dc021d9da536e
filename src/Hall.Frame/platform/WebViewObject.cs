using Hall.Engine.Core;
using Hall.Engine.Platform;
using Hall.Engine.Logging;

namespace Hall.Frame.platform;

/// <summary>
/// The page view of the web panels. The client embeds no browser: a page that is shown and loaded opens in the
/// system's handler for web addresses (only http and https), while this component keeps the state the panels set
/// and read — the four margins in screen pixels, whether the view is shown, and the page it holds.
/// </summary>
public class WebViewObject : Behaviour
{
    public int MarginTop { get; private set; }
    public int MarginBottom { get; private set; }
    public int MarginLeft { get; private set; }
    public int MarginRight { get; private set; }

    public bool Visible { get; private set; }

    /// <summary>The page loaded last, until the view is closed.</summary>
    public string? Url { get; private set; }

    /// <summary>Every page handed to the system's handler, in order.</summary>
    public List<string> Opened { get; } = [];

    /// <summary>Whether a page shown here reaches a browser: always headless (the platform records it), on a
    /// desktop only with a browser the system can start.</summary>
    public static bool CanOpenPages =>
        Hall.Engine.Loop.EngineHost.TryGetCurrent()?.Platform is not { IsHeadless: false } || Hall.Engine.Platform.Desktop.DesktopPlatform.BrowserAvailable();

    public void SetMargins(int left, int top, int right, int bottom)
    {
        MarginLeft = left;
        MarginTop = top;
        MarginRight = right;
        MarginBottom = bottom;
    }

    public void SetVisibility(bool visible) => Visible = visible;

    public void LoadURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning("web view: not loading \"" + url + "\": only http and https pages are shown");
            return;
        }
        Url = url;
        if (!Visible) return;
        Opened.Add(url);
        Application.OpenURL(url);
    }

    /// <summary>Hides the view and forgets its page (a page already handed to the system stays there).</summary>
    public void Close()
    {
        Visible = false;
        Url = null;
    }
}
