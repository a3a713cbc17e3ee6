/*
 * Runs the store page once it is built. OnAwake registers the screen in Main and collects its
 * parts, the first OnEnable selects a tab, and ChangeTab passes that tab's kind to the scroll
 * lists. A finished video arrives in OnRewardVideoWatched, which pays gems or counts a watch for
 * the theme named by m_sVideoAdID and m_bVideoAdIsBall, then saves. Those two properties must
 * therefore be set before a skin video ends. Update only times the gems notice.
 */
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Core.Themes;
using Quarrow.Game.Services;

namespace Quarrow.Game.Frontend;

/// <summary>
/// The theme store's page script: the tabs, the carousels showing the selected tab's kind, the fading background,
/// the two store rewards of the rewarded-video service, and whether a locked theme is affordable (the title's
/// marker asks). The store never changes the menu state; leaving it equips and reverts nothing.
/// </summary>
public sealed class cStoreScreen : Behaviour, IAwake, IUpdate
{
    public const float GemsNoticeTime = 2.5f;
    const int FlowSource = 1;

    [NonSerialized] public cStoreBackground? Background;
    public Image[]? m_TopBackgroundImages;
    public List<cStoreTab> m_Tabs = new();
    public cStoreTab? m_SelectetTab;
    public GameObject? m_GemsAwardedGameobject;
    /// <summary>
    /// Seconds the gems notice has been visible; it goes back to zero when the notice is hidden.
    /// </summary>
    public float m_fParticleTimer;
    [NonSerialized] public cStoreScrollList[] m_StoreScrollLists = Array.Empty<cStoreScrollList>();
    [NonSerialized] public cThemeColour[]? m_ThemeColours;
    [NonSerialized] bool m_bStarted;

    /// <summary>
    /// Names the theme a skin video is for. An ID is kept rather than a card, because a card can be
    /// given another theme before the video ends; the kind goes with it because watches are counted
    /// separately for balls and environments.
    /// </summary>
    public string m_sVideoAdID { get; set; } = string.Empty;
    public bool m_bVideoAdIsBall { get; set; }

    public void OnAwake()
    {
        Main.StoreScreen = this;
        Background = GameObject.GetComponentInChildren<cStoreBackground>(true);
        var lists = new List<cStoreScrollList>();
        GameObject.GetComponentsInChildren(lists, true);
        m_StoreScrollLists = lists.ToArray();
        WireFreeGemsButton();
    }

    /// <summary>The free-gems video button plays its video when pressed.</summary>
    void WireFreeGemsButton()
    {
        var videos = new List<Widgets.cVideoAdController>();
        GameObject.GetComponentsInChildren(videos, true);
        // The page has a second controller, for unlocking skins, on the action bar; the ad type
        // keeps this listener off its button.
        foreach (var video in videos)
            if (video.m_AdType == cVideoAdsManager.eAdType.STORE_FREE_GEMS)
                video.m_Button?.GetComponent<Button>()?.OnClick.AddListener(video.AttemptToWatchVideo);
    }

    protected override void OnEnable()
    {
        // Only the first enable picks a tab, so a later visit finds the store on the tab where it
        // was left.
        if (m_bStarted) return;
        m_bStarted = true;
        if (m_Tabs.Count > 0 && m_SelectetTab == null) m_SelectetTab = m_Tabs[0];
        ChangeTab(m_SelectetTab);
    }

    /// <summary>
    /// Every list is switched to the tab's kind before the tabs are redrawn. With no tab it only
    /// makes the buttons usable again.
    /// </summary>
    public void ChangeTab(cStoreTab? newTab)
    {
        m_SelectetTab = newTab;
        if (m_Tabs.Count > 0 && newTab != null)
        {
            for (int i = 0; i < m_StoreScrollLists.Length; i++) m_StoreScrollLists[i].ChangeType(newTab.m_Type);
            UpdateTabDisplays();
        }
        SetButtonsInteractable(true);
    }

    public void UpdateTabDisplays()
    {
        for (int i = 0; i < m_Tabs.Count; i++) m_Tabs[i].SetSelectedState(m_Tabs[i] == m_SelectetTab);
    }

    /// <summary>
    /// Covers both the page's own buttons and those reached through the scroll lists, so the two
    /// stay in step.
    /// </summary>
    public void SetButtonsInteractable(bool interactable)
    {
        Main.UIManager?.TryGetPage(cPage.ePage.STORE_SCREEN)?.SetButtonsInteractable(interactable);
        for (int i = 0; i < m_StoreScrollLists.Length; i++) m_StoreScrollLists[i].SetButtonsInteractable(interactable);
    }

