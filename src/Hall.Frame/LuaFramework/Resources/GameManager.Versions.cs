// Package versions, manifests and digests in the data folder, and the server versions of the games.
using System.Text;

namespace LuaFramework;

public partial class GameManager
{
    /// <summary>The hall package's resource id.</summary>
    public const int HallResID = ResourceLayout.HallResID;

    /// <summary>Server versions of the games by kind id text; only the scripts fill it.</summary>
    public Dictionary<string, int> gameVersionList = new(StringComparer.Ordinal);

    /// <summary>True when the package is unpacked in the data folder with its manifest (the hall also needs its lua folder).</summary>
    public bool CheckResIsInstall(int resID)
    {
        if (resID == HallResID)
            return Directory.Exists(_dataPath) && Directory.Exists(_dataPath + "lua/") && File.Exists(FilesPath(resID));
        return Directory.Exists(_dataPath + ResourceLayout.GameFolderName(resID)) && File.Exists(FilesPath(resID));
    }

    /// <summary>True when the package is installed and its local version differs from the server's.</summary>
    public bool CheckResNeedUpdate(int gameID) =>
        CheckResIsInstall(gameID) && GetLoaclResVersionCode(gameID) != GetServerResVersionCode(gameID);

    /// <summary>The installed version of the package (its ResVersion.txt), -1 when there is none.</summary>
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

    /// <summary>The server's version of the package: the version check's for the hall, the version list's for a game.</summary>
    public int GetServerResVersionCode(int resID) =>
        resID == HallResID ? AppConst.HallResVersionCode : GetGameVersionCode(resID.ToString());

    /// <summary>Writes the package's installed version (ResVersion.txt).</summary>
    public void SaveLocalResVersion(int resID, int code) => StoreLocalResVersion(resID, code, durable: false);

    internal void StoreLocalResVersion(int resID, int code, bool durable) =>
        WriteWholeText(VersionFilePath(resID), ResourceVersionFile.Format(code), durable);

    /// <summary>The package's installed manifest (files.txt), empty when there is none.</summary>
    public string GetLocalFiles(int resID) => ReadTextOrEmpty(FilesPath(resID));

    /// <summary>Writes the package's installed manifest (files.txt); an empty text writes nothing.</summary>
    public void SaveLocalFiles(int resID, string? filesText) => StoreLocalFiles(resID, filesText, durable: false);

    /// <summary>As <see cref="SaveLocalFiles"/>; <paramref name="durable"/> flushes the file to the disk.</summary>
    internal void StoreLocalFiles(int resID, string? filesText, bool durable)
    {
        if (!string.IsNullOrEmpty(filesText))
            WriteWholeText(FilesPath(resID), filesText, durable);
    }

    /// <summary>The stored digest of the game's installed zip, empty when there is none.</summary>
    public string GetGameMD5(int resID) => ReadTextOrEmpty(GameMD5Path(resID));

    /// <summary>Stores the digest of the game's installed zip; an empty text stores nothing.</summary>
    public void SaveGameMD5(int resID, string? filesText)
    {
        if (string.IsNullOrEmpty(filesText))
            return;
        Directory.CreateDirectory(GetResLocalUrl(resID));
        WriteWholeText(GameMD5Path(resID), filesText);
    }

    /// <summary>The package's folder on the resource server.</summary>
    public string GetResWebUrl(int resID) => AppConst.WebUrl + ResourceLayout.PackageFolder(resID);

    /// <summary>The package's folder in the data folder.</summary>
    public string GetResLocalUrl(int resID) => _dataPath + ResourceLayout.PackageFolder(resID);

    /// <summary>Empties the list of the games' server versions.</summary>
    public void ResetGameVersionList() => gameVersionList = new Dictionary<string, int>(StringComparer.Ordinal);

    /// <summary>Sets a game's server version by its kind id (text).</summary>
    public void AddGameVersionList(string kindid, int resVersion) => gameVersionList[kindid] = resVersion;

    /// <summary>A game's server version by its kind id (text), 0 when it is not listed.</summary>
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
    static void WriteWholeText(string path, string text, bool durable = false) =>
        FileUpdateRun.WriteWhole(path, new UTF8Encoding(false).GetBytes(text), durable);
}
