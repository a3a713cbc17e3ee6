/*
 * Checks how save records reach the disk and come back: stream format, encryption, atomic
 * replacement, damaged or locked files, background writing, and the rules cSaveDataManager keeps
 * while starting, saving and deleting. A typical test saves through one manager, then starts
 * another with new components over the same folder, so the loaded values must have come from the
 * file. Small subclasses of the store and the components count hook calls or fail at a chosen
 * moment. xUnit creates the class anew for each test case, so folder, log and preferences start
 * out fresh. The manager's events are static, so a test that subscribes has to unsubscribe in a
 * finally block.
 */
using System.Formats.Nrbf;
using System.Security.Cryptography;
using Quarrow.Engine;
using Quarrow.Game.Core.Save;
using Quarrow.Game.Core.Save.Nrbf;
using Quarrow.Game.Core.Util;
using static Quarrow.Game.Core.Save.cSaveDataComponent_Player;

namespace Quarrow.Game.Tests.Save;

[Trait("tier", "logic")]
public sealed class SaveFileTests : IDisposable
{
    private readonly TempFolder m_Folder = new();
    private readonly ListLog m_Log = new();
    private readonly FakePrefs m_Prefs = new();
    /// <summary>
    /// Left at its defaults, so every store built with it derives the same game key; a test for a
    /// wrong key needs its own settings object.
    /// </summary>
    private readonly cCryptoSettings m_Crypto = new();

    public void Dispose() => m_Folder.Dispose();

    /// <summary>Runs <see cref="DuringWrite"/> once the payload is in the temporary file, before it replaces the old one.</summary>
    private sealed class InterruptedStore(string folder, cCryptoSettings crypto, ISaveLog log, FileWriter? writer = null)
        : cSaveFileStore(folder, crypto, log, writer: writer)
    {
        /// <summary>
        /// While null, the store behaves like its base class. Tests set it only once the saves that
        /// should succeed are done.
        /// </summary>
        public Action? DuringWrite;

        protected override void WritePayload(Stream file, byte[] payload, bool encrypt)
        {
            // The base call comes first so that the payload is complete when the action runs. An
            // exception from the action then falls between writing the temporary file and
            // replacing the real one.
            base.WritePayload(file, payload, encrypt);
            DuringWrite?.Invoke();
        }
    }

    private sealed class CountingPlayer : cSaveDataComponent_Player
    {
        public int AfterLoads;
        public int AfterSaves;

        public override void AfterLoad()
        {
            // Counting happens before the base hook, which still has to run because it does the
            // real work after a load.
            AfterLoads++;
            base.AfterLoad();
        }

        public override void AfterSave() => AfterSaves++;
    }

    private sealed class FailingStats : cSaveDataComponent_Stats
    {
        /// <summary>
        /// Fails while the record is being turned into bytes, so no payload for this component ever
        /// reaches the store.
        /// </summary>
        public override byte[] WriteSaveData() => throw new IOException("No space left on device");
    }

    private sealed class ToggledStats : cSaveDataComponent_Stats
    {
        /// <summary>
        /// Starts out failing; a test clears it to let saves succeed and sets it again to begin a
        /// new run of failures.
        /// </summary>
        public bool Failing = true;

        public override byte[] WriteSaveData() => Failing ? throw new IOException("No space left on device") : base.WriteSaveData();
    }

    /// <summary>
    /// Returns a manager that is initialised but not started. Each call acts like a new run of the
    /// game, because the folder and the preferences carry over.
    /// </summary>
    private cSaveDataManager NewManager(cSaveFileStore? files = null)
    {
        cSaveDataManager manager = new();
        manager.Initialise(m_Prefs, files ?? new cSaveFileStore(m_Folder.Path, m_Crypto, m_Log), m_Log);
        return manager;
    }

