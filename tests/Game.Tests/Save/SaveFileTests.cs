using System.Formats.Nrbf;
using System.Security.Cryptography;
using Quarrow.Game.Core.Save;
using Quarrow.Game.Core.Save.Nrbf;
using Quarrow.Game.Core.Util;
using static Quarrow.Game.Core.Save.cSaveDataComponent_Player;

namespace Quarrow.Game.Tests.Save;

public sealed class SaveFileTests : IDisposable
{
    private readonly TempFolder m_Folder = new();
    private readonly ListLog m_Log = new();
    private readonly FakePrefs m_Prefs = new();
    private readonly cCryptoSettings m_Crypto = new();

    public void Dispose() => m_Folder.Dispose();

    /// <summary>Fails at the moment the finished temporary file would replace the old one.</summary>
    private sealed class CrashBeforeReplaceStore(string folder, cCryptoSettings crypto, ISaveLog log)
        : cSaveFileStore(folder, crypto, log)
    {
        public bool Crash;

        protected override void ReplaceFile(string tempPath, string targetPath)
        {
            if (Crash)
            {
                throw new IOException("power cut");
            }
            base.ReplaceFile(tempPath, targetPath);
        }
    }

    private sealed class CountingPlayer : cSaveDataComponent_Player
    {
        public int AfterLoads;
        public int AfterSaves;

        public override void AfterLoad()
        {
            AfterLoads++;
            base.AfterLoad();
        }

        public override void AfterSave() => AfterSaves++;
    }

    private sealed class FailingStats : cSaveDataComponent_Stats
    {
        public override byte[] WriteSaveData() => throw new IOException("No space left on device");
    }

    private cSaveDataManager NewManager(cSaveFileStore? files = null)
    {
        cSaveDataManager manager = new();
        manager.Initialise(m_Prefs, files ?? new cSaveFileStore(m_Folder.Path, m_Crypto, m_Log), m_Log);
        return manager;
    }

    private static CountingPlayer Player(bool encrypted) => new() { m_SaveKey = "player", m_UseEncryption = encrypted };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Player_record_round_trips_through_its_file(bool encrypted)
    {
        cSaveDataManager writer = NewManager();
        CountingPlayer saved = Player(encrypted);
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
        Assert.True(File.Exists(m_Folder.File("wmsvg01_player.wmg")));
        Assert.False(File.Exists(m_Folder.File("wmsvg01_player.wmg.tmp")));
    }

