/*
 * Covers what preferences, the data folder and append files do when their folder cannot be
 * written. Blocked puts a regular file where the folder belongs and returns an action that swaps
 * in a real folder, so one test can see both the failure and the recovery. Record gathers warnings
 * and errors in a list, and the tests compare its length and levels with the number of attempts.
 */
using System.Text;

namespace Quarrow.Engine.Tests.Storage;

/// <summary>
/// A folder that cannot be written gives one line per writer, not one per try, and the first write that works again
/// says so. As root no permission stops a write, so a regular file stands where the folder should be.
/// </summary>
[Trait("tier", "logic")]
public sealed class FailedWriteTests : UtilityStateTest
{
    readonly TempDir dir = new();
    readonly List<(LogLevel Level, string Message)> lines = new();

    public FailedWriteTests() => Log.MessageLogged += Record;

    void Record(LogLevel level, string message, string stack)
    {
        // Lower levels are dropped so that ordinary messages do not disturb the counts.
        if (level >= LogLevel.Warning) lines.Add((level, message));
    }

    public override void Dispose()
    {
        // The event is static: without this, the finished test would stay referenced and go on
        // recording lines from later ones.
        Log.MessageLogged -= Record;
        dir.Dispose();
        base.Dispose();
    }

    /// <summary>A path whose folder is a regular file for now; the returned action puts a real folder there.</summary>
    (string Path, Action Unblock) Blocked(string name)
    {
        // The folder name is fixed, so call this once per test; a second call would meet the file
        // or folder of the first.
        string folder = dir.File("data");
        File.WriteAllText(folder, "in the way");
        return (Path.Combine(folder, name), () => { File.Delete(folder); Directory.CreateDirectory(folder); });
    }

    [Fact]
    public void Preferences_that_keep_failing_log_once_and_the_first_save_that_works_says_so_once()
    {
        var (path, unblock) = Blocked("prefs.json");
        var store = PreferenceStore.Open(path);
        for (int i = 0; i < 5; i++)
        {
            store.SetInt("tries", i);
            Assert.False(store.Save());
        }
        var error = Assert.Single(lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(path, error.Message);

        unblock();
        Assert.True(store.Save());
        // The second good save shows that the recovery line is not repeated.
        Assert.True(store.Save());
        Assert.Equal([LogLevel.Error, LogLevel.Warning], lines.Select(l => l.Level));
        Assert.Contains("works again", lines[1].Message);
        // The value 4 was set before the last failed save. It stayed in memory, and the first save
        // that worked wrote it.
        Assert.Equal(4, PreferenceStore.Open(path).GetInt("tries"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_reported_once_however_often_it_is_asked_for()
    {
        var (path, unblock) = Blocked("Quarrow");
        Application.PersistentDataPath = path;
        // Reading the property is what tries to create the folder. It returns the path even when
        // that fails, so the log is the only sign.
        for (int i = 0; i < 5; i++) Assert.Equal(path, Application.PersistentDataPath);
        Assert.Contains(path, Assert.Single(lines).Message);

        unblock();
        Assert.Equal(path, Application.PersistentDataPath);
        Assert.True(Directory.Exists(path));
        // One line for the failure and one for the recovery.
        Assert.Equal(2, lines.Count);
    }

    [Fact]
    public void Once_the_start_said_the_folder_cannot_be_written_the_writers_keep_quiet()
    {
        Application.DataFolderUnwritable = true;
        var (path, _) = Blocked("prefs.json");
        Application.PersistentDataPath = Path.GetDirectoryName(path)!;
        // Read only for its effect: this is the attempt that would log if the flag were not set.
        _ = Application.PersistentDataPath;
        var store = PreferenceStore.Open(path);
        Assert.False(store.Save());
        Assert.Empty(lines);
    }

    [Fact]
    public void Two_appenders_on_one_file_never_write_over_each_other()
    {
        string path = dir.File("events.jsonl");
        using var first = AppendFile.Open(path);
        using var second = AppendFile.Open(path);
        var expected = new List<string>();
        for (int i = 0; i < 20; i++)
        {
            // Line lengths grow with i, up to 703 x's, and the two handles take turns. A handle
            // that kept its own idea of the end of the file would write into the other's lines.
            string line = (i % 2 == 0 ? "first " : "second ") + i + new string('x', i * 37);
            (i % 2 == 0 ? first : second).Write(Encoding.UTF8.GetBytes(line + "\n"));
            expected.Add(line);
        }
        Assert.Equal(expected, File.ReadAllLines(path));
    }

    [Fact]
    public void An_appender_under_a_regular_file_fails_to_open_with_an_io_error()
    {
        var (path, _) = Blocked("events.jsonl");
        // Unlike a preference save, which returns false, opening an appender lets the exception
        // reach the caller.
        Assert.ThrowsAny<IOException>(() => AppendFile.Open(path));
    }
}