    /// <summary>
    /// Lists everything in the folder, directories included, in a fixed order, so an exact
    /// comparison also catches a temporary file left behind.
    /// </summary>
    private string[] FileNames() =>
        Directory.GetFileSystemEntries(m_Folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>The one copy a damaged file was set aside as.</summary>
    private string SetAsideCopy(string fileName) =>
        Assert.Single(Directory.GetFiles(m_Folder.Path, fileName + AtomicFile.AsideInfix + "*"));

    /// <summary>
    /// The key decides the file name and the flag decides how the bytes are read, so writer and
    /// reader must agree on both for a round trip.
    /// </summary>
    private static CountingPlayer Player(bool encrypted) => new() { m_SaveKey = "player", m_UseEncryption = encrypted };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Player_record_round_trips_through_its_file(bool encrypted)
    {
        cSaveDataManager writer = NewManager();
        CountingPlayer saved = Player(encrypted);
        // Set before the start. As no file exists yet, starting leaves this record in place, and
        // it is what the save writes.
        saved.SaveData = NrbfFormatTests.FilledPlayer();
        Assert.True(writer.StartUp([saved]));
        Assert.True(writer.SaveGame());
        Assert.Equal(1, saved.AfterSaves);

        cSaveDataManager reader = NewManager();
        CountingPlayer loaded = Player(encrypted);
        Assert.True(reader.StartUp([loaded]));

        NrbfFormatTests.AssertSamePlayer(NrbfFormatTests.FilledPlayer(), loaded.GetSaveData()!);
        Assert.Equal(1, loaded.AfterLoads);
        Assert.Empty(m_Log.Errors);
        Assert.Equal(["wmsvg01_player.wmg"], FileNames());
    }

    [Fact]
    public void Plain_file_is_nrbf_and_encrypted_file_is_vector_then_aes_with_the_game_key()
    {
        // Both components hold an equal default record and differ only in key and encryption,
        // which allows their payloads to be compared byte for byte at the end.
        cSaveDataManager manager = NewManager();
        cSaveDataComponent_Player plain = new() { m_SaveKey = "plain" };
        cSaveDataComponent_Player secret = new() { m_SaveKey = "secret", m_UseEncryption = true };
        Assert.True(manager.StartUp([plain, secret]));
        Assert.True(manager.SaveGame());

        byte[] plainBytes = File.ReadAllBytes(m_Folder.File("wmsvg01_plain.wmg"));
        Assert.True(NrbfDecoder.StartsWithPayloadHeader(plainBytes));

        byte[] file = File.ReadAllBytes(m_Folder.File("wmsvg01_secret.wmg"));
        // The first 16 bytes are the vector, and no byte of it may be zero. What follows must be
        // whole AES blocks of 16 bytes.
        Assert.DoesNotContain((byte)0, file.AsSpan(0, 16).ToArray());
        Assert.Equal(0, (file.Length - 16) % 16);
        using Aes aes = Aes.Create();
        // Decrypts with the platform's own AES instead of the store's reader, so an error made
        // alike in writing and reading would still show up.
        aes.Key = Convert.FromBase64String(cCryptoSettings.DeriveGameKey(cCryptoSettings.DefaultPackageIdentifier));
        byte[] decrypted = aes.DecryptCbc(file.AsSpan(16), file.AsSpan(0, 16), PaddingMode.PKCS7);
        ClassRecord root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(decrypted));
        Assert.Equal(cSaveDataPlayer.StreamClassName, root.TypeName.FullName);
        Assert.Equal(plainBytes, decrypted); // same record, same stream
    }

