/*
 * Checks which files the log manager hands to the hall script, and when. LogFolder's stub script
 * records the paths, so nothing is sent and Uploads shows them in order. Uploads begin switched
 * off, so most tests set IsOpenUploadLog first. The gesture tests queue touches or keys on the
 * headless platform and then run the host for a stretch of game time, because holding is measured
 * across frames.
 */
using System.Numerics;
using Hall.Engine.Input;
using Hall.Engine.Logging;
using Hall.Frame.Tests.Frame;

namespace Hall.Frame.Tests.Services;

[Collection("Static")]
public sealed class LogUploadTests : IDisposable
{
    readonly LogFolder _logs = new();

    public void Dispose() => _logs.Dispose();

    [Fact]
    public void Uploading_the_current_file_hands_it_over_closed_and_goes_on_in_a_new_one()
    {
        var m = _logs.Manager;
        string first = m.CurLogPath;
        Debug.Log("before upload");
        m.UploadCurLog(); // uploads are off
        Assert.Empty(_logs.Uploads);
        Assert.Equal(first, m.CurLogPath);

        m.IsOpenUploadLog = true;
        m.UploadCurLog();
        Assert.Equal([first], _logs.Uploads);
        string uploaded = LogFolder.Read(first);
        // The manager's own note, asserted next, is in the handed file too, so it is written
        // before the switch to the new file.
        Assert.Contains(" before upload\n", uploaded);
        Assert.Contains(" 上传当前日志\n", uploaded);

        // A second upload within the same second gets a file of its own; the uploaded one is left as it was.
        string second = m.CurLogPath;
        Assert.NotEqual(first, second);
        m.UploadCurLog();
        Assert.Equal([first, second], _logs.Uploads);
        Assert.Equal(uploaded, LogFolder.Read(first));
        // The two uploaded files and the one now being written.
        Assert.Equal(3, Directory.GetFiles(m.LogDir).Length);
    }

    [Fact]
    public void Day_and_all_uploads_pick_files_of_the_folder_by_their_names()
    {
        var m = _logs.Manager;
        m.IsOpenUploadLog = true;
        string[] names = ["2019-05-01 08-00-00.log", "2019-05-01 21-30-12.log", "2019-05-02 00-10-00.log"];
        foreach (var name in names) File.WriteAllText(m.LogDir + name, name);
        // A folder whose name starts with the day, holding a file that matches as well: neither
        // may be picked, so the search has to stay at the top level and take files alone.
        Directory.CreateDirectory(m.LogDir + "2019-05-01 nested");
        File.WriteAllText(m.LogDir + "2019-05-01 nested/2019-05-01 01-00-00.log", "nested");

        m.UploadDayLog("2019-05-01");
        Assert.Equal([m.LogDir + names[0], m.LogDir + names[1]], _logs.Uploads);

        string current = m.CurLogPath;
        m.UploadAllLog();
        // The first two entries come from the day upload above.
        var all = _logs.Uploads.Skip(2).ToList();
        // By now CurLogPath is the file opened by the upload, which is left out. The former
        // current file is included, and the order is ordinal by path.
        Assert.Equal(Directory.GetFiles(m.LogDir).Where(f => f != m.CurLogPath).Order(StringComparer.Ordinal), all);
        Assert.Contains(current, all);
        Assert.Contains(" 上传所有日志\n", LogFolder.Read(current));
    }

    [Fact]
    public void Only_existing_files_of_the_log_folder_are_handed_over()
    {
        var m = _logs.Manager;
        m.IsOpenUploadLog = true;
        // The file really exists, so its refusal cannot be put down to a missing file.
        string outside = Path.Combine(_logs.Lua.Frame.Root, "data", "prefs-copy.log");
        File.WriteAllText(outside, "not a log");
        File.WriteAllText(m.LogDir + "old.log", "old");
        using var capture = new LogCapture();

        m.UploadLog(outside);
        m.UploadLog(m.LogDir + "../prefs-copy.log");
        m.UploadLog("../prefs-copy.log");
        m.UploadLog(m.LogDir + "missing.log");
        m.UploadLog("");
        Assert.Empty(_logs.Uploads);
        // Five calls were made and none handed anything over, but three of them log this warning.
        Assert.Equal(3, capture.Lines.Count(l => l.Type == LogType.Warning && l.Message.StartsWith("LogManager UploadLog: not a file of the log folder", StringComparison.Ordinal)));

        m.UploadLog("old.log");
        m.UploadLog(m.LogDir + "old.log");
        // A bare name is taken relative to the log folder, so both spellings give the same full
        // path. Uploading a file twice is allowed.
        Assert.Equal([m.LogDir + "old.log", m.LogDir + "old.log"], _logs.Uploads);
    }

