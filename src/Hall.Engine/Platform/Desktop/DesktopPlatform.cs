using Hall.Engine.Assets;
using System.Diagnostics;
using System.Numerics;
using Hall.Engine.Input;
using Raylib_cs;
using Debug = Hall.Engine.Logging.Debug;

namespace Hall.Engine.Platform.Desktop;

/// <summary>
/// A resizable native window (Raylib-cs over OpenGL), titled after the application: clears and presents each frame,
/// reads keyboard, mouse and touch input, uses the system clipboard, opens web addresses with the system's handler
/// and captures screenshots. Without an audio device sound is switched off (logged once).
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    private bool _quit;
    private bool _disposed;
    private bool _inFrame;
    private readonly DesktopInputPump _input;
    private readonly HostSettings _settings;
    private int _frameRate;

    public DesktopPlatform(HostSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                                      && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("no display: set DISPLAY (scripts/with-display.sh starts a virtual one) or run --headless");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(settings.ScreenWidth, settings.ScreenHeight, settings.AppName);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the back key for scripts, not a quit
        // Frames are paced here, so input can be read while a frame waits (see DesktopInputPump).
        Raylib.SetTargetFPS(0);
        _input = new DesktopInputPump();
        _settings = settings;
        FollowFrameRate();
        if (AudioDevicePresent()) Raylib.InitAudioDevice();
        AudioAvailable = Raylib.IsAudioDeviceReady();
        if (AudioAvailable) AudioDevice.Current = new RaylibAudioDevice();
        else Debug.LogWarning("no audio device: sound is off");
    }

    // Asking the sound library without any device fills the console with driver errors, so look first (Linux).
    private static bool AudioDevicePresent()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") || Environment.GetEnvironmentVariable("PULSE_SERVER") != null) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return runtime != null && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public bool IsHeadless => false;

    /// <summary>Where the window's top-left corner is on the screen.</summary>
    public Vector2 WindowPosition => Raylib.GetWindowPosition();
    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();
    public float Dpi => 96f * Raylib.GetWindowScaleDPI().X;
    public bool HasFocus => Raylib.IsWindowFocused();
    public bool IsPaused => Raylib.IsWindowMinimized();
    public bool QuitRequested => _quit || Raylib.WindowShouldClose();
    public IRenderer? Renderer { get; set; }

    /// <summary>False when the audio device could not be opened; sound then goes nowhere.</summary>
    public bool AudioAvailable { get; }

    /// <summary>Report the left mouse button as finger 0 (for touch-only scenes on a desktop).</summary>
    public bool MouseAsTouch { get; set; }

    /// <summary>The colour each frame starts from.</summary>
    public (byte R, byte G, byte B) ClearColor { get; set; } = (0, 0, 0);

    public string Clipboard
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value ?? "");
    }

    public void PollInput(InputState state)
    {
        if (_waitOwed) WaitForNextFrame(null);
        state.BeginPoll();
        _input.Fill(state);
        ReadTouches(state);
    }

    // Desktop windows have no touch screen (the window library only mirrors the mouse as a touch point), so
    // fingers come from the mouse only when asked for.
    private void ReadTouches(InputState state)
    {
        state.Contacts.Clear();
        if (MouseAsTouch && state.MouseHeld[0]) state.Contacts[0] = state.MousePosition;
    }

    public void BeginFrame()
    {
        AudioDevice.Current.Update();
        FollowFrameRate();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(ClearColor.R, ClearColor.G, ClearColor.B, (byte)255));
        _inFrame = true;
    }

    public void EndFrame()
    {
        _inFrame = false;
        Raylib.EndDrawing();
        _input.FramePresented();
        _waitOwed = true;
    }

    // The wait for the next frame's turn comes after the frame, outside it: the real-time loop asks for it (and
    // runs handed-back work meanwhile); a frame stepped without that waits at its start.
    private bool _waitOwed;

    public bool WaitForNextFrame(Func<TimeSpan, bool>? idle)
    {
        _waitOwed = false;
        _input.WaitForNextFrame(idle);
        return true;
    }

    /// <summary>Colour bars and a square that moves with the frame count.</summary>
    public void DrawIdlePattern(int frame)
    {
        int w = ScreenWidth, h = ScreenHeight;
        Color[] bars = [Color.Red, Color.Orange, Color.Yellow, Color.Green, Color.SkyBlue, Color.Blue, Color.Purple, Color.White];
        for (var i = 0; i < bars.Length; i++) Raylib.DrawRectangle(i * w / bars.Length, 0, w / bars.Length + 1, h * 2 / 3, bars[i]);
        Raylib.DrawRectangleGradientH(0, h * 2 / 3, w, h / 3, Color.Black, Color.White);
        var size = Math.Max(8, h / 8);
        Raylib.DrawRectangle(frame * 4 % Math.Max(1, w - size), h * 2 / 3 + (h / 3 - size) / 2, size, size, Color.Magenta);
    }

    public void RequestQuit() => _quit = true;

    // The pace is the host's target rate within the quality level's cap, followed each frame.
    private void FollowFrameRate()
    {
        var rate = QualitySettings.FrameRate(_settings.TargetFrameRate);
        if (rate == _frameRate) return;
        _frameRate = rate;
        _input.FrameLength = TimeSpan.FromSeconds(1.0 / rate);
    }

    /// <summary>
    /// Whether a web page can be handed to a browser here: on Windows and macOS the system always has a handler;
    /// elsewhere the desktop's opener ("xdg-open", from xdg-utils) must be installed and a browser known to it
    /// ($BROWSER, or one of the usual browsers on the PATH).
    /// </summary>
    public static bool BrowserAvailable()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        if (!OnPath("xdg-open")) return false;
        if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("BROWSER"))) return true;
        string[] browsers = ["x-www-browser", "firefox", "firefox-esr", "chromium", "chromium-browser", "google-chrome",
            "microsoft-edge", "epiphany", "epiphany-browser", "konqueror", "falkon", "midori", "qutebrowser"];
        return browsers.Any(OnPath);
    }

    /// <summary>An executable of that name in one of the PATH's folders.</summary>
    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    public void OpenUrl(string url)
    {
        if (!UrlPolicy.IsOpenable(url))
        {
            Debug.LogWarning($"not opening \"{url}\": only http, https and mailto addresses are opened");
            return;
        }
        // The address is one argument of the handler, never part of a shell command line.
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(url) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (!OperatingSystem.IsWindows()) start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"could not open \"{url}\": {e.Message}");
        }
    }

    public void SetResolution(int width, int height, bool fullscreen)
    {
        Raylib.SetWindowSize(width, height);
        if (fullscreen != Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
    }

    public bool SaveScreenshot(string pngPath)
    {
        if (!_inFrame)
        {
            Debug.LogError("a screenshot must be taken while a frame is drawn (use EngineHost.RequestScreenshot)");
            return false;
        }
        var full = Path.GetFullPath(pngPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Rlgl.DrawRenderBatchActive(); // what was drawn so far reaches the frame buffer
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (AudioAvailable)
        {
            AudioDevice.Current = null!;
            Raylib.CloseAudioDevice();
        }
        _input.Dispose();
        Raylib.CloseWindow();
    }
}
