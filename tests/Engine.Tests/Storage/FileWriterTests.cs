/*
 * Tests how the background writer merges, orders, reports and defers writes, with FakeFiles in
 * place of the disk. A test holds one write inside the fake, queues more behind it, releases it
 * and calls Flush, after which Operations shows what got through and in which order. Other tests
 * make a file fail to see the log lines and the reopening of handles. The last ones cover deferred
 * writes, first alone and then through an engine runtime that commits them at the end of a frame,
 * on quit and on disposal.
 */
using System.Text;

namespace Quarrow.Engine.Tests.Storage;

/// <summary>
/// The background writer against a fake file system that records what reaches it, can hold a file's write until
/// the test lets it go (so what queues behind it is seen without timing) and can fail a file's writes.
/// </summary>
[Trait("tier", "scene")]
public sealed class FileWriterTests : UtilityStateTest
{
    sealed class FakeFiles : IFileTarget
    {
        readonly object m_Gate = new();
        /// <summary>
        /// Filled under the lock but read by the tests without it, so read it only after a Flush or
        /// once the writer has stopped.
        /// </summary>
        public readonly List<string> Operations = new();
        /// <summary>
        /// Holds bare file names, not paths. Tests change it without the lock, between flushes,
        /// while no write is running.
        /// </summary>
        public readonly HashSet<string> Failing = new(StringComparer.Ordinal);
        /// <summary>
        /// Counts successful opens only, because OpenAppend checks for failure first.
        /// </summary>
        public int Opens;
        string? m_Held;
        readonly ManualResetEventSlim m_Entered = new(), m_Release = new();

        /// <summary>The next write of <paramref name="name"/> waits inside the writer until <see cref="Release"/>.</summary>
        public void Hold(string name) => m_Held = name;

        /// <summary>
        /// The time limit turns a write that never starts into a failed test instead of a hang.
        /// </summary>
        public void WaitUntilHeld() => Assert.True(m_Entered.Wait(TimeSpan.FromMinutes(1)), "the held write never started");

        /// <summary>
        /// The event is never reset, so an instance can hold one write: after this call a later
        /// Hold no longer stops anything.
        /// </summary>
        public void Release() => m_Release.Set();

        /// <summary>
        /// The content is produced in memory before any hold, so a held write already has its bytes
        /// and later requests cannot change them.
        /// </summary>
        public void Replace(string path, Action<Stream> content)
        {
            var bytes = new MemoryStream();
            content(bytes);
            Record(path, "replace " + Name(path) + " " + Encoding.UTF8.GetString(bytes.ToArray()));
        }

        public void Delete(string path) => Record(path, "delete " + Name(path));

        public IAppendTarget OpenAppend(string path)
        {
            Fail(path);
            Interlocked.Increment(ref Opens);
            return new Appender(this, path);
        }

        /// <summary>
        /// The order matters: wait if held, then fail if told to, then record. A held write shows
        /// up in Operations only after its release, and a failed one not at all. Clearing m_Held
        /// makes just one write wait.
        /// </summary>
        void Record(string path, string operation)
        {
            if (Name(path) == m_Held)
            {
                m_Held = null;
                m_Entered.Set();
                Assert.True(m_Release.Wait(TimeSpan.FromMinutes(1)), "the held write was never let go");
            }
            Fail(path);
            lock (m_Gate) Operations.Add(operation);
        }

        void Fail(string path)
        {
            lock (m_Gate)
            {
                if (Failing.Contains(Name(path))) throw new IOException("No space left on device");
            }
        }

        static string Name(string path) => System.IO.Path.GetFileName(path);

        sealed class Appender(FakeFiles files, string path) : IAppendTarget
        {
            /// <summary>
            /// Line ends become "|", so several lines joined into one write can be told from
            /// several writes.
            /// </summary>
            public void Write(ReadOnlySpan<byte> bytes) => files.Record(path, "append " + Name(path) + " " + Encoding.UTF8.GetString(bytes).Replace("\n", "|"));

