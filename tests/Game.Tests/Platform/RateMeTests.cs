/*
 * Follows the rate-me request through several launches of the main scene that share one data
 * folder. Each Launch builds a new scene, and the preferences stored in the folder carry the
 * status, the time of asking and the session count over to the next. A launch has to be disposed
 * before the next one starts, so each has its own using block. The clock belongs to the test and
 * outlives the launches, so moving it affects the later ones too.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Platform.Bridge;
using Quarrow.Game.Platform.RateMe;
using Quarrow.Game.Tests.Frontend;
using Quarrow.Sdk.Platform;
using static Quarrow.Game.Platform.RateMe.cRateMeManager;

namespace Quarrow.Game.Tests.Platform;

/// <summary>The rate-me rules over launches of the main scene in one data folder, on a pinned clock.</summary>
[Trait("tier", "scene")]
public class RateMeTests
{
    static readonly DateTimeOffset Start = new(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);

    sealed class Launch : IDisposable
    {
        public readonly FrontendFixture F;
        public readonly DesktopPlatformBridge Bridge;

        /// <summary>
        /// Bridge, build number and clock are set before the scene starts, so the manager compares
        /// the stored build with this one and not with a default. The run count is set afterwards,
        /// on the save data that the start has loaded.
        /// </summary>
        public Launch(string folder, FixedTime clock, int build = 1234, int runs = 5)
        {
            Bridge = new DesktopPlatformBridge(new PlatformSettings(), Path.Combine(folder, "cache"));
            var bridge = Bridge;
            F = new FrontendFixture(dataPath: folder, beforeStart: () =>
            {
                WendApp_AndroidJava.Bridge = bridge;
                Main.WendApp!.m_P4Version = build;
                Main.RateMeManager!.m_Clock = clock;
            });
            Main.SaveDataComponentStats!.GetSaveData()!.SetNumberOfCompletedRuns(runs);
        }

        public cRateMeManager RateMe => Main.RateMeManager!;

        /// <summary>A good moment, then the title's request check.</summary>
        public bool AskAfterAGoodMoment()
        {
            // The condition is set anew each time because a check may use it up.
            RateMe.GetRateMeRules()!.SetHasPassedAdditionalConditions(true);
            return RateMe.TryShowRateMePopupAndClearConditions();
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void No_request_on_the_first_launch_one_on_the_second_after_a_good_moment_and_a_day_of_rest_after_later()
    {
        using var folder = new TempFolder();
        var clock = new FixedTime(Start);
        using (var l = new Launch(folder.Path, clock))
        {
            Assert.Equal(eRateMeStatus.NOT_ASKED, l.RateMe.Status);
            Assert.False(l.AskAfterAGoodMoment());
            // The good moment was used up by the check.
            Assert.False(l.RateMe.GetRateMeRules()!.m_PassedAdditionalConditions);
        }
        // This is already the second launch with a good moment, so the refusal comes from the run
        // count: 4 is too few, 5 is enough.
        using (var l = new Launch(folder.Path, clock, runs: 4))
            Assert.False(l.AskAfterAGoodMoment());
        using (var l = new Launch(folder.Path, clock))
        {
            Assert.False(l.RateMe.TryShowRateMePopupAndClearConditions());
            Assert.True(l.AskAfterAGoodMoment());
            // Showing the request stores the time at once, but the status stays NOT_ASKED until
            // the player answers.
            Assert.Equal((int)Start.ToUnixTimeSeconds(), PlayerPrefs.GetInt(m_RateMeLastAskedKey));
            Assert.Equal(eRateMeStatus.NOT_ASKED, l.RateMe.Status);
            l.RateMe.PlayerResponse_Later();

            // One second short of a day the request is refused, and the good moment is kept. That
            // is why the check at 86400 passes without a new one.
            clock.UtcNow = Start.AddSeconds(86399);
            Assert.False(l.AskAfterAGoodMoment());
            Assert.True(l.RateMe.GetRateMeRules()!.m_PassedAdditionalConditions);
            clock.UtcNow = Start.AddSeconds(86400);
            Assert.True(l.RateMe.CanShowRateMePopup());
            Assert.True(l.RateMe.TryShowRateMePopupAndClearConditions());
        }
        using (var l = new Launch(folder.Path, clock))
            Assert.Equal(eRateMeStatus.LATER, l.RateMe.Status);
    }

    [Fact]
    public void Rating_opens_the_store_readies_the_gift_and_stops_requests_until_the_build_changes()
    {
        using var folder = new TempFolder();
        var clock = new FixedTime(Start);
        // An empty launch, there to count the first session so that the next is the second and may
        // ask.
        using (new Launch(folder.Path, clock)) { }
        using (var l = new Launch(folder.Path, clock))
        {
            // Collecting starts a wait of 7200 seconds on a clock that stands still, so a gift
            // that is ready after the rating was readied by the rating and not by time.
            Main.FreeGiftManager!.m_Clock = clock;
            Main.FreeGiftManager.m_FreeGiftTimeIntervals = [7200];
            Main.FreeGiftManager.CollectedFreeGift();
            Assert.False(Main.FreeGiftManager.IsFreeGiftReady());

            Assert.True(l.AskAfterAGoodMoment());
            l.RateMe.PlayerResponse_DoRateMe();
            Assert.True(l.RateMe.HasRatingBeenGiven());
            Assert.True(Main.FreeGiftManager.IsFreeGiftReady());
            Assert.Contains(URLBuilder.GetAppInStoreURL(Main.WendApp), l.Bridge.Opened);
            // Thirty days are far beyond the day of rest, so it is the given rating that stops the
            // request.
            clock.UtcNow = Start.AddDays(30);
            Assert.False(l.AskAfterAGoodMoment());
        }
        using (var l = new Launch(folder.Path, clock))
            Assert.False(l.AskAfterAGoodMoment());
        // A new build asks again, from its second launch on.
        using (var l = new Launch(folder.Path, clock, build: 1235))
        {
            Assert.True(l.RateMe.IsAppUpdate());
            Assert.Equal(eRateMeStatus.NOT_ASKED, l.RateMe.Status);
            // The new build restarts the session count, so this launch counts as the first and may
            // not ask yet.
            Assert.Equal(1, PlayerPrefs.GetInt(cRateMeRules.m_SessionsStartedKey));
            Assert.False(l.AskAfterAGoodMoment());
        }
        using (var l = new Launch(folder.Path, clock, build: 1235))
        {
            // The launch before stored build 1235, so the same number is no longer an update and
            // the count goes on to 2.
            Assert.False(l.RateMe.IsAppUpdate());
            Assert.True(l.AskAfterAGoodMoment());
            l.RateMe.PlayerResponse_DontRateMe();
            Assert.True(l.RateMe.HasRatingBeenDenied());
        }
    }
}
