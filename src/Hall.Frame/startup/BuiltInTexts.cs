/*
 * Supplies the wording that LanguageManager registers, pair by pair, when it awakes; other code
 * refers to a text only by its key, as DataFolderCheck.TextKey and the picture chooser do.
 */
namespace Hall.Frame.startup;

/// <summary>The frame's own texts, one per language in language-number order (Chinese, then English).</summary>
public static class BuiltInTexts
{
    /// <summary>
    /// Position decides the language: GetLanguageByKey reads index number - 1, so "ButtonCancel" in
    /// language 2 gives Texts[1], "Cancel". An entry with one text would log an error and show
    /// nothing in language 2. Keys are compared exactly, so "FistDownloadHallFail" must be asked
    /// for as spelled, and a repeated key is logged and its later texts ignored. A "{0}" is
    /// returned unfilled, for the caller to format.
    /// </summary>
    public static readonly IReadOnlyList<(string Key, string[] Texts)> All =
    [
        ("WebInterfaceError", ["网站接口数据返回错误", "Website interface data return error"]),
        ("DataFolderTitle", ["无法保存数据", "Cannot save data"]),
        ("DataFolderCannotCreate", ["无法创建数据文件夹：\n{0}\n\n请检查路径后重新打开。",
            "The data folder cannot be created:\n{0}\n\nCheck the path, then open the app again."]),
        ("DataFolderReadOnly", ["数据文件夹是只读的：\n{0}\n\n请允许写入后重新打开。",
            "The data folder is read-only:\n{0}\n\nAllow writing to it, then open the app again."]),
        ("DataFolderFull", ["磁盘已满，无法写入数据文件夹：\n{0}\n\n请释放空间后重新打开。",
            "The disk is full; nothing more fits in the data folder:\n{0}\n\nFree some space, then open the app again."]),
        ("WebInterfaceDataError", ["获取网站接口数据失败,正在重试", "Failed to get site interface data, retrying"]),
        ("LoadConfigFail", ["配置文件加载失败,正在重试", "Profile load failed, retrying"]),
        ("UploadLog", ["上传当前日志中", "Upload to current log"]),
        ("UploadLogSuccess", ["上传当前日志成功", "Upload current log succeeded"]),
        ("ExtractZipNoCost", ["正在为您解压游戏资源,在此过程中不消耗流量",
            "Decompress game resources for you. No traffic will be consumed during this process"]),
        ("FistDownloadHallFail", ["首次下载大厅资源文件异常，是否重试？",
            "The first download of hall resource file is abnormal. Do you want to retry?"]),
        ("NetworkError", ["网络异常,是否重试？", "Network exception, retry or not?"]),
        ("UpdateAPPVersion", ["您当前版本非最新版本，是否立即更新？",
            "Your current version is not the latest version. Do you want to update it now?"]),
        ("ButtonConfirm", ["确定", "Confirm"]),
        // The loading screen's own chrome, so a dialog never mixes languages.
        ("ButtonCancel", ["取消", "Cancel"]),
        ("DialogTitle", ["提  示", "Notice"]),
        ("LoadingCheck", ["正在检查资源更新…", "Checking for updates…"]),
        ("ChooserTitle", ["选择一张图片", "Choose a picture"]),
    ];
}
