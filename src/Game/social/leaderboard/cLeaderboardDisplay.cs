/*
 * Drives a leaderboard from request to scrolled list. OnEnable or a caller uses RequestRefresh,
 * which clears the rows, queues a refresh and may ask the native agent for scores. Tick then polls
 * until none of the services in m_SocialTypes is still refreshing and calls RefreshLeaderboard,
 * which sorts the shared roster, grows the row pool, fills and places rows, inserts the login
 * panels and starts the scroll. Later Ticks animate that scroll. Row i of the pool shows player i
 * of the sorted roster, so sorting has to come before filling.
 */
using System.Numerics;
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Social;

/// <summary>
/// A scrolling leaderboard built from the roster for the listed services: a pool of rows that is never destroyed,
/// a rebuild once the native agent has its scores, rows filled in sorted order and laid out, two login incentive
/// panels between them, and a scroll to the local player.
/// </summary>
public class cLeaderboardDisplay : Behaviour, IUpdate
{
    public enum eLeaderboardScrollType { SCROLL_VERTICAL = 0, SCROLL_HORIZONTAL = 1 }
    public enum eLeaderboardDisplayType { ALL_TIME_HIGHSCORES = 0, WEEKLY_SCORES = 1 }

    public const string ItemNamePrefix = "leaderboard_item_";

    public eLeaderboardScrollType m_ScrollType = eLeaderboardScrollType.SCROLL_VERTICAL;
    public bool m_RefreshOnEnable = true;
    public bool m_UpdateFromDatabaseOnRefresh = true;
    /// <summary>The row pool in creation order.</summary>
    [NonSerialized] public readonly List<(GameObject Item, cAvatarDisplay Display)> m_LeaderboardItems = new();
    public GameObject? m_AddItemsToObject;
    [NonSerialized] public Transform? m_AddItemsToObjectTransform;
    [NonSerialized] public RectTransform? m_ContainerRect;
    public ScrollRect? m_ScrollView;
    public GameObject? m_ItemTemplate;
    public bool m_UseAutoLayout;
    /// <summary>
    /// Row height and the width below are used by PositionLeaderboardItems, both to size the
    /// container and as the distance between neighbouring children.
    /// </summary>
    public float m_ItemHeight = 100f;
    public float m_ItemWidth = 100f;
    public float m_FirstItemPos;
    public int m_InitialPoolSize = 20;
    public eLeaderboardDisplayType m_DisplayType = eLeaderboardDisplayType.ALL_TIME_HIGHSCORES;
    public string m_LeaderboardName = cSocialPlayerManager.BestScoreBoard;
    /// <summary>
    /// Passed on when sorting and reading weekly scores; the all-time sort does not use it.
    /// </summary>
    public int m_HistoryIndex;
    /// <summary>
    /// Services whose players are listed. The order matters: PopulateLeaderboard shows a player
    /// through the first matching entry.
    /// </summary>
    public List<eSocialType> m_SocialTypes = new();
    public int m_NumActiveItems;
    public bool m_ScrollToMyPosition = true;
    public float m_ScrollTime = 1f;
    public float m_ScrollTimer;
    public bool m_IsScrolling;
    public float m_NormalisedScrollPos;
    public GameObject? m_RefreshingDisplay;
    public bool m_RefreshQueued;
    public float m_TimeBetweenInitialRefreshRequests = 1.5f;
    /// <summary>
    /// Counts up to m_TimeBetweenInitialRefreshRequests while a refresh is queued, then starts
    /// again from zero.
    /// </summary>
    public float m_InitalRefreshRequestTimer;
    public GameObject? m_FacebookLoginIncentiveDisplay;
    public int m_FacebookLoginIncentivePosition = 1;
    public GameObject? m_GameCenterLoginIncentiveDisplay;
    public int m_GameCenterLoginIncentivePosition = 1;
    /// <summary>
    /// Rebuilds since the last enable; AfterRebuild raises m_AfterRefresh only when this is still
    /// zero.
    /// </summary>
    public int m_RefreshCount;
    public bool m_FBLoggedIn;
    [NonSerialized] public readonly UIEvent m_BeforeEnable = new();
    [NonSerialized] public readonly UIEvent m_AfterRefresh = new();
    /// <summary>
    /// Zero-based row of the local player, set while rows are filled and used as the scroll goal.
    /// The rank shown on that row is one higher.
    /// </summary>
    public int m_MyPosition;

