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

        // The advert test page: its button is on the title only with the developer tools on.
        ["ads-test"] = cButton.eButton.TEST_ADS_SCREEN_ENTER,
    };

    public static string Names => string.Join(", ", Pages.Keys);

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