    /// <summary>
    /// Each case breaks at a different point: no content at all, no valid header, ten bytes where
    /// the vector alone needs 16, and 64 bytes that split properly into a vector and three blocks
    /// but hold no record.
    /// </summary>
    public static TheoryData<string, bool, byte[]> BadFiles() => new()
    {
        { "empty", false, [] },
        { "garbage", false, [1, 2, 3, 4, 5, 6, 7, 8, 9] },
        { "ten encrypted bytes", true, new byte[10] },
        { "garbage encrypted", true, RandomNumberGenerator.GetBytes(64) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Unreadable_file_loads_defaults_and_is_kept_aside(string what, bool encrypted, byte[] content)
    {
        File.WriteAllBytes(m_Folder.File("wmsvg01_player.wmg"), content);
        cSaveDataManager manager = NewManager();
        CountingPlayer player = Player(encrypted);
        // A value set before the start shows that a failed load leaves the existing record
        // untouched rather than clearing or half filling it.
        player.GetSaveData()!.m_iCurrency = 77; // stands for the default record

        Assert.True(manager.StartUp([player]));

        Assert.Equal(77, player.GetSaveData()!.m_iCurrency);
        // The hook after loading runs even when the file was unreadable, so work done there must
        // cope with a default record.
        Assert.Equal(1, player.AfterLoads);
        Assert.Single(m_Log.Errors);
        // The damaged file is moved, not copied: its own name is free again and the content
        // survives unchanged under the new one.
        Assert.False(File.Exists(m_Folder.File("wmsvg01_player.wmg")), what);
        Assert.Equal(content, File.ReadAllBytes(SetAsideCopy("wmsvg01_player.wmg")));

        // The next save writes a fresh file and leaves the kept copy alone.
        Assert.True(manager.SaveGame());
        Assert.Equal(content, File.ReadAllBytes(SetAsideCopy("wmsvg01_player.wmg")));
    }

    [Theory]
    [InlineData(true, false)] // written encrypted, read plain
    [InlineData(false, true)] // written plain, read encrypted
    [InlineData(true, true)] // truncated encrypted file
    public void Mismatched_or_truncated_files_load_defaults(bool writtenEncrypted, bool readEncrypted)
    {
        cSaveDataManager writer = NewManager();
        CountingPlayer saved = Player(writtenEncrypted);
        saved.SaveData = NrbfFormatTests.FilledPlayer();
        writer.StartUp([saved]);
        Assert.True(writer.SaveGame());
        string path = m_Folder.File("wmsvg01_player.wmg");
        // Only the third case has equal flags. Cutting 16 bytes removes exactly one block, so the
        // length still looks valid and the damage has to be noticed from the decrypted content or
        // its padding.
        if (writtenEncrypted == readEncrypted)
        {
            byte[] bytes = File.ReadAllBytes(path);
            File.WriteAllBytes(path, bytes[..(bytes.Length - 16)]);
        }

        CountingPlayer loaded = Player(readEncrypted);
        NewManager().StartUp([loaded]);
        Assert.Equal(0, loaded.GetSaveData()!.m_HighScore);
        // The helper asserts that exactly one copy was set aside, so calling it is the check.
        SetAsideCopy("wmsvg01_player.wmg");
    }

    [Fact]
    public void Wrong_game_key_loads_defaults()
    {
        cSaveDataManager writer = NewManager();
        CountingPlayer saved = Player(true);
        saved.SaveData = NrbfFormatTests.FilledPlayer();
        writer.StartUp([saved]);
        Assert.True(writer.SaveGame());

        // The key is derived from the package identifier, so another identifier gives a key that
        // cannot open the file. The outcome is the same as for a damaged file: defaults and one
        // logged error.
        cCryptoSettings otherKey = new() { PackageIdentifier = "com.example.elsewhere" };
        cSaveDataManager reader = NewManager(new cSaveFileStore(m_Folder.Path, otherKey, m_Log));
        CountingPlayer loaded = Player(true);
        reader.StartUp([loaded]);
        Assert.Equal(0, loaded.GetSaveData()!.m_HighScore);
        Assert.Single(m_Log.Errors);
    }

    [Fact]
    public void Save_interrupted_before_the_replace_keeps_the_previous_file()
    {
        InterruptedStore files = new(m_Folder.Path, m_Crypto, m_Log);
        cSaveDataManager manager = NewManager(files);
        CountingPlayer player = Player(true);
        player.GetSaveData()!.m_HighScore = 10;
        manager.StartUp([player]);
        Assert.True(manager.SaveGame());
        // Bytes of the first, successful save, kept for an exact comparison after the failed one.
        byte[] good = File.ReadAllBytes(m_Folder.File("wmsvg01_player.wmg"));

        player.GetSaveData()!.m_HighScore = 20;
        // Strikes when the new payload with score 20 is already in the temporary file. The save
        // must report failure, remove that file and leave the old one as it was.
        files.DuringWrite = static () => throw new IOException("power cut");
        Assert.False(manager.SaveGame());
        Assert.Equal(good, File.ReadAllBytes(m_Folder.File("wmsvg01_player.wmg")));
        Assert.Equal(["wmsvg01_player.wmg"], FileNames());
        Assert.Contains("power cut", Assert.Single(m_Log.Errors), StringComparison.Ordinal);

        CountingPlayer reloaded = Player(true);
        NewManager().StartUp([reloaded]);
        // The interrupted 20 lived only in memory, so a new start finds the 10 from the last
        // completed save.
        Assert.Equal(10, reloaded.GetSaveData()!.m_HighScore);
    }

    /// <summary>
    /// With a FileWriter, SaveGame only hands the work over and returns true; the file, the version
    /// count and the AfterSave hook follow when the writer commits. Flush makes the test wait for
    /// that point.
    /// </summary>
    [Fact]
    public void With_a_background_writer_the_saves_of_one_commit_write_once_and_a_failing_write_is_reported_once()
    {
        using FileWriter writer = new(DiskFiles.Instance);
        InterruptedStore files = new(m_Folder.Path, m_Crypto, m_Log, writer);
        cSaveDataManager manager = NewManager(files);
        CountingPlayer player = Player(true);
        manager.StartUp([player]);
        player.GetSaveData()!.m_HighScore = 10;
        Assert.True(manager.SaveGame());
        Assert.True(manager.SaveGame(player));
        player.GetSaveData()!.m_HighScore = 11;
        Assert.True(manager.SaveGame());
        Assert.Equal(0, manager.GetSaveDataVersion()); // nothing is taken before the commit
        writer.Flush();
        // Three requests before one commit end in a single write: the version rises by 1, the hook
        // runs once and the preferences are saved once.
        Assert.Equal(1, manager.GetSaveDataVersion());
        Assert.Equal(1, player.AfterSaves);
        Assert.Equal(1, m_Prefs.SaveCount);

        // The write fails on the writer's thread: the save was taken, the old file stays, the log says so once.
        files.DuringWrite = static () => throw new IOException("power cut");
        // Flushing inside the loop makes each round a separate failed write. Without it the three
        // saves could merge into one, and the single log entry would prove nothing.
        for (int i = 0; i < 3; i++)
        {
            player.GetSaveData()!.m_HighScore = 20 + i;
            Assert.True(manager.SaveGame());
            writer.Flush();
        }
        Assert.Contains("power cut", Assert.Single(m_Log.Errors), StringComparison.Ordinal);
        Assert.Equal(["wmsvg01_player.wmg"], FileNames());
        // The score in memory is still 22, from 20 + 2 in the last failed round, so this save is
        // the one that finally brings it to disk.
        files.DuringWrite = null;
        Assert.True(manager.SaveGame());
        writer.Flush();
        Assert.Equal(["Writing wmsvg01_player.wmg works again."], m_Log.Warnings.Where(w => w.Contains("works again")));

        // This manager has no background writer and reads the file directly, which is why the
        // flush has to come first.
        CountingPlayer reloaded = Player(true);
        NewManager().StartUp([reloaded]);
        Assert.Equal(22, reloaded.GetSaveData()!.m_HighScore);
    }

    [Fact]
    public void Two_stores_on_one_folder_saving_the_same_file_at_once_both_succeed()
    {
        // Forces the overlap without threads: when the first store has filled its temporary file,
        // the second one saves the same record file from start to finish, and only then does the
        // first go on to its replacement. Each save therefore needs a temporary file of its own.
        InterruptedStore files = new(m_Folder.Path, m_Crypto, m_Log);
        cSaveDataManager first = NewManager(files);
        CountingPlayer player = Player(true);
        first.StartUp([player]);
        cSaveDataManager second = NewManager(new cSaveFileStore(m_Folder.Path, m_Crypto, m_Log));
        CountingPlayer other = Player(true);
        other.GetSaveData()!.m_HighScore = 5;
        second.StartUp([other]);
        bool secondSaved = false;
        // The assignment keeps the result of the inner save, which would otherwise be lost because
        // the action returns nothing.
        files.DuringWrite = () => secondSaved = second.SaveGame(other);

        Assert.True(first.SaveGame(player));

        Assert.True(secondSaved);
        Assert.Empty(m_Log.Errors);
        Assert.Equal(["wmsvg01_player.wmg"], FileNames());
    }

    [Fact]
    public void Start_up_removes_temporary_files_an_interrupted_save_left()
    {
        // A leading dot, the file name, 32 hexadecimal digits and .tmp form the name that start-up
        // recognises as a temporary file of its own.
        string leftover = m_Folder.File(".wmsvg01_player.wmg." + Guid.NewGuid().ToString("N") + ".tmp");
        File.WriteAllBytes(leftover, [1, 2, 3]);
        // The file is dated one minute past the age limit so that it counts as abandoned; a file
        // just created would not have reached that age.
        File.SetLastWriteTimeUtc(leftover, DateTime.UtcNow - AtomicFile.LeftoverAge - TimeSpan.FromMinutes(1));
        File.WriteAllBytes(m_Folder.File("wmsvg01_player.wmg.tmp"), [4]); // not a name this game writes

        NewManager().StartUp([Player(false)]);

        // The similar name without dot and digits survives. The start itself writes no player
        // file, so nothing else is in the folder.
        Assert.Equal(["wmsvg01_player.wmg.tmp"], FileNames());
    }

    /// <summary>A statistics file written with members renamed, dropped or added, as an old or damaged file might be.</summary>
    private static byte[] StatsFileWith(string runsMember, bool withTotals, bool withExtra)
    {
        // Builds a schema by hand so that the stream can differ from the real one. The member name
        // passed for the runs changes only what is written in the file; the value still comes from
        // the same field.
        cSaveSchema<cSaveDataComponent_Stats.cSaveDataStats> schema =
            new cSaveSchema<cSaveDataComponent_Stats.cSaveDataStats>(
                    cSaveDataComponent_Stats.cSaveDataStats.StreamClassName, static () => new())
                .SingleArray("m_TempStats", static r => r.m_TempStats, static (r, v) => r.m_TempStats = v)
                .SingleArray("m_PreviousTempStats", static r => r.m_PreviousTempStats,
                    static (r, v) => r.m_PreviousTempStats = v)
                .Int32(runsMember, static r => r.m_nNumberOfCompletedRuns, static (r, v) => r.m_nNumberOfCompletedRuns = v);
        if (withTotals)
        {
            schema.SingleArray("m_SaveStats", static r => r.m_SaveStats, static (r, v) => r.m_SaveStats = v);
        }
        schema.Int32("m_nLastAllowNotificationPopupDay", static r => r.m_nLastAllowNotificationPopupDay,
                static (r, v) => r.m_nLastAllowNotificationPopupDay = v)
            .Int32("m_nLastRateMePopupDay", static r => r.m_nLastRateMePopupDay, static (r, v) => r.m_nLastRateMePopupDay = v);
        if (withExtra)
        {
            // Writes a constant 3 under a name the real schema lacks, with a setter that does
            // nothing because this schema is used only for writing.
            schema.Int32("m_nFutureCounter", static _ => 3, static (_, _) => { });
        }
        cSaveDataComponent_Stats.cSaveDataStats record = new();
        // Three distinct values, so a test can tell which members survived: 12 runs, a total of
        // 900 and popup day 7.
        record.m_nNumberOfCompletedRuns = 12;
        record.m_SaveStats[1] = 900f;
        record.m_nLastRateMePopupDay = 7;
        return cSaveRecordCodec.ToBytes(record, schema);
    }

    /// <summary>
    /// A renamed member counts as unknown and missing at once: the runs fall back to 0 while the
    /// total of 900 is kept. Dropping the totals has the opposite effect, 12 runs and a total of 0.
    /// An extra member costs no value at all.
    /// </summary>
    [Theory]
    [InlineData("m_nCompletedRuns", true, false, 0, 900f, "m_nNumberOfCompletedRuns")] // renamed: unknown and missing
    [InlineData("m_nNumberOfCompletedRuns", false, false, 12, 0f, "missing member")]
    [InlineData("m_nNumberOfCompletedRuns", true, true, 12, 900f, "unknown member")]
    public void File_with_unknown_or_missing_members_keeps_what_decoded_and_is_kept_aside(string runsMember,
        bool withTotals, bool withExtra, int runs, float total, string named)
    {
        byte[] content = StatsFileWith(runsMember, withTotals, withExtra);
        File.WriteAllBytes(m_Folder.File("wmsvg01_stats.wmg"), content);
        cSaveDataManager manager = NewManager();
        cSaveDataComponent_Stats stats = new() { m_SaveKey = "stats" };

        Assert.True(manager.StartUp([stats]));

        cSaveDataComponent_Stats.cSaveDataStats loaded = stats.GetSaveData()!;
        Assert.Equal(runs, loaded.m_nNumberOfCompletedRuns);
        Assert.Equal(total, loaded.m_SaveStats[1]);
        // This member is written after the altered ones, so reading 7 in each case shows that
        // decoding goes on past the problem.
        Assert.Equal(7, loaded.m_nLastRateMePopupDay);
        Assert.Contains(named, Assert.Single(m_Log.Errors), StringComparison.Ordinal);
        Assert.False(File.Exists(m_Folder.File("wmsvg01_stats.wmg")));
        Assert.Equal(content, File.ReadAllBytes(SetAsideCopy("wmsvg01_stats.wmg")));

        // Saving writes the partly recovered record as a complete new file, and the old content
        // stays available in the set-aside copy.
        Assert.True(manager.SaveGame());
        Assert.Equal(content, File.ReadAllBytes(SetAsideCopy("wmsvg01_stats.wmg")));
        cSaveDataComponent_Stats reloaded = new() { m_SaveKey = "stats" };
        NewManager().StartUp([reloaded]);
        Assert.Equal(7, reloaded.GetSaveData()!.m_nLastRateMePopupDay);
        Assert.Single(m_Log.Errors); // the new file is whole
    }

    /// <summary>
    /// A file that cannot be opened is treated differently from a damaged one: it may be sound, so
    /// it is neither moved nor overwritten, and saving that record stays blocked until a load
    /// succeeds.
    /// </summary>
    [Fact]
    public void File_that_cannot_be_read_is_left_in_place_and_not_saved_over_until_read()
    {
        cSaveDataManager writer = NewManager();
        CountingPlayer saved = Player(false);
        saved.GetSaveData()!.m_HighScore = 300;
        writer.StartUp([saved]);
        Assert.True(writer.SaveGame());
        string path = m_Folder.File("wmsvg01_player.wmg");
        byte[] good = File.ReadAllBytes(path);

        cSaveDataManager manager = NewManager();
        CountingPlayer player = Player(false);
        cSaveDataComponent_Stats stats = new() { m_SaveKey = "stats" };
        // Another process holding the file exclusively makes the read fail although the file is sound.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // Start-up still returns true; the failure is visible through ReadFailed on the
            // component and through the log.
            Assert.True(manager.StartUp([player, stats]));
        }

        Assert.True(player.ReadFailed);
        Assert.Equal(0, player.GetSaveData()!.m_HighScore);
        Assert.Equal(1, player.AfterLoads);
        Assert.Contains("could not be read", Assert.Single(m_Log.Errors), StringComparison.Ordinal);
        // Saving now would replace the stored 300 with the default 0, so the save of this record
        // is refused.
        Assert.False(manager.SaveGame(player));
        Assert.False(manager.SaveGame()); // incomplete, but the other records still save
        Assert.True(File.Exists(m_Folder.File("wmsvg01_stats.wmg")));
        Assert.Equal(good, File.ReadAllBytes(path));
        Assert.Equal(["wmsvg01_player.wmg", "wmsvg01_stats.wmg"], FileNames());

        // The lock is gone, so the load succeeds, clears the flag and brings back the 300, after
        // which a full save is complete again.
        Assert.True(manager.LoadSaveGame(player));
        Assert.False(player.ReadFailed);
        Assert.Equal(300, player.GetSaveData()!.m_HighScore);
        Assert.True(manager.SaveGame());
    }

    /// <summary>
    /// Components are saved in the order given at start. The first is written, the second fails and
    /// the third is not attempted; the file already written stays.
    /// </summary>
    [Fact]
    public void Failed_full_save_stops_there_and_reports_failure()
    {
        cSaveDataManager manager = NewManager();
        cSaveDataComponent_Player first = new() { m_SaveKey = "a" };
        FailingStats second = new() { m_SaveKey = "b" };
        cSaveDataComponent_Achievements third = new() { m_SaveKey = "c" };
        manager.StartUp([first, second, third]);
        int saved = 0;
        Action onSaved = () => saved++;
        cSaveDataManager.OnGameDataSaved += onSaved;
        try
        {
            Assert.False(manager.SaveGame());
        }
        finally
        {
            cSaveDataManager.OnGameDataSaved -= onSaved;
        }

        Assert.True(File.Exists(m_Folder.File("wmsvg01_a.wmg")));
        Assert.False(File.Exists(m_Folder.File("wmsvg01_b.wmg")));
        Assert.False(File.Exists(m_Folder.File("wmsvg01_c.wmg")));
        // The saved event, the version count and the flush of the preferences belong to a complete
        // save, so a partial one must trigger none of them.
        Assert.Equal(0, saved);
        Assert.Equal(0, manager.GetSaveDataVersion());
        Assert.Equal(0, m_Prefs.SaveCount);
        Assert.Contains(m_Log.Errors, e => e.Contains("No space left", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_that_keeps_failing_to_save_is_reported_once_per_run_of_failures()
    {
        cSaveDataManager manager = NewManager();
        ToggledStats stats = new() { m_SaveKey = "b" };
        manager.StartUp([stats]);
        // Five failures in a row give one error, so a game that saves often does not flood its
        // log.
        for (int i = 0; i < 5; i++)
        {
            Assert.False(manager.SaveGame());
        }
        Assert.Contains("wmsvg01_b.wmg", Assert.Single(m_Log.Errors));

        stats.Failing = false;
        Assert.True(manager.SaveGame());
        // The second good save must stay silent: the recovery warning belongs to the change from
        // failing to working, not to every success.
        Assert.True(manager.SaveGame());
        Assert.Equal(["Writing wmsvg01_b.wmg works again."], m_Log.Warnings.Where(w => w.Contains("works again")));

        // The success in between ended the first run of failures, so a new failure is logged again
        // and brings the count to two.
        stats.Failing = true;
        Assert.False(manager.SaveGame());
        Assert.Equal(2, m_Log.Errors.Count);
    }

    [Fact]
    public void First_start_raises_loaded_then_start_and_saves_count()
    {
        List<string> events = new();
        Action loaded = () => events.Add("loaded");
        Action started = () => events.Add("start");
        cSaveDataManager.OnGameDataLoaded += loaded;
        cSaveDataManager.OnGameDataStart += started;
        try
        {
            cSaveDataManager manager = NewManager();
            Assert.False(manager.SaveGame()); // before start: nothing
            Assert.Empty(Directory.GetFiles(m_Folder.Path));
            // The fallback of -1 would show up if the key were absent, so 0 means the version is
            // stored before the first start.
            Assert.Equal(0, m_Prefs.GetInt("savedata_ver", -1));

            cSaveDataComponent_Player player = new() { m_SaveKey = "player" };
            // A null entry in the component list is tolerated and does not make the start fail.
            Assert.True(manager.StartUp([player, null]));
            Assert.Equal(["loaded", "start"], events);
            Assert.Equal("wmsvg01_player.wmg", manager.GetFileName(player));

            Assert.True(manager.SaveGame());
            Assert.True(manager.SaveGame());
            Assert.Equal(2, m_Prefs.GetInt("savedata_ver", -1));
            Assert.Equal(2, m_Prefs.SaveCount);
            // Saving a single component neither raises the version nor flushes the preferences;
            // both stay at the 2 reached by the two full saves.
            Assert.True(manager.SaveGame(player));
            Assert.Equal(2, m_Prefs.GetInt("savedata_ver", -1));
            Assert.Equal(2, m_Prefs.SaveCount);

            m_Prefs.FailSave = true;
            Assert.False(manager.SaveGame()); // a failed flush is a failed save
        }
        finally
        {
            cSaveDataManager.OnGameDataLoaded -= loaded;
            cSaveDataManager.OnGameDataStart -= started;
        }
    }

    /// <summary>
    /// The keys cover a duplicate, an empty one, path separators of both kinds and a double dot.
    /// Keys become part of file names, so a bad one could collide with another record or point
    /// outside the folder.
    /// </summary>
    [Theory]
    [InlineData("same", "same")]
    [InlineData("", "other")]
    [InlineData("../escape", "other")]
    [InlineData("sub/dir", "other")]
    [InlineData("sub\\dir", "other")]
    [InlineData("a..b", "other")]
    public void Bad_keys_block_loading_saving_and_deleting(string firstKey, string secondKey)
    {
        // This is the file that the key "same" maps to. It must come through loading, saving and
        // deleting untouched.
        File.WriteAllBytes(m_Folder.File("wmsvg01_same.wmg"), [42]);
        int started = 0;
        Action onStart = () => started++;
        cSaveDataManager.OnGameDataStart += onStart;
        try
        {
            cSaveDataManager manager = NewManager();
            CountingPlayer first = new() { m_SaveKey = firstKey };
            CountingPlayer second = new() { m_SaveKey = secondKey };
            Assert.False(manager.StartUp([first, second]));
            // One bad key stops the whole start before any component is loaded, including the one
            // whose key is fine.
            Assert.Equal(0, first.AfterLoads + second.AfterLoads);
            Assert.Equal(0, started);

            Assert.False(manager.SaveGame());
            // The second component stays blocked even where its own key is valid, because the
            // start as a whole was refused.
            Assert.False(manager.SaveGame(second));
            Assert.False(manager.DeleteSave());
            Assert.Equal([42], File.ReadAllBytes(m_Folder.File("wmsvg01_same.wmg")));
            Assert.Equal(["wmsvg01_same.wmg"], Directory.GetFiles(m_Folder.Path).Select(Path.GetFileName));
            Assert.NotEmpty(m_Log.Errors);
        }
        finally
        {
            cSaveDataManager.OnGameDataStart -= onStart;
        }
    }

    [Fact]
    public void Delete_runs_the_hooks_and_leaves_default_records()
    {
        cSaveDataManager manager = NewManager();
        cSaveDataComponent_Player player = new() { m_SaveKey = "player" };
        // A value other than the default, so the 0 after the deletion shows that the record in
        // memory was reset along with its file.
        player.GetSaveData()!.m_iCurrency = 50;
        manager.StartUp([player]);
        Assert.True(manager.SaveGame());

        Assert.True(manager.DeleteSave());
        Assert.Equal(0, player.GetSaveData()!.m_iCurrency);
        Assert.False(File.Exists(m_Folder.File("wmsvg01_player.wmg")));
        Assert.True(manager.DeleteSave()); // an absent file is no error
    }

    [Fact]
    public void Oversized_file_is_refused_without_reading_it()
    {
        string path = m_Folder.File("wmsvg01_player.wmg");
        using (FileStream big = File.Create(path))
        {
            // Setting the length gives a file of twice the payload limit without writing its
            // content, so the refusal can rest on the size alone.
            big.SetLength(cSaveRecordCodec.MaxPayloadBytes * 2L);
        }
        CountingPlayer player = Player(false);
        NewManager().StartUp([player]);
        // A refused file is handled like an unreadable one: the hook still runs on the default
        // record and the file is set aside.
        Assert.Equal(1, player.AfterLoads);
        SetAsideCopy("wmsvg01_player.wmg");
    }
}