    [Fact]
    public void Plain_file_is_nrbf_and_encrypted_file_is_vector_then_aes_with_the_game_key()
    {
        cSaveDataManager manager = NewManager();
        cSaveDataComponent_Player plain = new() { m_SaveKey = "plain" };
        cSaveDataComponent_Player secret = new() { m_SaveKey = "secret", m_UseEncryption = true };
        Assert.True(manager.StartUp([plain, secret]));
        Assert.True(manager.SaveGame());

        byte[] plainBytes = File.ReadAllBytes(m_Folder.File("wmsvg01_plain.wmg"));
        Assert.True(NrbfDecoder.StartsWithPayloadHeader(plainBytes));

        byte[] file = File.ReadAllBytes(m_Folder.File("wmsvg01_secret.wmg"));
        Assert.DoesNotContain((byte)0, file.AsSpan(0, 16).ToArray());
        Assert.Equal(0, (file.Length - 16) % 16);
        using Aes aes = Aes.Create();
        aes.Key = Convert.FromBase64String(cCryptoSettings.DeriveGameKey(cCryptoSettings.DefaultPackageIdentifier));
        byte[] decrypted = aes.DecryptCbc(file.AsSpan(16), file.AsSpan(0, 16), PaddingMode.PKCS7);
        ClassRecord root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(decrypted));
        Assert.Equal(cSaveDataPlayer.StreamClassName, root.TypeName.FullName);
        Assert.Equal(plainBytes, decrypted); // same record, same stream
    }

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
        player.GetSaveData()!.m_iCurrency = 77; // stands for the default record

        Assert.True(manager.StartUp([player]));

        Assert.Equal(77, player.GetSaveData()!.m_iCurrency);
        Assert.Equal(1, player.AfterLoads);
        Assert.Single(m_Log.Errors);
        Assert.False(File.Exists(m_Folder.File("wmsvg01_player.wmg")), what);
        Assert.Equal(content, File.ReadAllBytes(m_Folder.File("wmsvg01_player.wmg.unreadable")));

        // The next save writes a fresh file and leaves the kept copy alone.
        Assert.True(manager.SaveGame());
        Assert.Equal(content, File.ReadAllBytes(m_Folder.File("wmsvg01_player.wmg.unreadable")));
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
        if (writtenEncrypted == readEncrypted)
        {
            byte[] bytes = File.ReadAllBytes(path);
            File.WriteAllBytes(path, bytes[..(bytes.Length - 16)]);
        }

        CountingPlayer loaded = Player(readEncrypted);
        NewManager().StartUp([loaded]);
        Assert.Equal(0, loaded.GetSaveData()!.m_HighScore);
        Assert.True(File.Exists(path + cSaveFileStore.UnreadableSuffix));
    }

    [Fact]
    public void Wrong_game_key_loads_defaults()
    {
        cSaveDataManager writer = NewManager();
        CountingPlayer saved = Player(true);
        saved.SaveData = NrbfFormatTests.FilledPlayer();
        writer.StartUp([saved]);
        Assert.True(writer.SaveGame());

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
        CrashBeforeReplaceStore files = new(m_Folder.Path, m_Crypto, m_Log);
        cSaveDataManager manager = NewManager(files);
        CountingPlayer player = Player(true);
        player.GetSaveData()!.m_HighScore = 10;
        manager.StartUp([player]);
        Assert.True(manager.SaveGame());
        byte[] good = File.ReadAllBytes(m_Folder.File("wmsvg01_player.wmg"));

        player.GetSaveData()!.m_HighScore = 20;
        files.Crash = true;
        Assert.False(manager.SaveGame());
        Assert.Equal(good, File.ReadAllBytes(m_Folder.File("wmsvg01_player.wmg")));
        Assert.False(File.Exists(m_Folder.File("wmsvg01_player.wmg.tmp")));
        Assert.Single(m_Log.Errors);

        CountingPlayer reloaded = Player(true);
        NewManager().StartUp([reloaded]);
        Assert.Equal(10, reloaded.GetSaveData()!.m_HighScore);
    }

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
        Assert.Equal(0, saved);
        Assert.Equal(0, manager.GetSaveDataVersion());
        Assert.Equal(0, m_Prefs.SaveCount);
        Assert.Contains(m_Log.Errors, e => e.Contains("No space left", StringComparison.Ordinal));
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
            Assert.Equal(0, m_Prefs.GetInt("savedata_ver", -1));

            cSaveDataComponent_Player player = new() { m_SaveKey = "player" };
            Assert.True(manager.StartUp([player, null]));
            Assert.Equal(["loaded", "start"], events);
            Assert.Equal("wmsvg01_player.wmg", manager.GetFileName(player));

            Assert.True(manager.SaveGame());
            Assert.True(manager.SaveGame());
            Assert.Equal(2, m_Prefs.GetInt("savedata_ver", -1));
            Assert.Equal(2, m_Prefs.SaveCount);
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

    [Theory]
    [InlineData("same", "same")]
    [InlineData("", "other")]
    [InlineData("../escape", "other")]
    [InlineData("sub/dir", "other")]
    [InlineData("sub\\dir", "other")]
    [InlineData("a..b", "other")]
    public void Bad_keys_block_loading_saving_and_deleting(string firstKey, string secondKey)
    {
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
            Assert.Equal(0, first.AfterLoads + second.AfterLoads);
            Assert.Equal(0, started);

            Assert.False(manager.SaveGame());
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
            big.SetLength(cSaveRecordCodec.MaxPayloadBytes * 2L);
        }
        CountingPlayer player = Player(false);
        NewManager().StartUp([player]);
        Assert.Equal(1, player.AfterLoads);
        Assert.True(File.Exists(path + cSaveFileStore.UnreadableSuffix));
    }
}
