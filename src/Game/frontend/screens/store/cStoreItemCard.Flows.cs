/*
 * Carries a store card's theme from locked to unlocked to equipped. Gems unlock at once, a social
 * visit is completed by OnApplicationFocus when the player returns, and a video only leaves the
 * theme's ID and kind on the store screen and starts the ad. UnlockItem is the common end: it
 * writes the record, saves, plays the effects and equips. Equip switches a ball at once, while an
 * environment waits for the store background to turn opaque and call OnBackgroundOpaqueReached.
 */
using Quarrow.Engine;
using Quarrow.Game.Core.Audio;
using Quarrow.Game.Core.Effects;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Themes;
using Quarrow.Game.Frontend.Widgets;
using Quarrow.Game.Platform.Bridge;

namespace Quarrow.Game.Frontend;

/// <summary>The unlock flows (gems, a social page visit, rewarded videos) and equipping.</summary>
public sealed partial class cStoreItemCard
{
    public const string AlreadyEquippedWarning = "Tyring to equip which already is equipped.";
    /// <summary>
    /// Directions for the analytics events: a sink is something spent, a source something gained.
    /// </summary>
    const int FlowSource = 1, FlowSink = 2;

    string KindName => m_bIsBall ? "Ball" : "Theme";

    /// <summary>
    /// The feedback for a refused unlock; it changes no state.
    /// </summary>
    static void Refuse()
    {
        Main.AudioManager?.TryPlaySound(cAudioManager.eSound.UI_NEGATIVE_BUTTON_PRESS);
        iOSHapticFeedback.Instance.Trigger(iOSHapticFeedback.iOSFeedbackType.SelectionChange);
    }

    public void TryUnlockWithCurrency()
    {
        var record = Main.SaveDataComponentPlayer?.GetSaveData();
        var theme = m_BaseThemeData;
        // Everything is checked before anything changes. A balance equal to the price is enough:
        // 50 gems buy a theme at 50 and leave 0.
        if (record == null || theme == null || record.GetCurrency() < theme.m_iCurrencyPrice)
        {
            Refuse();
            return;
        }
        // A theme without a saved entry would be paid for and still read as locked: the entry comes first.
        if (m_bIsBall) record.AddBallTheme(theme.m_sID);
        else record.AddEnvironmentTheme(theme.m_sID);
        // One purchase is reported as two events, the gems going out and one item coming in.
        Main.AnalyticsManager?.NewResourceEvent(FlowSink, "Diamonds", theme.m_iCurrencyPrice, KindName, theme.m_sID);
        Main.AnalyticsManager?.NewResourceEvent(FlowSource, KindName, 1, "Diamonds", theme.m_sID);
        // The gems must be taken before UnlockItem, which saves the game, so that the payment and
        // the unlock land in the same save.
        record.AddCurrency(-theme.m_iCurrencyPrice);
        UnlockItem();
        cCurrencyDisplay.RefreshAll();
    }

    public void TryUnlockWithLikes()
    {
        var theme = m_BaseThemeData;
        if (theme == null || !theme.GetIsSocialMediaUnlock())
        {
            Refuse();
            return;
        }
        // The visit counts when the player comes back: the flag waits for the next focus gain.
        if (!WendApp.OpenSocialPage(theme.m_eUnlockMethod)) return;
        // Reached only when the page was opened. The kind is stored with the theme because this
        // card may show something else by the time the player returns.
        m_SocialUnlockTheme = theme;
        m_bSocialUnlockIsBall = m_bIsBall;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        // Losing focus, which leaving for the social page causes, is ignored, and so is a gain
        // with no visit pending.
        if (!focused || m_SocialUnlockTheme is not { } theme) return;
        bool ball = m_bSocialUnlockIsBall;
        // Cleared before the unlock, so one visit is counted once however often focus comes back.
        m_SocialUnlockTheme = null;
        // The visit unlocks the theme it started on, through whichever card shows it now; with none shown, the
        // record alone takes it and its card reads it when next shown.
        var card = Main.StoreScreen?.FindCard(theme.m_sID, ball);
        if (card != null) card.UnlockItem();
        else
        {
            // This path neither equips the theme nor plays effects, and it has to save by itself
            // because UnlockInRecord does not.
            UnlockInRecord(theme, ball);
            Main.SaveDataManager?.SaveGame();
        }
        string network = theme.m_eUnlockMethod switch
        {
            eUnlockMethod.FacebookLike => "Facebook",
            eUnlockMethod.InstgramLike => "Instagram",
            _ => "Twitter",
        };
        // Uses the stored kind, not KindName, which describes the theme this card shows now.
        Main.AnalyticsManager?.NewResourceEvent(FlowSource, ball ? "Ball" : "Theme", 1, network, theme.m_sID);
    }