    protected override void Awake()
    {
        // Rows go under this object itself when no separate container is assigned. The transform
        // must be stored before the pool is built, because MakeItem parents each row to it.
        var container = m_AddItemsToObject ?? GameObject;
        m_AddItemsToObjectTransform = container.Transform;
        for (int i = 0; i < m_InitialPoolSize; i++) MakeItem();
    }

    /// <summary>Copies the template into the container as the next pooled row; false when no row was made.</summary>
    protected bool MakeItem()
    {
        if (m_ItemTemplate == null)
        {
            Log.Error("Item Template is null. You must have an avatar item template");
            return false;
        }
        var item = Instantiate(m_ItemTemplate, m_AddItemsToObjectTransform, false);
        // The number is the pool size before the row is added, so the names run from
        // leaderboard_item_0 upwards in creation order.
        item.Name = ItemNamePrefix + m_LeaderboardItems.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var t = item.Transform;
        t.LocalScale = Vector3.One;
        t.Position = Vector3.Zero;
        t.LocalPosition = Vector3.Zero;
        if (t is RectTransform rt) rt.AnchoredPosition = Vector2.Zero;
        var display = item.GetComponent<cAvatarDisplay>();
        // A template without a cAvatarDisplay yields no pooled row, and the false result ends the
        // loop in MakeItemsUpTo.
        if (display == null) return false;
        m_LeaderboardItems.Add((item, display));
        item.SetActive(false);
        return true;
    }

    protected void MakeItemsUpTo(int count)
    {
        // Stops at the first failed MakeItem; without that check a missing template would keep the
        // loop running for ever, since the count would not grow. Existing rows are kept, so a
        // smaller count adds nothing.
        while (m_LeaderboardItems.Count < count && MakeItem()) { }
    }

    protected override void OnEnable()
    {
        m_RefreshCount = 0;
        m_ScrollView ??= GetComponentInChildren<ScrollRect>(true);
        ResetItems();
        m_RefreshingDisplay?.SetActive(true);
        m_FacebookLoginIncentiveDisplay?.SetActive(false);
        m_GameCenterLoginIncentiveDisplay?.SetActive(false);
        // Raised before the refresh is requested, so a listener can still change the board,
        // display type or services that the request and rebuild will use.
        m_BeforeEnable.Invoke();
        if (m_RefreshOnEnable) RequestRefresh(true);
        m_FBLoggedIn = false;
    }

    protected override void OnDisable()
    {
        m_RefreshCount = 0;
        // Drops a pending refresh, so enabling the object again starts one only through
        // m_RefreshOnEnable or a new request.
        m_RefreshQueued = false;
    }

    protected void ResetItems()
    {
        foreach (var (_, display) in m_LeaderboardItems)
        {
            display.ResetToDefault();
            display.SetVisible(false);
        }
    }

    /// <summary>
    /// Empties the list at once and leaves the rebuild to a later Tick. With force the first check
    /// comes on the next Tick; otherwise the timer carries on from where it stands.
    /// </summary>
    public virtual void RequestRefresh(bool force)
    {
        ResetItems();
        m_FacebookLoginIncentiveDisplay?.SetActive(false);
        m_GameCenterLoginIncentiveDisplay?.SetActive(false);
        QueueRefresh(force);
        if (m_UpdateFromDatabaseOnRefresh) AskAgentForScores(false);
    }

    protected void QueueRefresh(bool force)
    {
        m_RefreshingDisplay?.SetActive(true);
        // Filling the timer makes the next CheckRefresh pass its time test straight away instead
        // of waiting a whole interval.
        if (force) m_InitalRefreshRequestTimer = m_TimeBetweenInitialRefreshRequests;
        m_RefreshQueued = true;
    }

    protected void AskAgentForScores(bool clearGlobalFirst)
    {
        var board = cNativeSocial.Agent.GetLeaderboardWithName(m_LeaderboardName, false, cNativeSocialManager.eLeaderboardPlayerScope.COLLECTION_GLOBAL);
        if (board == null) return;
        // A clearing request empties the roster's global native players and lifts the board's
        // refresh limit before the scores are asked for; RequestRefresh passes false and skips
        // both.
        if (clearGlobalFirst)
        {
            Main.SocialPlayerManager?.ClearGlobalNativePlayers();
            board.ForceAllowRefresh();
        }
        cNativeSocial.Agent.GetLeaderboardScores(board);
    }

