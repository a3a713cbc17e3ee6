using Quarrow.Engine;
using Quarrow.Game.Core.Registry;

namespace Quarrow.Game.Frontend;

/// <summary>
/// At most one popup on screen. Others wait in a queue, or, when they have priority, push the current one onto a
/// stack from which it returns first. While a popup shows, the menu flow is parked in SHOWING_POPUP and gets back
/// the state it was in before the first popup.
/// </summary>
public partial class cPopupManager : Behaviour
{
    public enum ePopup { NOT_SHOWN = 0, RATE_ME_SCREEN_TITLE = 1, ALLOW_NOTIFICATIONS_SCREEN = 2, OFFER_WALL_GEMS = 3, NO_AD_POPUP = 4 }

    public ePopup m_CurrentPopup = ePopup.NOT_SHOWN;
    public cGameManager.eState m_PreviousState = cGameManager.eState.NONE;
    [NonSerialized] readonly Queue<ePopup> m_PopupQueue = new();
    [NonSerialized] readonly Stack<ePopup> m_PopupStack = new();

    protected override void Awake() => Main.PopupManager = this;

    public static cPage.ePage PageOf(ePopup popup) => popup switch
    {
        ePopup.RATE_ME_SCREEN_TITLE => cPage.ePage.RATE_ME_SCREEN,
        ePopup.ALLOW_NOTIFICATIONS_SCREEN => cPage.ePage.ALLOW_NOTIFICATIONS_SCREEN,
        ePopup.NO_AD_POPUP => cPage.ePage.NO_ADVERTS_SCREEN,
        _ => cPage.ePage.NOT_SET,
    };

    public bool TryShowPopup(ePopup popup, bool bQueue, bool bPriority)
    {
        if (popup == m_CurrentPopup) return false;
        if (m_CurrentPopup != ePopup.NOT_SHOWN)
        {
            if (!bQueue) return false;
            if (!bPriority)
            {
                m_PopupQueue.Enqueue(popup);
                return false;
            }
            m_PopupStack.Push(m_CurrentPopup);
            HidePopup(m_CurrentPopup, false);
        }
        ShowPopup(popup);
        return true;
    }

    public void ShowPopup(ePopup popup)
    {
        m_CurrentPopup = popup;
        var flow = Main.GameManager;
        if (flow != null) m_PreviousState = flow.m_State;
        var page = PageOf(popup);
        if (page != cPage.ePage.NOT_SET) Main.UIManager?.ShowPage(page);
        if (flow != null) flow.m_State = cGameManager.eState.SHOWING_POPUP;
    }

    public void HidePopup(ePopup popup, bool bProcessQueue)
    {
        if (popup == m_CurrentPopup)
        {
            m_CurrentPopup = ePopup.NOT_SHOWN;
            var page = PageOf(popup);
            if (page != cPage.ePage.NOT_SET) Main.UIManager?.HidePage(page);
        }
        if (Main.GameManager != null) Main.GameManager.m_State = m_PreviousState;
        if (!bProcessQueue) return;
        if (m_PopupStack.TryPop(out var next) || m_PopupQueue.TryDequeue(out next)) TryShowPopup(next, false, false);
    }

    public bool IsAnyPopupShown() => m_CurrentPopup != ePopup.NOT_SHOWN;

    public bool IsPopupShown(ePopup popup) => popup == m_CurrentPopup;

    public int QueuedCount => m_PopupQueue.Count;

    public int StackedCount => m_PopupStack.Count;
}
