/*
 * Checks the path from the index to a set: the manager asks a root for crc.json, compares each
 * announced checksum with the stored one, downloads the sets that differ, and then caches, applies
 * and reports them. Each test sets up the server, PlayerPrefs or cache files first, since Start
 * reads what is stored, and then steps frames until the downloads are done. The results are read
 * from the request paths, the reports, the log lines and the stored checksum, which together show
 * whether a later start would ask again. The second class needs no server and compares shipped and
 * laid-out content with its sources.
 */
using Quarrow.Engine;
using Quarrow.Game.Platform.RemoteData;
using static Quarrow.Game.Tests.Platform.RemoteData.LoopbackServer;

namespace Quarrow.Game.Tests.Platform.RemoteData;

/// <summary>The index pass and the set downloads against a loopback server.</summary>
[Trait("tier", "scene")]
public class RemoteDataPassTests
{
    const string Tweaks = "<tweakables><continueCoins>25</continueCoins></tweakables>";

    /// <summary>
    /// The CRC-32 of 123456789 is CBF43926 in hex, or 3421780262 unsigned. Read as a signed 32-bit
    /// number that is 3421780262 - 4294967296 = -873187034, the form the index carries.
    /// </summary>
    [Theory]
    [InlineData("123456789", "-873187034")]
    [InlineData("", "0")]
    [InlineData("a", "-390611389")]
    public void The_crc_text_is_the_signed_decimal_crc32_of_the_utf8_bytes(string text, string crc) =>
        Assert.Equal(crc, cRemoteData.CrcText(text));

    [Fact]
    public void An_announced_checksum_equal_to_the_stored_one_makes_no_request_and_reports_at_once()
    {
        using var f = new RemoteFixture();
        // No cache yet: the shipped default counts as downloaded.
        string shipped = cRemoteData.ReadEmbedded(cRemoteData.GetEmbeddedPath(cRemoteDataScene.TweakablesCacheFile))!;
        // The index announces the checksum of the text the game already has, so the set is up to
        // date without a download. The report must still come, or whoever waits for it would wait
        // in vain.
        f.Serve(("tweakables", "tweakables.xml", shipped));
        f.Start();
        f.Settle();
        Assert.Equal([RemoteFixture.Base + "crc.json"], f.Paths);
        Assert.Equal(["tweakables"], f.Reports);
    }

    [Fact]
    public void Config_is_requested_first_and_a_new_set_is_cached_and_applied()
    {
        using var f = new RemoteFixture();
        string config = "{\"misc\":{\"v\":0}}";
        f.Server.Set(RemoteFixture.Base + "tweakables.xml", Tweaks);
        f.Server.Set(RemoteFixture.Base + "config.json", config);
        // The index names tweakables before config, so the order of requests checked below can
        // come only from the manager.
        f.Server.Set(RemoteFixture.Base + "crc.json",
            "{\"crcs\":{\"tweakables\":" + cRemoteData.CrcText(Tweaks) + ",\"config\":" + cRemoteData.CrcText(config) + "}}");
        f.Start();
        Assert.Equal(10, f.Tweakables.m_nContinueCoins);
        f.Settle();
        Assert.Equal(["crc.json", "config.json", "tweakables.xml"], f.Paths.Select(p => p[RemoteFixture.Base.Length..]));
        Assert.Equal(25, f.Tweakables.m_nContinueCoins);
        Assert.Equal(cRemoteData.CrcText(Tweaks), PlayerPrefs.GetString("m_Prefs_tweakables"));
        Assert.True(File.Exists(Path.Combine(f.Host.DataPath, cRemoteDataScene.TweakablesCacheFile)));
    }