    /// <summary>
    /// Unscaled time keeps polling and scrolling going while the game's time scale is zero.
    /// </summary>
    public void Update() => Tick(Time.UnscaledDeltaTime);

    /// <summary>The frame step: the pending refresh's check and the scroll animation.</summary>
    public void Tick(float deltaTime)
    {
        // The refresh check runs first, so a scroll started by a rebuild takes its first step in
        // the same Tick.
        if (m_RefreshQueued) CheckRefresh(deltaTime);
        if (m_IsScrolling && m_ScrollToMyPosition) StepScroll(deltaTime);
    }

    void CheckRefresh(float deltaTime)
    {
        m_InitalRefreshRequestTimer += deltaTime;
        if (m_InitalRefreshRequestTimer < m_TimeBetweenInitialRefreshRequests) return;
        // Reset before the services are checked, so a service that is still busy is asked again
        // only after a full interval. With the default 1.5 seconds, a forced request checks on the
        // next Tick and then about every 1.5 seconds.
        m_InitalRefreshRequestTimer = 0f;
        var roster = Main.SocialPlayerManager;
        if (roster != null)
        {
            // One busy service is enough to put off the rebuild; the refresh stays queued and the
            // refreshing display stays on.
            foreach (var type in m_SocialTypes) if (roster.WaitingForServiceRefresh(type)) return;
        }
        m_RefreshingDisplay?.SetActive(false);
        // Cleared before the rebuild, so that a listener of m_AfterRefresh that requests another
        // refresh keeps its request queued.
        m_RefreshQueued = false;
        RefreshLeaderboard();
    }

    /// <summary>
    /// Rebuilds at once from what the roster holds now. Without a roster it only clears and hides
    /// the rows.
    /// </summary>
    public virtual void RefreshLeaderboard()
    {
        var roster = Main.SocialPlayerManager;
        if (roster == null)
        {
            ResetItems();
            return;
        }
        // Sorting reorders the roster itself, and the later lookups by index depend on that order.
        // ME_FIRST is passed as the rule for equal scores.
        if (m_DisplayType == eLeaderboardDisplayType.WEEKLY_SCORES)
            roster.SortListByScore(m_LeaderboardName, m_HistoryIndex, cSocialPlayerManager.eEqualResult.ME_FIRST);
        else roster.SortListByAllTimeHighScore(m_LeaderboardName, cSocialPlayerManager.eEqualResult.ME_FIRST);
        int n = roster.GetNumberOfSocialPlayersForSocialService(m_SocialTypes);
        // The pool must grow before filling, because PopulateLeaderboard stops at the pool's end.
        // The reset that follows hides rows left over from a longer list.
        MakeItemsUpTo(n);
        ResetItems();
        PopulateLeaderboard(n);
        PositionLeaderboardItems();
        ShowFacebookLoginIncentive(true);
        ShowGameCenterLoginIncentive(true);
        AfterRebuild();
        if (m_ScrollToMyPosition) ScrollToPosition(n, m_MyPosition);
    }

    protected void AfterRebuild()
    {
        // The old count is tested and then raised, so listeners hear only the first rebuild after
        // each enable.
        if (m_RefreshCount++ == 0) m_AfterRefresh.Invoke();
    }

