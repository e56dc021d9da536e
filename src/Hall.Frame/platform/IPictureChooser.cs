using Hall.Engine.Platform.Desktop;

namespace Hall.Frame.platform;

/// <summary>Lets the player pick a picture file; answers once, on the main thread, with its path or null.</summary>
public interface IPictureChooser
{
    void Choose(Action<string?> picked);
}

/// <summary>The chooser a desktop offers: its own (zenity) where a desktop session runs one, else the toolkit's.</summary>
public static class PictureChoosers
{
    /// <summary>The folder a chooser opens first: the user's pictures folder, else the home folder.</summary>
    public static string StartFolder()
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (!string.IsNullOrEmpty(pictures) && Directory.Exists(pictures)) return pictures;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return !string.IsNullOrEmpty(home) && Directory.Exists(home) ? home : Path.GetTempPath();
    }

    public static IPictureChooser ForThisDesktop(bool headless)
    {
        bool session = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                       || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (!headless && session && OperatingSystem.IsLinux() && DesktopPlatform.OnPath("zenity"))
            return new ZenityPictureChooser(StartFolder());
        return new ToolkitPictureChooser(StartFolder());
    }
}