    /// <summary>
    /// Queues one touch event per finger id from 0 up, 40 units apart: id 0 at x 100, id 4 at x
    /// 260.
    /// </summary>
    void Fingers(int count, TouchPhase phase)
    {
        for (int id = 0; id < count; id++)
            _logs.Lua.Frame.Platform.EnqueueTouch(id, new Vector2(100 + 40 * id, 300), phase);
    }

    [Fact]
    public void Five_fingers_held_over_five_seconds_upload_once_per_hold()
    {
        var m = _logs.Manager;
        var host = _logs.Lua.Frame.Host;
        m.IsOpenUploadLog = true;
        using var capture = new LogCapture();

        Fingers(4, TouchPhase.Began);
        host.RunFor(10f);
        Assert.Empty(_logs.Uploads);

        string held = m.CurLogPath;
        // Ids 0 to 3 begin again and id 4 joins them, which makes five. The checks at 4.9 and 5.5
        // seconds lie on either side of the five second limit.
        Fingers(5, TouchPhase.Began);
        host.RunFor(4.9f);
        Assert.Empty(_logs.Uploads);
        host.RunFor(0.6f);
        Assert.Equal([held], _logs.Uploads);
        Assert.NotEqual(held, m.CurLogPath);
        Assert.Contains(("触发事件 ==> 上传日志", LogType.Log), capture.Lines);

        host.RunFor(11f); // still held: no second upload
        Assert.Single(_logs.Uploads);

        // Lifting one finger of the five is enough to end the hold. It is put back at its old
        // place, x 260, and a further 5.5 seconds bring the second upload.
        _logs.Lua.Frame.Platform.EnqueueTouch(4, Vector2.Zero, TouchPhase.Ended);
        host.RunFor(0.1f);
        _logs.Lua.Frame.Platform.EnqueueTouch(4, new Vector2(260, 300), TouchPhase.Began);
        host.RunFor(5.5f);
        Assert.Equal(2, _logs.Uploads.Count);
    }

    [Fact]
    public void On_a_desktop_the_key_chord_held_over_five_seconds_stands_in_for_the_fingers()
    {
        var m = _logs.Manager;
        var host = _logs.Lua.Frame.Host;
        var keys = _logs.Lua.Frame.Platform;
        m.IsOpenUploadLog = true;
        keys.KeyDown(Hall.Engine.Input.KeyCode.LeftControl);
        keys.KeyDown(Hall.Engine.Input.KeyCode.L);
        host.RunFor(6f);
        Assert.Empty(_logs.Uploads);   // Shift missing: not the chord

        string held = m.CurLogPath;
        // Left Control with right Shift: the two modifiers need not be on the same side of the
        // keyboard.
        keys.KeyDown(Hall.Engine.Input.KeyCode.RightShift);
        host.RunFor(5.5f);
        Assert.Equal([held], _logs.Uploads);
        host.RunFor(6f);
        Assert.Single(_logs.Uploads);
        Assert.Equal("Ctrl + Shift + L", Hall.Frame.logging.LogManager.GestureKeys);
    }

    [Fact]
    public void The_gesture_does_nothing_while_uploads_are_off()
    {
        // IsOpenUploadLog keeps its starting value here, which is off.
        Fingers(6, TouchPhase.Began);
        _logs.Lua.Frame.Host.RunFor(6f);
        Assert.Empty(_logs.Uploads);
    }
}
