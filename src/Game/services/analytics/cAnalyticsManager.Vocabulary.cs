/*
 * Turns moments of play into analytics events. The operations join fixed words with details such
 * as a score band, a location or the online status into a colon-separated name for NewDesignEvent,
 * while spending goes to NewResourceEvent. First-time steps are guarded by bit flags, and the
 * early games are numbered from the saved count of completed runs. Some operations are empty or
 * only set a mark, so a call does not by itself mean that an event is sent.
 */
using System.Globalization;
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend.Localisation;
using Quarrow.Game.Social;
using Quarrow.Sdk.Analytics;
using Quarrow.Sdk.Store;

namespace Quarrow.Game.Services;

/// <summary>One operation per game moment; each builds its event names here.</summary>
public partial class cAnalyticsManager
{
    /// <summary>
    /// Each step has its own bit, so several can be set in one call: the six spin steps add up to
    /// 63, which leaves 64 and 128 for the gift.
    /// </summary>
    public const int FTUE_FREE_SPIN = 1, FTUE_SWIPE_INNER = 2, FTUE_SWIPE_OUTER = 4, FTUE_BONUS_SPIN = 8,
        FTUE_COLLECT_01 = 16, FTUE_COLLECT_02 = 32, FTUE_GIFT_COLLECTED = 64, FTUE_GIFT_UNLOCKED = 128;

    static string Status() => GetOnlineStatusString(Main.WendApp?.GetOnlineStatus() ?? Platform.Bridge.WendApp.eOnlineStatus.ONLINE_STATUS_NONE);

    /// <summary>
    /// Missing save data counts as 0 completed runs, so such a player is logged as being on the
    /// first game.
    /// </summary>
    static int CompletedRuns() => Main.SaveDataComponentStats?.GetSaveData()?.GetNumberOfCompletedRuns() ?? 0;

    /// <summary>"30 - 39" for 37.</summary>
    public static string GetScoreRange(int score) => Range(score, 10);

    /// <summary>"5 - 9" for 7.</summary>
    public static string GetDiamondRange(int diamonds) => Range(diamonds, 5);

    static string Range(int value, int width)
    {
        // Integer division drops the remainder: for 12 and a width of 5 the band starts at 10 and
        // ends at 14. It truncates toward zero, so -3 with a width of 10 also lands in "0 - 9".
        int lower = value / width * width;
        return lower.ToString(CultureInfo.InvariantCulture) + " - " + (lower + width - 1).ToString(CultureInfo.InvariantCulture);
    }

    public void LogStartPlay()
    {
        // Counts of 1 to 4 name games 2 to 5, and from 5 on no first-time event is sent. LogDeath
        // numbers the same way, so the start and end of one run match only if the count has not
        // changed between them.
        int n = CompletedRuns();
        if (n == 0) NewDesignEvent("FTUE:Start");
        else if (n <= 4) NewDesignEvent("FTUE:Game" + (n + 1) + ":Start");
    }

    public void LogDeath(string strObstacle)
    {
        var run = Main.QuarrowGameManager;
        NewDesignEvent("Death:Type:" + strObstacle);
        NewDesignEvent("Death:Score:" + GetScoreRange(run?.GetScore() ?? 0));
        NewDesignEvent("Death:Diamonds:" + GetDiamondRange(run?.GetCurrencyCollectedThisRun() ?? 0));
        int n = CompletedRuns();
        if (n == 0) NewDesignEvent("FTUE:ResultsScreen");
        else if (n <= 4) NewDesignEvent("FTUE:Game" + (n + 1) + ":Complete");
    }

    public void LogContinue()
    {
        var run = Main.QuarrowGameManager;
        NewDesignEvent("Revive:ScoreRange:" + GetScoreRange(run?.GetScore() ?? 0));
        NewDesignEvent("Revive:Diaminds:" + GetDiamondRange(run?.GetCurrencyCollectedThisRun() ?? 0));
    }

    /// <summary>
    /// A fallback is joined to the status by " - " and not by a colon, so the name keeps the same
    /// number of parts with or without one.
    /// </summary>
    public void LogVideoUnavailable(string location, string fallback, int fallbackCost) =>
        NewDesignEvent("Video:Unavailable:" + location + ":" + (string.IsNullOrEmpty(fallback) ? Status() : Status() + " - " + fallback));

    /// <summary>The attribution event goes only with consent given or not needed, that is while the facade is on.</summary>
    public void LogVideoWatched(string location)
    {
        if (m_AnalyticsEnabled)
            cAnalyticsServices.Attribution.TrackRichEvent("af_content_view",
                new Dictionary<string, string> { ["af_content_type"] = "Video", ["af_content_id"] = location });
        NewDesignEvent("Video:Watched:" + location + ":" + Status());
    }

    public void LogVideoNotComplete(string location) => NewDesignEvent("Video:NotComplete:" + location);

    public void LogAdvertRemovalScreen(eAdvertRemoval choice) => NewDesignEvent("AdsPopup:Choice:" + choice);

    /// <summary>
    /// bFollowedThrough matters only when bEnabled is true; otherwise the choice is "Ignored"
    /// whatever it holds.
    /// </summary>
    public void LogNotificationsAllowed(bool bEnabled, bool bFollowedThrough) =>
        NewDesignEvent(!bEnabled ? "Notification:Choice:Ignored" : bFollowedThrough ? "Notification:Choice:Enabled" : "Notification:Choice:Disabled");

