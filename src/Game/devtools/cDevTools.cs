using Quarrow.Engine;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;

namespace Quarrow.Game.DevTools;

/// <summary>
/// The developer tools as the main scene holds them with the tools switched on: the toolbar with its frame-rate
/// window, the console and the user history (both in their switched-off form) and the keys that reach them.
/// </summary>
public static class cDevTools
{
    public static cIMGUIBar Build(bool openToolbar = false)
    {
        var go = new GameObject("Debug Toolbar");
        var bar = go.AddComponent<cIMGUIBar>();
        go.CreateChild("FPS Window").AddComponent<cFPS_Window>().m_eWindowType = cIMGUIBar.eModes.FPS_Graph;
        var keys = go.AddComponent<cDevToolKeys>();
        keys.m_Bar = bar;
        keys.m_bOpenAtStart = openToolbar;
        var console = new GameObject("Debug Console");
        console.AddComponent<cDebugConsoleManager>();
        console.AddComponent<cDebugMessageLog>();
        new GameObject("User History").AddComponent<cUserHistoryManager>();
        return bar;
    }
}

/// <summary>F1 opens the toolbar (and hides it again); F2 and F3 show and hide the console and history pages.</summary>
public class cDevToolKeys : Behaviour, IUpdate
{
    public cIMGUIBar? m_Bar;
    /// <summary>Opens the toolbar once the scene has started (for screenshots).</summary>
    public bool m_bOpenAtStart;

    protected override void Start()
    {
        if (m_bOpenAtStart) m_Bar?.OpenMenuBar();
    }

    public void Update()
    {
        if (Input.GetKeyDown(Key.F2)) TogglePage(cPage.ePage.DEBUG_CONSOLE_SCREEN);
        if (Input.GetKeyDown(Key.F3)) TogglePage(cPage.ePage.DEBUG_USER_HISTORY_SCREEN);
        if (m_Bar == null || !Input.GetKeyDown(Key.F1)) return;
        if (m_Bar.m_bHideBar) m_Bar.OpenMenuBar();
        else m_Bar.HideMenuBar();
    }

    static void TogglePage(cPage.ePage page)
    {
        var ui = Main.UIManager;
        if (ui == null) return;
        if (ui.IsPageActive(page)) ui.HidePage(page);
        else ui.ShowPage(page);
    }
}
