/*
 * Tests the preference store and, in the second class, the atomic file writes and bounded reads
 * beneath such storage. The preference tests follow a file through its life: values saved and
 * reopened, a missing file, a damaged one that is set aside, and one that is sound but cannot be
 * read and must not be overwritten. The atomic tests check that a write replaces its target whole
 * or leaves it alone, and that the cleanup takes only old temporary files with the right name.
 * Each test works in its own temporary folder, and times are passed in or set on files, so nothing
 * waits for the clock.
 */
using System.Text;

namespace Quarrow.Engine.Tests.Storage;

[Trait("tier", "logic")]
public sealed class PreferenceStoreTests : UtilityStateTest
{
    readonly TempDir dir = new();
    /// <summary>
    /// Fixed so that the name of a file set aside is known: it ends in 20240102030405.
    /// </summary>
    static readonly DateTime Now = new(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    public override void Dispose()
    {
        dir.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Values_survive_save_and_reopen_with_their_types()
    {
        string path = dir.File("prefs.json");
        var store = PreferenceStore.Open(path);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetFloat("pi", 3.14159274f);
        store.SetFloat("tiny", 1.401298E-45f);
        // NaN and the infinities have no JSON number form, so they show that the store has its own
        // way to write them. The tiny value above is the smallest positive float and would be lost
        // by careless rounding.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("name", "Zoë \"quoted\"\n€");
        store.SetString("empty", "");
        Assert.True(store.Save());

        var back = PreferenceStore.Open(path);
        // Three strings or numbers of each sort are not enough to check alone: the count also
        // shows that the empty string was kept as an entry.
        Assert.Equal(8, back.Count);
        Assert.Equal(int.MinValue, back.GetInt("min"));
        Assert.Equal(int.MaxValue, back.GetInt("max"));
        Assert.Equal(3.14159274f, back.GetFloat("pi"));
        Assert.Equal(1.401298E-45f, back.GetFloat("tiny"));
        Assert.True(float.IsNaN(back.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, back.GetFloat("inf"));
        Assert.Equal("Zoë \"quoted\"\n€", back.GetString("name"));
        Assert.True(back.HasKey("empty"));
        Assert.Equal(new[] { "prefs.json" }, dir.Names()); // no temporary file left behind
    }

    [Fact]
    public void A_key_has_one_type_and_other_types_read_as_the_default()
    {
        var store = new PreferenceStore();
        store.SetInt("k", 5);
        Assert.Equal("dflt", store.GetString("k", "dflt"));
        Assert.Equal(-1f, store.GetFloat("k", -1f));
        // Setting a key under another type removes the old entry, so the int 5 is gone and GetInt
        // falls back to 7.
        store.SetString("k", "now a string");
        Assert.Equal(7, store.GetInt("k", 7));
        Assert.Equal("now a string", store.GetString("k"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.False(store.HasKey("missing"));
    }

    [Fact]
    public void Deleting_is_saved_too()
    {
        string path = dir.File("prefs.json");
        PlayerPrefs.Open(path);
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.SetString("c", "x");
        PlayerPrefs.DeleteKey("a");
        Assert.True(PlayerPrefs.Save());

        // Opening again replaces the store behind PlayerPrefs, so the checks below read what
        // reached the disk and not what was in memory.
        PlayerPrefs.Open(path);
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.Equal(2, PlayerPrefs.GetInt("b"));
        PlayerPrefs.DeleteAll();
        // Without this save, b and c would come back from the file at the next Open.
        Assert.True(PlayerPrefs.Save());

        PlayerPrefs.Open(path);
        Assert.False(PlayerPrefs.HasKey("b"));
        Assert.False(PlayerPrefs.HasKey("c"));
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_and_nothing_is_written_until_save()
    {
        using var log = new LogCollector();
        var store = PreferenceStore.Open(dir.File("sub/prefs.json"));
        Assert.Equal(0, store.Count);
        // A missing file is the normal first start, so nothing is logged, and the folder is not
        // created before Save needs it.
        Assert.Empty(log.Entries);
        Assert.Empty(dir.Names());
        store.SetInt("a", 1);
        Assert.True(store.Save());
        Assert.True(File.Exists(dir.File("sub/prefs.json")));
    }

    /// <summary>
    /// Each row is meant to fail for one reason. 4294967296 is 2 to the power 32 and would become 0
    /// if cut to 32 bits; 1e99 is beyond the largest float, about 3.4e38, and would turn into
    /// infinity. The last row is valid JSON padded with spaces, so its size alone rules it out.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"a\":") },
        { "garbage", [0x00, 0xFF, 0xFE, 0x13, 0x37, 0x80] },
        { "not an object", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "no version", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1}}") },
        { "future version", Encoding.UTF8.GetBytes("{\"version\":2,\"ints\":{\"a\":1}}") },
        { "section not an object", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":[1]}") },
        { "int as text", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"a\":\"1\"}}") },
        { "int with fraction", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"a\":1.5}}") },
        { "int too large", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"a\":4294967296}}") },
        { "float as word", Encoding.UTF8.GetBytes("{\"version\":1,\"floats\":{\"a\":\"many\"}}") },
        { "float overflow", Encoding.UTF8.GetBytes("{\"version\":1,\"floats\":{\"a\":1e99}}") },
        { "string as number", Encoding.UTF8.GetBytes("{\"version\":1,\"strings\":{\"a\":3}}") },
        { "invalid UTF-8 in a string", [.. "{\"version\":1,\"strings\":{\"a\":\""u8, 0xC3, 0x28, .. "\"}}"u8] },
        { "invalid UTF-8 in a key", [.. "{\"version\":1,\"ints\":{\""u8, 0xFF, .. "\":1}}"u8] },
        // A name twice: which one the player meant cannot be known, and keeping either would silently drop the other.
        { "section twice", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"a\":1,\"b\":2},\"ints\":{}}") },
        { "key twice", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"a\":1,\"a\":2}}") },
        // Good preferences, but more than the game ever writes: no file of its own, and never read whole.
        { "over the size limit", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"a\":1}}" + new string(' ', DataJson.FileLimit)) },
    };

    /// <summary>
    /// Discovery enumeration is off so that the byte arrays, one of them larger than the file
    /// limit, are not turned into separate test cases up front.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles), DisableDiscoveryEnumeration = true)]
    public void A_bad_file_starts_empty_is_logged_and_kept_aside_and_the_next_save_is_good(string why, byte[] content)
    {
        string path = dir.File("prefs.json");
        File.WriteAllBytes(path, content);
        using var log = new LogCollector();

        var store = PreferenceStore.Open(path, Now);

        // The row's reason is the failure message, since it tells which content got through.
        Assert.True(store.Count == 0, why);
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Equal(new[] { "prefs.json.bad-20240102030405" }, dir.Names());
        // The file is moved aside byte for byte, so its content can still be recovered by hand.
        Assert.Equal(content, File.ReadAllBytes(dir.File("prefs.json.bad-20240102030405")));

        // The original name is free again, so the save creates a new file beside the one set
        // aside.
        store.SetInt("after", 9);
        Assert.True(store.Save());
        Assert.Equal(9, PreferenceStore.Open(path).GetInt("after"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_alone_and_not_overwritten_until_read()
    {
        string path = dir.File("prefs.json");
        var good = PreferenceStore.Open(path);
        good.SetInt("best", 41);
        Assert.True(good.Save());
        byte[] before = File.ReadAllBytes(path);
        using var log = new LogCollector();

        PreferenceStore store;
        // Another process holding the file exclusively makes this read fail without the file being damaged.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // The lock ends with this block, so the refused save further down comes from the
            // failed read and not from a file still in use.
            store = PreferenceStore.Open(path, Now);
        }

        // Sets this case apart from a missing file, which also gives a count of 0 but may be
        // saved.
        Assert.True(store.ReadFailed);
        Assert.Equal(0, store.Count);
        Assert.True(log.Contains("could not read", LogLevel.Error));
        store.SetInt("best", 0);
        // Had this save gone through, the 0 would have replaced the stored 41 that the store never
        // got to see.
        Assert.False(store.Save());
        Assert.Equal(before, File.ReadAllBytes(path));
        // No copy was set aside: failing to read a file says nothing about its content.
        Assert.Equal(new[] { "prefs.json" }, dir.Names());

        // Only a new Open that reads the file lifts the ban on saving.
        var reopened = PreferenceStore.Open(path, Now);
        Assert.False(reopened.ReadFailed);
        Assert.Equal(41, reopened.GetInt("best"));
        Assert.True(reopened.Save());
    }

    [Fact]
    public void Opening_removes_old_temporary_files_of_an_interrupted_save()
    {
        string path = dir.File("prefs.json");
        // The name follows the temporary file pattern: a dot, the target's name, a GUID of 32
        // lowercase hex digits and .tmp.
        string leftover = dir.File(".prefs.json." + Guid.NewGuid().ToString("N") + ".tmp");
        File.WriteAllText(leftover, "half");
        // One second past the age limit, measured from the same Now that is passed to Open.
        File.SetLastWriteTimeUtc(leftover, Now - AtomicFile.LeftoverAge - TimeSpan.FromSeconds(1));

        PreferenceStore.Open(path, Now);

        Assert.Empty(dir.Names());
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_gets_its_own_name()
    {
        string path = dir.File("prefs.json");
        File.WriteAllText(path, "bad one");
        PreferenceStore.Open(path, Now);
        File.WriteAllText(path, "bad two");
        PreferenceStore.Open(path, Now);

        // The time in the name has a resolution of one second, so the second file gets a -2
        // instead of replacing the first.
        Assert.Equal(new[] { "prefs.json.bad-20240102030405", "prefs.json.bad-20240102030405-2" }, dir.Names());
        Assert.Equal("bad two", File.ReadAllText(dir.File("prefs.json.bad-20240102030405-2")));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_and_unknown_fields_loads()
    {
        string path = dir.File("prefs.json");
        // UTF8Encoding(true) puts the byte order mark in front. The unknown note field is skipped,
        // and the file staying in place shows that it was not treated as bad.
        File.WriteAllText(path, "{\"version\":1,\"note\":\"hand edited\",\"ints\":{\"a\":3}}", new UTF8Encoding(true));
        var store = PreferenceStore.Open(path);
        Assert.Equal(3, store.GetInt("a"));
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void Save_without_a_file_fails_and_says_so()
    {
        using var log = new LogCollector();
        // No Open comes before this, so there is no path to save to; values can still be set in
        // memory.
        PlayerPrefs.SetInt("a", 1);
        Assert.False(PlayerPrefs.Save());
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Save_that_cannot_replace_the_file_reports_failure_and_leaves_no_temporary_file()
    {
        string path = dir.File("prefs.json");
        var store = PreferenceStore.Open(path);
        // Created after Open, so that opening sees a missing file and the failure comes from Save.
        Directory.CreateDirectory(path); // a folder where the file should be
        using var log = new LogCollector();
        store.SetInt("a", 1);

        Assert.False(store.Save());
        Assert.Equal(1, log.Count(LogLevel.Error));
        // The one name left is the folder itself; the temporary file was removed after the failed
        // replace.
        Assert.Equal(new[] { "prefs.json" }, dir.Names());
    }
}

/// <summary>
/// Covers the file layer on its own. New content goes to a temporary file beside the target and
/// takes the target's name only when complete, which is why the tests also list the folder to see
/// that nothing is left over.
/// </summary>
[Trait("tier", "logic")]
public sealed class AtomicFileTests : UtilityStateTest
{
    readonly TempDir dir = new();

    public override void Dispose()
    {
        dir.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_write_that_fails_half_way_keeps_the_old_file_whole()
    {
        string path = dir.File("save.dat");
        Assert.True(AtomicFile.WriteAllText(path, "old content"));
        using var log = new LogCollector();

        // The callback writes 8 bytes and then throws. They went to the temporary file, so the
        // target still has its old content, and the exception becomes a false result and a log
        // line.
        bool ok = AtomicFile.Write(path, 0, static (stream, _) =>
        {
            stream.Write("new cont"u8);
            throw new IOException("disk full");
        });

        Assert.False(ok);
        Assert.True(log.Contains("disk full", LogLevel.Error));
        Assert.Equal("old content", File.ReadAllText(path));
        Assert.Equal(new[] { "save.dat" }, dir.Names());
    }

    [Fact]
    public void A_write_into_a_path_under_a_file_fails_without_throwing()
    {
        File.WriteAllText(dir.File("blocker"), "x");
        using var log = new LogCollector();
        // The parent is a regular file, so the folder cannot be created; this too ends in false
        // and one error, not in an exception.
        Assert.False(AtomicFile.WriteAllBytes(dir.File("blocker/save.dat"), [1, 2, 3]));
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_successful_write_replaces_the_content_and_creates_folders()
    {
        string path = dir.File("a/b/save.dat");
        Assert.True(AtomicFile.WriteAllBytes(path, [1, 2, 3]));
        // The second content is shorter, so bytes of the first left at the end would show.
        Assert.True(AtomicFile.WriteAllBytes(path, [4]));
        Assert.Equal(new byte[] { 4 }, File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(dir.File("a/b")));
    }

    [Fact]
    public void A_write_in_flight_does_not_disturb_another_write_of_the_same_file()
    {
        string path = dir.File("save.dat");
        bool inner = false;
        // The inner write starts and finishes while the outer one is still open. Each has its own
        // temporary file, so neither spoils the other, and the outer, replacing the target last,
        // decides the content.
        bool outer = AtomicFile.Write(path, 0, (stream, _) =>
        {
            stream.Write("first"u8);
            inner = AtomicFile.WriteAllText(path, "second");
        });

        Assert.True(inner);
        Assert.True(outer);
        Assert.Equal("first", File.ReadAllText(path));
        Assert.Equal(new[] { "save.dat" }, dir.Names());
    }

    [Fact]
    public void Only_old_temporary_files_of_our_own_pattern_are_removed()
    {
        var now = new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        string ours = ".save.dat." + Guid.NewGuid().ToString("N") + ".tmp";
        string young = ".save.dat." + Guid.NewGuid().ToString("N") + ".tmp";
        // Each name misses the pattern in one way: no leading dot, no GUID, another target,
        // uppercase hex digits, or the target itself. They are made as old as the real leftover,
        // so only the name can save them.
        string[] foreign =
        [
            "save.dat.tmp", ".save.dat.notaguid.tmp", ".other.dat." + Guid.NewGuid().ToString("N") + ".tmp",
            ".save.dat." + Guid.NewGuid().ToString("N").ToUpperInvariant() + ".tmp", "save.dat",
        ];
        foreach (string name in foreign.Append(ours))
        {
            File.WriteAllText(dir.File(name), "x");
            File.SetLastWriteTimeUtc(dir.File(name), now - AtomicFile.LeftoverAge - TimeSpan.FromSeconds(1));
        }
        File.WriteAllText(dir.File(young), "a write in flight");
        // Has the right name but is one second old, so it could belong to a write still running
        // and must stay.
        File.SetLastWriteTimeUtc(dir.File(young), now - TimeSpan.FromSeconds(1));

        Assert.Equal(1, AtomicFile.RemoveLeftovers(dir.File("save.dat"), now));

        // Both sides are sorted, because the order in which a folder is listed is not part of the
        // test.
        Assert.Equal(foreign.Append(young).Order(StringComparer.Ordinal), dir.Names().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_sweep_of_a_folder_removes_every_writer_s_old_temporary_files_in_its_subfolders_too()
    {
        var now = new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        DateTime old = now - AtomicFile.LeftoverAge - TimeSpan.FromSeconds(1);
        string Temp(string name) => "." + name + "." + Guid.NewGuid().ToString("N") + ".tmp";
        // One leftover at each of three depths, for different targets, since this sweep is not
        // tied to a single file name.
        string[] ours = [Temp("gameservice.json"), Path.Combine("store", Temp("inventory.json")), Path.Combine("a", "b", Temp("cache.dat"))];
        // The first entry has the right pattern and is kept only for being young. The others are
        // old but do not fit: an ordinary file, names without a GUID, a GUID with no target name
        // before it, and one without the leading dot.
        string[] kept =
        [
            Temp("young.json"), "inventory.json", Path.Combine("store", "x.tmp"), Path.Combine("store", ".x.notaguid.tmp"),
            "." + Guid.NewGuid().ToString("N") + ".tmp", Path.Combine("store", "inventory.json." + Guid.NewGuid().ToString("N") + ".tmp"),
        ];
        foreach (string name in ours.Concat(kept))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(dir.File(name))!);
            File.WriteAllText(dir.File(name), "x");
            File.SetLastWriteTimeUtc(dir.File(name), name == kept[0] ? now : old);
        }

        Assert.Equal(3, AtomicFile.RemoveLeftoversUnder(dir.Path, now));

        Assert.All(ours, name => Assert.False(File.Exists(dir.File(name)), name));
        Assert.All(kept, name => Assert.True(File.Exists(dir.File(name)), name));
    }

    /// <summary>
    /// With a limit of 8, sizes 3 and 8 come back whole, while 9 and 5000 both give 9 bytes. The
    /// result is Read in each case, so a caller finds out that a file is too large by comparing the
    /// length with the limit.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(8, 8)]
    [InlineData(9, 9)]
    [InlineData(5000, 9)] // one byte past the limit says "too large"; the rest is never read
    public void A_bounded_read_takes_at_most_one_byte_past_its_limit(int size, int taken)
    {
        string path = dir.File("login.json");
        File.WriteAllBytes(path, Enumerable.Range(0, size).Select(i => (byte)i).ToArray());
        Assert.Equal(AtomicFile.ReadResult.Read, AtomicFile.TryRead(path, 8, out var bytes, out _));
        Assert.Equal(Enumerable.Range(0, taken).Select(i => (byte)i), bytes);
        // A missing file has its own result and gives an empty array, so bytes from the earlier
        // read do not linger.
        Assert.Equal(AtomicFile.ReadResult.Missing, AtomicFile.TryRead(dir.File("none.json"), 8, out bytes, out _));
        Assert.Empty(bytes);
    }
}