    public virtual void PopulateLeaderboard(int numDisplayItemsNeeded)
    {
        m_NumActiveItems = 0;
        var roster = Main.SocialPlayerManager;
        if (roster == null) return;
        for (int i = 0; i < m_LeaderboardItems.Count && i < numDisplayItemsNeeded; i++)
        {
            var player = roster.GetPlayerAtIndexForSocialService(i, m_SocialTypes);
            // A missing player leaves this row hidden and uncounted, while the rows after it keep
            // their own index and rank.
            if (player == null) continue;
            // The first connected service other than SOCIAL_SELF wins; failing that, the first
            // listed one, or SOCIAL_SELF for an empty list. With SOCIAL_SELF and SOCIAL_NATIVE
            // listed, a player connected to native is shown through SOCIAL_NATIVE and one who is
            // not through SOCIAL_SELF.
            var service = m_SocialTypes.Count > 0 ? m_SocialTypes[0] : eSocialType.SOCIAL_SELF;
            foreach (var type in m_SocialTypes)
            {
                if (type != eSocialType.SOCIAL_SELF && player.IsConnectedToSocialService(type)) { service = type; break; }
            }
            var display = m_LeaderboardItems[i].Display;
            display.SetVisible(true);
            display.ChangeSocialPlayer(player, service, i + 1, m_DisplayType, m_LeaderboardName, m_HistoryIndex);
            m_NumActiveItems++;
            if (ReferenceEquals(player, roster.m_Me)) m_MyPosition = i;
        }
    }

    /// <summary>
    /// Sizes the container for the active rows and places its children one step apart; with
    /// m_UseAutoLayout set it leaves all of that alone.
    /// </summary>
    public virtual void PositionLeaderboardItems()
    {
        if (m_UseAutoLayout) return;
        m_AddItemsToObjectTransform ??= (m_AddItemsToObject ?? GameObject).Transform;
        m_ContainerRect ??= m_AddItemsToObjectTransform as RectTransform;
        if (m_ContainerRect == null)
        {
            Log.Error("Can not find Rect Transform on " + m_AddItemsToObjectTransform.GameObject.Name);
            return;
        }
        var container = m_ContainerRect;
        Vector2 position, step;
        if (m_ScrollType == eLeaderboardScrollType.SCROLL_VERTICAL)
        {
            // Five active rows of height 100 with m_FirstItemPos at 0 give a height of 500. A
            // non-zero first position is added twice, as a margin at both ends.
            container.SizeDelta = new Vector2(container.SizeDelta.X, m_ItemHeight * m_NumActiveItems + 2f * m_FirstItemPos);
            float anchorSpan = MathF.Abs(container.AnchorMax.Y - container.AnchorMin.Y);
            // When the container's vertical anchors coincide, the span is 0 and the first child
            // sits half a row down; when they stretch from 0 to 1, that shift vanishes. With
            // height 100 and no first position, coinciding anchors put the children at -50, -150,
            // -250 and so on.
            position = new Vector2(0f, m_FirstItemPos + (1f - anchorSpan) * (-0.5f * m_ItemHeight));
            step = new Vector2(0f, -m_ItemHeight);
        }
        else
        {
            container.SizeDelta = new Vector2(m_ItemWidth * m_NumActiveItems + m_FirstItemPos, container.SizeDelta.Y);
            position = Vector2.Zero;
            step = new Vector2(m_ItemWidth, 0f);
        }
        // Goes by sibling order and takes a step for inactive children as well, so a child's place
        // depends on its index, not on how many visible ones precede it.
        for (int i = 0; i < container.ChildCount; i++)
        {
            var child = container.GetChild(i);
            child.LocalScale = Vector3.One;
            if (child is RectTransform rt) rt.AnchoredPosition = position;
            else child.LocalPosition = new Vector3(position, 0f);
            position += step;
        }
    }

    public void ShowFacebookLoginIncentive(bool show) =>
        ShowIncentive(m_FacebookLoginIncentiveDisplay, m_FacebookLoginIncentivePosition, show,
            Main.SocialPlayerManager?.IsConnetedToFacebook() ?? false);

    public void ShowGameCenterLoginIncentive(bool show) =>
        ShowIncentive(m_GameCenterLoginIncentiveDisplay, m_GameCenterLoginIncentivePosition, show,
            Main.SocialPlayerManager?.m_Me?.IsConnectedToSocialService(eSocialType.SOCIAL_NATIVE) ?? false);

