/*
 * Exercises PlayerPrefs through real files: each TestHost opened on the same folder stands for one
 * run of the app, and disposing it is the shutdown at which unsaved values are written. The next
 * host on that folder then shows what survived. The folder belongs to this class, because TestHost
 * deletes a root only when it made it up itself. Warnings are collected through the static Debug
 * event, so a test that subscribes must unsubscribe in its finally block.
 */
using Hall.Engine.Logging;
using Hall.Engine.Storage;

namespace Hall.Engine.Tests.Storage;

[Collection("Static")]
public sealed class PlayerPrefsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so no case sees another's
    /// folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hall-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Must match where a host started on _root looks, because one test plants a file here before
    /// any host runs.
    /// </summary>
    private string PrefsFile => Path.Combine(_root, "data", "prefs.json");

    [Fact]
    public void Values_survive_a_restart_on_the_same_folder()
    {
        using (new TestHost(_root))
        {
            PlayerPrefs.SetInt("HallResVersion", 7);
            PlayerPrefs.SetFloat("volume", 0.25f);
            PlayerPrefs.SetString("Key_Language", "中文");
            PlayerPrefs.SetString("gone", "x");
            PlayerPrefs.DeleteKey("gone");
            PlayerPrefs.Save();
            // A save goes through this side file, and none may be left behind once it succeeds.
            Assert.False(File.Exists(PrefsFile + ".tmp"));
        }
        using (new TestHost(_root))
        {
            Assert.Equal(7, PlayerPrefs.GetInt("HallResVersion"));
            Assert.Equal(0.25f, PlayerPrefs.GetFloat("volume"));
            Assert.Equal("中文", PlayerPrefs.GetString("Key_Language"));
            Assert.False(PlayerPrefs.HasKey("gone"));
            Assert.Equal(3, PlayerPrefs.GetInt("Key_Language", 3)); // a string is not an int
            PlayerPrefs.SetInt("AppScreenWidth", 1080); // saved when the host ends
        }
        using (new TestHost(_root))
        {
            Assert.Equal(1080, PlayerPrefs.GetInt("AppScreenWidth"));
            PlayerPrefs.DeleteAll();
            Assert.False(PlayerPrefs.HasKey("HallResVersion"));
        }
    }

    /// <summary>
    /// The rows break the file at different depths: text that is not JSON, an array at the top, an
    /// entry whose int is text, and an entry with an unknown kind.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": {\"int\": \"text\"}}")]
    [InlineData("{\"a\": {\"colour\": 1}}")]
    public void A_corrupt_file_gives_defaults_and_a_warning_and_is_kept_until_the_next_save(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsFile)!);
        File.WriteAllText(PrefsFile, content);
        var warnings = new List<string>();
        void OnLog(string m, string s, LogType t) { if (t == LogType.Warning) lock (warnings) warnings.Add(m); }
        // Subscribed before the host is created, so a warning raised while the file is loaded is
        // not missed.
        Debug.LogMessageReceivedThreaded += OnLog;
        try
        {
            using (new TestHost(_root))
            {
                Assert.Equal(5, PlayerPrefs.GetInt("a", 5));
                Assert.Contains(warnings, w => w.Contains("prefs.json"));
            }
            Assert.Equal(content, File.ReadAllText(PrefsFile)); // nothing changed, nothing written
            using (new TestHost(_root))
            {
                PlayerPrefs.SetInt("a", 1);
                // SetInt changes only memory; the corrupt file stays as it was until Save replaces
                // it.
                Assert.Equal(content, File.ReadAllText(PrefsFile));
                PlayerPrefs.Save();
            }
            using (new TestHost(_root)) Assert.Equal(1, PlayerPrefs.GetInt("a"));
        }
        finally
        {
            Debug.LogMessageReceivedThreaded -= OnLog;
        }
    }

    [Fact]
    public void A_write_that_fails_is_a_warning_and_keeps_the_last_saved_file()
    {
        var warnings = new List<string>();
        void OnLog(string m, string s, LogType t) { if (t == LogType.Warning) lock (warnings) warnings.Add(m); }
        Debug.LogMessageReceivedThreaded += OnLog;
        try
        {
            using (new TestHost(_root))
            {
                PlayerPrefs.SetInt("a", 1);
                PlayerPrefs.Save();
                // The disk fills up under the next write: the kernel's own "no space left" for the new copy.
                File.CreateSymbolicLink(PrefsFile + ".tmp", "/dev/full");
                PlayerPrefs.SetInt("a", 2);
                PlayerPrefs.Save();
                Assert.Contains(warnings, w => w.StartsWith("preferences not saved to " + PrefsFile, StringComparison.Ordinal));
                // The failed write went to the side file, so the real one still holds 1 although
                // memory already holds 2.
                Assert.Contains("\"int\": 1", File.ReadAllText(PrefsFile));
                // The link must go too: left in place, it would send the next save into /dev/full
                // again.
                Assert.False(File.Exists(PrefsFile + ".tmp"));
            }
            // Still unsaved, so the end of the host tries again, now with room.
            using (new TestHost(_root)) Assert.Equal(2, PlayerPrefs.GetInt("a"));

            // No data folder at all: the host starts, the values live on in memory, every save is a warning.
            Directory.Delete(_root, recursive: true);
            Directory.CreateDirectory(_root);
            // A plain file under the name of the data folder keeps that folder from being created.
            File.WriteAllText(Path.Combine(_root, "data"), "a file where the folder should be");
            // Drops the warnings of the earlier hosts, so the count at the end covers only the
            // host below.
            warnings.Clear();
            using (var host = new TestHost(_root))
            {
                Assert.NotNull(host.Host.Settings.DataFolderError);
                PlayerPrefs.SetInt("b", 3);
                PlayerPrefs.Save();
                Assert.Equal(3, PlayerPrefs.GetInt("b"));
            }
            // One warning comes from the explicit Save, the other from the host's end, which tries
            // once more because the value is still unsaved.
            Assert.Equal(2, warnings.Count(w => w.StartsWith("preferences not saved", StringComparison.Ordinal)));
        }
        finally
        {
            Debug.LogMessageReceivedThreaded -= OnLog;
        }
    }
}
