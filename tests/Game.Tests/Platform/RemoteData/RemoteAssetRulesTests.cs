/*
 * Checks what becomes of designer texts that break a rule, from a single call of
 * cObjectOverwrite.Apply up to a whole booted game. The small tests build an object with Target,
 * apply a text and compare Snapshot before and after. The middle ones go through a
 * cRemoteAssetData set, which gets its text from a LoopbackServer or from the manifest on disk.
 * The last one boots the game twice over one data folder with Session, and writes a bad manifest
 * between the two starts. Snapshot and Session also serve the fuzz tests, so a change to them
 * reaches those as well.
 */
using System.Text.Json;
using Quarrow.Engine;
using Quarrow.Game.Content;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Run;
using Quarrow.Game.Core.Themes;
using Quarrow.Game.Core.Tower;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Game.Platform.RemoteData;
using Quarrow.Game.Scenes;

namespace Quarrow.Game.Tests.Platform.RemoteData;

/// <summary>Downloaded designer texts: the rules a result must keep, the cache, and the game after a bad one.</summary>
[Trait("tier", "scene")]
public class RemoteAssetRulesTests
{
    /// <summary>The text served that broke the game: a level naming setting 99, and no speeds.</summary>
    public const string BrokenDifficulty = "{\"m_DifficultyLevelsList\":[{\"difficulty\":99,\"length\":40}],\"m_SpeedSettingsList\":[]}";

    /// <summary>
    /// Difficulty and gameplay come through the designer loader, so the texts land on full objects;
    /// any other kind gives a ball theme built in memory. Its price of 150 and ID of Citrus are
    /// what the ball texts try to change.
    /// </summary>
    internal static object Target(string kind)
    {
        var loader = new cDesignerDataLoader();
        if (kind == "difficulty") return cTowerData.LoadDifficulty(loader);
        if (kind == "gameplay") return cTowerData.LoadGameplay(loader);
        var ball = new cBallTheme { m_iCurrencyPrice = 150 };
        ball.SetID("Citrus");
        return ball;
    }

    /// <summary>What a text may change, as text: a refused one must leave it the same.</summary>
    internal static string Snapshot(object target) => target is cBaseTheme t
        ? string.Join("|", t.m_sID, t.m_iHash, t.m_eUnlockMethod, t.m_iCurrencyPrice, t.m_iVideoWatchesRequired)
        : JsonSerializer.Serialize(target, target.GetType(), cDesignerDataLoader.Options);

