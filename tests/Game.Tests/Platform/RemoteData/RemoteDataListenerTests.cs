/*
 * Checks what the game makes of remote data, with the manager running in a RemoteFixture. The
 * download tests put texts on its server with Serve or Server.Set, bring the scene up with Start,
 * let Settle or RunUntil step it until the answers have taken effect, and then read fields,
 * listeners or PlayerPrefs. The version and message tests skip the network and hand JSON or XML
 * straight to the manager. Faults and time-outs belong to the fixture and have to be set before
 * the requests they are meant for.
 */
using System.Text.Json;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Tower;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Game.Platform.RemoteData;
using Quarrow.Game.Platform.Tweakables;
using static Quarrow.Game.Tests.Platform.RemoteData.LoopbackServer;

namespace Quarrow.Game.Tests.Platform.RemoteData;

/// <summary>What the listeners make of the sets: the version alerts, the tweakables, the remote assets, the message.</summary>
public class RemoteDataListenerTests
{
    /// <summary>
    /// The cancel button tells the two alerts apart: "Not Now" comes from the limit v, "OK" from
    /// kmin. Build 1 lies below v = 2 and gets the first; once it is also below kmin = 2 it gets
    /// the second alone. A limit equal to the build (2, 2, 0) asks nothing, and build number 0 is
    /// asked nothing even with both limits at 5.
    /// </summary>
    [Trait("tier", "scene")]
    [Theory]
    [InlineData(1, 0, 0, null)]
    [InlineData(1, 2, 0, "Not Now")]
    [InlineData(1, 0, 2, "OK")]
    [InlineData(1, 5, 2, "OK")]
    [InlineData(2, 2, 0, null)]
    [InlineData(0, 5, 5, null)]
    public void The_version_limits_ask_for_the_update_alerts_as_the_build_number_lies(int p4, int v, int kmin, string? firstButton)
    {
        using var f = new RemoteFixture(Array.Empty<string>());
        f.Start();
        Main.WendApp!.m_P4Version = p4;
        using var misc = JsonDocument.Parse("{\"v\":" + v + ",\"kmin\":" + kmin + "}");
        f.Manager.ParseConfigJson(misc.RootElement);
        // The same limits are parsed twice to catch a stacked alert. Distinct folds equal buttons
        // together, so it is the count below that would show the repeat.
        f.Manager.ParseConfigJson(misc.RootElement);
        Assert.Equal(firstButton == null ? [] : [firstButton], f.Bridge.AlertsAsked.Select(a => a.CancelButton).Distinct());
        Assert.True(f.Bridge.AlertsAsked.Count <= 1, "an alert of one kind is asked once while it is open, the suggestion once a run");
    }

    /// <summary>
    /// The values for continueCoins, initialCoins and loadingLowTimer differ from the ones in force
    /// before it is applied (25 against 10, 7 against 5, 4 against 0), so one read tells which
    /// document rules.
    /// </summary>
    const string Doc = "<tweakables><continueCoins>25</continueCoins><initialCoins>7</initialCoins><continueHighScorePercentage>0.75</continueHighScorePercentage><loadingLowTimer>4</loadingLowTimer><freeGiftInterval_0>90</freeGiftInterval_0><freeGiftItem_0>currency_coins</freeGiftItem_0></tweakables>";

    sealed class Listener : ITweakable
    {
        /// <summary>
        /// Takes down the value seen at each update, so the list shows both how often the listener
        /// was told and what it could read at that moment.
        /// </summary>
        public readonly List<int> Coins = new();
        public void RegisterForTweakablesUpdate() => Main.TweakablesManager!.RegisterForTweakablesUpdate(this);
        public void UpdateTweakables() => Coins.Add(Main.TweakablesManager!.m_nInitialCoins);
    }

