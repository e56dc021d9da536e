/*
 * Checks what happens when the app's data folder cannot be written, once through the whole
 * start-up chain up to the player's notice and once by calling DataFolderCheck directly. The first
 * test blocks the folder, starts the world, steps frames until the fault is logged, then reads the
 * notice and confirms it. The second test starts no world and needs just an existing root folder.
 */
using Hall.Engine.Platform;
using Hall.Frame.startup;
using LuaFramework;

namespace Hall.Frame.Tests.Startup;

/// <summary>A data folder the app cannot write, as the player meets it on the loading screen.</summary>
[Collection("Static")]
public sealed class DataFolderFaultTests : IDisposable
{
    readonly StartupWorld _world = new();
    readonly StartupLog _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    [Theory]
    [InlineData(1, "无法保存数据", "无法创建数据文件夹")]
    [InlineData(2, "Cannot save data", "The data folder cannot be created")]
    public void The_notice_names_the_folder_in_the_players_language_and_quitting_exits_with_status_1(int language, string title, string text)
    {
        // A file where the data folder should be.
        Directory.CreateDirectory(_world.Root);
        // Creating data/luaframework beneath a plain file fails whatever rights the test process
        // has, so the fault also appears when running as root.
        File.WriteAllText(Path.Combine(_world.Root, "data"), "not a folder");
        _world.Start("http://127.0.0.1:1/config/WebConfig.xml");
        // The player's language, before the loading screen's first frame.
        LuaHelper.GetLanguageManager()!.mLanguageIndex = language;
        _world.RunUntil(() => _log.Count("数据文件夹不可写 ") == 1, "the data folder fault");
        _world.Host.Step(1f / 60);
        Assert.True(_world.Screen.Notice!.ActiveSelf);

        Assert.Equal(title, LoadingScreen.TextAt(_world.Screen.Notice!, "Content/Label_Title"));
        string content = LoadingScreen.TextAt(_world.Screen.Notice!, "Content/ScrollViewContent/Label_Content");
        Assert.StartsWith(text, content);
        Assert.Contains(Path.Combine(_world.Root, "data", "luaframework"), content);
        // The folder fault has to end the start with its own notice, without a host loading
        // failure being logged as well.
        Assert.Equal(0, _log.Count("Host加载失败! "));

        LoadingScreen.Click(_world.Screen.Notice!, "Content/Button_Confirm");
        _world.Host.Step(1f / 60);
        Assert.True(_world.Platform.QuitRequested);
        Assert.Equal(1, Application.exitCode);
    }

    [Fact]
    public void A_failed_write_is_remembered_over_a_probe_that_passes_again()
    {
        Directory.CreateDirectory(_world.Root);
        DataFolderCheck.WriteFailed(new IOException("No space left on device", 28));
        // A recorded write failure is reported once and then used up: the first Check returns Full
        // although the folder can be written, and the second one goes by the probe and returns
        // None.
        Assert.Equal(DataFolderFault.Full, DataFolderCheck.Check(_world.Root).Fault);
        Assert.Equal(DataFolderFault.None, DataFolderCheck.Check(_world.Root).Fault);
        Assert.Equal(DataFolderFault.ReadOnly, DataFolderCheck.Classify(new IOException("Read-only file system", 30)));
        Assert.Equal(DataFolderFault.ReadOnly, DataFolderCheck.Classify(new UnauthorizedAccessException()));
    }
}