    public void LogSetLanguageChange()
    {
        var culture = CultureInfo.CurrentUICulture;
        // Drops the region: "fr-CA" is named by its parent, "French". A culture such as "fr" has
        // the invariant culture as its parent, so it is named by itself.
        string system = culture.Equals(CultureInfo.InvariantCulture) ? "English" : culture.Parent.Equals(CultureInfo.InvariantCulture) ? culture.EnglishName : culture.Parent.EnglishName;
        NewDesignEvent("SelectLanguage:" + system + ":" + cLocalisation.CurrentLanguageCode);
    }

    /// <summary>
    /// The clock is read at the moment of the call, so the value is the load time only if this is
    /// called just as loading ends.
    /// </summary>
    public void LogAppLoadTime(bool bFirstLaunch) =>
        NewDesignEvent(bFirstLaunch ? "AppTime:Loading:FirstTime" : "AppTime:Loading:Time", Time.RealtimeSinceStartup);

    public void LogCrossPromoShown() => NewDesignEvent("CrossPromo:Shown", Time.RealtimeSinceStartup);

    public void LogCrossPromoTimedOut() => NewDesignEvent("CrossPromo:TimedOut:" + Status(), Time.RealtimeSinceStartup);

    public void LogCrossPromoNoFill() => NewDesignEvent("CrossPromo:Unavailable:" + Status(), Time.RealtimeSinceStartup);

    public void LogFreeSpinEnter() => LogFTUEEventChecked("FTUE:FreeSpin", FTUE_FREE_SPIN);

    public void LogFreeSpinSwiped(bool bSecondSwipe)
    {
        if (bSecondSwipe) LogFTUEEventChecked("FTUE:Spin:SwipeOuter", FTUE_SWIPE_OUTER);
        else LogFTUEEventChecked("FTUE:Spin:SwipeInner", FTUE_SWIPE_INNER);
    }

    public void LogFreeSpinTappedBonus()
    {
        if (CheckFTUEFlag(FTUE_BONUS_SPIN)) return;
        NewDesignEvent("FTUE:Spin:BonusSpin", FTUE_BONUS_SPIN);
        SetFTUEFlag(FTUE_BONUS_SPIN);
    }

    public void LogFreeSpinCollected(bool bVideoWatched)
    {
        if (bVideoWatched) LogFTUEEventChecked("FTUE:Spin:CollectDiamond02", FTUE_COLLECT_02);
        else LogFTUEEventChecked("FTUE:Spin:CollectDiamond01", FTUE_COLLECT_01);
        // Collecting closes all the spin steps, so one that was skipped, such as the bonus tap, is
        // not logged as a first time later. This comes after the event above because that event's
        // own bit is in the mask.
        SetFTUEFlag(FTUE_FREE_SPIN | FTUE_SWIPE_INNER | FTUE_SWIPE_OUTER | FTUE_BONUS_SPIN | FTUE_COLLECT_01 | FTUE_COLLECT_02);
    }

    public void LogFTUEGiftCollected() => LogFTUEEventChecked("FTUE:FreeGift:Collected", FTUE_GIFT_COLLECTED);

    public void LogFTUEGiftUnlocked() => LogFTUEEventChecked("FTUE:FreeGift:Unlocked", FTUE_GIFT_UNLOCKED);

    /// <summary>Marks the first free gift ever; sends no event.</summary>
    public void LogFreeGift()
    {
        if (PlayerPrefs.HasKey(PREFS_FIRST_TIME_FREE_GIFT)) return;
        PlayerPrefs.SetInt(PREFS_FIRST_TIME_FREE_GIFT, 1);
        PlayerPrefs.Save();
    }

    /// <summary>A purchase with a virtual price: its sink, named by the good's category.</summary>
    public void onItemPurchased(PurchasableVirtualItem item, string payload)
    {
        string type = cStorePackage.Inventory.GetCategoryForGood(item.ItemId).Name;
        // The good's category becomes the event's type and its id the event's item; the hook below
        // runs only after the sink has been logged.
        VirtualPurchase(item.Price.ItemId, item.Price.Amount, type, item.ItemId, "", "");
        s_OnAfterItemPurchased(item);
    }

    public void VirtualPurchase(string currencyId, int amount, string type, string id, string additionalType, string additionalId) =>
        NewResourceEvent((int)ResourceFlow.Sink, "Diamonds", amount, type, id);

    /// <summary>
    /// Ends in RecievedCurrency, whose body is empty, so free currency leaves no event by this
    /// path.
    /// </summary>
    public void GiveCurrencyForFree(string currencyId, int amount, string why) => RecievedCurrency(currencyId, amount, why);

    public void RecievedCurrency(string currencyId, int amount, string why) { }

    public void GiveItemForFree(string itemId, string why, bool bSilent) { }

    /// <summary>The first sign-in ever to the device's game service; the social side calls it. Sends nothing.</summary>
    public void LogInfirstTimeNativeService() => _ = cNativeSocial.Agent.SocialName;

    public void LogInFirstTimeFacebook() { }

    public void OnLogInSocialFirstTime(string socialName) { }

    public void OnShareSuccess() { }

    public void LogSpentMoneyEvent(string currencyName, int amount, string reason) { }
}
