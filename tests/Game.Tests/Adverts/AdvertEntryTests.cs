/*
 * Tests the advert plug-in at two levels. The first tests drive the AdFrameworkInterface component
 * against a recorder with scripted answers, to see that calls and results pass through unchanged
 * and that failures turn into "no advert". The others run the DesktopAdvertLibrary by itself,
 * moving its clock with Advance, to see its reasons, blocking times and timer events.
 */
using Quarrow.Engine;
using Quarrow.Game.Services;
using Quarrow.Sdk.Adverts;

namespace Quarrow.Game.Tests.Adverts;

/// <summary>The plug-in's diagnostic entries: forwarded as they are, answered by the desktop library, missing ones as no advert.</summary>
[Trait("tier", "scene")]
public sealed class AdvertEntryTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body and before any test adds a GameObject. xUnit makes a new
    /// instance of the class for each test, so each gets its own host.
    /// </summary>
    readonly HeadlessHost m_Host = new();

    public AdvertEntryTests() => Log.Echo = false;

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Installs a fresh recording library in the static slot first, then creates the component that
    /// forwards to it.
    /// </summary>
    static (AdFrameworkInterface bridge, RecordingAdvertLibrary recorder) Bridge()
    {
        var (library, recorder) = RecordingAdvertLibrary.Create();
        AdFrameworkInterface.Library = library;
        return (new GameObject("Advert Library").AddComponent<AdFrameworkInterface>(), recorder);
    }

    /// <summary>Each forwarding method, the library entry it calls, and that entry's scripted answer.</summary>
    public static TheoryData<string, string, object?> Entries() => new()
    {
        { "TestCanShowInterstitial", "TestCanShowInterstitial(loc)", "i:loc" },
        { "TestCanShowRewardedVideo", "TestCanShowRewardedVideo(loc)", "v:loc" },
        { "TestCanShowOfferWall", "TestCanShowOfferWall(loc)", "o:loc" },
        { "TestCanShowBanner", "TestCanShowBanner(loc)", "b:loc" },
        { "GetInterstitialBlockedByCrossPromoTime", "GetInterstitialBlockedByCrossPromoTime()", 11 },
        { "GetInterstitialBlockedByWMMessageTime", "GetInterstitialBlockedByWMMessageTime()", 12 },
        { "GetInterstitialBlockedByInterstitialTime", "GetInterstitialBlockedByInterstitialTime()", 13 },
        { "GetInterstitialBlockedByRewardedVideoTime", "GetInterstitialBlockedByRewardedVideoTime()", 14 },
        { "GetInterstitialLocations", "GetInterstitialLocations()", "A,B" },
        { "GetRewardedVideoLocations", "GetRewardedVideoLocations()", "C" },
        { "GetBannerLocations", "GetBannerLocations()", "D" },
        { "GetOfferWallLocations", "GetOfferWallLocations()", null },
        { "GetTimerEvent", "GetTimerEvent(loc)", 15 },
        { "SetTimerEvent", "SetTimerEvent(loc)", null },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Each_diagnostic_entry_is_forwarded_with_its_arguments_and_its_answer_comes_back(string method, string call, object? answer)
    {
        var (bridge, recorder) = Bridge();
        // Answers are looked up by method name, so the scripted value can be told apart from a
        // default.
        recorder.Answers[method] = _ => answer;
        // Found by name through reflection, so renaming a forwarding method breaks its row here
        // and not the compilation.
        var info = typeof(AdFrameworkInterface).GetMethod(method)!;
        // Creating the component may already have called the library, so only calls after this
        // point are compared.
        int before = recorder.CallsWithArguments.Count;
        // Methods with a parameter get "loc", which is why the expected call text shows it in the
        // brackets.
        object? result = info.Invoke(bridge, info.GetParameters().Length == 1 ? ["loc"] : []);
        Assert.Equal([call], recorder.CallsWithArguments.Skip(before));
        // A void method gives null through Invoke, which says nothing, so only its call is
        // checked.
        if (info.ReturnType != typeof(void)) Assert.Equal(answer, result);
    }

    [Fact]
    public void A_missing_library_or_entry_answers_no_advert_and_is_logged_once_per_entry()
    {
        var (bridge, recorder) = Bridge();
        bridge.OnConsentBypassed();
        // Starts collecting after the set-up, so the count below covers the failing calls only.
        using var log = new LogCollector();
        recorder.Answers["IsActive"] = _ => throw new EntryPointNotFoundException("no _AdFramework_isActive");
        // The two exceptions stand for the two ways a native call can fail: an entry that is
        // missing, and a library that cannot be loaded.
        recorder.Answers["GetTimerEvent"] = _ => throw new DllNotFoundException("no library");
        Assert.False(bridge.IsActive());
        Assert.False(bridge.IsActive());
        Assert.Equal(0, bridge.GetTimerEvent("x"));
        // Three failing calls but two warnings: IsActive fails twice and is reported once,
        // GetTimerEvent once.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("treated as no advert")));

        // No library at all must act like a failing one: false for a show, null for a text answer.
        AdFrameworkInterface.Library = null;
        Assert.False(bridge.ShowRewardedVideo("Continue_Vid", "Continue_Vid"));
        Assert.Null(bridge.TestCanShowBanner("TopBannerTest"));
        bridge.Update(); // the frame's active check finds no library either
    }

    /// <summary>
    /// Drops the library's messages, as these tests read its state directly.
    /// </summary>
    sealed class NoMessages : IAdvertMessenger
    {
        public void SendMessage(string objectName, string method, string payload) { }
    }

    /// <summary>
    /// Returns a library past its Init, with the given settings laid over it; "{}" overrides
    /// nothing.
    /// </summary>
    static DesktopAdvertLibrary Started(string settings = "{}")
    {
        var library = new DesktopAdvertLibrary(new NoMessages());
        library.Init("Advert Library", "{}", "device");
        library.OverrideJson = settings;
        return library;
    }

    /// <summary>
    /// Walks through the reasons one after another on the same library, so the order of the steps
    /// matters: each answer depends on the adverts shown and the time passed before it.
    /// </summary>
    [Fact]
    public void The_desktop_library_says_why_no_advert_can_show()
    {
        var idle = new DesktopAdvertLibrary(new NoMessages());
        Assert.Equal(DesktopAdvertLibrary.NotInitialised, idle.TestCanShowRewardedVideo("Continue_Vid"));
        Assert.Equal(DesktopAdvertLibrary.NotInitialised, idle.TestCanShowOfferWall("ingame"));

        // "Dry" has no adverts to fill it, and one interstitial uses up the session.
        var lib = Started("{\"locations\":{\"Dry\":{\"fill\":false}},\"interstitialsPerSession\":1}");
        Assert.Equal(DesktopAdvertLibrary.NoFill, lib.TestCanShowRewardedVideo("Dry"));
        Assert.Equal(DesktopAdvertLibrary.Ready, lib.TestCanShowRewardedVideo("Continue_Vid"));
        Assert.Equal(DesktopAdvertLibrary.Ready, lib.TestCanShowInterstitial("TestAd"));
        Assert.True(lib.ShowInterstitial("TestAd"));
        // An advert on screen blocks the other kinds as well, here the offer wall.
        Assert.Equal(DesktopAdvertLibrary.AdvertActive, lib.TestCanShowOfferWall("ingame"));
        lib.Advance(5f);
        lib.Close();
        Assert.Equal("blocked for 25 s", lib.TestCanShowInterstitial("TestAd"));
        Assert.Equal(25, lib.GetInterstitialBlockedByInterstitialTime());
        // Runs the block down to exactly zero. Only then does the used-up session limit come out
        // as the reason; until now the remaining time was reported first.
        lib.Advance(25f);
        Assert.Equal(DesktopAdvertLibrary.NoneLeft, lib.TestCanShowInterstitial("TestAd"));
        lib.SetBannerBlockTime(3);
        Assert.Equal("blocked for 3 s", lib.TestCanShowBanner("TopBannerTest"));
    }

    [Fact]
    public void Cross_promotions_messages_and_videos_keep_interstitials_away_for_their_configured_seconds()
    {
        // Short, distinct blocks, so that each number below can come from only one source.
        var lib = Started("{\"crossPromoBlock\":20,\"wmMessageBlock\":8,\"videoBlock\":12,\"videoSeconds\":1}");
        Assert.Equal((0, 0, 0), (lib.GetInterstitialBlockedByCrossPromoTime(), lib.GetInterstitialBlockedByWMMessageTime(), lib.GetInterstitialBlockedByRewardedVideoTime()));
        lib.Advance(1.5f); // the cross-promotion has loaded
        Assert.True(lib.ShowCrossPromo());
        lib.Close();
        Assert.True(lib.ShowWMMessage(false));
        lib.Close();
        Assert.True(lib.ShowRewardedVideo("Continue_Vid", "Continue_Vid"));
        // The length of the whole video, which ends here. It also takes one second off the two
        // blocks already running.
        lib.Advance(1f);
        lib.DrainMessageQueue();
        // 20 - 1 = 19 and 8 - 1 = 7, while the video's 12 is still whole because its block starts
        // when the video ends.
        Assert.Equal((19, 7, 12), (lib.GetInterstitialBlockedByCrossPromoTime(), lib.GetInterstitialBlockedByWMMessageTime(), lib.GetInterstitialBlockedByRewardedVideoTime()));
        Assert.False(lib.CanShowInterstitial("TestAd"));
        // Longer than the largest remainder, 19, so all three blocks are over; an interstitial has
        // to wait for the longest of them.
        lib.Advance(19.5f);
        Assert.Equal(0, lib.GetInterstitialBlockedByCrossPromoTime());
        Assert.True(lib.CanShowInterstitial("TestAd"));
    }

    [Fact]
    public void A_timer_event_counts_whole_seconds_from_its_last_setting_and_an_unset_one_answers_minus_one()
    {
        var lib = Started();
        Assert.Equal(-1, lib.GetTimerEvent("launch"));
        lib.SetTimerEvent("launch");
        lib.Advance(2.5f);
        // 2.5 s is cut down to 2 whole seconds, not rounded up.
        Assert.Equal(2, lib.GetTimerEvent("launch"));
        // Names are case-sensitive, so this is another event that was never set.
        Assert.Equal(-1, lib.GetTimerEvent("Launch"));
        lib.SetTimerEvent("launch");
        // Setting an event again restarts its count from zero.
        Assert.Equal(0, lib.GetTimerEvent("launch"));
    }
}