    [Trait("tier", "scene")]
    [Fact]
    public void Tweakables_hold_their_defaults_until_the_set_reports_then_take_the_document_and_tell_the_listeners()
    {
        using var f = new RemoteFixture();
        f.Serve(("tweakables", "tweakables.xml", Doc));
        // Replaces the index that Serve has just put up at this path, so it must come second. The
        // short time-out below ends the stalled request soon.
        f.Server.Set(RemoteFixture.Base + "crc.json", "{}", eFault.Stall);
        f.Settings.TimeoutSeconds = 0.3;
        f.Start();
        var listener = new Listener();
        listener.RegisterForTweakablesUpdate();
        f.Settle();
        // The index never came: the cached or shipped document is loaded but not applied.
        Assert.Equal((10, 5, 0f, 0), (f.Tweakables.m_nContinueCoins, f.Tweakables.m_nInitialCoins,
            f.Tweakables.GetQualityRemoteTimer(Core.Quality.cQualityManager.eQuality.LOW), f.Tweakables.GetInt("freeGiftInterval_0", 0)));
        Assert.Equal([5], listener.Coins);

        f.Serve(("tweakables", "tweakables.xml", Doc));
        f.Settings.TimeoutSeconds = cRemoteDataSettings.MaxTimeoutSeconds;
        f.Manager.ForceDownload();
        f.Host.Step();
        f.Settle();
        Assert.Equal((25, 7, 0.75f, 4f), (f.Tweakables.m_nContinueCoins, f.Tweakables.m_nInitialCoins,
            f.Tweakables.m_fContinueHighScorePercentage, f.Tweakables.GetQualityRemoteTimer(Core.Quality.cQualityManager.eQuality.LOW)));
        Assert.Equal([5, 7], listener.Coins);
        Assert.Equal((90, "currency_coins", -1, "x"), (f.Tweakables.GetInt("freeGiftInterval_0", -1), f.Tweakables.GetString("freeGiftItem_0", "x"),
            f.Tweakables.GetInt("freeGiftInterval_9", -1), f.Tweakables.GetString("freeGiftItem_9", "x")));
    }

    /// <summary>
    /// The first document is applied beforehand, so 25 in the last column means a kept value and
    /// not the default of 10. A missing key, a text of x and a document under another root element
    /// leave it alone; spaces around 30 are accepted.
    /// </summary>
    [Trait("tier", "scene")]
    [Theory]
    [InlineData("<tweakables><initialCoins>7</initialCoins></tweakables>", 25)]
    [InlineData("<tweakables><continueCoins>x</continueCoins></tweakables>", 25)]
    [InlineData("<tweakables><continueCoins>2,5</continueCoins></tweakables>", 25)]
    [InlineData("<tweakables><continueCoins> 30 </continueCoins></tweakables>", 30)]
    [InlineData("<other><continueCoins>30</continueCoins></other>", 25)]
    public void A_later_document_that_lacks_a_tweakable_or_gives_no_number_keeps_its_value(string later, int coins)
    {
        using var f = new RemoteFixture();
        f.Serve(("tweakables", "tweakables.xml", Doc));
        f.Start();
        f.Settle();
        Assert.Equal(25, f.Tweakables.m_nContinueCoins);
        f.Serve(("tweakables", "tweakables.xml", later));
        f.Manager.ForceDownload();
        f.Host.Step();
        f.Settle();
        Assert.Equal(coins, f.Tweakables.m_nContinueCoins);
        Assert.Equal(0.75f, f.Tweakables.m_fContinueHighScorePercentage);
        // Missing loading keys bring the time-outs back to none.
        Assert.Equal(0f, f.Tweakables.GetQualityRemoteTimer(Core.Quality.cQualityManager.eQuality.LOW));
    }

    /// <summary>
    /// Builds the asset set's own index, in the shape of crc.json. The checksums go in unquoted and
    /// so are JSON integers. Names are not escaped, so a caller must pass none that holds a quote
    /// or a backslash.
    /// </summary>
    static string AssetSet(params (string Name, string Text)[] assets) =>
        "{\"crcs\":{" + string.Join(",", assets.Select(a => "\"" + a.Name + "\":" + cRemoteData.CrcText(a.Text))) + "}}";