            public void Dispose() { }
        }
    }

    readonly FakeFiles files = new();
    readonly FileWriter writer;
    readonly TempDir dir = new();

    public FileWriterTests() => writer = new FileWriter(files);

    public override void Dispose()
    {
        // Comes first because a test that failed while holding a write leaves the writer waiting
        // in Record, and disposing it must not get stuck behind that.
        files.Release();
        writer.Dispose();
        dir.Dispose();
        base.Dispose();
    }

    string P(string name) => dir.File(name);

    static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    [Fact]
    public void Each_file_gets_its_latest_state_once_and_appended_lines_keep_their_order_in_one_write()
    {
        // Keeps the writer busy, so that all the requests below are queued together before any of
        // them runs.
        files.Hold("first");
        writer.Replace(P("first"), Text("0"));
        files.WaitUntilHeld();

        writer.Replace(P("save"), Text("1"));
        writer.Append(P("events"), Text("a\n"));
        writer.Replace(P("other"), Text("x"));
        writer.Replace(P("save"), Text("2"));
        writer.Append(P("events"), Text("b\n"));
        writer.Delete(P("other"));
        writer.Replace(P("save"), Text("3"));
        writer.Append(P("events"), Text("c\n"));
        files.Release();
        writer.Flush();

        // Files come out in the order they were first asked for: save, events, other. For save
        // only the last state 3 is left, the three lines of events became one write, and the
        // delete took the place of the replace queued for other.
        Assert.Equal(["replace first 0", "replace save 3", "append events a|b|c|", "delete other"], files.Operations);
        Assert.Equal(1, files.Opens);
    }

    [Fact]
    public void A_write_asked_for_while_an_older_one_of_the_file_is_on_its_way_follows_it_and_wins()
    {
        files.Hold("save");
        writer.Replace(P("save"), Text("1"));
        files.WaitUntilHeld();
        // State 1 is already being written and can no longer be swapped. State 2 is still waiting,
        // so 3 takes its place.
        writer.Replace(P("save"), Text("2"));
        writer.Replace(P("save"), Text("3"));
        files.Release();
        writer.Flush();

        Assert.Equal(["replace save 1", "replace save 3"], files.Operations);
    }

    [Fact]
    public void Lines_go_through_one_open_handle_until_it_is_closed_and_a_failed_write_opens_it_again()
    {
        for (int i = 0; i < 3; i++)
        {
            writer.Append(P("events"), Text(i + "\n"));
            // Flushing each time forces three separate writes; otherwise the lines could merge and
            // one open would prove nothing.
            writer.Flush();
        }
        Assert.Equal(1, files.Opens);

        writer.Close(P("events"));
        writer.Append(P("events"), Text("after close\n"));
        writer.Flush();
        Assert.Equal(2, files.Opens);

        // The handle opened after Close is still in use, so this write fails without a new open.
        // Its line is lost and not tried again, and the next append opens the file for the third
        // time.
        files.Failing.Add("events");
        writer.Append(P("events"), Text("lost\n"));
        writer.Flush();
        files.Failing.Clear();
        writer.Append(P("events"), Text("back\n"));
        writer.Flush();
        Assert.Equal(3, files.Opens);
        Assert.Equal(["append events 0|", "append events 1|", "append events 2|", "append events after close|", "append events back|"],
            files.Operations);
    }

    [Theory]
    [InlineData("replace")]
    [InlineData("append")]
    public void A_file_that_keeps_failing_says_so_once_and_once_when_it_works_again(string kind)
    {
        using var log = new LogCollector();
        // The same report goes with each write of the test, and its text names the file in the
        // message.
        var report = new WriteReport("the test file");
        void Write(string text)
        {
            if (kind == "replace") writer.Replace(P("file"), Text(text), report);
            else writer.Append(P("file"), Text(text), report);
            // Without a flush per call, the queued states could merge into a single attempt and
            // the "once" would not be tested.
            writer.Flush();
        }

        files.Failing.Add("file");
        for (int i = 0; i < 4; i++) Write("try " + i);
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("the test file", error.Message);
        Assert.Contains("No space left on device", error.Message);

        files.Failing.Clear();
        Write("works");
        Write("still works");
        Assert.Equal([LogLevel.Error, LogLevel.Warning], log.Entries.Select(e => e.Level));
        Assert.Contains("works again", log.Entries[1].Message);
    }

