using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;

namespace Quarrow.Game.DevTools;

/// <summary>
/// A page opened at start for a look at it: once the title shows, the title's own button for that page is pressed,
/// so the page comes up through the menu flow the way a player's tap brings it.
/// </summary>
public static class cDevStartPage
{
    /// <summary>Start-page names and the title button that opens each.</summary>
    public static readonly IReadOnlyDictionary<string, cButton.eButton> Pages = new Dictionary<string, cButton.eButton>(StringComparer.Ordinal)
    {
        ["free-gift"] = cButton.eButton.FREE_GIFT_ENTER,
    };

    public static string Names => string.Join(", ", Pages.Keys.Concat(Popups.Keys));

    /// <summary>Popups with no button on the title, shown through the popup manager as the menu flow shows them.</summary>
    public static readonly IReadOnlyDictionary<string, cPopupManager.ePopup> Popups = new Dictionary<string, cPopupManager.ePopup>(StringComparer.Ordinal)
    {
        ["rate-me"] = cPopupManager.ePopup.RATE_ME_SCREEN_TITLE,
        ["allow-notifications"] = cPopupManager.ePopup.ALLOW_NOTIFICATIONS_SCREEN,
    };

    public static bool OpenPopup(cPopupManager.ePopup popup)
    {
        Log.Info("Start page: showing the " + popup + " popup");
        return Main.PopupManager?.TryShowPopup(popup, true, false) ?? false;
    }

    /// <summary>Presses the title's button of that kind; false (and a warning) when the title has none.</summary>
    public static bool Open(cButton.eButton kind)
    {
        var title = Main.UIManager?.TryGetPage(cPage.ePage.TITLE_SCREEN);
        var buttons = new List<cButton>();
        // Inactive ones too: the free-gift button stays hidden until the gift's timer has started.
        title?.GameObject.GetComponentsInChildren(buttons, true);
        var button = buttons.Find(b => b.m_Button == kind);
        if (button == null)
        {
            Log.Warning("Start page: the title has no " + kind + " button");
            return false;
        }
        Log.Info("Start page: pressing the title's " + kind + " button");
        button.ButtonPressed();
        return true;
    }
}