    [Trait("tier", "scene")]
    [Fact]
    public void Remote_assets_are_fetched_by_the_stripped_object_name_and_applied_field_by_field_with_the_variant_first()
    {
        using var f = new RemoteFixture();
        string plain = "{\"m_nInitialEmptySpace\":14}", variant = "{\"m_nEndGameLoopLevels\":6}";
        // The last two names are bait: one starts with a dot, the other climbs out of its folder.
        // Their checksums are valid, so it is the name that must keep them from being requested.
        string set = AssetSet(("Difficulty.json", plain), ("Difficulty.json_B", variant), (".hidden.json", "{}"), ("a/../b.json", "{}"));
        f.Serve(("remote_data", "remote_data/remote_data.crc", set));
        f.Server.Set(RemoteFixture.Base + "remote_data/files/Difficulty.json", plain);
        f.Server.Set(RemoteFixture.Base + "remote_data/files/Difficulty.json_B", variant);
        var data = Quarrow.Game.Content.cTowerData.LoadDifficulty(new Quarrow.Game.Content.cDesignerDataLoader());
        f.Start(m =>
        {
            var objects = new GameObject("Objects").AddComponent<cRemoteDataObjectManager>();
            // The server knows only Difficulty.json, so the asset is found only if "(Clone)" is
            // stripped from this name and .json added.
            objects.m_RemoteAssets.Add(new("Difficulty(Clone)", data));
        });
        f.RunUntil(() => data.m_nInitialEmptySpace == 14, "the asset to apply");
        // The plain text does not name this field, so the loaded 2 must remain: applying a text
        // overlays the fields it holds and resets no others.
        Assert.Equal(2, data.m_nEndGameLoopLevels);
        Assert.DoesNotContain(f.Paths, p => p.Contains("hidden") || p.Contains(".."));
        Assert.Equal(["Difficulty.json", "Difficulty.json_B"], f.Paths.Where(p => p.Contains("/files/")).Select(Path.GetFileName).Order());

        var assets = (cRemoteAssetData)f.Set("remote_data");
        // No frame is stepped after this call, so the variant has to take effect inside it. The
        // suffix is passed as "B" and stored as "_B", the ending that Difficulty.json_B carries.
        assets.SetVariantSuffix("B");
        Assert.Equal(6, data.m_nEndGameLoopLevels);
        Assert.Equal("_B", PlayerPrefs.GetString(cRemoteAssetData.ASSET_VARIANT_SUFFIX_KEY));
    }

    [Trait("tier", "scene")]
    [Fact]
    public void The_downloaded_asset_texts_survive_a_restart_and_an_undecryptable_manifest_counts_as_absent()
    {
        using var f = new RemoteFixture();
        string plain = "{\"m_nInitialEmptySpace\":14}";
        f.Serve(("remote_data", "remote_data/remote_data.crc", AssetSet(("Difficulty.json", plain))));
        f.Server.Set(RemoteFixture.Base + "remote_data/files/Difficulty.json", plain);
        f.Start();
        var assets = (cRemoteAssetData)f.Set("remote_data");
        f.RunUntil(() => assets.m_AssetManifest.ContainsKey("Difficulty.json") && assets.m_AssetDownloadStatus == cRemoteData.eDownloadStatus.IDLE, "the download");

        // A second component with the same set name plays the restarted game. It steps no frame
        // before RegisterAsset, so the 14 can come only from what the first one saved.
        var again = new GameObject("Again").AddComponent<cRemoteAssetData>();
        again.m_CRCName = "remote_data";
        again.Init();
        var data = Quarrow.Game.Content.cTowerData.LoadDifficulty(new Quarrow.Game.Content.cDesignerDataLoader());
        Assert.True(again.RegisterAsset("Difficulty", data));
        Assert.Equal(14, data.m_nInitialEmptySpace);

        // Forty zero bytes take the place of the encrypted manifest. Init must then drop the
        // entries it held before, and must not throw.
        File.WriteAllBytes(assets.m_AssetManifestFile, new byte[40]);
        again.Init();
        Assert.Empty(again.m_AssetManifest);
        // The shipped designer files are in the base manifest: announced unchanged, they are not fetched.
        Assert.Equal(cRemoteData.CrcText(File.ReadAllText(Path.Combine(Application.StreamingAssetsPath, "tuning/difficulty.json"))),
            again.GetAssetCRCValue("difficulty.json"));
    }

    [Trait("tier", "scene")]
    [Theory]
    [InlineData("Theme.json", true)]
    [InlineData("Theme.json_B", true)]
    [InlineData("a/b.json", false)]
    [InlineData("a\\b.json", false)]
    [InlineData("..json", false)]
    [InlineData("x.json?y", false)]
    [InlineData("x#y", false)]
    [InlineData("x\ny", false)]
    [InlineData("", false)]
    public void Asset_names_are_checked_before_they_go_into_a_url(string name, bool safe) =>
        Assert.Equal(safe, cRemoteAssetData.IsSafeAssetName(name));

