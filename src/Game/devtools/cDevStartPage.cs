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

    public static string Names => string.Join(", ", Pages.Keys.Concat(SocialPages.Keys));

    /// <summary>Whether a start page of that name exists.</summary>
    public static bool IsPage(string name) => Pages.ContainsKey(name) || SocialPages.ContainsKey(name);

    /// <summary>Opens the named start page; false (and a warning) when the title lacks its button.</summary>
    public static bool Open(string name)
    {
        if (Pages.TryGetValue(name, out var kind)) return Open(kind);
        if (SocialPages.TryGetValue(name, out var open)) return open();
        Log.Warning("Start page: no page " + name);
        return false;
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

    // ---- the game service's own screen and the leaderboard list ----

    /// <summary>
    /// The service's screen comes from the title's leaderboard button; the list from the badge on it, which is no
    /// title button of its own.
    /// </summary>
    static readonly IReadOnlyDictionary<string, Func<bool>> SocialPages = new Dictionary<string, Func<bool>>(StringComparer.Ordinal)
    {
        ["game-service"] = () => Open(cButton.eButton.SHOW_LEADERBOARDS),
        ["leaderboard"] = OpenLeaderboardList,
    };

    static bool OpenLeaderboardList()
    {
        var title = Main.UIManager?.TryGetPage(cPage.ePage.TITLE_SCREEN);
        var entries = new List<Social.cLeaderboardPageButton>();
        title?.GameObject.GetComponentsInChildren(entries, true);
        var button = entries.Find(b => b.m_Open)?.GetComponent<Engine.UI.Button>();
        if (button == null)
        {
            Log.Warning("Start page: the title has no leaderboard list entry");
            return false;
        }
        if (!button.GameObject.ActiveInHierarchy)
        {
            // Never woken, so not wired: the title's icons show only once a run was completed.
            Log.Warning("Start page: the leaderboard list entry is hidden until a run was completed");
            return false;
        }
        Log.Info("Start page: pressing the title's leaderboard list entry");
        // Its click, not Press: the title is still fading in, and its canvas group ignores taps until it has.
        button.OnClick.Invoke();
        return true;
    }
}
