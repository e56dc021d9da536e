using System.Diagnostics;

namespace Hall.EndToEnd.Tests;

/// <summary>Cases that mount a small file system of their own: skipped with a reason unless the tests run as root.</summary>
public sealed class MountTheoryAttribute : TheoryAttribute
{
    public MountTheoryAttribute()
    {
        if (Environment.UserName != "root")
            Skip = "mounting a small file system (tmpfs) for a read-only or full data folder needs root";
    }
}

/// <summary>
/// The app's real process on a data folder it cannot use: it says why on the loading screen (and in its log),
/// with the folder's path, and ends with exit status 1. Read-only and full folders are real file systems
/// (tmpfs), which needs the right to mount; elsewhere those two are skipped with that reason.
/// </summary>
[Collection("Static")]
public sealed class DataFolderTests : RoadTestBase
{
    [Fact]
    public void A_data_folder_that_cannot_be_created_is_named_and_ends_with_status_1() => Run("cannot create", "CannotCreate");

    [MountTheory]
    [InlineData("read-only", "ReadOnly")]
    [InlineData("full", "Full")]
    public void A_read_only_or_full_data_folder_is_named_and_ends_with_status_1(string fault, string logged) => Run(fault, logged);

    void Run(string fault, string logged)
    {
        string data = Path.Combine(_device.Root, fault == "cannot create" ? "file/data" : "data");
        Directory.CreateDirectory(_device.Root);
        using var mount = Prepare(fault, data);
        Assert.True(mount != null || fault == "cannot create", "the " + fault + " folder could not be mounted");
        using var app = new AppProcess("--headless", "--host", _op.Host, "--data", data);
        app.WaitForLine("数据文件夹不可写 " + data + "/luaframework " + logged, seconds: 60);
        app.Signal(QuitTests.SIGTERM);
        Assert.Equal(1, app.WaitForExit());
        Assert.DoesNotContain("Unhandled exception", app.Output);
    }

    // The folder in the state the fault needs; a mount to undo, or null when nothing was mounted.
    static Mount? Prepare(string fault, string data)
    {
        switch (fault)
        {
            case "cannot create":
                // A plain file where a folder should be: nothing can be created below it.
                File.WriteAllText(Path.GetDirectoryName(data)!, "x");
                return null;
            case "read-only":
                return Mount.TryCreate(data, "ro,size=1m");
            default:
                // Room for the first small files, not for the hall's zip.
                return Mount.TryCreate(data, "size=40k");
        }
    }

    sealed class Mount(string folder) : IDisposable
    {
        public static Mount? TryCreate(string folder, string options)
        {
            Directory.CreateDirectory(folder);
            if (Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", folder) != 0)
                return null;
            return new Mount(folder);
        }

        public void Dispose() => Run("umount", "-l", folder);

        static int Run(string file, params string[] args)
        {
            var start = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) start.ArgumentList.Add(a);
            try
            {
                using var p = Process.Start(start)!;
                p.WaitForExit();
                return p.ExitCode;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return -1;
            }
        }
    }
}
