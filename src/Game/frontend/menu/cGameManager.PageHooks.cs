using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend;

/// <summary>What the menu flow does when pages start and end their transitions.</summary>
public partial class cGameManager
{
    public void PageTransitionInStarted(cPage.ePage page) { }

    public void PageTransitionInEnded(cPage.ePage page)
    {
        if (page == cPage.ePage.RESULTS_SCREEN) Main.ResultsScreen?.OnTransitionInEnded();
    }

    public void PageTransitionOutStarted(cPage.ePage page)
    {
        if (page == cPage.ePage.SETTINGS_SCREEN) Main.SettingsScreen?.OnTransitionOutStarted();
    }

    public void PageTransitionOutEnded(cPage.ePage page)
    {
        switch (page)
        {
            case cPage.ePage.DISABLE_ADS_SCREEN:
                if (AdvertsActive()) return;
                if (m_State == eState.ADS_SHOW_INTERSTITIAL_THEN_CARRY_ON && !string.IsNullOrEmpty(m_AdsLocation))
                    Main.AdFrameworkManager?.ShowInterstitial(m_AdsLocation);
                SetAdsPageClosedTime();
                break;
            case cPage.ePage.RATE_ME_SCREEN:
                PayRateMeRewardOnce();
                break;
        }
    }

    /// <summary>
    /// A rating earns its reward once: the page may hide many times (and show again after a restart) while the
    /// rate-me manager still reports the rating, so the payment is marked in the preference store.
    /// </summary>
    void PayRateMeRewardOnce()
    {
        var rateMe = Main.RateMeManager;
        if (rateMe == null || !rateMe.HasRatingBeenGiven() || PlayerPrefs.GetInt(RateMeRewardPaidKey, 0) != 0) return;
        if (Main.Coins == null || !Main.Coins.IsConnected) return;
        Main.Coins.DepositReward(Main.TweakablesManager?.m_RateMeRewardAmount ?? 0, "Rate Me Reward");
        PlayerPrefs.SetInt(RateMeRewardPaidKey, 1);
        PlayerPrefs.Save();
    }
}
