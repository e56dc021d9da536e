namespace LuaFramework;

/// <summary>The event bus names of the resource update; the first parameter is always the resource id.</summary>
public static class ResourceEvents
{
    /// <summary>(id, running request): a package zip download has started.</summary>
    public const string DownloadBegin = "RES_DOWNLOAD_BEGIN";
    /// <summary>(id): the zip download, a game digest fetch or the unpacking failed.</summary>
    public const string DownloadFail = "RES_DOWNLOAD_FAIL";
    /// <summary>(id): the zip is in the data folder; unpacking starts.</summary>
    public const string DownloadComplete = "RES_DOWNLOAD_COMPLETE";
    /// <summary>(id): the zip has been unpacked completely.</summary>
    public const string ExtractComplete = "RES_DOWNLOAD_EXTRACT_COMPLETE";
    /// <summary>(id, files to fetch, 0): the per-file update knows its list.</summary>
    public const string UpdateBegin = "RES_UPDATE_BEGIN";
    /// <summary>(id, manifest size): one file has been fetched, checked and written.</summary>
    public const string UpdateIng = "RES_UPDATE_ING";
    /// <summary>(id): a fetch of the per-file update failed.</summary>
    public const string UpdateFail = "RES_UPDATE_FAIL";
    /// <summary>(id): the package is up to date.</summary>
    public const string UpdateComplete = "RES_UPDATE_COMPLETE";

    /// <summary>All eight, in the order of a first install.</summary>
    public static readonly string[] All =
        [DownloadBegin, DownloadFail, DownloadComplete, ExtractComplete, UpdateBegin, UpdateIng, UpdateFail, UpdateComplete];
}
