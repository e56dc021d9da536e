using Hall.Engine.Input;
using Hall.Engine.Logging;
using Hall.Engine.Loop;
using LuaFramework;

namespace Hall.Frame.logging;

// Handing log files to the hall's scripts, and the hidden gesture that uploads the current one.
public partial class LogManager
{
    /// <summary>Fingers that must rest on the screen for the upload gesture.</summary>
    const int GestureTouches = 5;

    /// <summary>Seconds the fingers must be held; the gesture fires once the hold is longer.</summary>
    const float GestureHoldSeconds = 5f;

    bool isBeginTouch;
    float mBeginTouchTime;

    // Set once a hold has uploaded; cleared when fewer fingers rest. One hold uploads once: to upload again the
    // fingers are lifted and put down again.
    bool _gestureFired;

    /// <summary>
    /// On a desktop, holding Ctrl + Shift + L stands in for the five fingers (same hold time, same one upload a
    /// hold); <see cref="GestureKeys"/> is how the hall's settings name it.
    /// </summary>
    public static string GestureKeys => "Ctrl + Shift + L";

    static bool GestureChordHeld() =>
        (Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl))
        && (Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift)) && Input.GetKey(KeyCode.L);

    protected override void Update()
    {
        if (Input.touchCount >= GestureTouches || GestureChordHeld())
        {
            if (_gestureFired) return;
            if (!isBeginTouch)
            {
                isBeginTouch = true;
                mBeginTouchTime = Time.time;
            }
            else if (Time.time - mBeginTouchTime > GestureHoldSeconds)
            {
                Debug.Log("触发事件 ==> 上传日志");
                ClearGesture();
                _gestureFired = true;
                UploadCurLog();
            }
        }
        else
        {
            _gestureFired = false;
            if (isBeginTouch) ClearGesture();
        }
    }

    void ClearGesture()
    {
        isBeginTouch = false;
        mBeginTouchTime = 0;
    }

    /// <summary>Hands one log file to the scripts' "UploadLogFile"; a missing file, a file outside the log folder or
    /// uploads being off leave it where it is.</summary>
    public void UploadLog(string? filePath)
    {
        if (string.IsNullOrEmpty(filePath) || !IsOpenUploadLog) return;
        var full = InLogFolder(filePath);
        if (full == null)
        {
            Debug.LogWarning("LogManager UploadLog: not a file of the log folder: " + filePath);
            return;
        }
        if (!File.Exists(full)) return;
        Util.CallMethod("HallManager", "UploadLogFile", full);
    }

    /// <summary>Uploads the current file and goes on in a new one.</summary>
    public void UploadCurLog()
    {
        if (!IsOpenUploadLog) return;
        Debug.Log("上传当前日志");
        string current = CurLogPath;
        CloseStream();
        UploadLog(current);
        OpenNewFile();
    }

    /// <summary>Uploads every file of the log folder (the current one included) and goes on in a new one.</summary>
    public void UploadAllLog()
    {
        Debug.Log("上传所有日志");
        CloseStream();
        foreach (var file in LogFiles()) UploadLog(file);
        OpenNewFile();
    }

    /// <summary>Uploads the files of the log folder whose path contains <paramref name="days"/> (e.g. "2019-05-01").</summary>
    public void UploadDayLog(string? days)
    {
        Debug.Log("上传某天的日志 " + days);
        CloseStream();
        foreach (var file in LogFiles())
            if (file.Contains(days ?? "", StringComparison.Ordinal)) UploadLog(file);
        OpenNewFile();
    }

    // The files directly in the log folder (no sub-folders), in name order, which is the order of their time stamps.
    string[] LogFiles()
    {
        if (!Directory.Exists(LogDirPath)) return [];
        var files = Directory.GetFiles(LogDirPath);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    // Scripts name the file to upload; only files of the log folder are handed on, so a script cannot send the
    // preference store or any other file of the device. Relative names are taken below the log folder.
    string? InLogFolder(string filePath)
    {
        if (!Path.IsPathRooted(filePath)) return SafePath.Resolve(LogDirPath, filePath);
        try
        {
            var full = Path.GetFullPath(filePath);
            return SafePath.IsBelow(LogDirPath, full) ? full : null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }
}
