/*
 * Boots the game afresh for each case, brings up one page, and checks that Escape, or a tap on the
 * page's own close button, takes it down again. The constructor collects the log lines that name
 * the button the back key pressed. Open must run first, since it waits out the page's entrance,
 * and Escape then waits out the exit before anything is asserted.
 */
using Quarrow.Engine;
using Quarrow.Engine.UI;
using Quarrow.Game.Core.Registry;
using Quarrow.Game.Frontend;
using Quarrow.Game.Scenes;
using eButton = Quarrow.Game.Frontend.cButton.eButton;
using ePage = Quarrow.Game.Frontend.cPage.ePage;
using eState = Quarrow.Game.Frontend.cGameManager.eState;

namespace Quarrow.Game.Tests.Frontend;

/// <summary>The back key on the pages that have a way back, in the game the desktop boots with the developer tools on.</summary>
[Trait("tier", "scene")]
public sealed class BackKeyPagesTests : IDisposable
{
    readonly GameDriver m_Driver;
    readonly List<string> m_BackLines = new();

    public BackKeyPagesTests()
    {
        m_Driver = GameDriver.Start(new GameBootOptions { Seed = 5, DevTools = true }, seconds: 1.5f, echo: false, beforeBoot: _ =>
            Log.MessageLogged += (_, message, _) =>
            {
                if (message.StartsWith("Back key: ", StringComparison.Ordinal)) lock (m_BackLines) m_BackLines.Add(message);
            });
    }

    public void Dispose() => m_Driver.Dispose();

    HeadlessHost m_Host => m_Driver.Host;

    static cUIManager UI => Main.UIManager!;

    void Open(ePage page)
    {
        // Store and gift page are entered as game states, the developer pages by their keys.
        // Whatever has no case of its own falls through to F3, so a new page in the test data
        // needs a case here.
        switch (page)
        {
            case ePage.STORE_SCREEN: Main.GameManager!.StartState(eState.STORE, false); break;
            case ePage.FREE_GIFT_SCREEN: Main.GameManager!.StartState(eState.FREE_GIFT_ENTER, false); break;
            case ePage.DEBUG_CONSOLE_SCREEN: m_Host.Input.KeyTap(Key.F2); break;
            default: m_Host.Input.KeyTap(Key.F3); break;
        }
        m_Host.StepSeconds(cPageKit.TransitionInTime + 0.2f);
        Assert.True(UI.IsPageActive(page));
    }

    void Escape()
    {
        // Dropping earlier lines means the one-element comparison in the test also proves that
        // Escape pressed a single button once.
        m_BackLines.Clear();
        m_Host.Input.KeyTap(Key.Escape);
        m_Host.StepSeconds(cPageKit.TransitionOutTime + 0.2f);
    }

    [Theory]
    [InlineData(ePage.STORE_SCREEN, eButton.STORE_LEAVE)]
    [InlineData(ePage.FREE_GIFT_SCREEN, eButton.FREE_GIFT_LEAVE)]
    [InlineData(ePage.DEBUG_CONSOLE_SCREEN, eButton.SHOW_DEBUG_CONSOLE)]
    [InlineData(ePage.DEBUG_USER_HISTORY_SCREEN, eButton.SHOW_DEBUG_HISTORY)]
    public void Escape_presses_the_pages_back_button_and_leaves_it(ePage page, eButton back)
    {
        Open(page);
        Escape();
        Assert.Equal(["Back key: " + back], m_BackLines);
        Assert.False(UI.IsPageActive(page));
        Assert.True(UI.IsPageActive(ePage.TITLE_SCREEN));
    }

    [Theory]
    [InlineData(ePage.DEBUG_CONSOLE_SCREEN)]
    [InlineData(ePage.DEBUG_USER_HISTORY_SCREEN)]
    public void The_developer_pages_close_button_shuts_them_when_tapped(ePage page)
    {
        Open(page);
        var buttons = new List<cButton>();
        UI.TryGetPage(page)!.GameObject.GetComponentsInChildren(buttons, true);
        // Single throws unless exactly one button on the page answers the back key.
        var close = buttons.Single(b => b.m_RespondToBackButton);
        m_Driver.Tap(close, settle: 0.3f);
        Assert.False(UI.IsPageActive(page));
    }
}
