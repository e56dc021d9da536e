// Package versions, manifests and digests in the data folder, and the server versions of the games.
using System.Text;

namespace LuaFramework;

public partial class GameManager
{
    /// <summary>The hall package's resource id.</summary>
    public const int HallResID = ResourceLayout.HallResID;

    /// <summary>Server versions of the games by kind id text; only the scripts fill it.</summary>
    public Dictionary<string, int> gameVersionList = new(StringComparer.Ordinal);

    public bool CheckResIsInstall(int resID)
    {
        if (resID == HallResID)
            return Directory.Exists(_dataPath) && Directory.Exists(_dataPath + "lua/") && File.Exists(FilesPath(resID));
        return Directory.Exists(_dataPath + ResourceLayout.GameFolderName(resID)) && File.Exists(FilesPath(resID));
    }

    public bool CheckResNeedUpdate(int gameID) =>
        CheckResIsInstall(gameID) && GetLoaclResVersionCode(gameID) != GetServerResVersionCode(gameID);

    public int GetLoaclResVersionCode(int resID)
    {
        string path = VersionFilePath(resID);
        if (!File.Exists(path))
            return -1;
        try
        {
            return ResourceVersionFile.Parse(File.ReadAllText(path, Encoding.UTF8));
        }
        catch (Exception e) when (e is IOException or FormatException or OverflowException or UnauthorizedAccessException)
        {
            ResourceLog.Error("获取游戏资源版本异常 " + e.Message);
            return -1;
        }
    }

    public int GetServerResVersionCode(int resID) =>
        resID == HallResID ? AppConst.HallResVersionCode : GetGameVersionCode(resID.ToString());

    public void SaveLocalResVersion(int resID, int code) =>
        WriteWholeText(VersionFilePath(resID), ResourceVersionFile.Format(code));

    public string GetLocalFiles(int resID) => ReadTextOrEmpty(FilesPath(resID));

    public void SaveLocalFiles(int resID, string? filesText)
    {
        if (!string.IsNullOrEmpty(filesText))
            WriteWholeText(FilesPath(resID), filesText);
    }

    public string GetGameMD5(int resID) => ReadTextOrEmpty(GameMD5Path(resID));

    public void SaveGameMD5(int resID, string? filesText)
    {
        if (string.IsNullOrEmpty(filesText))
            return;
        Directory.CreateDirectory(GetResLocalUrl(resID));
        WriteWholeText(GameMD5Path(resID), filesText);
    }

    public string GetResWebUrl(int resID) => AppConst.WebUrl + ResourceLayout.PackageFolder(resID);

    public string GetResLocalUrl(int resID) => _dataPath + ResourceLayout.PackageFolder(resID);

    public void ResetGameVersionList() => gameVersionList = new Dictionary<string, int>(StringComparer.Ordinal);

    public void AddGameVersionList(string kindid, int resVersion) => gameVersionList[kindid] = resVersion;

    public int GetGameVersionCode(string kindid) => gameVersionList.TryGetValue(kindid, out int v) ? v : 0;

    string FilesPath(int resID) => _dataPath + ResourceLayout.ManifestPath(resID);

    string VersionFilePath(int resID) => _dataPath + ResourceLayout.VersionPath(resID);

    string GameMD5Path(int resID) => _dataPath + ResourceLayout.LocalDigestPath(resID);

    static string ZipName(int resID) => ResourceLayout.ZipName(resID);

    static string ReadTextOrEmpty(string path)
    {
        if (!File.Exists(path))
            return "";
        try
        {
            return File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ResourceLog.Error("获取游戏资源MD5异常 " + e.Message);
            return "";
        }
    }

    /// <summary>Replaces the whole file through a temporary file, so a crash never leaves half a manifest.</summary>
    static void WriteWholeText(string path, string text) =>
        FileUpdateRun.WriteWhole(path, new UTF8Encoding(false).GetBytes(text));
}
