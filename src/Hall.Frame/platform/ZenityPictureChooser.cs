using System.Diagnostics;
using Hall.Engine.Loop;
using Debug = Hall.Engine.Logging.Debug;

namespace Hall.Frame.platform;

/// <summary>
/// The desktop's own file dialog through zenity. The dialog runs as its own process; its answer (the chosen path
/// on its output, or nothing when cancelled) comes back to the main thread, so the frame never waits for it.
/// </summary>
public sealed class ZenityPictureChooser(string startFolder) : IPictureChooser
{
    public void Choose(Action<string?> picked)
    {
        var start = new ProcessStartInfo("zenity") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "--file-selection", "--title=Choose a picture",
                     "--file-filter=Pictures | *.png *.jpg *.jpeg *.PNG *.JPG *.JPEG",
                     "--filename=" + startFolder.TrimEnd('/') + "/" })
            start.ArgumentList.Add(arg);
        Task.Run(async () =>
        {
            string? path = null;
            try
            {
                using var process = Process.Start(start)!;
                string output = await process.StandardOutput.ReadToEndAsync().ConfigureAwait(false);
                await process.WaitForExitAsync().ConfigureAwait(false);
                if (process.ExitCode == 0 && output.Trim() is { Length: > 0 } chosen && File.Exists(chosen)) path = chosen;
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                MainThread.Post(() => Debug.LogWarning("the picture dialog could not run: " + e.Message));
            }
            MainThread.Post(() => picked(path));
        });
    }
}