    /// <summary>
    /// Every fault must end in the same state: one report, the old checksum, no cache file and the
    /// shipped value of 10. Only the reason in the log line differs.
    /// </summary>
    [Theory]
    [InlineData(eFault.AlterByte, "checksum")]
    [InlineData(eFault.Truncate, "request failed")]
    [InlineData(eFault.ServerError, "HTTP 500")]
    [InlineData(eFault.Stall, "timed out")]
    public void A_bad_download_reports_a_failure_and_leaves_cache_data_and_stored_crc_unchanged(eFault fault, string why)
    {
        using var f = new RemoteFixture();
        f.Serve(("tweakables", "tweakables.xml", Tweaks));
        f.Server.Set(RemoteFixture.Base + "tweakables.xml", Tweaks, fault);
        f.Start();
        string before = PlayerPrefs.GetString("m_Prefs_tweakables");
        // Only the stall waits for the timeout, and only once the index is in: a short one for every request would
        // cut a loaded machine's slow answers too.
        f.RunUntil(() => f.Manager.m_State == cRemoteDataManager.eState.STATE_DOWNLOAD_CRC_REQUESTED, "the index request");
        // Lets the index answer arrive before the time-out is changed, so that the new value meets
        // the request for the set and not the one for the index.
        f.Downloads.WaitForDownloads();
        f.Settings.TimeoutSeconds = fault == eFault.Stall ? 0.5 : cRemoteDataSettings.MaxTimeoutSeconds;
        f.Settle();
        Assert.Equal(["tweakables"], f.Reports);
        Assert.Equal(before, PlayerPrefs.GetString("m_Prefs_tweakables"));
        Assert.False(File.Exists(Path.Combine(f.Host.DataPath, cRemoteDataScene.TweakablesCacheFile)));
        Assert.Equal(10, f.Tweakables.m_nContinueCoins);
        Assert.Single(f.Lines, l => l.StartsWith("Remote data tweakables: ", StringComparison.Ordinal) && l.Contains(why, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_redirect_is_followed_only_within_the_root_and_a_refused_one_is_logged(bool sameOrigin)
    {
        using var f = new RemoteFixture();
        using var other = new LoopbackServer();
        f.Serve(("tweakables", "tweakables.xml", Tweaks));
        f.Server.Set(RemoteFixture.Base + "moved.xml", Tweaks);
        other.Set(RemoteFixture.Base + "moved.xml", Tweaks);
        f.Server.SetRedirect(RemoteFixture.Base + "tweakables.xml", "http://" + (sameOrigin ? f.Server.Root : other.Root) + RemoteFixture.Base + "moved.xml");
        f.Start();
        f.Settle();
        Assert.Equal(sameOrigin ? 25 : 10, f.Tweakables.m_nContinueCoins);
        // Holds in both cases. A redirect to another origin has to be refused before a request
        // goes out, not after the answer has been read.
        Assert.Empty(other.Requests);
        Assert.Equal(sameOrigin ? 0 : 1, f.Lines.Count(l => l.StartsWith("Remote data tweakables: redirect", StringComparison.Ordinal) && l.Contains("refused")));
    }

    /// <summary>
    /// Each case is a whole cache file in hex: a length in groups of seven bits, low group first,
    /// then the text. So 0561 claims five bytes and holds one, while 0161626364 claims one and
    /// holds four.
    /// </summary>
    [Theory]
    [InlineData("ffffffff0f616263")] // a length of -1
    [InlineData("ffffffff07616263")] // 2 GiB in an 8-byte file
    [InlineData("0561")] // past the end
    [InlineData("0161626364")] // bytes after the text
    [InlineData("ffffffffff01")] // a sixth length byte
    [InlineData("")]
    [InlineData("0a3c747765616b3e3c2f")] // a text that is not XML
    public void A_damaged_cache_counts_as_absent_is_logged_once_and_its_set_is_fetched_again(string hex)
    {
        using var f = new RemoteFixture();
        f.Serve(("tweakables", "tweakables.xml", Tweaks));
        // The stored checksum names the announced text: only emptying it makes the set ask again.
        PlayerPrefs.SetString("m_Prefs_tweakables", cRemoteData.CrcText(Tweaks));
        File.WriteAllBytes(Path.Combine(f.Host.DataPath, cRemoteDataScene.TweakablesCacheFile), Convert.FromHexString(hex));
        f.Start();
        // Read before Settle, so the start itself must have emptied the checksum. Left in place it
        // would equal the announced one, and the damaged cache would never be replaced.
        Assert.Equal("", PlayerPrefs.GetString("m_Prefs_tweakables"));
        f.Settle();
        Assert.Contains(RemoteFixture.Base + "tweakables.xml", f.Paths);
        Assert.Equal(25, f.Tweakables.m_nContinueCoins);
        Assert.Equal(cRemoteData.CrcText(Tweaks), PlayerPrefs.GetString("m_Prefs_tweakables"));
        Assert.Single(f.Lines, l => l.StartsWith("Remote data tweakables: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void While_a_set_downloads_neither_a_resume_nor_a_restarted_pass_starts_a_second_download_of_it(bool resume)
    {
        using var f = new RemoteFixture();
        f.Serve(("tweakables", "tweakables.xml", Tweaks));
        f.Server.Hold(RemoteFixture.Base + "tweakables.xml");
        f.Start();
        // Frames after every download but the held one has ended.
        void Step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Waits for the work of the other downloads before each frame. Without this a
                // fixed number of frames would race the server, and the counts below would depend
                // on the machine's speed.
                foreach (var d in f.Downloads.Started)
                    if (!d.Url.Contains("tweakables", StringComparison.Ordinal)) Assert.True(d.Work.Wait(DownloadWatch.Hang));
                f.Host.Step();
            }
        }
        Step(3);
        Assert.True(f.Set("tweakables").IsDownloading());
        if (resume)
        {
            f.Host.Runtime.SetPaused(true);
            f.Host.Runtime.SetPaused(false);
        }
        else f.Manager.StartCRCDownload();
        Step(5);
        // A pass under way is not started again by a resume; it runs once this one has ended.
        Assert.Equal(resume ? 1 : 2, f.Paths.Count(p => p.EndsWith("crc.json", StringComparison.Ordinal)));
        f.Server.Release();
        f.Settle();
        // Both cases end with two index requests and differ only in when the second goes out.
        // Neither may fetch the set again: it is still downloading during a restarted pass, and
        // its checksum matches by the time of a resumed one.
        f.RunUntil(() => f.Paths.Count(p => p.EndsWith("crc.json", StringComparison.Ordinal)) == 2 && !f.Manager.IsPassRunning, "the second pass");
        Assert.Single(f.Downloads.Started, d => d.Url.Contains("tweakables.xml", StringComparison.Ordinal));
        Assert.Equal(25, f.Tweakables.m_nContinueCoins);
        Assert.Equal(cRemoteData.CrcText(Tweaks), PlayerPrefs.GetString("m_Prefs_tweakables"));
        Assert.DoesNotContain(f.Lines, l => l.StartsWith("Remote data tweakables", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_document_that_does_not_parse_keeps_the_previous_one_stores_no_crc_and_still_reports()
    {
        using var f = new RemoteFixture();
        // The index announces the checksum of this broken text, so the download itself succeeds
        // and the failure comes from the parser. The stored checksum must stay as it was, or the
        // text would pass for applied.
        f.Serve(("tweakables", "tweakables.xml", "<tweakables><continueCoins>"));
        f.Start();
        var before = f.Set("tweakables").m_DownloadedXml!.OuterXml;
        string crc = PlayerPrefs.GetString("m_Prefs_tweakables");
        f.Settle();
        Assert.Equal(["tweakables"], f.Reports);
        Assert.Equal(before, f.Set("tweakables").m_DownloadedXml!.OuterXml);
        Assert.Equal(crc, PlayerPrefs.GetString("m_Prefs_tweakables"));
        Assert.Equal(cRemoteData.eDownloadStatus.IDLE, f.Set("tweakables").m_DownloadStatus);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run_once()
    {
        using var f = new RemoteFixture();
        f.Serve(("tweakables", "tweakables.xml", Tweaks));
        // In a plain event call a throw skips the handlers after it and reaches the caller. Here
        // the set must still be applied, reported once and have its checksum stored.
        cRemoteDataManager.OnRemoteDataProcessed += (_, _) => throw new InvalidOperationException("listener broke");
        f.Start();
        f.Settle();
        Assert.Equal(["tweakables"], f.Reports);
        Assert.Equal(25, f.Tweakables.m_nContinueCoins);
        Assert.Contains(f.Lines, l => l.Contains("listener broke"));
        Assert.Equal(cRemoteData.CrcText(Tweaks), PlayerPrefs.GetString("m_Prefs_tweakables"));
    }

    [Fact]
    public void A_failed_cache_write_stores_no_checksum_so_the_old_cache_is_fetched_again()
    {
        using var f = new RemoteFixture();
        // A folder where the cache file should be: the write fails.
        Directory.CreateDirectory(Path.Combine(f.Host.DataPath, cRemoteDataScene.TweakablesCacheFile));
        f.Serve(("tweakables", "tweakables.xml", Tweaks));
        f.Start();
        f.Settle();
        // The new text is in force for this run although it could not be saved. Storing its
        // checksum would make the next start believe that the cache holds it; the empty one makes
        // it ask again.
        Assert.Equal(25, f.Tweakables.m_nContinueCoins);
        Assert.Equal("", PlayerPrefs.GetString("m_Prefs_tweakables"));
    }

    [Fact]
    public void A_non_integer_index_entry_is_skipped_and_later_entries_are_still_handled()
    {
        using var f = new RemoteFixture();
        f.Server.Set(RemoteFixture.Base + "tweakables.xml", Tweaks);
        // Both unusable entries stand before the good one: a number given as a string, and
        // 99999999999, which is beyond the 2147483647 of a 32-bit integer. Giving up at either
        // would lose the tweakables.
        f.Server.Set(RemoteFixture.Base + "crc.json",
            "{\"crcs\":{\"ads_config\":\"12\",\"wm_message\":99999999999,\"tweakables\":" + cRemoteData.CrcText(Tweaks) + "}}");
        f.Start();
        f.Settle();
        Assert.Equal(["tweakables"], f.Reports);
        Assert.Equal(25, f.Tweakables.m_nContinueCoins);
    }

    [Fact]
    public void Offline_the_index_is_tried_on_roots_1_2_1_and_once_on_root_2_after_600_seconds()
    {
        using var f = new RemoteFixture();
        f.Settings.Roots = [f.Server.Root + "/one", f.Server.Root + "/two"];
        f.Start();
        f.Settle();
        Assert.Equal(["/one", "/two", "/one"], f.Paths.Select(p => p[..4]));
        Assert.Empty(f.Reports);
        // Frames of a quarter second make 590 seconds pass in 2360 steps instead of 35400. That
        // stays short of the 600-second wait, and the 11 seconds after it reach 601. The usual
        // frame time is back before real answers are awaited.
        f.Host.FrameTime = 0.25f;
        f.Host.StepSeconds(590);
        Assert.Equal(3, f.Paths.Length);
        f.Host.StepSeconds(11);
        f.Host.FrameTime = 1f / 60f;
        f.Settle();
        Assert.Equal(["/one", "/two", "/one", "/two"], f.Paths.Select(p => p[..4]));
    }

    [Fact]
    public void A_resume_starts_a_pass_only_when_more_than_ten_seconds_passed_since_the_last()
    {
        using var f = new RemoteFixture();
        f.Serve();
        f.Start();
        f.Settle();
        Assert.Single(f.Paths);
        void Resume(float after)
        {
            f.Host.FrameTime = 0.25f;
            f.Host.StepSeconds(after);
            f.Host.FrameTime = 1f / 60f;
            f.Host.Runtime.SetPaused(true);
            f.Host.Runtime.SetPaused(false);
            f.Host.Step();
            f.Settle();
        }
        // The pass made by the start does not hold this one back, though only a second has gone
        // by. The next resume, 5 seconds later, is too early; the last comes about 5 + 11 = 16
        // seconds after the second pass and is let through.
        Resume(1);
        Assert.Equal(2, f.Paths.Length);
        Resume(5);
        Assert.Equal(2, f.Paths.Length);
        Resume(11);
        Assert.Equal(3, f.Paths.Length);
    }

    [Fact]
    public void The_first_config_after_install_stores_the_roots_and_starts_one_extra_pass()
    {
        using var f = new RemoteFixture();
        string config = "{\"config\":{\"cdn\":[\"" + f.Server.Root + "\"]}}";
        f.Serve(("config", "config.json", config));
        f.Start();
        f.Settle();
        Assert.Equal("[\"" + f.Server.Root + "\"]", PlayerPrefs.GetString(cRemoteDataManager.m_PrefKey_CRC));
        // Storing the roots starts a second pass, hence two index requests. By then the config's
        // checksum equals the stored one, so it is not fetched again and the passes come to an
        // end.
        Assert.Equal(2, f.Paths.Count(p => p.EndsWith("crc.json")));
        Assert.Equal(1, f.Paths.Count(p => p.EndsWith("config.json")));
    }

    [Fact]
    public void A_root_given_for_the_run_is_never_stored_by_a_config_that_names_no_roots()
    {
        using var f = new RemoteFixture();
        // The config below names no roots, so there is nothing to store. If the run's own root
        // were written anyway, a later start without it would go on using it.
        f.Settings.OverrideStoredRoots = true;
        f.Serve(("config", "config.json", "{\"config\":{\"misc\":{}}}"));
        f.Start();
        f.Settle();
        Assert.False(PlayerPrefs.HasKey(cRemoteDataManager.m_PrefKey_CRC));
        Assert.Equal([f.Server.Root], f.Manager.m_DownloadRoots);
        Assert.Equal(1, f.Paths.Count(p => p.EndsWith("crc.json", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A root is a host with an optional port and path, and no scheme. The cases break this with a
    /// query, a scheme, a step upwards and an entry that is not a string; the third names its root
    /// under urls instead of cdn.
    /// </summary>
    [Theory]
    [InlineData("{\"config\":{\"cdn\":[\"evil.example/a?b=c\"]}}")]
    [InlineData("{\"config\":{\"cdn\":[\"http://evil.example\"]}}")]
    [InlineData("{\"config\":{\"urls\":{\"root\":\"evil.example/../x\"}}}")]
    [InlineData("{\"config\":{\"cdn\":[42]}}")]
    public void A_config_naming_a_malformed_root_changes_no_root(string config)
    {
        using var f = new RemoteFixture();
        f.Serve(("config", "config.json", config));
        f.Start();
        f.Settle();
        Assert.False(PlayerPrefs.HasKey(cRemoteDataManager.m_PrefKey_CRC));
        Assert.Equal([f.Server.Root], f.Manager.m_DownloadRoots);
    }

    /// <summary>
    /// One bad entry spoils the whole list: ok.example is dropped together with the 3 beside it,
    /// and the root from the settings stays.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[\"ok.example\", 3]")]
    [InlineData("[\"bad root!\"]")]
    public void A_malformed_stored_root_list_counts_as_absent(string stored)
    {
        using var f = new RemoteFixture();
        PlayerPrefs.SetString(cRemoteDataManager.m_PrefKey_CRC, stored);
        f.Start();
        Assert.Equal([f.Server.Root], f.Manager.m_DownloadRoots);
    }

    [Fact]
    public void A_well_formed_stored_root_list_replaces_the_defaults()
    {
        using var f = new RemoteFixture();
        PlayerPrefs.SetString(cRemoteDataManager.m_PrefKey_CRC, "[\"cdn.example:8080/RZ\"]");
        f.Start();
        Assert.Equal(["cdn.example:8080/RZ"], f.Manager.m_DownloadRoots);
    }

    [Fact]
    public void Once_the_attempt_limit_stopped_the_passes_the_timer_starts_them_again_with_back_off()
    {
        // These roots lie outside the fixture's server, so f.Paths cannot show their requests. The
        // manager's own counter is read instead.
        var roots = Enumerable.Range(0, 12).Select(i => "127.0.0.1:1/r" + i).ToArray();
        using var f = new RemoteFixture(roots);
        f.Start();
        f.RunUntil(() => f.Manager.m_CRCAttempts > cRemoteDataManager.MaxAttempts && !f.Manager.IsPassRunning, "the limit");
        // Three more frames give a pass that wrongly goes on the chance to ask again. The count
        // stands one past MaxAttempts because the passes stop only when the limit is exceeded, not
        // when it is reached.
        f.Host.Step(3);
        int attempts = f.Manager.m_nIndexRequests;
        Assert.Equal(cRemoteDataManager.MaxAttempts + 1, attempts);
        f.Host.FrameTime = 0.25f;
        // 700 seconds is longer than the usual 600-second retry, yet nothing may be asked: that is
        // the back-off. The next 600 bring the total to 1300, after which the timer must start a
        // pass again.
        f.Host.StepSeconds(700);
        Assert.Equal(attempts, f.Manager.m_nIndexRequests);
        f.Host.StepSeconds(600);
        f.Host.FrameTime = 1f / 60f;
        f.RunUntil(() => f.Manager.m_nIndexRequests > attempts, "the restart");
    }

    [Fact]
    public void Without_a_root_the_game_runs_on_its_embedded_defaults_and_makes_no_request()
    {
        using var f = new RemoteFixture(Array.Empty<string>());
        f.Settings.Roots = [];
        f.Start();
        f.Host.Step(5);
        Assert.Empty(f.Paths);
        Assert.Equal(cRemoteDataManager.eState.STATE_NONE, f.Manager.m_State);
        // The shipped default counts as downloaded: an index announcing it would make no request.
        string shipped = cRemoteData.ReadEmbedded(cRemoteData.GetEmbeddedPath(cRemoteDataScene.TweakablesCacheFile))!;
        Assert.Contains("freeGiftInterval_0", shipped);
        Assert.Equal(cRemoteData.CrcText(shipped), PlayerPrefs.GetString("m_Prefs_tweakables"));
        Assert.Contains("\"locations\"", cRemoteData.ReadEmbedded(cRemoteData.GetEmbeddedPath(cRemoteDataScene.AdvertsCacheFile))!);
    }
}

/// <summary>The shipped encrypted files against the readable sources the content tool makes them from.</summary>
[Trait("tier", "logic")]
public class EmbeddedDefaultTests
{
    /// <summary>
    /// Reads each shipped file back with the game's own reader and compares it with its source. If
    /// this fails after a source was edited, the content tool has to be run again.
    /// </summary>
    [Fact]
    public void The_embedded_defaults_and_base_manifest_match_their_sources_so_a_changed_source_is_not_forgotten()
    {
        string assets = Application.StreamingAssetsPath, folder = Path.Combine(assets, cContentLayout.SourceFolder);
        foreach (var (source, cacheFile) in cContentLayout.EmbeddedDefaults)
            Assert.Equal(cContentLayout.ReadText(Path.Combine(folder, source)), cRemoteData.ReadEmbedded(cRemoteData.GetEmbeddedPath(cacheFile)));
        using var manifest = System.Text.Json.JsonDocument.Parse(cRemoteData.ReadEmbedded(Path.Combine(folder, cRemoteAssetData.BaseManifestFile))!);
        // The base manifest holds its checksums as JSON strings, so GetString is right here, while
        // the index holds integers.
        foreach (var (asset, designerFile) in cContentLayout.BaseAssets)
            Assert.Equal(cRemoteData.CrcText(cContentLayout.ReadText(Path.Combine(assets, designerFile))), manifest.RootElement.GetProperty(asset).GetString());
    }

    [Fact]
    public void A_laid_out_folder_has_the_index_with_integer_crcs_and_each_set_at_its_path()
    {
        using var src = new TempFolder();
        using var output = new TempFolder();
        File.WriteAllText(Path.Combine(src.Path, "tweakables.xml"), "<tweakables/>");
        File.WriteAllText(Path.Combine(src.Path, "config.json"), "{}");
        Directory.CreateDirectory(Path.Combine(src.Path, "remote_data", "files"));
        File.WriteAllText(Path.Combine(src.Path, "remote_data", "files", "gameplay.json"), "{\"m_fPlayerSpeed\":31}");
        cContentLayout.Layout(src.Path, output.Path, "quarrow", "google");
        string b = Path.Combine(output.Path, "quarrow", "google");
        using var index = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(b, "crc.json")));
        var crcs = index.RootElement.GetProperty("crcs");
        Assert.Equal(["config", "tweakables", "remote_data"], crcs.EnumerateObject().Select(p => p.Name));
        // GetInt32 throws on a quoted number or one beyond 32 bits, so this also proves that the
        // entry has the form the index reader accepts.
        Assert.Equal(cRemoteData.CrcText("<tweakables/>"), crcs.GetProperty("tweakables").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture));
        string assetDoc = File.ReadAllText(Path.Combine(b, "remote_data", "remote_data.crc"));
        // The checksums are nested: the asset document holds the one of gameplay.json, and the
        // index holds the one of that document. A changed asset therefore changes the index too,
        // which is what makes the game look at the asset set again.
        Assert.Equal(cRemoteData.CrcText(assetDoc), crcs.GetProperty("remote_data").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Contains(cRemoteData.CrcText("{\"m_fPlayerSpeed\":31}"), assetDoc);
        Assert.True(File.Exists(Path.Combine(b, "remote_data", "files", "gameplay.json")));
    }
}
