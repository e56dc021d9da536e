/*
 * Supplies shared string keys, so that code naming a command or event uses the same text
 * everywhere; it holds no logic or state. Being const, a value is copied into the assemblies that
 * use it at compile time, so a changed one reaches them only when they are rebuilt.
 */
namespace LuaFramework;

/// <summary>Command, message and event names; each value is the name itself.</summary>
public static class NotiConst
{
    /// <summary>
    /// From here to UPDATE_PROGRESS the text differs from the identifier: code that spells the name
    /// out needs "StartUp", since "START_UP" is a different string.
    /// </summary>
    public const string START_UP = "StartUp";
    public const string DISPATCH_MESSAGE = "DispatchMessage";
    public const string UPDATE_MESSAGE = "UpdateMessage";
    public const string UPDATE_EXTRACT = "UpdateExtract";
    public const string UPDATE_DOWNLOAD = "UpdateDownload";
    public const string UPDATE_PROGRESS = "UpdateProgress";
    /// <summary>
    /// From here on the text repeats the identifier exactly, capitals and underscores included.
    /// </summary>
    public const string EXTRACT_FILE_NAME = "EXTRACT_FILE_NAME";
    public const string EXTRACT_FINISH_ONE = "EXTRACT_FINISH_ONE";
    public const string EXTRACT_ALL_COUNT = "EXTRACT_ALL_COUNT";
    public const string UPDATE_SPEED = "UPDATE_SPEED";
    public const string UPDATE_FILE_NAME = "UPDATE_FILE_NAME";
    public const string UPDATE_FINISH_ONE = "UPDATE_FINISH_ONE";
    public const string UPDATE_ALL_COUNT = "UPDATE_ALL_COUNT";
    public const string THREAD_EXTRACT = "THREAD_EXTRACT";
    public const string THREAD_DOWNLOAD = "THREAD_DOWNLOAD";

    // Resource update events on the event bus; the first parameter is always the resource id.
    public const string RES_DOWNLOAD_BEGIN = "RES_DOWNLOAD_BEGIN";
    public const string RES_DOWNLOAD_FAIL = "RES_DOWNLOAD_FAIL";
    public const string RES_DOWNLOAD_COMPLETE = "RES_DOWNLOAD_COMPLETE";
    public const string RES_DOWNLOAD_EXTRACT_COMPLETE = "RES_DOWNLOAD_EXTRACT_COMPLETE";
    public const string RES_UPDATE_BEGIN = "RES_UPDATE_BEGIN";
    public const string RES_UPDATE_FAIL = "RES_UPDATE_FAIL";
    public const string RES_UPDATE_ING = "RES_UPDATE_ING";
    public const string RES_UPDATE_COMPLETE = "RES_UPDATE_COMPLETE";
}