    /// <summary>
    /// Writes only to the record in memory, and does nothing if there is none; saving is left to
    /// the caller.
    /// </summary>
    static void UnlockInRecord(cBaseTheme theme, bool ball)
    {
        var record = Main.SaveDataComponentPlayer?.GetSaveData();
        if (record == null) return;
        if (ball) record.UnlockBallTheme(theme.m_sID);
        else record.UnlockEnvironmentTheme(theme.m_sID);
    }

    /// <summary>Records the theme for the reward and starts a store video through the bar's controller.</summary>
    public void TryUnlockWithVideos(cVideoAdController? controller)
    {
        var store = Main.StoreScreen;
        if (store == null || m_BaseThemeData == null) return;
        // Set before the attempt starts, so the store screen already names the theme while the
        // video runs. Nothing is unlocked here.
        store.m_sVideoAdID = m_BaseThemeData.m_sID;
        store.m_bVideoAdIsBall = m_bIsBall;
        if (controller != null) controller.AttemptToWatchVideo();
        else Main.VideoAdsManager?.AttemptToWatchVideo(Services.cVideoAdsManager.eAdType.STORE_UNLOCK_SKIN, cGameManager.eState.NONE, cPage.ePage.NOT_SET);
    }

    public void UnlockItem()
    {
        if (m_BaseThemeData != null) UnlockInRecord(m_BaseThemeData, m_bIsBall);
        m_UnlockEffect?.SetActive(true);
        Main.RateMeManager?.GetRateMeRules()?.SetHasPassedAdditionalConditions(true);
        Main.SaveDataManager?.SaveGame();
        Main.AudioManager?.TryPlaySound(cAudioManager.eSound.UI_THEME_UNLOCKED);
        // A fresh unlock is equipped straight away, so for an environment this also starts the
        // background fade.
        Equip();
    }

    public void Equip()
    {
        var themes = Main.ThemeManager;
        var theme = m_BaseThemeData;
        if (themes == null || theme == null) return;
        // Stops a repeat equip before it can replay the sound or run a fade between two equal
        // colours.
        if (IsCurrentlyEquipped())
        {
            Log.Warning(AlreadyEquippedWarning);
            return;
        }
        // A ball needs no rebuild out of sight, so its theme, the list and the sound change in the
        // same call.
        if (m_bIsBall)
        {
            themes.SetCurrentBallTheme(theme.m_iHash);
            m_ScrollList?.OnItemCardEquipped(this);
            Main.AudioManager?.TryPlaySound(cAudioManager.eSound.UI_THEME_EQUIPPED);
            return;
        }
        var background = Main.StoreScreen?.Background;
        // With no background to hide the switch, the environment changes at once.
        if (background == null)
        {
            OnBackgroundOpaqueReached();
            return;
        }
        // The fade runs from the equipped environment's colour to this card's, with white for
        // either one that is missing.
        var from = themes.GetCurrentEnvironmentTheme()?.m_UIColour ?? Color.White;
        var to = themes.GetEnvironmentThemeFromID(theme.m_iHash)?.m_UIColour ?? Color.White;
        // Only the latest equip is called back.
        background.OnOpaqueReached = cStoreBackground.EmptyAction;
        background.OnOpaqueReached += OnBackgroundOpaqueReached;
        // Returns with the old environment still in force; the switch comes when the fade-in ends,
        // after 0.35 seconds by default.
        background.Fade(from, to);
    }

    /// <summary>
    /// Second half of an environment equip, called by the background or directly by Equip. The
    /// theme is set before the list is told, in the same order as for a ball.
    /// </summary>
    public void OnBackgroundOpaqueReached()
    {
        if (m_BaseThemeData == null) return;
        Main.ThemeManager?.SetCurrentEnvironmentTheme(m_BaseThemeData.m_iHash);
        m_ScrollList?.OnItemCardEquipped(this);
        Main.AudioManager?.TryPlaySound(cAudioManager.eSound.UI_THEME_EQUIPPED);
    }
}