    /// <summary>
    /// Shows or hides a login panel and moves it among the rows. A linked service makes a show
    /// request do nothing, which leaves the panel hidden if RequestRefresh hid it before.
    /// </summary>
    void ShowIncentive(GameObject? panel, int position, bool show, bool linked)
    {
        if (panel == null || (show && linked)) return;
        panel.SetActive(show);
        if (!show || m_AddItemsToObjectTransform == null) return;
        var container = m_AddItemsToObjectTransform;
        var t = panel.Transform;
        if (!ReferenceEquals(t.Parent, container)) t.SetParent(container, false);
        // Zero or less puts the panel ahead of the rows; 1 aims for the place after the first
        // active child.
        if (position <= 0)
        {
            t.SetAsFirstSibling();
            return;
        }
        // The panel counts among the active children; it then moves to just after the p-th one.
        int active = 0;
        for (int i = 0; i < container.ChildCount; i++)
        {
            if (!container.GetChild(i).GameObject.ActiveSelf || ++active < position) continue;
            // Taking the panel out from before child i moves that child down one, so index i is
            // then just behind it; otherwise i + 1 is. A panel at 20 with i = 0 goes to 1. With
            // both panels set to position 1, the one placed second lands directly after the first
            // row and pushes the other back.
            t.SetSiblingIndex(t.SiblingIndex < i ? i : i + 1);
            return;
        }
        // Reached when there are fewer active children than the requested position.
        t.SetAsLastSibling();
    }

    public void ScrollToMyPosition(int numDisplayItemsNeeded) => ScrollToPosition(numDisplayItemsNeeded, m_MyPosition);

    /// <summary>
    /// Where the list scrolls to show row <paramref name="position"/> of <paramref name="count"/>: p / n along the
    /// list, 1 for the last row. A vertical list on this engine has 1 at its top, so there it is the complement.
    /// </summary>
    public static float ScrollTarget(int count, int position, eLeaderboardScrollType scrollType)
    {
        float along = 0f;
        // The cast avoids integer division, which would give 0. Row 4 of 10 lies 0.4 along, so a
        // vertical list scrolls to 0.6.
        if (count >= 1 && position >= 1) along = (float)position / count;
        // The last row goes to the very end: row 9 of 10 gives 1 rather than 0.9, which is 0 on a
        // vertical list. A single row counts as last; an empty list with position 0 stays at the
        // start.
        if (position == count - 1) along = 1f;
        return scrollType == eLeaderboardScrollType.SCROLL_VERTICAL ? 1f - along : along;
    }

    float ScrollStart => m_ScrollType == eLeaderboardScrollType.SCROLL_VERTICAL ? 1f : 0f;

    /// <summary>
    /// Only sets the goal and restarts the timer; StepScroll moves the view from the list's start,
    /// whatever the view's present position.
    /// </summary>
    public virtual void ScrollToPosition(int numDisplayItemsNeeded, int leaderboardItemPosition)
    {
        m_NormalisedScrollPos = ScrollTarget(numDisplayItemsNeeded, leaderboardItemPosition, m_ScrollType);
        m_ScrollTimer = 0f;
        m_IsScrolling = true;
    }

    void StepScroll(float deltaTime)
    {
        m_ScrollTimer = MathF.Min(m_ScrollTimer + deltaTime, m_ScrollTime);
        // A scroll time of zero or less would divide badly, so the step is then complete at once.
        // With a time of 1 and a vertical goal of 0.6, the view stands at 0.9 after 0.25 seconds.
        float k = m_ScrollTime > 0f ? m_ScrollTimer / m_ScrollTime : 1f;
        float value = ScrollStart + (m_NormalisedScrollPos - ScrollStart) * k;
        if (m_ScrollView != null)
        {
            if (m_ScrollType == eLeaderboardScrollType.SCROLL_VERTICAL) m_ScrollView.VerticalNormalizedPosition = value;
            else m_ScrollView.HorizontalNormalizedPosition = value;
        }
        if (m_ScrollTimer >= m_ScrollTime) m_IsScrolling = false;
    }

    public List<eSocialType> GetSocialTypes() => m_SocialTypes;
    public void SetHistoryIndex(int index) => m_HistoryIndex = index;
    public bool IsScrollBox() => true;

    /// <summary>
    /// Counts active children of the container, so a login panel shown there is included and the
    /// result can exceed m_NumActiveItems. It is 0 until the container transform is known.
    /// </summary>
    public int GetNumberOfActiveChildren()
    {
        var container = m_AddItemsToObjectTransform;
        if (container == null) return 0;
        int n = 0;
        for (int i = 0; i < container.ChildCount; i++) if (container.GetChild(i).GameObject.ActiveSelf) n++;
        return n;
    }
}
