using Hall.Engine.Logging;
using Hall.Engine.Platform;
using LuaFramework;

namespace Hall.Frame.startup;

// A data folder the app cannot write: the player is told why, and the app ends with exit status 1.
public partial class LoadingManager
{
    /// <summary>True once the data folder was found unusable; the start-up goes no further.</summary>
    public bool DataFolderFailed { get; private set; }

    /// <summary>
    /// Checks the data folder. When it cannot be written (it cannot be created, is read-only, or the disk is full)
    /// the loading screen shows why, with the folder's path, in the player's language; either button quits, and
    /// the app's exit status is 1. Returns true in that case.
    /// </summary>
    public bool ShowDataFolderFault() => ShowDataFolderFault(DataFolderCheck.Check(DataFolder));

    static string DataFolder => Util.DataPath.TrimEnd('/');

    /// <summary>Shows what a check of the data folder found, as <see cref="ShowDataFolderFault()"/> does.</summary>
    bool ShowDataFolderFault((DataFolderFault Fault, string? Message) found)
    {
        string folder = DataFolder;
        var (fault, message) = found;
        if (fault == DataFolderFault.None)
            return false;
        Debug.LogError("数据文件夹不可写 " + folder + " " + fault + ": " + message);
        DataFolderFailed = true;
        Application.exitCode = 1;
        ShowLoading(false, LoadingProgressType.None);
        string text = Text(DataFolderCheck.TextKey(fault)).Replace("{0}", folder, StringComparison.Ordinal);
        if (SystemNoticePanel != null)
            ShowSystemNotice(Text("DataFolderTitle"), text);
        else
            ShowSystemBox(text, Application.Quit, Application.Quit);
        return true;
    }
}
