/*
 * Points HOME at an empty temporary folder and checks that asking DesktopHostActivity for the
 * gallery path answers with a place below it but creates nothing.
 */
using Hall.Frame.platform;

namespace Hall.Frame.Tests.Services;

[Collection("Static")]
public sealed class GalleryPathTests : IDisposable
{
    readonly string? _home = Environment.GetEnvironmentVariable("HOME");
    readonly string _root = Directory.CreateTempSubdirectory("gallery-").FullName;

    public void Dispose()
    {
        // HOME belongs to the whole process, so later tests need it restored; null removes it
        // again.
        Environment.SetEnvironmentVariable("HOME", _home);
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void Asking_where_pictures_go_creates_no_folder()
    {
        Environment.SetEnvironmentVariable("HOME", _root);
        var path = (string)new DesktopHostActivity().Call("GetGalleryPath")!;
        Assert.StartsWith(_root, path);
        Assert.False(Directory.Exists(path));
        Assert.Empty(Directory.EnumerateFileSystemEntries(_root));
    }
}
