/*
 * Feeds tuning values to the game as downloaded XML and checks that those out of range are logged
 * and leave the old value in place, while those on the edge are taken. ApplyTweakables fills a
 * data set and calls the tweakables manager's handler directly, so no download runs; it works on
 * the objects in Main, which is why each caller first creates a TowerFixture. The remaining tests
 * cover gem arithmetic, which must stop at 0 and at the largest int and not wrap.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Platform.RemoteData;
using Quarrow.Game.Platform.Tweakables;
using Quarrow.Game.Services;
using Quarrow.Game.Tests.Adverts;
using Quarrow.Sdk.Store;
using static Quarrow.Game.Core.Run.cQuarrowGameManager;
using static Quarrow.Game.Core.Save.cSaveDataComponent_Player;

namespace Quarrow.Game.Tests.Platform.RemoteData;

/// <summary>Downloaded tuning values outside what the game can use, and the currency arithmetic they reach.</summary>
[Trait("tier", "scene")]
public class TweakableRangeTests
{
    /// <summary>Applies a tweakables document to the game's manager as a report of its set would.</summary>
    internal static void ApplyTweakables(string xml)
    {
        // Uses the game's own set when the remote data manager has one, and otherwise a
        // free-standing one, so the helper also works in scenes without that manager.
        var set = Main.RemoteDataManager?.GetRemoteDataSetWithName(cTweakablesManager.SetName)
                  ?? new GameObject("Tweakables Set").AddComponent<cRemoteData>();
        set.m_FileType = cRemoteData.eFileType.XML;
        // The set must accept the text before the handler reads it. The assertion keeps malformed
        // XML from passing as a value that was correctly ignored.
        Assert.True(set.SetData(xml));
        Main.TweakablesManager!.onRemoteDataProcessed(set, cTweakablesManager.SetName);
    }

    /// <summary>The lines logged while the action runs.</summary>
    internal static List<string> LinesOf(Action act)
    {
        var lines = new List<string>();
        // Held in a variable so that the finally block removes this same handler, even when the
        // action throws.
        LogHandler record = (_, m, _) => lines.Add(m);
        Log.MessageLogged += record;
        try
        {
            act();
        }
        finally
        {
            Log.MessageLogged -= record;
        }
        return lines;
    }

    /// <summary>
    /// Keyed by XML element name. The getters box their values, so a row's expected value must have
    /// the field's own type: 17f for a float, 10 for an int.
    /// </summary>
    static readonly Dictionary<string, Func<cTweakablesManager, object>> Fields = new()
    {
        ["continueCoins"] = t => t.m_nContinueCoins,
        ["initialCoins"] = t => t.m_nInitialCoins,
        ["rateMeReward"] = t => t.m_RateMeRewardAmount,
        ["continueTime"] = t => t.m_nContinueTime,
        ["continuesPerRun"] = t => t.m_nContinuesPerRun,
        ["continueHighScorePercentage"] = t => t.m_fContinueHighScorePercentage,
        ["FreeCoinsFirstThreshold"] = t => t.m_FreeCoinsFirstThreshold,
        ["disableAdsPopupTime"] = t => t.m_DisableAdsPopupTime,
        ["numberOfRunsForRateMe"] = t => t.m_NumberOfRunsForRateMe,
        ["AndroidLowDeviceScore"] = t => t.m_fAndroidLowDeviceScore,
        ["AndroidHighDeviceScore"] = t => t.m_fAndroidHighDeviceScore,
        ["loadingLowTimer"] = t => t.GetQualityRemoteTimer(Core.Quality.cQualityManager.eQuality.LOW),
    };

    /// <summary>
    /// The last column is the value held before the document arrives. The largest int is refused
    /// for continueCoins too, so that price has an upper bound as well as a lower one.
    /// </summary>
    [Theory]
    [InlineData("continueCoins", "-1000", 10)]
    [InlineData("continueCoins", "-2147483647", 10)]
    [InlineData("continueCoins", "2147483647", 10)]
    [InlineData("initialCoins", "-5", 5)]
    [InlineData("rateMeReward", "-10", 10)]
    [InlineData("continueTime", "0", 5)]
    [InlineData("continuesPerRun", "-1", 1)]
    [InlineData("continueHighScorePercentage", "1.5", 0.5f)]
    [InlineData("continueHighScorePercentage", "-0.1", 0.5f)]
    [InlineData("FreeCoinsFirstThreshold", "-1", 10)]
    [InlineData("disableAdsPopupTime", "0", 300)]
    [InlineData("numberOfRunsForRateMe", "-3", 5)]
    [InlineData("AndroidLowDeviceScore", "30", 17f)] // above the high threshold
    [InlineData("AndroidHighDeviceScore", "-1", 19.5f)]
    [InlineData("loadingLowTimer", "-4", 0f)]
    public void A_value_outside_its_range_is_logged_once_by_key_and_value_and_the_old_one_kept(string key, string text, object kept)
    {
        using var f = new TowerFixture();
        var lines = LinesOf(() => ApplyTweakables("<tweakables><" + key + ">" + text + "</" + key + "></tweakables>"));
        Assert.Equal(kept, Fields[key](Main.TweakablesManager!));
        // Exactly one line must hold the key with the text as it was served, so a second report of
        // the same value also fails.
        Assert.Single(lines, l => l.Contains(key + " = " + text, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("continueCoins", "0", 0)]
    [InlineData("continueHighScorePercentage", "1", 1f)]
    [InlineData("loadingLowTimer", "60", 60f)]
    public void A_value_on_the_edge_of_its_range_is_taken(string key, string text, object taken)
    {
        using var f = new TowerFixture();
        ApplyTweakables("<tweakables><" + key + ">" + text + "</" + key + "></tweakables>");
        Assert.Equal(taken, Fields[key](Main.TweakablesManager!));
    }

    /// <summary>
    /// A gift item is written as weighting|min|max. One bad part refuses the whole entry: "6|30|10"
    /// must leave the weighting at 2 although the 6 is not what is wrong with it.
    /// </summary>
    [Theory]
    [InlineData("freeGiftInterval_0", "0")]
    [InlineData("freeGiftInterval_0", "999999999")]
    [InlineData("freeGiftItem_0", "6|30|10")] // min above max
    [InlineData("freeGiftItem_0", "1e30|1|2")]
    [InlineData("freeGiftItem_0", "NaN|1|2")]
    [InlineData("freeGiftItem_0", "1|1|2000000")]
    public void A_free_gift_value_out_of_range_is_logged_and_the_entry_kept(string key, string text)
    {
        using var f = new TowerFixture();
        var m = Main.FreeGiftManager!;
        m.m_FreeGiftTimeIntervals = [100];
        m.m_FreeGiftItems = [new cFreeGiftManager.cFreeGiftItems { m_ItemId = "currency_coins", m_Weighting = 2f, m_AmountMin = 1, m_AmountMax = 5 }];
        // Called after both arrays are replaced; each now has a single entry, the one that the _0
        // keys address.
        m.BuildRemoteKeys();
        var lines = LinesOf(() => ApplyTweakables("<tweakables><" + key + ">" + text + "</" + key + "></tweakables>"));
        var item = m.m_FreeGiftItems[0];
        Assert.Equal((100, 2f, 1, 5), (m.m_FreeGiftTimeIntervals[0], item.m_Weighting, item.m_AmountMin, item.m_AmountMax));
        Assert.Single(lines, l => l.Contains(key + " = " + text, StringComparison.Ordinal));
    }

    [Fact]
    public void A_negative_continue_price_served_leaves_the_gem_offer_at_its_old_price()
    {
        using var f = new TowerFixture(highScore: 100);
        AdvertKit.Script(AdvertKit.NoFill); // no video: the offer is by gems
        ApplyTweakables("<tweakables><continueCoins>-1000</continueCoins></tweakables>");
        // 15 gems less the old price of 10 leaves the 5 asserted at the end. Had -1000 been taken
        // as the price, the purchase would have added gems.
        Main.SaveDataPlayer.m_iCurrency = 15;
        f.CameraY = 2f;
        f.Parts.Run.SetState(eState.INTRO);
        f.Host.Step(5);
        f.Parts.Run.IncreaseScore(60);
        f.Parts.Run.SetState(eState.DEAD);
        f.Host.StepSeconds(1.4f);
        var screen = Main.ContinueScreen!;
        Assert.Equal(cContinueScreen.eType.PURCHASE, screen.m_Type);
        screen.m_PurchaseControl!.Press();
        Assert.Equal(eState.PLAYING, f.Parts.Run.GetState());
        Assert.Equal(5, Main.SaveDataPlayer.m_iCurrency);
    }

    /// <summary>
    /// 5 - 2147483647 is far below zero and stops at 0. In the third row the plain int sum would
    /// wrap to a negative number, and must stop at int.MaxValue. The last row reaches 0 exactly.
    /// </summary>
    [Theory]
    [InlineData(5, -2147483647, 0)]
    [InlineData(5, -6, 0)]
    [InlineData(int.MaxValue - 1, 10, int.MaxValue)]
    [InlineData(10, -10, 0)]
    public void The_saved_gems_saturate_at_0_and_the_largest_count(int before, int change, int after)
    {
        var record = new cSaveDataPlayer { m_iCurrency = before };
        record.AddCurrency(change);
        Assert.Equal(after, record.GetCurrency());
    }

    [Theory]
    [InlineData(5, int.MaxValue, 0, int.MaxValue)]
    [InlineData(5, 0, 8, 0)]
    [InlineData(5, int.MinValue, 0, 0)]
    [InlineData(5, 0, int.MinValue, int.MaxValue)] // taking the smallest int is giving its size, saturated
    public void The_store_inventory_saturates_gives_and_takes(int before, int give, int take, int after)
    {
        // The opening balance is itself a gift, so the expected figures count on a new inventory
        // holding none. A negative gift acts as a take: int.MinValue on top of 5 ends at 0.
        var inventory = new VirtualGoodsInventory(null, new StoreEventHub());
        inventory.Initialise(new WendStore());
        inventory.Give(WendStore.COINS_CURRENCY_ITEM_ID, before);
        inventory.Give(WendStore.COINS_CURRENCY_ITEM_ID, give);
        inventory.Take(WendStore.COINS_CURRENCY_ITEM_ID, take);
        Assert.Equal(after, inventory.GetBalance(WendStore.COINS_CURRENCY_ITEM_ID));
    }

    [Fact]
    public void The_run_gems_and_a_dealers_shown_balance_saturate()
    {
        using var f = new TowerFixture();
        // Gems added during a run reach the saved count at once, one short of the limit here, so
        // adding 5 would overflow without the cap.
        Main.SaveDataPlayer.m_iCurrency = int.MaxValue - 1;
        f.Parts.Run.AddCurrency(5);
        Assert.Equal(int.MaxValue, Main.SaveDataPlayer.m_iCurrency);
        // As much is collected as is already persisted, 4294967294 together, which no int can
        // hold, so the reported balance must stop at int.MaxValue.
        var coins = new cCurrencyDealer("currency_coins") { persistedAmount = int.MaxValue };
        coins.Collect(int.MaxValue);
        Assert.Equal(int.MaxValue, coins.BalanceToReport);
    }
}