    /// <summary>
    /// Makes a message set without a download. The order counts: the name and the save flag go in
    /// before Init, and LoadXml needs the document that is there after it.
    /// </summary>
    static cRemoteData MessageSet(string xml)
    {
        var set = new GameObject("Message").AddComponent<cRemoteData>();
        set.m_CRCName = cRemoteDataManager.m_WMMessageCRCName;
        set.m_SaveDownloadedFile = false;
        set.Init();
        set.m_DownloadedXml!.LoadXml(xml);
        return set;
    }

    static string Message(int id, string title, string text, string? url = null) =>
        "<MoreGames><GameNotification ID=\"" + id + "\" Title=\"" + title + "\" Message=\"" + text + "\"" + (url != null ? " URL=\"" + url + "\"" : "") + "/></MoreGames>";

    [Trait("tier", "scene")]
    [Fact]
    public void The_message_set_takes_the_first_message_even_with_id_0_then_only_greater_ids()
    {
        using var f = new RemoteFixture(Array.Empty<string>());
        f.Start();
        var m = f.Manager;
        // With the clock at 1000 and nothing shown yet, 1001 comes back, so the unset time counts
        // as -1: 1000 - (-1) = 1001.
        m.m_Clock = new FixedTime(DateTimeOffset.FromUnixTimeSeconds(1000));
        Assert.False(cRemoteDataManager.HasGotAnyWMMessage());
        Assert.Equal(1001, m.GetTimeSinceWMMessageShown());

        m.ProcessWMMessgeJson(MessageSet(Message(0, "Hi", "Play")), "wm_message");
        Assert.True(cRemoteDataManager.HasGotNewWMMessage());
        cRemoteDataManager.GetWMMessageContents(out var title, out var text, out var url);
        Assert.Equal(("Hi", "Play", ""), (title, text, url));

        m.ProcessWMMessgeJson(MessageSet(Message(0, "Other", "Text")), "wm_message");
        cRemoteDataManager.GetWMMessageContents(out title, out _, out _);
        Assert.Equal("Hi", title);

        m.SetWMMessageShown();
        Assert.False(cRemoteDataManager.HasGotNewWMMessage());
        Assert.True(cRemoteDataManager.HasGotAnyWMMessage());
        m.ProcessWMMessgeJson(MessageSet(Message(0, "Hi", "Play")), "wm_message");
        Assert.False(cRemoteDataManager.HasGotNewWMMessage());

        // Id 3 is newer but has an empty title, which leaves the game with no message at all
        // instead of the older one. Id 4 then counts as new.
        m.ProcessWMMessgeJson(MessageSet(Message(3, "", "Play", "https://example.com")), "wm_message");
        Assert.False(cRemoteDataManager.HasGotAnyWMMessage());
        m.ProcessWMMessgeJson(MessageSet(Message(4, "New", "Game", "https://example.com")), "wm_message");
        Assert.True(cRemoteDataManager.HasGotNewWMMessage());
        m.ProcessWMMessgeJson(MessageSet(Message(9, "Name", "Other")), "other_set");
        cRemoteDataManager.GetWMMessageContents(out title, out _, out url);
        Assert.Equal(("New", "https://example.com"), (title, url));
    }

