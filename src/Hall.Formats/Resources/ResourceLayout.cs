namespace LuaFramework;

/// <summary>
/// Where a package lives, by resource id (0 is the hall, any other id is a game's kind id): the same relative
/// names serve the data folder on the device and the published tree on the resource server.
/// </summary>
public static class ResourceLayout
{
    public const int HallResID = 0;
    public const string ZipFolder = "Zips/";
    public const string HallZipName = "hall.zip";
    public const string GameDigestFileName = "GameRes.txt";

    /// <summary>"" for the hall, "Game_G/" for a game: the package's folder below the data folder or web root.</summary>
    public static string PackageFolder(int resID) => resID == HallResID ? "" : GameFolderName(resID) + "/";

    public static string GameFolderName(int resID) => "Game_" + resID;

    /// <summary>"hall.zip" or "Game_G.zip".</summary>
    public static string ZipName(int resID) => resID == HallResID ? HallZipName : GameFolderName(resID) + ".zip";

    /// <summary>The published game digest next to the zip: "Zips/Game_G.txt".</summary>
    public static string ServerDigestPath(int resID) => ZipFolder + GameFolderName(resID) + ".txt";

    public static string ManifestPath(int resID) => PackageFolder(resID) + ResourceManifest.FileName;
    public static string VersionPath(int resID) => PackageFolder(resID) + ResourceVersionFile.FileName;
    public static string LocalDigestPath(int resID) => PackageFolder(resID) + GameDigestFileName;
}
