using System.Collections;
using System.Globalization;
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Loop;
using Hall.Engine.Widgets;
using Debug = Hall.Engine.Logging.Debug;

namespace Hall.Frame.platform;

/// <summary>
/// A panel that shows a web page between two marker objects: the page area is measured once, when the panel is
/// created, and handed to the web view as margins from the screen's edges. <see cref="Show"/> opens a page.
/// </summary>
public class ExchangeWebView : Behaviour
{
    public WebViewObject? _webView;
    public SceneObject? _topLeft;
    public SceneObject? _bottomRight;
    public Rect _rect;

    protected override void Awake()
    {
        var widget = GetComponent<Widget>() ?? throw new InvalidOperationException("ExchangeWebView on '" + Name + "' needs a widget on its object");
        if (_topLeft == null || _bottomRight == null) throw new InvalidOperationException("ExchangeWebView on '" + Name + "' needs its two corner markers");
        UISystem.UpdateAnchors();
        var camera = CameraOf(widget);
        float screenHeight = UISystem.ScreenSize.Y, screenWidth = UISystem.ScreenSize.X;
        var p1 = ScreenPoint(camera, _topLeft.Transform.Position, screenHeight);
        var p2 = ScreenPoint(camera, _bottomRight.Transform.Position, screenHeight);
        Debug.Log("topLeft:" + Format(p1) + "  bottomRight:" + Format(p2));
        _rect = new Rect(p1.X, screenHeight - p1.Y, p2.X - p1.X, p1.Y - p2.Y);
        Debug.Log("_rect:" + _rect);
        _webView = GetComponent<WebViewObject>() ?? throw new InvalidOperationException("ExchangeWebView on '" + Name + "' needs a WebViewObject on its object");
        _webView.SetMargins(left: (int)p1.X, top: (int)(screenHeight - p1.Y), right: (int)(screenWidth - p2.X), bottom: (int)p2.Y);
    }

    /// <summary>Whether <see cref="Show"/> can reach a browser on this device (the hall says so when not).</summary>
    public static bool CanShowPages => WebViewObject.CanOpenPages;

    /// <summary>Closes the page that may be open and opens <paramref name="url"/> ten frames later.</summary>
    public void Show(string url)
    {
        _webView?.Close();
        StartCoroutine(ShowLater(url));
    }

    protected override void OnDisable() => _webView?.Close();

    private IEnumerator ShowLater(string url)
    {
        for (int i = 0; i < 10; i++) yield return new WaitForEndOfFrame();
        if (_webView == null) yield break;
        _webView.SetVisibility(true);
        _webView.LoadURL(url);
    }

    // The UI camera that draws the widget's layer, if any.
    private static Camera? CameraOf(Widget widget) =>
        Camera.allCameras.FirstOrDefault(c => c.IsUICamera && (c.cullingMask & (1 << widget.SceneObject.Layer)) != 0);

    // A screen point with y growing upward. UI objects sit at their screen pixel (y down); others are projected.
    private static Vector2 ScreenPoint(Camera? camera, Vector3 world, float screenHeight)
    {
        var downward = camera == null || camera.IsUICamera ? world : camera.WorldToScreenPoint(world);
        return new Vector2(downward.X, screenHeight - downward.Y);
    }

    private static string Format(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:F1}, {p.Y:F1})");
}