    /// <summary>
    /// Most rows break one rule: an index outside its list, a null list, a reversed range (50 to
    /// 10), a number no float can hold (1e39, where the largest is about 3.4e38). The row with
    /// m_sMisspelt also carries an empty space of 14, which the next test shows is accepted alone,
    /// so it proves that one bad key refuses the good field beside it.
    /// </summary>
    [Theory]
    [InlineData("difficulty", BrokenDifficulty)]
    [InlineData("difficulty", "{\"m_SpeedSettingsList\":[]}")]
    [InlineData("difficulty", "{\"m_DifficultyLevelsList\":[{\"difficulty\":-1,\"length\":40}]}")]
    [InlineData("difficulty", "{\"m_DifficultyLevelsList\":[{\"difficulty\":0,\"length\":0}]}")]
    [InlineData("difficulty", "{\"m_nEndGameLoopLevels\":99}")]
    [InlineData("difficulty", "{\"m_SpeedSettingsList\":[{\"m_fRotationSpeed\":-70,\"m_fTransitionTime\":1}]}")]
    [InlineData("difficulty", "{\"m_DifficultySettingsList\":[{\"m_nSetSpacing\":{\"x\":9,\"y\":3}}]}")]
    [InlineData("difficulty", "{\"m_DifficultySettingsList\":null}")]
    [InlineData("difficulty", "{\"m_nInitialEmptySpace\":-4}")]
    [InlineData("difficulty", "{\"m_nInitialEmptySpace\":14,\"m_sMisspelt\":1}")] // as the designer loader: an unknown key refuses the file
    [InlineData("difficulty", "{\"m_nInitialEmptySpace\":\"many\"}")]
    [InlineData("difficulty", "[1,2]")]
    [InlineData("gameplay", "{\"m_fPlayerSpeed\":0}")]
    [InlineData("gameplay", "{\"m_fBallRadius\":1e39}")]
    [InlineData("gameplay", "{\"m_GemSpawnSectorRange\":{\"x\":50,\"y\":10}}")]
    [InlineData("gameplay", "{\"m_BonusRewards\":[{\"m_Gems\":-100,\"m_Chance\":1}]}")]
    [InlineData("gameplay", "{\"m_BonusRewards\":[null]}")]
    [InlineData("gameplay", "{\"m_fSpeedboostGemSpawnChance\":2}")]
    [InlineData("gameplay", "{\"m_PlayerSpeedMultiplierCurve\":[[0,-1]]}")]
    [InlineData("gameplay", "{\"m_iRequiredScoresOnInnerWheel\":null}")]
    [InlineData("ball", "{\"m_sID\":\"Other\"}")]
    [InlineData("ball", "{\"m_iHash\":5}")]
    [InlineData("ball", "{\"m_iCurrencyPrice\":-100}")]
    [InlineData("ball", "{\"m_eUnlockMethod\":99}")]
    [InlineData("ball", "{\"m_iVideoWatchesRequired\":0}")]
    public void A_text_whose_result_breaks_a_rule_is_refused_whole_with_one_line_and_changes_nothing(string kind, string text)
    {
        var target = Target(kind);
        // Taken as text and before Apply, because the target is edited in place and a second
        // reference to it would show the same changes.
        string before = Snapshot(target);
        var lines = TweakableRangeTests.LinesOf(() => Assert.False(cObjectOverwrite.Apply(target, text, kind + ".json")));
        Assert.Equal(before, Snapshot(target));
        // Exactly one line may match: none would hide the refusal, and two would mean it was
        // reported twice. Other log lines do not count.
        Assert.Single(lines, l => l.StartsWith("Remote assets: " + kind + ".json refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_good_text_is_applied_with_what_depends_on_it_brought_up_to_date()
    {
        var difficulty = (cDifficultyData)Target("difficulty");
        // Only two fields are named, so this is a partial text laid over a loaded object, not a
        // replacement for it.
        Assert.True(cObjectOverwrite.Apply(difficulty, "{\"m_nInitialEmptySpace\":14,\"m_nEndGameLoopLevels\":3}", "difficulty.json"));
        Assert.Equal((14, 3), (difficulty.m_nInitialEmptySpace, difficulty.m_nEndGameLoopLevels));

        var gameplay = (cGameplayConfiguration)Target("gameplay");
        Assert.True(cObjectOverwrite.Apply(gameplay, "{\"m_BonusRewards\":[{\"m_Gems\":5,\"m_Chance\":1},{\"m_Gems\":9,\"m_Chance\":3}]}", "gameplay.json"));
        // The total is the sum of the two chances, 1 + 3 = 4, and must follow the new list. The
        // reward of 9 was sent second but is expected first, so the list is also put in order
        // after the text is applied.
        Assert.Equal((4f, 9), (gameplay.m_fTotalBonusRewardChance, gameplay.m_BonusRewards[0].m_Gems));

        var ball = (cBallTheme)Target("ball");
        // Naming the ID is allowed when it equals the one the theme has; the refused row above
        // sends Other instead. The unlock method is given here by its name.
        Assert.True(cObjectOverwrite.Apply(ball, "{\"m_sID\":\"Citrus\",\"m_eUnlockMethod\":\"VideoWatches\",\"m_iVideoWatchesRequired\":2}", "ball_Citrus.json"));
        Assert.Equal((eUnlockMethod.VideoWatches, 2, "Citrus"), (ball.m_eUnlockMethod, ball.m_iVideoWatchesRequired, ball.m_sID));
    }

    [Fact]
    public void During_a_run_a_difficulty_with_fewer_levels_keeps_the_run_inside_its_lists()
    {
        using var f = new TowerFixture();
        var manager = Main.DifficultyManager!;
        // The shipped difficulty has nine levels and five speeds, as a later test asserts, so 8
        // and 4 are the last index of each list: the positions most surely left outside once the
        // lists shrink.
        manager.m_nCurrentDifficultyLevel = 8;
        manager.m_nCurrentSpeedSetting = 4;
        string shorter = "{\"m_DifficultyLevelsList\":[{\"difficulty\":0,\"length\":5},{\"difficulty\":1,\"length\":5,\"speedLevelUp\":true}],"
                         + "\"m_SpeedSettingsList\":[{\"m_fRotationSpeed\":70,\"m_fTransitionTime\":1}],\"m_nEndGameLoopLevels\":1}";
        Assert.True(cObjectOverwrite.Apply(manager.m_DifficultyData, shorter, "difficulty.json"));
        // Apply is handed only the data, yet the manager must follow it. With two levels and one
        // speed left, level 8 comes down to 1 and speed 4 to 0, the last index of each new list.
        Assert.Equal((2, 1, 0), (manager.m_nDifficultyLevelCount, manager.m_nCurrentDifficultyLevel, manager.m_nCurrentSpeedSetting));
        // Being in range right after the change is not enough: drawing 200 gaps and sets gives the
        // run the chance to level up and loop, where an index past the short lists would show.
        for (int i = 0; i < 200; i++)
        {
            manager.GetNextEmptySpace();
            manager.GetNextSet();
        }
        Assert.InRange(manager.m_nCurrentDifficultyLevel, 0, 1);
    }

    /// <summary>
    /// The checksum is written without quotes, so CrcText has to give something that stands as a
    /// JSON value by itself. Names are not escaped. For one asset the result reads
    /// {"crcs":{"gameplay.json":N}}, N being the checksum of its text.
    /// </summary>
    static string AssetIndex(params (string Name, string Text)[] assets) =>
        "{\"crcs\":{" + string.Join(",", assets.Select(a => "\"" + a.Name + "\":" + cRemoteData.CrcText(a.Text))) + "}}";

    /// <summary>Serves the asset texts under the asset set, with an index that announces them.</summary>
    internal static void ServeAssets(LoopbackServer server, params (string Name, string Text)[] assets)
    {
        // Two levels of checksum: crc.json holds that of the asset index, and the index holds one
        // per text. The index is built once and the same string is both served and summed, since
        // any difference between the two would make the checksums disagree.
        string set = AssetIndex(assets);
        server.Set(RemoteFixture.Base + "remote_data/remote_data.crc", set);
        foreach (var (name, text) in assets) server.Set(RemoteFixture.Base + "remote_data/files/" + name, text);
        server.Set(RemoteFixture.Base + "crc.json", "{\"crcs\":{\"remote_data\":" + cRemoteData.CrcText(set) + "}}");
    }

    /// <summary>
    /// The blank before .dat is part of the file name; the last test writes its manifest under the
    /// same name. The result may be null, which callers either rule out or turn into an empty text.
    /// </summary>
    static string? ManifestText(string dataPath) =>
        cRemoteData.ReadEmbedded(Path.Combine(dataPath, cRemoteDataObjectManager.DefaultSetName + "_manifest .dat"));

    [Fact]
    public void A_served_text_that_fails_is_neither_applied_nor_kept_and_a_good_one_beside_it_is_both()
    {
        using var f = new RemoteFixture();
        const string good = "{\"m_fPlayerSpeed\":31}";
        // The variant is for a suffix this player does not have: nothing applies it, so only its download can refuse it.
        ServeAssets(f.Server, ("difficulty.json", BrokenDifficulty), ("difficulty.json_B", BrokenDifficulty), ("gameplay.json", good));
        // The test keeps hold of both objects, so it can see directly whether a download changed
        // them.
        var difficulty = (cDifficultyData)Target("difficulty");
        var gameplay = (cGameplayConfiguration)Target("gameplay");
        f.Start(_ =>
        {
            var objects = new GameObject("Objects").AddComponent<cRemoteDataObjectManager>();
            objects.m_RemoteAssets.Add(new("difficulty", difficulty));
            objects.m_RemoteAssets.Add(new("gameplay", gameplay));
        });
        var assets = (cRemoteAssetData)f.Set("remote_data");
        // The speed of 31 shows only that the good text arrived. The empty queue and the idle
        // status are needed too, or the checks below could run while a bad text is still on its
        // way and pass too early.
        f.RunUntil(() => gameplay.m_fPlayerSpeed == 31f && assets.m_AssetsToProcess.Count == 0
                               && assets.m_AssetDownloadStatus == cRemoteData.eDownloadStatus.IDLE, "the downloads");
        // Nine levels and five speeds are the shipped counts; the broken text would have left one
        // and none.
        Assert.Equal(9, difficulty.m_DifficultyLevelsList.Count);
        Assert.Equal(5, difficulty.m_SpeedSettingsList.Count);
        // Matching by prefix covers the difficulty.json_B variant too, which no object here
        // applies.
        Assert.DoesNotContain(assets.m_AssetManifest.Keys, k => k.StartsWith("difficulty.json", StringComparison.Ordinal));
        // The file must exist by now, because the good text beside the bad one was kept.
        string manifest = ManifestText(f.Host.DataPath)!;
        Assert.DoesNotContain("difficulty.json", manifest);
        Assert.Contains("gameplay.json", manifest);
        Assert.Contains(f.Lines, l => l.StartsWith("Remote assets: difficulty.json refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_kept_text_that_fails_at_start_is_dropped_from_the_manifest()
    {
        using var f = new RemoteFixture(Array.Empty<string>());
        // With no roots there is nowhere to download from, so the kept text is the only one in
        // play.
        f.Settings.Roots = [];
        f.Start();
        var assets = (cRemoteAssetData)f.Set("remote_data");
        // Plays the part of an earlier session: the bad text is put in the manifest and saved for
        // the next component to find.
        assets.SetAsset("difficulty.json", BrokenDifficulty, "1", save: true);

        // A second component under the same set name acts as the next start. The name has to be
        // given before Init runs.
        var again = new GameObject("Again").AddComponent<cRemoteAssetData>();
        again.m_CRCName = cRemoteDataObjectManager.DefaultSetName;
        again.Init();
        var difficulty = (cDifficultyData)Target("difficulty");
        // Registering an object is the moment its kept text is tried. The name goes without .json
        // here, while the entry is kept as difficulty.json.
        Assert.False(again.RegisterAsset("difficulty", difficulty));
        Assert.Equal(5, difficulty.m_SpeedSettingsList.Count);
        // Dropped from memory and, by the next check but one line down, from the file too;
        // otherwise the bad text would come back at the following start.
        Assert.Empty(again.m_AssetManifest);
        Assert.DoesNotContain("difficulty.json", ManifestText(f.Host.DataPath)!);
    }

    /// <summary>The game as the desktop boots it, playing by itself, its runs and its errors recorded.</summary>
    internal sealed class Session : IDisposable
    {
        public readonly GameDriver Driver;
        public readonly List<sRunRecord> Runs = new();
        /// <summary>
        /// Lines holds every message logged while the session lasts, Problems just those of level
        /// Error and above. The handler adds to them under a lock, as messages can come from other
        /// threads than the test's.
        /// </summary>
        public readonly List<string> Problems = new(), Lines = new();
        /// <summary>
        /// Kept in a field so that Dispose removes the very delegate that was added to the static
        /// event.
        /// </summary>
        readonly LogHandler m_Record;

        public HeadlessHost Host => Driver.Host;

        /// <summary>
        /// The order matters: the log handler is attached before Boot, so errors during the boot
        /// are recorded, while RunEnded can be joined only after it, once the director exists.
        /// watchDownloads must be true because RunUntil uses Driver.Downloads.
        /// </summary>
        public Session(string dataPath, cRemoteDataSettings remote, int seed = 5)
        {
            Driver = new GameDriver(dataPath, echo: false, watchDownloads: true);
            m_Record = (level, message, _) =>
            {
                lock (Lines) Lines.Add(message);
                if (level >= LogLevel.Error) lock (Problems) Problems.Add(message);
            };
            Log.MessageLogged += m_Record;
            Driver.Boot(new GameBootOptions { Autoplay = true, Seed = seed, RemoteData = remote }, seconds: 0f);
            GameBoot.Director!.RunEnded += Runs.Add;
        }

        /// <summary>Runs frames, each after the downloads under way have ended, until the condition holds.</summary>
        public void RunUntil(Func<bool> condition, string what) => Driver.Downloads!.RunUntil(condition, what);

        /// <summary>Plays until one more run than now is booked.</summary>
        public void PlayARun()
        {
            int before = Runs.Count;
            // The limit is 36,000 frames, ten minutes of play at 60 frames a second. These steps
            // do not wait for downloads, unlike RunUntil.
            for (int i = 0; i < 60 * 600 && Runs.Count == before; i++) Host.Step();
            Assert.True(Runs.Count > before, "no run was booked");
        }

        public void Dispose()
        {
            // MessageLogged is static and would go on feeding this session during later tests.
            // Removing the handler first also leaves messages from the driver's own shutdown out
            // of the lists.
            Log.MessageLogged -= m_Record;
            Driver.Dispose();
        }
    }

    [Fact]
    public void After_a_served_bad_difficulty_the_game_plays_on_and_so_does_the_next_start_offline_from_a_bad_old_cache()
    {
        // Declared first and so disposed last: both sessions and the server are done with the
        // folder before it goes.
        using var folder = new TempFolder();
        using var server = new LoopbackServer();
        ServeAssets(server, ("difficulty.json", BrokenDifficulty));
        var online = new cRemoteDataSettings { Scheme = "http", Roots = [server.Root], TimeoutSeconds = 5 };
        using (var s = new Session(folder.Path, online))
        {
            // The queue is also empty before anything has been announced, so the request seen by
            // the server is what proves the download was tried, and the empty queue that it was
            // dealt with.
            s.RunUntil(() => server.Requests.Any(p => p.Contains("/files/difficulty.json", StringComparison.Ordinal))
                                   && Main.RemoteDataManager?.GetRemoteDataSetWithName("remote_data") is cRemoteAssetData { m_AssetsToProcess.Count: 0 },
                "the served difficulty");
            s.PlayARun();
            // The refusal asserted next must therefore be logged below Error: a bad text from
            // outside is not a fault of the game.
            Assert.Empty(s.Problems);
            Assert.Contains(s.Lines, l => l.StartsWith("Remote assets: difficulty.json refused", StringComparison.Ordinal));
        }
        // No manifest at all is fine as well, since nothing good was served that had to be kept.
        Assert.DoesNotContain("difficulty.json", ManifestText(folder.Path) ?? "");

        // As an older game would have left it: the bad text kept under its checksum.
        var kept = new Dictionary<string, Dictionary<string, string>>
        {
            ["difficulty.json"] = new() { ["assetData"] = BrokenDifficulty, ["crc"] = cRemoteData.CrcText(BrokenDifficulty) },
        };
        // Written encrypted with the game's key, the form in which the game keeps it. The checksum
        // matches the bad text, so only the rules can refuse it, not the checksum.
        File.WriteAllBytes(Path.Combine(folder.Path, cRemoteDataObjectManager.DefaultSetName + "_manifest .dat"),
            cEncryptedText.Encrypt(JsonSerializer.Serialize(kept), WendApp.CryptoSettings.GetGameKeyBytes()));
        using (var s = new Session(folder.Path, new cRemoteDataSettings { Roots = [] }))
        {
            // Two runs, so that starting over after a finished run is covered too.
            s.PlayARun();
            s.PlayARun();
            Assert.Empty(s.Problems);
            // The five shipped speeds are in use, where the bad text had none.
            Assert.Equal(5, Main.DifficultyManager!.m_DifficultyData.m_SpeedSettingsList.Count);
        }
        Assert.DoesNotContain("difficulty.json", ManifestText(folder.Path) ?? "");
    }
}