    [Fact]
    public void Flush_returns_once_every_write_asked_for_is_done()
    {
        // Different names keep the writes from merging, so all 200 must arrive.
        for (int i = 0; i < 200; i++) writer.Replace(P("file" + i), Text("x"));
        writer.Flush();
        Assert.Equal(200, files.Operations.Count);
    }

    /// <summary>
    /// Counts its commits and, if given an action, uses the commit to ask the writer for more work,
    /// as a save does that also needs preferences written.
    /// </summary>
    sealed class CountingWrite(Action<FileWriter>? alsoAsk = null) : IDeferredWrite
    {
        public int Commits;

        public bool Commit(FileWriter writer)
        {
            Commits++;
            alsoAsk?.Invoke(writer);
            return true;
        }
    }

    [Fact]
    public void A_deferred_write_asked_for_many_times_is_committed_once_with_what_it_asks_for_in_turn()
    {
        var prefs = new CountingWrite();
        // prefs is asked for twice, directly and from within the commit of save, yet must be
        // committed once.
        var save = new CountingWrite(w => w.Defer(prefs));
        for (int i = 0; i < 3; i++) Assert.True(writer.Defer(save));
        writer.Defer(prefs);
        Assert.Equal(0, save.Commits);

        writer.CommitDeferred();
        Assert.Equal(1, save.Commits);
        Assert.Equal(1, prefs.Commits);
        // Nothing is pending any more, so a second commit round must leave the counts alone.
        writer.CommitDeferred();
        Assert.Equal(1, save.Commits);

        // An immediate writer, and one that has stopped, commit at once.
        FileWriter.Immediate.Defer(save);
        Assert.Equal(2, save.Commits);
        writer.Dispose();
        writer.Defer(save);
        Assert.Equal(3, save.Commits);
    }

    [Fact]
    public void Preferences_saved_many_times_in_a_frame_are_written_once_at_its_end_and_quit_waits_for_the_last()
    {
        var clock = new ManualClock();
        // The runtime creates a writer of its own on the same fake files; the writer field of this
        // class plays no part here.
        using (var runtime = new EngineRuntime(clock, options: new EngineRuntimeOptions { DataPath = dir.Path, Files = files }))
        {
            var prefs = PlayerPrefs.Open(P("prefs.json"));
            files.Hold("prefs.json");
            for (int i = 1; i <= 5; i++)
            {
                prefs.SetInt("tries", i);
                // True here means accepted: the write itself waits for the end of the frame.
                Assert.True(prefs.Save());
            }
            Assert.Same(runtime.Writer, FileWriter.Current);
            clock.Advance(1 / 60.0);
            runtime.Frame();
            // The frame's end handed the write over; nothing else asked for it.
            files.WaitUntilHeld();
            files.Release();
            runtime.Writer.Flush();
            var written = Assert.Single(files.Operations);
            Assert.Contains("\"tries\": 5", written);

            // Asked for again and never committed by a frame: quit (what closing the window calls too) writes it
            // and returns once it is written; the end of the runtime writes what was asked for after.
            prefs.SetInt("tries", 6);
            prefs.Save();
            runtime.Quit();
            // Read without a Flush, which shows that Quit waited for the write.
            Assert.Equal(2, files.Operations.Count);
            Assert.Contains("\"tries\": 6", files.Operations[1]);
            prefs.SetInt("tries", 7);
            prefs.Save();
        }
        Assert.Equal(3, files.Operations.Count);
        Assert.Contains("\"tries\": 7", files.Operations[2]);
    }
}