    public void OnRewardVideoWatched(cVideoAdsManager.eAdType adType, int reward)
    {
        if (adType == cVideoAdsManager.eAdType.STORE_FREE_GEMS)
        {
            Main.AnalyticsManager?.NewResourceEvent(FlowSource, "Diamonds", reward, "RewardVideo", "StorePage");
            Main.SaveDataComponentPlayer?.GetSaveData()?.AddCurrency(reward);
            m_GemsAwardedGameobject?.SetActive(true);
            SetButtonsInteractable(true);
        }
        else if (adType == cVideoAdsManager.eAdType.STORE_UNLOCK_SKIN)
        {
            WatchedStoreVideo();
            SetButtonsInteractable(true);
        }
        // Comes after the reward is applied, so the saved game includes the new gems, watch count
        // or unlock.
        Main.SaveDataManager?.SaveGame();
    }

    void WatchedStoreVideo()
    {
        var card = FindCard(m_sVideoAdID, m_bVideoAdIsBall);
        var themes = Main.ThemeManager;
        if (card?.m_BaseThemeData == null || themes == null) return;
        string id = card.m_BaseThemeData.m_sID;
        // Counted before the test below, which reads the new total. With 3 watches needed and 2 on
        // record, this makes 3, the test fails and the theme unlocks; from 1 it makes 2, and the
        // card is only refreshed.
        if (card.m_bIsBall) themes.IncreaseVideosWatchedForBall(id);
        else themes.IncreaseVideosWatchedForEnvironment(id);
        if (card.VideosWatched() < card.m_BaseThemeData.m_iVideoWatchesRequired)
        {
            card.Refresh();
            return;
        }
        card.UnlockItem();
        Main.AnalyticsManager?.NewResourceEvent(FlowSource, card.m_bIsBall ? "Ball" : "Theme", 1, "RewardVideo", id);
    }

    /// <summary>The card that shows the theme now, on any list; null when none does.</summary>
    public cStoreItemCard? FindCard(string id, bool ball)
    {
        cStoreItemCard? card = null;
        for (int i = 0; i < m_StoreScrollLists.Length && card == null; i++) card = m_StoreScrollLists[i].GetItem(id, ball);
        return card;
    }

    public void RefreshThemeColours()
    {
        // Collected on the first call, hidden objects included, and kept, so a colour component
        // added later is not refreshed from here.
        if (m_ThemeColours == null)
        {
            var found = new List<cThemeColour>();
            GameObject.GetComponentsInChildren(found, true);
            m_ThemeColours = found.ToArray();
        }
        for (int i = 0; i < m_ThemeColours.Length; i++) m_ThemeColours[i].Refresh();
    }

    /// <summary>Whether some locked gem theme of any card, shown or hidden by a tab, costs no more than the gems held.</summary>
    public bool CanAffordItemWithCurrency()
    {
        // Without save data the player counts as holding no gems.
        int gems = Main.SaveDataComponentPlayer?.GetSaveData()?.GetCurrency() ?? 0;
        for (int l = 0; l < m_StoreScrollLists.Length; l++)
        {
            var cards = m_StoreScrollLists[l].m_StoreItemCards;
            for (int i = 0; i < cards.Count; i++)
            {
                var theme = cards[i].m_BaseThemeData;
                // Read now, not the cached flag: the cards are made before the theme manager restores the record.
                if (theme != null && !cards[i].ReadUnlocked() && theme.m_eUnlockMethod == eUnlockMethod.InGameCurrency
                    && theme.m_iCurrencyPrice <= gems) return true;
            }
        }
        return false;
    }

    public void OnEnvironmentChanged(cEnvironmentTheme newTheme)
    {
        if (m_TopBackgroundImages == null) return;
        // A theme without a store material gives the header a mid grey.
        var colour = newTheme.m_StoreFullImageMaterial?.Colour ?? new Color(0.5f, 0.5f, 0.5f, 1f);
        for (int i = 0; i < m_TopBackgroundImages.Length; i++) m_TopBackgroundImages[i].Color = colour;
    }

    public void Update()
    {
        var notice = m_GemsAwardedGameobject;
        // Time counts only while the notice is really on screen, so leaving the page pauses it and
        // the rest runs on return.
        if (notice == null || !notice.ActiveInHierarchy) return;
        m_fParticleTimer += Time.DeltaTime;
        if (m_fParticleTimer < GemsNoticeTime) return;
        // Cleared before hiding, so the next notice gets its full 2.5 seconds.
        m_fParticleTimer = 0f;
        notice.SetActive(false);
    }
}
