using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;

namespace Quarrow.Game.DevTools;

/// <summary>
/// A page opened at start for a look at it: once the title shows, the title's own button for that page is pressed,
/// so the page comes up through the menu flow the way a player's tap brings it. A page further in (credits behind
/// settings, the store's second tab) is reached by pressing on, one button per page, each once its page has come
/// up and the menus have stopped moving.
/// </summary>
public static class cDevStartPage
{
    /// <summary>One press: the page it waits for, what it presses there (for the log) and the press found on that page.</summary>
    public sealed record Step(cPage.ePage Page, string What, Func<GameObject, Action?> Lookup);

    /// <summary>Start-page names and the presses that open each, the first on the title.</summary>
    public static readonly IReadOnlyDictionary<string, Step[]> Pages = new Dictionary<string, Step[]>(StringComparer.Ordinal)
    {
        ["free-gift"] = [OnTitle(cButton.eButton.FREE_GIFT_ENTER)],
        ["store"] = [OnTitle(cButton.eButton.STORE_ENTER)],
        ["store-environments"] = [OnTitle(cButton.eButton.STORE_ENTER), StoreTab(Enums.eStoreTypes.Environments)],
        ["settings"] = [OnTitle(cButton.eButton.SETTINGS_SCREEN_ENTER)],
        ["credits"] = [OnTitle(cButton.eButton.SETTINGS_SCREEN_ENTER), Press(cPage.ePage.SETTINGS_SCREEN, cButton.eButton.CREDITS_SCREEN_ENTER)],
        // The service's screen comes from the title's leaderboard button; the list from the badge on it.
        ["game-service"] = [OnTitle(cButton.eButton.SHOW_LEADERBOARDS)],
        ["leaderboard"] = [new(cPage.ePage.TITLE_SCREEN, "leaderboard list entry", LeaderboardListEntry)],
        // Popups with no button on the title, shown through the popup manager as the menu flow shows them.
        ["rate-me"] = [Popup(cPopupManager.ePopup.RATE_ME_SCREEN_TITLE)],
        ["allow-notifications"] = [Popup(cPopupManager.ePopup.ALLOW_NOTIFICATIONS_SCREEN)],
        // The advert test page: its button is on the title only with the developer tools on.
        ["ads-test"] = [OnTitle(cButton.eButton.TEST_ADS_SCREEN_ENTER)],
    };

    public static string Names => string.Join(", ", Pages.Keys);

    static Step Popup(cPopupManager.ePopup popup) =>
        new(cPage.ePage.TITLE_SCREEN, popup + " popup", _ => () => Main.PopupManager?.TryShowPopup(popup, true, false));

    static Step OnTitle(cButton.eButton kind) => Press(cPage.ePage.TITLE_SCREEN, kind);

    public static Step Press(cPage.ePage page, cButton.eButton kind) =>
        new(page, kind + " button", root => Find<cButton>(root, b => b.m_Button == kind) is { } b ? b.ButtonPressed : null);

    static Step StoreTab(Enums.eStoreTypes type) =>
        new(cPage.ePage.STORE_SCREEN, type + " tab", root => Find<cStoreTab>(root, t => t.m_Type == type) is { } t ? t.Select : null);

    public static T? Find<T>(GameObject root, Predicate<T> match) where T : Component
    {
        var found = new List<T>();
        // Inactive ones too: the free-gift button stays hidden until the gift's timer has started.
        root.GetComponentsInChildren(found, true);
        return found.Find(match);
    }

    /// <summary>
    /// The presses of one start page, made one a frame as their pages come up. Each time the menus come to rest after
    /// moving (or after a page was shown or hidden, which on a slow frame ends as it starts), a line says so: a window
    /// test presses its next key on that line rather than after a guessed time.
    /// </summary>
    public sealed class Route(Step[] steps)
    {
        public const string StillLine = "Start page: the menus are still";

        int m_Next;
        bool m_Moving;
        int m_TransitionsSeen;

        public bool Done => m_Next >= steps.Length;

        /// <summary>Makes the next press once its page is up and still; a missing button ends the route with a warning.</summary>
        public void Advance()
        {
            if (Main.UIManager is not { } ui) return;
            bool moving = ui.IsTransitioning() || (Main.GameManager?.IsTransitioning() ?? false);
            if (!moving && (m_Moving || ui.TransitionsStarted != m_TransitionsSeen))
            {
                m_TransitionsSeen = ui.TransitionsStarted;
                Log.Info(StillLine);
            }
            m_Moving = moving;
            if (Done || moving) return;
            var step = steps[m_Next];
            if (!ui.IsPageActive(step.Page)) return;
            m_Next++;
            if (step.Lookup(ui.TryGetPage(step.Page)!.GameObject) is not { } press)
            {
                Log.Warning("Start page: " + PageName(step.Page) + " has no " + step.What);
                m_Next = steps.Length;
                return;
            }
            Log.Info("Start page: pressing " + PageName(step.Page) + " " + step.What);
            press();
        }

        static string PageName(cPage.ePage page) => page switch
        {
            cPage.ePage.TITLE_SCREEN => "the title's",
            cPage.ePage.SETTINGS_SCREEN => "the settings page's",
            cPage.ePage.STORE_SCREEN => "the store's",
            _ => page + "'s",
        };
    }

    static Action? LeaderboardListEntry(GameObject title)
    {
        var button = Find<Social.cLeaderboardPageButton>(title, b => b.m_Open)?.GetComponent<Engine.UI.Button>();
        // Hidden, and never woken so not wired, until a run was completed: the title's icons show only then.
        if (button == null || !button.GameObject.ActiveInHierarchy) return null;
        return () => button.OnClick.Invoke();
    }
}