    /// <summary>
    /// The first case sits exactly on all three caps and is taken. Each later one breaks a single
    /// rule, by one character too many or by an ID that is no number, and gives the word its log
    /// line must carry.
    /// </summary>
    [Trait("tier", "scene")]
    [Theory]
    [InlineData(cRemoteDataManager.MaxWMMessageTitle, cRemoteDataManager.MaxWMMessageText, cRemoteDataManager.MaxWMMessageLink, "2", null)]
    [InlineData(cRemoteDataManager.MaxWMMessageTitle + 1, 5, 30, "2", "title")]
    [InlineData(5, cRemoteDataManager.MaxWMMessageText + 1, 30, "2", "message")]
    [InlineData(5, 5, cRemoteDataManager.MaxWMMessageLink + 1, "2", "link")]
    [InlineData(5, 5, 30, "2x", "ID")]
    public void A_message_over_a_text_cap_or_without_a_numeric_id_is_refused_with_a_log_line_and_the_stored_one_kept(int title, int text, int link, string id, string? refused)
    {
        using var f = new RemoteFixture(Array.Empty<string>());
        f.Start();
        f.Manager.ProcessWMMessgeJson(MessageSet(Message(1, "Old", "Kept")), "wm_message");
        // The fixed part of the link is 18 characters long, so the padding brings the whole to the
        // length asked for: 30 gives 12 letters.
        string url = "https://x.example/" + new string('a', link - 18);
        f.Manager.ProcessWMMessgeJson(MessageSet("<MoreGames><GameNotification ID=\"" + id + "\" Title=\"" + new string('T', title)
            + "\" Message=\"" + new string('m', text) + "\" URL=\"" + url + "\"/></MoreGames>"), "wm_message");
        cRemoteDataManager.GetWMMessageContents(out var storedTitle, out var storedText, out var storedUrl);
        if (refused == null) Assert.Equal((title, text, url), (storedTitle.Length, storedText.Length, storedUrl));
        else Assert.Equal(("Old", "Kept", ""), (storedTitle, storedText, storedUrl));
        // When nothing is refused the second Contains looks for an empty text, which every line
        // holds, so a refusal for whatever reason would be counted.
        Assert.Equal(refused == null ? 0 : 1, f.Lines.Count(l => l.Contains("message refused", StringComparison.Ordinal) && l.Contains(refused ?? "", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A value outside the int range is pinned to the nearer end, not cut to its low 32 bits:
    /// 4,000,000,000 gives 2,147,483,647, where an unchecked cast would give -294,967,296.
    /// </summary>
    [Trait("tier", "scene")]
    [Theory]
    [InlineData(0L, 0)]
    [InlineData(4_000_000_000L, int.MaxValue)]
    [InlineData(-4_000_000_000L, int.MinValue)]
    public void Epoch_seconds_are_clamped_into_the_32_bit_keys(long seconds, int stored) =>
        Assert.Equal(stored, cRemoteDataManager.ToStoredSeconds(seconds));

    [Trait("tier", "scene")]
    [Fact]
    public void A_pass_whose_index_request_ends_at_once_is_over_and_the_timer_starts_the_next()
    {
        using var f = new RemoteFixture();
        f.Serve(("tweakables", "tweakables.xml", Doc));
        f.Start();
        f.Settle();
        int asked = f.Paths.Count(p => p.Contains("crc.json", StringComparison.Ordinal));
        // A root that makes no address: the request has failed before the pass first waits on it.
        string root = f.Manager.m_DownloadRoots[0];
        f.Manager.m_DownloadRoots[0] = "no such host";
        f.Manager.m_CRCAttempts = 0;
        f.Manager.StartCRCDownload();
        // Read before any frame is stepped: the pass must have ended inside the call. A pass still
        // marked as running would keep the timer from starting the next one.
        Assert.False(f.Manager.IsPassRunning);
        f.Manager.m_DownloadRoots[0] = root;
        f.Manager.m_NextRunTimeInSeconds = 1;
        f.RunUntil(() => f.Paths.Count(p => p.Contains("crc.json", StringComparison.Ordinal)) > asked, "the timer's next pass");
    }

    [Trait("tier", "soak")]
    [Fact]
    public void A_thousand_passes_against_a_failing_server_never_throw_never_hang_and_keep_good_data()
    {
        using var f = new RemoteFixture();
        f.Settings.TimeoutSeconds = 0.05;
        f.Serve(("tweakables", "tweakables.xml", Doc), ("config", "config.json", "{\"misc\":{}}"));
        // The fixed seed gives the same row of draws in each run. About half the requests are
        // served clean, and the rest draw from all the values of eFault, None among them.
        var random = new Random(7);
        var faults = Enum.GetValues<eFault>();
        f.Server.FaultFor = _ => random.NextDouble() < 0.5 ? eFault.None : faults[random.Next(faults.Length)];
        f.Start();
        // The negative minimum lifts the wait between forced requests, and clearing the attempt
        // count in each pass keeps the attempt limit from ending the run early.
        f.Manager.m_MinTimeBetweenForceRequests = -1f;
        for (int pass = 0; pass < 1000; pass++)
        {
            f.Manager.m_CRCAttempts = 0;
            f.Manager.StartCRCDownload();
            f.Host.Step();
            f.Settle();
            // 10 is the shipped value and 25 the served one, so another number would mean that a
            // damaged text was applied. After the last pass a good download must have got through
            // and been kept.
            int coins = f.Tweakables.m_nContinueCoins;
            Assert.True(coins is 10 or 25, "pass " + pass + " gave " + coins);
        }
        Assert.Equal(25, f.Tweakables.m_nContinueCoins);
    }
}
